namespace Engine.Audio;

/// <summary>A named output route for sources; its volume scales every source routed to it.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    public AudioMixerGroup(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override string ToString() => $"AudioMixerGroup {Name}";
}
