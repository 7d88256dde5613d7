/*
 * Feeds the reload meter one observation per frame and checks the frame counts it gives for a
 * scene switch.
 */
using Desktop.Autoplay;

namespace Desktop.Tests;

public sealed class ReloadMeterTests : EngineTest
{
    // What each frame showed, as the meter is told before the next: s = a switch runs, then the fade's opacity.
    [Theory]
    [InlineData("- 0, s 0, s .5, s 1, s .5, - 0", 4, 4)]
    [InlineData("- 0, s 0, s .5, s 1, s 1, s 1, - .5, - 0, - 0", 6, 4)]
    [InlineData("- 0, s 0, s 0, s .5, s 1, - .5, - 0", 5, 4)]
    public void TheSwitchCountsFromTheFrameAfterItsRequestUntilTheScreenIsClear(string frames, int total, int fading)
    {
        var meter = new ReloadMeter();
        foreach (var frame in frames.Split(','))
        {
            var parts = frame.Trim().Split(' ');
            meter.Observe(parts[0] == "s", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(new ReloadFrames(total, fading), meter.Last);
        // Beyond is what the switch costs on top of the fade: the second row holds full opacity
        // two frames longer than the first, so 6 - 4 = 2.
        Assert.Equal(total - fading, meter.Last!.Value.Beyond);
    }

    [Fact]
    public void ASwitchStillRunningHasNoCountYet()
    {
        var meter = new ReloadMeter();
        meter.Observe(true, 0f);
        meter.Observe(true, 0.5f);
        meter.Observe(true, 1f);

        // The screen is still covered and the switch still runs, so there is no end to count to.
        Assert.Null(meter.Last);
    }
}
