namespace Engine.Core;

/// <summary>
/// Resumes the routine once this many scaled seconds have passed (a paused game waits on).
/// The countdown lives in the routine, so one instance can be yielded again and again.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = float.IsNaN(seconds) ? 0f : seconds;
    }

    public float Seconds { get; }
}
