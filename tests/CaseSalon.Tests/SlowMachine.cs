namespace CaseSalon.Tests;

/// <summary>
/// Stepping a world until something happens when part of the work runs on other threads (scene
/// loads, decodes): on a busy machine those may only be late, so past the frame limit
/// the world goes on in real time for a while before the wait counts as a failure.
/// </summary>
internal static class SlowMachine
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(30);

    /// <summary>Steps frames until <paramref name="condition"/> holds; the frames it took.</summary>
    public static int StepUntil(Func<bool> condition, int limit, float frameSeconds = 1f / 60f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frames = 0; frames < limit || clock.Elapsed < Grace; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Player.Step(frameSeconds);
            if (frames >= limit)
            {
                Thread.Sleep(5);
            }
        }

        throw new TimeoutException($"not reached in {limit} frames and {Grace.TotalSeconds} s");
    }
}
