/*
 * Runs the built game headless as a child process and checks that a language picked by scripted
 * taps outlives that process. The test makes four launches through one helper, which starts the
 * game, waits for exit code 0 and returns the folder of its screenshots. The first two launches
 * share a home folder, so the second depends on the prefs.json the first left; the other two get
 * fresh homes and an explicit language, and serve as reference pictures.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The built case-salon, started again and again on the same folders as a family's machine would.</summary>
public sealed class LaunchTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-launch-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheLanguageChosenOnTheMenuIsKeptAndTheDoorLeadsIntoTheStory()
    {
        // The settings, the language button, the Russian flag, close, then the door.
        var script = Path.Combine(_dir, "first.txt");
        File.WriteAllText(script, "100 tap 1204 76\n140 tap 390 310\n180 tap 830 310\n220 tap 1018 98\n260 tap 640 470\n");
        var home = Path.Combine(_dir, "home");
        var first = Launch(home, "first", 600, "250,599", "--script", script);

        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(home, "data", "prefs.json"))))
        {
            Assert.Equal(30, prefs.RootElement.GetProperty("int").GetProperty("CurrentLanguage").GetInt32());
        }

        // Frame 250 falls between the closing tap at 220 and the door tap at 260; 599 is the last
        // of 600 frames counted from zero.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(first, "frame-00250.png")), File.ReadAllBytes(Path.Combine(first, "frame-00599.png")));

        // The next start speaks Russian without being told: its menu is the menu of a Russian start.
        var later = Launch(home, "later", 151, "150");
        var russian = Launch(Path.Combine(_dir, "fresh"), "russian", 151, "150", "--lang", "Russian");
        var english = Launch(Path.Combine(_dir, "fresh-en"), "english", 151, "150", "--lang", "English");
        var laterMenu = File.ReadAllBytes(Path.Combine(later, "frame-00150.png"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(russian, "frame-00150.png")), laterMenu);
        // Without this, the match above would also pass if the menu looked the same in both
        // languages.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(english, "frame-00150.png")), laterMenu);
    }

    /// <summary>
    /// The home decides what carries over between launches; the name picks the screenshot folder,
    /// so it must differ per call.
    /// </summary>
    private string Launch(string home, string name, int frames, string shots, params string[] extra)
    {
        var outDir = Path.Combine(_dir, name);
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] args = ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot-at", shots, "--out", outDir,
            "--data-dir", Path.Combine(home, "data"), "--cache-dir", Path.Combine(home, "cache"), .. extra];
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The language a start detects must not come from the machine running the test.
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        using var process = Process.Start(start)!;
        // Both pipes are drained during the wait, because a child blocks once a redirected pipe is
        // full.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), $"{name}: the game did not finish {frames} frames");
        Assert.True(process.ExitCode == 0, $"{name}: exit code {process.ExitCode}: {stderr.Result}");
        return outDir;
    }
}
