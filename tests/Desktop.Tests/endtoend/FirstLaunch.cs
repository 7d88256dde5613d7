using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// One first launch on an empty data folder, played headless by <c>first-launch.txt</c> (Russian chosen on
/// the menu, the story, the lesson, the showcase, the first client, the gallery, the second client),
/// shared by the tests that read it: the run takes most of a minute.
/// </summary>
public sealed class FirstLaunch : IDisposable
{
    public const int Frames = 7900;

    public FirstLaunch()
    {
        Root = Directory.CreateTempSubdirectory("case-salon-first-launch-").FullName;
        var shots = string.Join(',', Enumerable.Range(0, Frames / 60).Select(i => (i * 60).ToString(CultureInfo.InvariantCulture)));
        using var run = GameRun.Start(
        [
            "--headless", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--log-events",
            "--script", Path.Combine(AppContext.BaseDirectory, "endtoend", "first-launch.txt"),
            "--screenshot-at", shots, "--out", Path.Combine(Root, "shots"),
            "--data-dir", DataDir, "--cache-dir", Path.Combine(Root, "cache"),
        ]);
        run.WaitForExit(TimeSpan.FromMinutes(8));
        Lines = run.Errors.ToArray();
        Moments = run.Moments();
    }

    public string Root { get; }

    public string DataDir => Path.Combine(Root, "data");

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<Moment> Moments { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
