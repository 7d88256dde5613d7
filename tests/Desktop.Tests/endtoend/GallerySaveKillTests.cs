using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// The built case-salon saving design after design into the gallery and killed (SIGKILL) at a
/// different moment each time, on the same data folder, as a machine that loses power would.
/// </summary>
public sealed class GallerySaveKillTests : EngineTest
{
    private const int Rounds = 10;

    // Few enough drops a round that all rounds together stay under the 60 boxes of the open-box offer.
    private const int Drops = 6;

    // Paint one stroke, "done", yes; then, on the finished-design screen, drag the case into the
    // open box again and again: every drop is one more saved design.
    private static readonly string Script = string.Join('\n', new[]
    {
        "80 tap 70 160",
        "140 tap 190 340",
        "190 tap 1130 215",
        "220 drag 560 280 720 280 20",
        "260 tap 1222 644",
        "300 tap 750 448",
    }.Concat(Enumerable.Range(0, Drops).Select(i => $"{700 + (i * 24)} drag 375 360 950 380 12")));

    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-kill-").FullName;

    private string Data => Path.Combine(_dir, "data");

    private string Gallery => Path.Combine(Data, "GalaryMobiles");

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AKillAtAnyMomentOfSavingLosesNoDesignAndLeavesTheNumbersTrue()
    {
        var script = Path.Combine(_dir, "save-many.txt");
        File.WriteAllText(script, Script);
        var random = new Random(14);
        var kept = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var killedRunning = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // Spread over the saving phase (a drop every 60 ms or so): inside a file write, between the file and its numbers, between drops.
            var delay = TimeSpan.FromMilliseconds(random.Next(0, 400));
            using var game = Start(["--scene", "LastGame", "--script", script, "--frames", "1200"]);
            var started = Stopwatch.StartNew();
            while (Designs().Count <= kept.Count && !game.HasExited)
            {
                Assert.True(started.Elapsed < TimeSpan.FromSeconds(90), $"round {round}: no design was saved");
                Thread.Sleep(2);
            }

            Assert.True(Designs().Count > kept.Count, $"round {round}: the game ended without saving");
            Thread.Sleep(delay);
            killedRunning += game.HasExited ? 0 : 1;
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            var capture = File.ReadAllBytes(Path.Combine(Data, "Images", "Screen.png"));
            var designs = Designs();

            // Nothing saved before is gone or changed, and the numbers have no gap and no repeat.
            Assert.All(kept, k => Assert.Equal(k.Value, File.ReadAllBytes(Path.Combine(Gallery, k.Key))));
            Assert.Equal(Enumerable.Range(1, designs.Count).Select(n => n + ".png").Order(StringComparer.Ordinal), designs.Order(StringComparer.Ordinal));

            // Every new file is a whole copy of the finished case, never a torn one.
            foreach (var name in designs.Where(d => !kept.ContainsKey(d)))
            {
                var bytes = File.ReadAllBytes(Path.Combine(Gallery, name));
                Assert.True(capture.AsSpan().SequenceEqual(bytes), $"round {round}: {name} is not the finished case");
                kept[name] = bytes;
            }

            var newest = Pictures.Load(Path.Combine(Gallery, designs.Count + ".png"));
            Assert.Equal((1024, 1024), (newest.Width, newest.Height));

            // On disk the numbers are those of the last save or, when the kill fell between a file and its
            // numbers, of the one before; the next start counts such a file (checked by the next round).
            var (index, count) = StoredNumbers();
            Assert.InRange(Math.Max(index, 1), designs.Count, designs.Count + 1);
            Assert.Equal(Math.Max(index, 1) - 1, count);
        }

        Assert.True(killedRunning >= Rounds / 2, $"only {killedRunning} kills fell while the game still ran");

        // A start that is not interrupted opens the gallery with every design, and the numbers agree exactly.
        using (var gallery = Start(["--scene", "MobileGallery1", "--frames", "120", "--headless"]))
        {
            Assert.True(gallery.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Equal(0, gallery.ExitCode);
        }

        Assert.Equal(kept.Count, Designs().Count);
        Assert.Equal((kept.Count + 1, kept.Count), StoredNumbers());
    }

    private List<string> Designs() =>
        Directory.Exists(Gallery)
            ? Directory.GetFiles(Gallery).Select(f => Path.GetFileName(f)!).Where(n => !n.EndsWith(".tmp", StringComparison.Ordinal)).ToList()
            : [];

    /// <summary>"IndexOfFile" and "SaveImgCount" as the next start reads them: the preference file, or its last good copy.</summary>
    private (int Index, int Count) StoredNumbers()
    {
        foreach (var file in new[] { "prefs.json", "prefs.json.bak" })
        {
            var path = Path.Combine(Data, file);
            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                using var prefs = JsonDocument.Parse(File.ReadAllBytes(path));
                var ints = prefs.RootElement.GetProperty("int");
                return (Read(ints, "IndexOfFile"), Read(ints, "SaveImgCount"));
            }
            catch (JsonException)
            {
                Assert.Equal("prefs.json", file);
            }
        }

        return (0, 0);
    }

    private static int Read(JsonElement ints, string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    private Process Start(string[] extra)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in extra.Contains("--headless") ? extra : ["--headless", .. extra])
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Data);
        start.ArgumentList.Add("--cache-dir");
        start.ArgumentList.Add(Path.Combine(_dir, "cache"));
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }
}
