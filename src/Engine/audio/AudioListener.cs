namespace Engine.Audio;

/// <summary>What the player hears through: the master volume and the global pause.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume 0..1 applied to the whole mix.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source that does not ignore the listener's pause: silent, its position kept.</summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        Pause = false;
    }
}
