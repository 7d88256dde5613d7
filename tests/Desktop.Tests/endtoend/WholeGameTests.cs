using System.Text.Json;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// The whole game through the built case-salon: a first launch played by a script from the menu to the
/// second client, and a later launch in the window on the folder it left behind.
/// </summary>
public sealed class WholeGameTests : EngineTest, IClassFixture<FirstLaunch>
{
    private static readonly string[] LanguageClips = ["wb-", "n-", "wobo-", "fox-", "kv-"];

    private readonly FirstLaunch _first;
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-whole-game-").FullName;

    public WholeGameTests(FirstLaunch first) => _first = first;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AFirstLaunchPlaysTheStoryAndTheLessonIntoTheSalonAndReachesTheSecondClientWithTheDesignKept()
    {
        Assert.DoesNotContain(_first.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        string[] flow = ["InitScene", "MainMenu", "Prehistory", "Home", "MiniGame", "CastSceneGame", "LastGame", "MobileGallery1", "LastGame"];
        Assert.Equal(flow, Scenes(_first.Lines));

        // The first client walks in, sits, is decorated; the gallery's way back brings the next one in to the decoration.
        string[] salon = ["StartScene", "ClientSit", "MiniGame", "StartScene", "ClientSit", "MiniGame"];
        Assert.Equal(salon, _first.Lines.Where(l => l.StartsWith("salon: ", StringComparison.Ordinal)).Select(l => l["salon: ".Length..]));

        // The design is one file in the gallery, with the salon's red stroke on a white case and nothing around it.
        var designs = Directory.GetFiles(Path.Combine(_first.DataDir, "GalaryMobiles"), "*.png");
        Assert.Equal(["1.png"], designs.Select(Path.GetFileName));
        var design = Pictures.Load(designs[0]);
        Assert.InRange(Red(design, 0, 0, design.Width, design.Height), 200, design.Width * design.Height / 4);
        Assert.Equal(0f, design.GetPixel(2, 2).A);

        using var prefs = Prefs(_first.DataDir);
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal((5, 1), (ints.GetProperty("CoinsCount").GetInt32(), ints.GetProperty("SaveImgCount").GetInt32()));

        // Every scene drew a picture of its own.
        var shots = flow.Skip(1).Distinct().Select(s => Pictures.Load(Middle(m => m.Scene == s).Path)).ToArray();
        for (var i = 0; i < shots.Length; i++)
        {
            Assert.True(Pictures.DistinctColours(shots[i]) > 40, $"{flow[i + 1]} looks blank");
            for (var j = i + 1; j < shots.Length; j++)
            {
                Assert.True(Pictures.Difference(shots[i], shots[j]).FarShare > 0.05, $"{flow[i + 1]} and {flow[j + 1]} look alike");
            }
        }

        // The child's case goes from scene to scene: painted in the lesson, shown on the stage, lying in the gallery's box.
        var lesson = Pictures.Load(Middle(m => m.Scene == "MiniGame").Path);
        Assert.True(Red(lesson, 520, 200, 760, 520) > 1000, "the lesson's case shows no paint");
        var showcase = Pictures.Load(Middle(m => m.Scene == "CastSceneGame").Path);
        Assert.True(Red(showcase, 680, 330, 800, 500) > 200, "the stage does not show the painted case");
        var gallery = Pictures.Load(Middle(m => m.Scene == "MobileGallery1").Path);
        Assert.True(Red(gallery, 560, 170, 720, 320) > 100, "the gallery's box does not show the saved case");

        // The coins the first client paid are on the counter when the second walks in.
        var before = Pictures.Load(Middle(m => m.Scene == "LastGame" && m.Visit == 1 && m.Salon == "StartScene").Path);
        var after = Pictures.Load(Middle(m => m.Scene == "LastGame" && m.Visit == 2 && m.Salon == "StartScene").Path);
        Assert.True(Pictures.Difference(Coins(before), Coins(after)).FarShare > 0.03, "the coin counter did not change");
    }

    [Fact]
    public void TheLanguageChosenOnTheMenuIsTheOneSpokenInTheStoryTheLessonAndTheSalon()
    {
        using (var prefs = Prefs(_first.DataDir))
        {
            Assert.Equal((int)Zuvo.Localization.Languages.Language.Russian, prefs.RootElement.GetProperty("int").GetProperty("CurrentLanguage").GetInt32());
        }

        // The run starts in English (the machine's language); the flag on the menu switches it before anything is said.
        var spoken = new List<(string Scene, string Clip, string Language)>();
        var scene = "";
        foreach (var line in _first.Lines)
        {
            if (line.StartsWith("scene: ", StringComparison.Ordinal))
            {
                scene = line["scene: ".Length..];
            }
            else if (line.StartsWith("sound: ", StringComparison.Ordinal) && line.Split(' ') is [_, var clip, var language]
                && LanguageClips.Any(p => clip.StartsWith(p, StringComparison.Ordinal)))
            {
                spoken.Add((scene, clip, language));
            }
        }

        Assert.All(spoken, s => Assert.Equal("Russian", s.Language));
        foreach (var where in new[] { "Prehistory", "MiniGame", "LastGame" })
        {
            Assert.Contains(spoken, s => s.Scene == where);
        }

        // The salon's own lines around the comment: the question before the case is taken and the thanks after it.
        Assert.Equal(["wb-14", "wb-29"], spoken.Where(s => s.Scene == "LastGame" && s.Clip is "wb-14" or "wb-29").Select(s => s.Clip));
    }

    [SkippableFact]
    public void ALaterLaunchInTheWindowGoesFromTheMenuStraightIntoTheSalonWithTheCoinsKept()
    {
        Skip.IfNot(VirtualDisplay.HasXdotool, "skipped: xdotool is not installed, so no real clicks can be sent");
        VirtualDisplay.Require();
        var data = Path.Combine(_dir, "data");
        CopyFolder(_first.DataDir, data);

        // Every tenth frame is written; the one after the client has sat down shows the counter.
        var shots = string.Join(',', Enumerable.Range(0, 600).Select(i => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        using var run = GameRun.Start(
            ["--frames", "6000", "--timings", "--log-events", "--screenshot-at", shots, "--out", Path.Combine(_dir, "shots"), "--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache")],
            VirtualDisplay.Name);
        var wait = TimeSpan.FromSeconds(90);
        run.WaitForOutput("startup: interactive", wait);
        var window = Xdotool("search", "--sync", "--name", "^Case Salon$").Trim().Split('\n')[0];
        Xdotool("mousemove", "--window", window, "640", "470");
        Xdotool("windowfocus", "--sync", window);
        Xdotool("click", "1");
        run.WaitForError("salon: ClientSit", wait);
        var shot = run.WaitForError("screenshot: ", wait)["screenshot: ".Length..];

        var scenes = Scenes(run.Errors);
        Assert.Equal(["InitScene", "MainMenu", "LastGame"], scenes);
        Assert.DoesNotContain(run.Errors, l => l.StartsWith("[error]", StringComparison.Ordinal));

        // The counter reads what the first launch's second client saw, not the empty counter of its first.
        var salon = Pictures.Load(shot);
        Assert.True(Pictures.DistinctColours(salon) > 40, "the window's salon looks blank");
        var five = Coins(Pictures.Load(Middle(m => m.Scene == "LastGame" && m.Visit == 2 && m.Salon == "StartScene").Path));
        var none = Coins(Pictures.Load(Middle(m => m.Scene == "LastGame" && m.Visit == 1 && m.Salon == "StartScene").Path));
        var shown = Coins(salon);
        Assert.True(Pictures.Difference(shown, five).FarShare < Pictures.Difference(shown, none).FarShare, "the salon's counter does not show the coins kept");
    }

    private static string[] Scenes(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)).Select(l => l["scene: ".Length..]).ToArray();

    private Moment Middle(Func<Moment, bool> where)
    {
        var all = _first.Moments.Where(where).ToArray();
        Assert.True(all.Length > 0, "no screenshot of that moment");
        return all[all.Length / 2];
    }

    private static JsonDocument Prefs(string data) => JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));

    /// <summary>The salon's coin counter: the number beside the coin at the top left.</summary>
    private static RgbaImage Coins(RgbaImage salon)
    {
        var crop = new RgbaImage(90, 70);
        for (var y = 0; y < crop.Height; y++)
        {
            for (var x = 0; x < crop.Width; x++)
            {
                crop.SetPixel(x, y, salon.GetPixel(270 + x, 35 + y));
            }
        }

        return crop;
    }

    /// <summary>Pixels of the red paint in [x0, x1) × [y0, y1), counted from the top-left.</summary>
    private static int Red(RgbaImage image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                n += c is { A: > 0.9f, R: > 0.78f, G: < 0.35f, B: < 0.35f } ? 1 : 0;
            }
        }

        return n;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = System.Diagnostics.Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
