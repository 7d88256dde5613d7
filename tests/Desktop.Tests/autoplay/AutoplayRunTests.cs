using System.Diagnostics;
using System.Text.Json;
using Engine;

namespace Desktop.Tests;

/// <summary>The built case-salon playing salon visits by itself, headless, on fresh folders.</summary>
public sealed class AutoplayRunTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-autoplay-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TwoVisitsArePaidForSavedIntoTheGalleryAndTheGameQuits()
    {
        var data = Path.Combine(_dir, "data");
        var (exit, stdout, stderr) = Run("--headless", "--autoplay", "2", "--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache"));

        Assert.True(exit == 0, $"exit code {exit}: {stderr}");
        var visits = stdout.Split('\n').Where(l => l.StartsWith("autoplay: visit ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, visits.Count);
        Assert.StartsWith("autoplay: visit 1/2 ", visits[0], StringComparison.Ordinal);
        Assert.StartsWith("autoplay: visit 2/2 ", visits[1], StringComparison.Ordinal);

        // Both visits were paid, the first ended at the gallery box and the second with the client leaving.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            var ints = prefs.RootElement.GetProperty("int");
            Assert.Equal(10, ints.GetProperty("CoinsCount").GetInt32());
            Assert.Equal(1, ints.GetProperty("FirstPlay").GetInt32());
            Assert.Equal(2, ints.GetProperty("SaveImgCount").GetInt32());
        }

        // Each design in the gallery is a decorated case: the stroke and the sticker add colour to the white case (a bare case has about 150 such pixels here, the lens).
        var gallery = Path.Combine(data, "GalaryMobiles");
        Assert.Equal(["1.png", "2.png"], Directory.GetFiles(gallery).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(gallery))
        {
            var design = Pictures.Load(file);
            Assert.Equal((1024, 1024), (design.Width, design.Height));
            Assert.True(Colourful(design) > 1500, $"{Path.GetFileName(file)} shows {Colourful(design)} coloured pixels");
        }
    }

    [Fact]
    public void AVisitThatCannotGoOnFailsTheRunInsteadOfHanging()
    {
        // With the salon's controls never shown (a scene without a visit), the hand waits, gives up and says why.
        var (exit, _, stderr) = Run("--headless", "--autoplay", "1", "--scene", "MainMenu", "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache"));

        Assert.Equal(1, exit);
        Assert.Contains("autoplay: waited 60 s for a client seated with the decoration screen open in the scene MainMenu", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void APaymentPastAHundredLogsItsDiagnosticLineOnlyWhenEventsAreAskedFor()
    {
        // 97 + 5 passes 100, which logs the diagnostic line; a plain run keeps the console quiet.
        string Play(params string[] extra)
        {
            var data = Path.Combine(_dir, "data" + extra.Length);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "int": { "CoinsCount": 97 }, "float": {}, "string": {} }""");
            var (exit, _, stderr) = Run([.. extra, "--headless", "--autoplay", "1", "--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache" + extra.Length)]);
            Assert.True(exit == 0, $"exit code {exit}: {stderr}");
            return stderr;
        }

        Assert.Contains("Ушло в аналитику100", Play("--log-events"), StringComparison.Ordinal);
        Assert.Equal("", Play());
    }

    /// <summary>Opaque pixels with a clear colour (not white, grey or the dark outline).</summary>
    private static int Colourful(RgbaImage image)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = image.GetPixel(x, y);
                var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
                var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                n += c.A > 0.9f && max > 0.3f && (max - min) / max > 0.4f ? 1 : 0;
            }
        }

        return n;
    }

    private static (int Exit, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(240)), "the autoplay did not finish in 4 minutes");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
