namespace Engine.Core;

/// <summary>
/// Resumes the routine once this many real seconds have passed since it was made (or reset), whatever
/// the time scale: the wait of fades and services that go on in pause.
/// </summary>
public class WaitForSecondsRealtime : CustomYieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = float.IsNaN(seconds) ? 0f : seconds;
        EndsAt = Time.UnscaledTime + Seconds;
    }

    public float Seconds { get; }

    /// <summary>The real time (<see cref="Time.UnscaledTime"/>) at which the wait ends.</summary>
    public float EndsAt { get; private set; }

    public override bool KeepWaiting => Time.UnscaledTime < EndsAt;

    /// <summary>Starts the wait again from now, for a repeated use.</summary>
    public override void Reset() => EndsAt = Time.UnscaledTime + Seconds;
}
