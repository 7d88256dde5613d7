namespace Desktop.Tests;

/// <summary>The window's beat: a frame starts every 1/60 s whether the one before was drawn or kept.</summary>
public sealed class FramePacerTests
{
    private const double Beat = 1.0 / 60.0;

    /// <summary>
    /// Frames whose work takes the given milliseconds, on a fake clock: the start of each frame (when
    /// input is read and the step begins) in beats since the first.
    /// </summary>
    private static double[] Starts(params double[] workMs)
    {
        var pacer = new FramePacer(60);
        var now = TimeSpan.FromSeconds(100);
        var first = now;
        pacer.Begin(now);
        var starts = new List<double>();
        foreach (var ms in workMs)
        {
            starts.Add((now - first).TotalSeconds / Beat);
            now += TimeSpan.FromMilliseconds(ms);
            now += pacer.WaitBeforeNext(now);
        }

        return starts.ToArray();
    }

    [Fact]
    public void KeptAndDrawnFramesAlikeStartOnEveryBeat()
    {
        // A kept frame takes a fraction of a millisecond, a drawn one several.
        var starts = Starts(0.2, 9, 0.2, 0.2, 14, 0.3);
        for (var i = 0; i < starts.Length; i++)
        {
            Assert.Equal(i, starts[i], 4);
        }
    }

    [Fact]
    public void AFrameLateByLessThanABeatIsMadeUpAndALongerHitchRestartsTheBeat()
    {
        // 20 ms is 1.2 beats: the next frame starts at once and the one after back on beat 2.
        var late = Starts(20, 1, 1, 1);
        Assert.Equal([0, 1.2, 2, 3], late.Select(s => Math.Round(s, 4)));

        // 100 ms: no run of frames back to back to catch up; the beat starts again after it.
        var hitch = Starts(100, 1, 1);
        Assert.Equal([0, 6, 7], hitch.Select(s => Math.Round(s, 4)));
    }
}
