using Engine;

namespace Zuvo;

/// <summary>Waits real seconds, whatever the game's time scale (fades and service waits run on in pause).</summary>
public sealed class WaitRealtime : CustomYieldInstruction
{
    public WaitRealtime(float delay)
    {
        this.delay = delay;
        waitTime = Time.UnscaledTime + delay;
    }

    public float delay { get; }

    public float waitTime { get; private set; }

    public override bool KeepWaiting => Time.UnscaledTime < waitTime;

    public override void Reset() => waitTime = Time.UnscaledTime + delay;
}
