/*
 * Checks the per-frame timing report from both ends. One test runs the whole program headless with
 * --frame-stats, then compares the written table with the summary printed to the console; the
 * others feed FrameStats.Summary hand-made values to fix how the median, 99th percentile and
 * maximum are computed.
 */
using System.Globalization;
using Desktop;
using Engine;

namespace Desktop.Tests;

public sealed class FrameStatsTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, and TearDown
    /// removes it with all the run left there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-stats-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AHeadlessRunWritesALineOfTimingsPerFrameAndPrintsTheirSummary()
    {
        // The "stats" subfolder does not exist yet, so the run has to create it before writing.
        var file = Path.Combine(_dir, "stats", "frames.txt");
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "40", "--scene", "LastGame", "--frame-stats", file, "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache")]));
        }
        finally
        {
            Console.SetOut(console);
        }

        var rows = File.ReadAllLines(file).Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToArray();
        // One row per frame, numbered 0 to 39 in order without gaps.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        foreach (var r in rows)
        {
            Assert.Equal(7, r.Length);
            Assert.Equal("1", r[5]); // headless draws every frame
            Assert.True(long.Parse(r[6], CultureInfo.InvariantCulture) >= 0, string.Join(' ', r));
            var ms = r.Skip(1).Take(4).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.All(ms, v => Assert.True(v >= 0));
            // The total must cover update, drawing and swap together. The 0.01 ms of slack allows
            // for numbers that are rounded separately when written as text.
            Assert.True(ms[3] + 0.01 >= ms[0] + ms[1] + ms[2], string.Join(' ', r));
        }

        var summary = output.ToString().Split('\n').Where(l => l.StartsWith("frame-stats:", StringComparison.Ordinal)).ToArray();
        Assert.Equal("frame-stats: 40 frames, 0 kept from the one before (milliseconds: median, 99th percentile, maximum)", summary[0]);
        // The second word of each line after the heading names its column, in the same order as
        // the table.
        Assert.Equal(["update", "drawing", "swap", "total", "allocated"], summary.Skip(1).Select(l => l.Split(' ')[1]));

        // The start-up frames load the scene: they allocate, and the summary adds up the column.
        var bytes = rows.Sum(r => long.Parse(r[6], CultureInfo.InvariantCulture));
        Assert.True(bytes > 0);
        Assert.Contains($"allocated {bytes} bytes on the main thread, in {rows.Count(r => r[6] != "0")} frames", summary[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Values need not arrive sorted: 4, 1, 3, 2 has the middle pair 2 and 3, hence 2.5. With so
    /// few values the 99th percentile is the maximum, and an empty list gives zeros instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 3 }, 3, 3, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4, 4)]
    [InlineData(new double[0], 0, 0, 0)]
    public void TheSummaryIsTheMedianThe99thPercentileAndTheMaximum(double[] values, double median, double p99, double max) =>
        Assert.Equal((median, p99, max), FrameStats.Summary(values));

    [Fact]
    public void OneSlowFrameInAHundredIsThe99thPercentileAndTwoAreAbove()
    {
        // With 100 values the 99th smallest is still 5, so a single slow frame shows up in the
        // maximum alone. Adding 41 makes 101 values; 99 percent of that is 99.99, rounded up to
        // the 100th smallest, which is 40.
        var values = Enumerable.Repeat(5.0, 99).Append(40.0).ToArray();
        Assert.Equal((5.0, 5.0, 40.0), FrameStats.Summary(values));
        Assert.Equal(40.0, FrameStats.Summary(values.Append(41.0).ToArray()).P99);
    }
}
