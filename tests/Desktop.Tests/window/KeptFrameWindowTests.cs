/*
 * Starts the built executable on a virtual display with a scripted tap and judges it by the files
 * it leaves behind. Run starts the process and waits for it to end; the test then reads the frame
 * statistics to see which frames were drawn, and compares two screenshots of the still screen
 * pixel by pixel.
 */
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>The real executable in its window: a still screen is kept, not drawn, and a tap is drawn in its own frame.</summary>
public sealed class KeptFrameWindowTests : EngineTest
{
    /// <summary>
    /// Holds the script, statistics, screenshots, data and cache, so TearDown removes all traces
    /// with one delete.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-kept-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void AStillScreenIsKeptATapIsDrawnAtOnceAndAScreenshotReadsTheKeptPicture()
    {
        VirtualDisplay.Require();
        var script = Path.Combine(_dir, "tap.txt");

        // The brush button of the decoration screen: choosing it lights the button up.
        File.WriteAllText(script, "150 tap 72 160\n");
        var stats = Path.Combine(_dir, "frames.txt");
        Run("--scene", "LastGame", "--frames", "160", "--script", script, "--frame-stats", stats, "--screenshot-at", "100,140", "--out", _dir);

        // Maps each frame number to whether it was drawn, which is the sixth column; lines
        // starting with # are skipped.
        var drawn = File.ReadAllLines(stats).Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
            .ToDictionary(r => int.Parse(r[0], CultureInfo.InvariantCulture), r => r[5] == "1");
        // Covers frames 101 to 149, 49 in all, less the screenshot at 140: 48.
        var keptBefore = Enumerable.Range(101, 49).Where(f => f != 140).Count(f => !drawn[f]);
        Assert.True(keptBefore == 48, $"only {keptBefore} of the 48 still frames before the tap were kept");
        Assert.True(drawn[150], "the frame the tap arrived in was not drawn");

        // Frame 140 would have been kept: the screenshot draws it, and it is the same still picture.
        Assert.True(drawn[100] && drawn[140], "a screenshot frame was not drawn");
        var early = Pictures.Load(Path.Combine(_dir, "frame-00100.png"));
        var late = Pictures.Load(Path.Combine(_dir, "frame-00140.png"));
        // Two blank pictures would be equal too, so the picture has to show something before the
        // comparison counts.
        Assert.True(Pictures.DistinctColours(late) > 50, "the kept picture looks blank");
        Assert.Equal(early.Pixels, late.Pixels);
    }

    private void Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Data and cache go to the temporary directory, so nothing saved by another run can change
        // the screen.
        foreach (var a in args.Concat(["--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache")]))
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var process = Process.Start(start)!;
        // Both outputs are drained while the process runs; a full pipe would block it and end in
        // the timeout below.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the window did not finish 160 frames in 120 s");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");
    }
}
