namespace Engine.Core;

/// <summary>Resumes the routine once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = float.IsNaN(seconds) ? 0f : seconds;
    }

    public float Seconds { get; }
}
