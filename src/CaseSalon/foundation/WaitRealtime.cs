using Engine;

namespace Zuvo;

/// <summary>The framework's name for the engine's real-time wait (fades and service waits run on in pause).</summary>
public sealed class WaitRealtime : WaitForSecondsRealtime
{
    public WaitRealtime(float delay)
        : base(delay)
    {
    }

    public float delay => Seconds;

    /// <summary>The unscaled time at which the wait ends.</summary>
    public float waitTime => EndsAt;
}
