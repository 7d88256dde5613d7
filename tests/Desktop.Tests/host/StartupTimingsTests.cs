/*
 * Runs the whole program in process with its console output captured, and parses the printed
 * start-up milestones into name, seconds and an optional frame. The main test checks their order
 * and times, then replays the start twice with a scripted tap to find the exact frame from which
 * the menu responds. Each run gets its own data folder, so no saved state passes from one to the
 * next.
 */
using System.Globalization;
using Desktop;
using Engine;
using Zuvo.SceneManagement;

namespace Desktop.Tests;

/// <summary>The start-up milestones of <c>--timings</c>, on the headless player where frames are exact.</summary>
public sealed class StartupTimingsTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-timings-").FullName;

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheMilestonesComeInOrderAndTheInteractiveFrameIsTheFirstThatTakesATap()
    {
        var marks = Run(120);
        var names = marks.Select(m => m.Name).ToList();
        foreach (var expected in new[] { "main", "game:art", "game:init-scene", "game", "first-frame", "scene:InitScene", "scene:MainMenu", "interactive" })
        {
            Assert.Contains(expected, names);
        }

        Assert.True(names.IndexOf("main") < names.IndexOf("game") && names.IndexOf("game") < names.IndexOf("first-frame"), string.Join(", ", names));
        for (var i = 1; i < marks.Count; i++)
        {
            Assert.True(marks[i].Seconds >= marks[i - 1].Seconds, $"{marks[i].Name} is earlier than {marks[i - 1].Name}");
        }

        // This throws on a repeated name, so each milestone may be printed only once.
        var frame = marks.ToDictionary(m => m.Name, m => m.Frame);
        Assert.Equal(0, frame["first-frame"]);
        Assert.Equal(0, frame["scene:InitScene"]);

        // The menu fades in over half a second (30 frames at 60 fps); only then may the button be tapped.
        var interactive = frame["interactive"]!.Value;
        // The range leaves a few frames of slack around the 30 of the fade.
        Assert.InRange(interactive - frame["scene:MainMenu"]!.Value, 28, 33);

        // Frame F's input is read before its update, so the first frame that takes a tap is the one after.
        Assert.False(TapSwitchesScene(interactive), $"a tap in frame {interactive} went through the fade");
        Assert.True(TapSwitchesScene(interactive + 1), $"a tap in frame {interactive + 1} did not reach the menu's button");
    }

    [Fact]
    public void WithoutTheOptionNothingIsPrinted()
    {
        var output = Capture(() => Program.Main(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "quiet")]));
        Assert.DoesNotContain("startup:", output, StringComparison.Ordinal);
    }

    private bool TapSwitchesScene(int frame)
    {
        // The program runs in this same process, so the player left by the previous run is reset
        // first.
        Player.Reset();
        var script = Path.Combine(_dir, $"tap-{frame}.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"{frame} tap 640 470\n"));
        // Running frame + 2 frames covers 0 to frame + 1: the tap is pressed in its own frame and
        // released in the next, the last one run.
        Capture(() => Program.Main(["--headless", "--frames", (frame + 2).ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, $"data-{frame}")]));
        // The menu is the last scene asked for until its button works, so any other target means
        // the tap got through.
        return SceneLoaderBase.GetTargetSceneName() != "MainMenu";
    }

    private List<(string Name, double Seconds, int? Frame)> Run(int frames)
    {
        var output = Capture(() => Program.Main(["--headless", "--timings", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, "data")]));
        var marks = new List<(string, double, int?)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            // Any other non-empty output line fails the test, so a timed run may print nothing but
            // milestones.
            Assert.True(parts.Length >= 3 && parts[0] == "startup:", $"not a milestone line: '{line}'");
            // "startup: first-frame 0.25 frame 0" gives 0.25 seconds and frame 0; a line without
            // the frame part gives null.
            int? frame = parts.Length >= 5 && parts[3] == "frame" ? int.Parse(parts[4], CultureInfo.InvariantCulture) : null;
            marks.Add((parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture), frame));
        }

        return marks;
    }

    private static string Capture(Func<int> main)
    {
        var output = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            Assert.Equal(0, main());
        }
        finally
        {
            // Console output is shared by the process, so it is restored even when the run fails.
            Console.SetOut(output);
        }

        return captured.ToString();
    }
}
