using Engine;
using Engine.Tweening;

/// <summary>Plays its own audio source 3 s after it starts, outside the audio groups.</summary>
public sealed class BimbiController : Behaviour
{
    public const float delay_seconds = 3f;

    public AudioSource? source;

    protected override void Start()
    {
        source ??= GetComponent<AudioSource>();
        Tween.DelayedCall(delay_seconds, () => source?.Play(), false);
    }
}
