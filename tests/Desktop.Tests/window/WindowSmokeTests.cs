/*
 * Starts the built game as a separate process and judges it by its exit code, its error output and
 * the picture it saves. Two tests go through RunUnderXvfb, which supplies a virtual display, runs
 * 120 frames and leaves a screenshot in the test's own directory; they start it again only while
 * IsDisplayTrouble blames the display. The third test starts the executable directly with no
 * usable display and expects a clean refusal. The process must have exited before its code and
 * picture are read.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The real executable in a window on a virtual display, as CI runs it.</summary>
public sealed class WindowSmokeTests : EngineTest
{
    /// <summary>
    /// Holds the game's data, cache and screenshot. xUnit builds a new instance for each test case,
    /// so runs do not share this directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-window-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void TheWindowRuns120FramesAndShowsAPicture()
    {
        Skip.IfNot(VirtualDisplay.HasXvfbRun, "skipped: xvfb-run is not installed, so the window cannot be tried here");
        var (code, stderr) = RunUnderXvfb();
        // At most three runs in total. A failure without display trouble in its output leaves the
        // loop at once and is reported below.
        for (var retry = 0; retry < 2 && code != 0 && IsDisplayTrouble(stderr); retry++)
        {
            // xvfb-run -a can pick the same display as another run starting at the same moment,
            // and a busy machine can start the server late; that says nothing about the game.
            (code, stderr) = RunUnderXvfb();
        }

        Assert.True(code == 0, $"exit code {code}: {stderr}");

        // Frames are counted from 0, so 119 is the last of the 120; the number in the file name is
        // padded to five digits.
        var shot = Pictures.Load(Path.Combine(_dir, "frame-00119.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // A window that was only cleared would have a single colour.
        Assert.True(Pictures.DistinctColours(shot) > 50, "the window's frame looks blank");
    }

    [SkippableFact]
    public void AWindowRunPrintsNothingButTheGamesOwnWarnings()
    {
        Skip.IfNot(VirtualDisplay.HasXvfbRun, "skipped: xvfb-run is not installed, so the window cannot be tried here");
        var (code, stderr) = RunUnderXvfb();
        // Each retry replaces stderr, so complaints from a failed display do not count as the
        // game's own output below.
        for (var retry = 0; retry < 2 && code != 0 && IsDisplayTrouble(stderr); retry++)
        {
            (code, stderr) = RunUnderXvfb();
        }

        Assert.True(code == 0, $"exit code {code}: {stderr}");

        // Without a sound card the sound library and raylib would each have their say; the game says it once.
        // The screenshot asked for is named, as asked.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("screenshot: ", StringComparison.Ordinal)).ToArray();
        // Assert.All also passes on an empty array, so a run that prints nothing is fine.
        Assert.All(lines, l => Assert.StartsWith("[warning] ", l, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "cannot open the window: there is no display")]
    // A display number nothing listens on, neither as an abstract socket nor as a file.
    [InlineData(":7391", "cannot open the window: the display :7391 does not answer")]
    public async Task WithoutADisplayTheWindowFailsWithAMessageNotACrash(string? display, string message)
    {
        // Started directly, because xvfb-run would provide the very display this test must do
        // without.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache") })
        {
            start.ArgumentList.Add(a);
        }

        // The child inherits the environment of the test run. Both variables must go, or a
        // developer's own desktop could let the window open.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // After 60 seconds the token cancels the wait, which throws and fails the test instead of
        // hanging it.
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(1, process.ExitCode);
        Assert.Contains(message, await stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second phrase is the start of the game's own message for a missing or silent display;
    /// the third is the wrapper's own error.
    /// </summary>
    private static bool IsDisplayTrouble(string stderr) =>
        stderr.Contains("Failed to open display", StringComparison.Ordinal)
        || stderr.Contains("cannot open the window", StringComparison.Ordinal)
        || stderr.Contains("xvfb-run: error", StringComparison.Ordinal);

    private (int Code, string Stderr) RunUnderXvfb()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "case-salon");
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server's screen setting holds spaces but must arrive as one argument after -s, which
        // ArgumentList ensures. What follows the executable's path is for the game. The screen has
        // the size the picture is checked against.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", exe, "--frames", "120", "--screenshot-at", "119", "--out", _dir, "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache") })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the window did not finish 120 frames in 90 s");
        // The process has exited here, so Result waits only for the rest of its error output.
        return (process.ExitCode, stderr.Result);
    }
}
