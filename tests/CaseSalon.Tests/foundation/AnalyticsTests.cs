/*
 * Checks the path of an analytics event from AnalyticsManager through OnLogEvent to two sinks,
 * each of which writes JSON lines to its own file. Tests pick a platform, start the sinks or
 * subscribe a listener, cause events by stepping, loading scenes or calling Log, then compare the
 * files or the collected names. The platform is set before the sinks start. Both files are deleted
 * before and after each test, because the checks look at whether they exist and at their exact
 * content.
 */
using System.Text.Json;
using Engine;
using Zuvo;
using Zuvo.AnalyticsLog;

namespace CaseSalon.Tests.Foundation;

public sealed class AnalyticsTests : EngineTest
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Filled by listeners that the tests subscribe themselves; xUnit builds a new instance per
    /// test, so it starts empty.
    /// </summary>
    private readonly List<string> _sent = new();

    public AnalyticsTests()
    {
        // A file left by an earlier run would fail the desktop test, which expects neither file to
        // exist.
        DeleteFiles();
        SceneManager.AddSceneToBuild("MainMenu", () => { });
        SceneManager.AddSceneToBuild("Home", () => { });
    }

    protected override void TearDown()
    {
        DeleteFiles();
    }

    [Fact]
    public void OnTheDesktopNoEventReachesEitherSink()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        StartSinks();
        // This listener bypasses the sinks, so an empty list shows that events stop before
        // OnLogEvent is raised, not inside a sink.
        AnalyticsManager.OnLogEvent += (name, _) => _sent.Add(name);
        Player.Step(Frame);
        SceneManager.LoadScene("Home");
        AnalyticsManager.Log(AnalyticsEvents.Custom, "x");

        Assert.Empty(_sent);
        Assert.False(File.Exists(AnalyticsServiceSink.file.FilePath));
        Assert.False(File.Exists(EngineAnalyticsSink.file.FilePath));
    }

    [Fact]
    public void OnAndroidTheStartAndEveryScreenButTheEmptyOneReachTheSinks()
    {
        TestPlatform.Use(RuntimePlatform.Android);
        StartSinks();
        Player.Step(Frame);
        SceneManager.LoadScene("Home");
        // Making the scene "None" active must add no line: the expected lists go straight from
        // Home to MainMenu_2.
        SceneManager.SetActiveScene(SceneManager.CreateScene("None"));
        // The mode becomes a suffix of the menu's screen name, so 2 turns MainMenu into
        // MainMenu_2.
        AnalyticsManager.game_mode = 2;
        SceneManager.LoadScene("MainMenu");

        Assert.Equal(
            ["event StartApplication {}", "screen Home {\"screen_class\":\"game.scene\"}", "screen MainMenu_2 {\"screen_class\":\"game.scene\"}"],
            Lines(AnalyticsServiceSink.file.FilePath));
        // The same three events in another shape: a screen is a custom LogScreen event here, with
        // the screen name moved into the parameters.
        Assert.Equal(
            ["custom StartApplication {}", "custom LogScreen {\"screen\":\"Home\"}", "custom LogScreen {\"screen\":\"MainMenu_2\"}"],
            Lines(EngineAnalyticsSink.file.FilePath));
        Assert.True(EngineAnalyticsSink.limitUserTracking);
        Assert.False(EngineAnalyticsSink.deviceStatsEnabled);
    }

    /// <summary>
    /// The lengths sit just outside both ends of the range; the 40-character name logged afterwards
    /// shows that the upper limit itself is accepted.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    public void NamesOutsideOneToFortyCharactersAreRefused(int length)
    {
        Log.ExpectError("Analytics ► Invalid parameter name: Param names can be 1..40 characters long!");
        TestPlatform.Use(RuntimePlatform.Android);
        AnalyticsManager.OnLogEvent += (name, _) => _sent.Add(name);
        AnalyticsManager.Log(new string('e', length), null);
        AnalyticsManager.Log(new string('e', 40), null);

        Assert.Equal([new string('e', 40)], _sent);
        Assert.Equal(["Analytics ► Invalid parameter name: Param names can be 1..40 characters long!"], Log.Errors);
    }

    [Fact]
    public void ServiceSinkTypesItsParametersAndDropsAnEventItCannotSend()
    {
        Log.ExpectError("AnalyticsService ►  OverflowException - Arithmetic operation resulted in an overflow.");
        TestPlatform.Use(RuntimePlatform.Android);
        StartSinks();
        var padded = "  " + new string('t', 120) + "  ";
        // One value per kind. For the service sink the note is trimmed first and then cut: 124
        // characters become 120, then 100. Cutting first would leave 98 letters. Null turns into 0
        // and true into the text "True".
        AnalyticsManager.Log("LevelComplete", new Dictionary<string, object?> { ["level"] = 3L, ["score"] = 1.5f, ["note"] = padded, ["none"] = null, ["ok"] = true });
        // 5,000,000,000 is above the 32-bit maximum of 2,147,483,647, so the service sink logs an
        // overflow and writes nothing for this event.
        AnalyticsManager.Log("DownloadFromServer", new Dictionary<string, object?> { ["bytes"] = 5_000_000_000L });

        var service = Lines(AnalyticsServiceSink.file.FilePath);
        Assert.Equal(["event LevelComplete {\"level\":3,\"score\":1.5,\"note\":\"" + new string('t', 100) + "\",\"none\":0,\"ok\":\"True\"}"], service);
        Assert.StartsWith("AnalyticsService ►  OverflowException", Assert.Single(Log.Errors), StringComparison.Ordinal);

        var engine = Lines(EngineAnalyticsSink.file.FilePath);
        Assert.Equal("custom DownloadFromServer {\"bytes\":5000000000}", engine[^1]);
        // The engine sink keeps the padding and the full length, writes null as empty text and
        // leaves true a JSON boolean.
        Assert.Equal("custom LevelComplete {\"level\":3,\"score\":1.5,\"note\":\"" + padded + "\",\"none\":\"\",\"ok\":true}", engine[0]);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillGetTheEvent()
    {
        Log.ExpectError("Analytics ►  InvalidOperationException - sink");
        TestPlatform.Use(RuntimePlatform.Android);
        // Subscribed first on purpose: in a plain multicast call its exception would keep the
        // second listener from running.
        AnalyticsManager.OnLogEvent += (_, _) => throw new InvalidOperationException("sink");
        // The text given to Log as its second argument arrives under the key "message".
        AnalyticsManager.OnLogEvent += (name, fields) => _sent.Add(name + " " + fields!["message"]);
        AnalyticsManager.Log(AnalyticsEvents.Promo, "banner");
        Assert.Equal(["Promo banner"], _sent);
        Assert.StartsWith("Analytics ►  InvalidOperationException - sink", Assert.Single(Log.Errors), StringComparison.Ordinal);
    }

    private static void StartSinks()
    {
        EngineAnalyticsSink.StaticAwake();
        AnalyticsServiceSink.StaticAwake();
    }

    private static void DeleteFiles()
    {
        // File.Delete ignores a missing file but throws when the directory is missing, so the
        // directory is created first.
        Directory.CreateDirectory(TestPlatform.DataDir);
        File.Delete(Path.Combine(TestPlatform.DataDir, AnalyticsServiceSink.file_name));
        File.Delete(Path.Combine(TestPlatform.DataDir, EngineAnalyticsSink.file_name));
    }

    /// <summary>Each line as "kind name params", the time left out.</summary>
    private static List<string> Lines(string path) => File.ReadAllLines(path).Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        // The time differs on each run, so it is only checked to be parseable and then left out of
        // the compared text.
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _));
        // GetRawText keeps the parameters as written, so key order, quoting and number format all
        // count in the comparisons.
        return root.GetProperty("kind").GetString() + " " + root.GetProperty("name").GetString() + " " + root.GetProperty("params").GetRawText();
    }).ToList();
}
