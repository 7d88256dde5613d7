/*
 * Pins down how the desktop program reads its options. The tests hand argument lists to
 * CommandLine.Parse and check its three-way result: filled-in options, an error text, or a request
 * for help. Tests of accepted input go through the private Parse helper, which fails on an error
 * before handing out the options, while tests of rejected input look at the raw result. Two tests
 * run Program.Main instead, to check the exit codes and what reaches standard error; they swap the
 * process-wide console writers and put them back in a finally block.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public class CommandLineTests : EngineTest
{
    [Fact]
    public void NoOptionsOpensTheWindowAndPlaysUntilClosed()
    {
        // An empty argument list is valid, and zero frames here goes with a visible window: the
        // same zero is refused when typed as a value for --frames.
        var o = Parse();
        Assert.False(o.Headless);
        Assert.False(o.Demo);
        Assert.False(o.Timings);
        Assert.Equal(0, o.Frames);
        Assert.Empty(o.ScreenshotFrames);
        Assert.Equal(RuntimePlatform.LinuxPlayer, o.Platform);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        // GetTempFileName also creates the file, which matters because a --script path that does
        // not exist is rejected as an error.
        var script = Path.GetTempFileName();
        try
        {
            // Several options here depend on one another: --screenshot-at needs --out, --audio-out
            // needs --headless, --headless needs --frames, and --store-page needs the Android
            // platform. Dropping one of these would turn the whole parse into an error. The list
            // also mixes the spaced and the equals form, and writes the size with a multiplication
            // sign instead of the letter x.
            var o = Parse(
                "--headless", "--frames", "90", "--script", script, "--screenshot-at", "60,10,10,0", "--out", "shots",
                "--data-dir", "d", "--cache-dir=c", "--lang", "Russian", "--platform", "Android",
                "--audio-out", "mix.wav", "--art-sheet", "sheets", "--demo", "--timings", "--size", "2560×1080",
                "--store-page", "page.html", "--network", "Mobile",
                "--scene", "MiniGame",
                "--frame-stats", "stats.txt");
            Assert.True(o.Headless);
            Assert.Equal(90, o.Frames);
            Assert.Equal(script, o.ScriptPath);
            // The frames were given as 60,10,10,0 and come back sorted with the duplicate removed.
            // All lie below the frame count of 90, as the parser demands.
            Assert.Equal(new[] { 0, 10, 60 }, o.ScreenshotFrames);
            Assert.Equal("shots", o.OutDir);
            Assert.Equal("d", o.DataDir);
            Assert.Equal("c", o.CacheDir);
            Assert.Equal("Russian", o.Language);
            Assert.Equal(RuntimePlatform.Android, o.Platform);
            Assert.Equal("mix.wav", o.AudioOut);
            Assert.Equal("sheets", o.ArtSheetDir);
            Assert.True(o.Demo);
            Assert.True(o.Timings);
            Assert.Equal((2560, 1080), (o.Width, o.Height));
            Assert.Equal("page.html", o.StorePage);
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, o.Network);
            Assert.Equal("MiniGame", o.FirstScene);
            Assert.Equal("stats.txt", o.FrameStatsPath);
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>
    /// Autoplay supplies LastGame as the first scene when none is named, but a named scene is kept.
    /// Without autoplay the scene stays null. The first row also shows that --headless is accepted
    /// without --frames once a number of visits is given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "3" }, 3, "LastGame")]
    [InlineData(new[] { "--autoplay=1", "--scene", "MainMenu" }, 1, "MainMenu")]
    [InlineData(new[] { "--frames", "10" }, 0, null)]
    public void AutoplayPlaysInTheSalonUnlessASceneIsNamedAndNeedsNoFrameCount(string[] args, int visits, string? firstScene)
    {
        var o = Parse(args);
        Assert.Equal(visits, o.Autoplay);
        Assert.Equal(firstScene, o.FirstScene);
    }

    /// <summary>
    /// The second row puts the short form after a valid option, so help must be noticed anywhere in
    /// the list, not just in first place.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames", "3", "-h")]
    public void HelpWinsOverEverythingElse(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.ShowHelp);
        Assert.Null(r.Error);
    }

    /// <summary>
    /// In each row the first string is the expected message and the rest are the arguments. A
    /// following word that starts with two dashes does not count as a value, so "--out --headless"
    /// lacks one, whereas "-4" is taken as the value and then refused for its range. An empty value
    /// after the equals sign counts as missing. Frames are numbered from 0, so with --frames 120
    /// the last one that can be captured is 119.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unexpected argument extra", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--out needs a value", "--out", "--headless")]
    [InlineData("--lang needs a value", "--lang=")]
    [InlineData("--headless needs --frames N (or --autoplay N)", "--headless")]
    [InlineData("--autoplay needs a whole number of visits above 0, not '0'", "--autoplay", "0")]
    [InlineData("--autoplay needs a whole number of visits above 0, not '-2'", "--autoplay=-2")]
    [InlineData("--autoplay needs a whole number of visits above 0, not 'many'", "--headless", "--autoplay", "many")]
    [InlineData("--autoplay needs a value", "--autoplay")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-4'", "--frames", "-4")]
    [InlineData("--frames needs a whole number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("--frames is given twice", "--frames", "1", "--frames=2")]
    [InlineData("--screenshot-at needs --out DIR", "--screenshot-at", "1")]
    [InlineData("--screenshot-at needs frame numbers separated by commas, not ''", "--screenshot-at", "1,,2", "--out", "o")]
    [InlineData("--screenshot-at 120 is past the last frame (119) of --frames 120", "--frames", "120", "--screenshot-at", "5,120", "--out", "o")]
    [InlineData("--platform must be android, linux, windows, osx or ios, not 'amiga'", "--platform", "amiga")]
    [InlineData("--audio-out needs --headless (the window plays through the sound device)", "--audio-out", "a.wav")]
    [InlineData("--script: no such file /nonexistent/input.txt", "--script", "/nonexistent/input.txt")]
    [InlineData("--store-page needs --platform android (only Android checks the store)", "--store-page", "page.html")]
    [InlineData("--network must be none, mobile or lan, not 'wifi'", "--network", "wifi")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels (each 64 to 8192), such as 1920x1080, not '1920'", "--size", "1920")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels (each 64 to 8192), such as 1920x1080, not '10x10'", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels (each 64 to 8192), such as 1920x1080, not '800x-600'", "--size=800x-600")]
    public void BadOptionsSayWhatIsWrong(string error, params string[] args)
    {
        var r = CommandLine.Parse(args);
        // A failed parse carries no options at all, so a caller cannot go on with a half-filled
        // set.
        Assert.Null(r.Options);
        Assert.False(r.ShowHelp);
        Assert.Equal(error, r.Error);
    }

    /// <summary>
    /// Scene names must match exactly: "lastgame" fails although LastGame is accepted elsewhere,
    /// and neither a number nor "None" passes as a scene.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("None")]
    [InlineData("lastgame")]
    [InlineData("5")]
    public void AnUnknownSceneIsABadOption(string name)
    {
        var r = CommandLine.Parse(["--scene", name]);
        Assert.Null(r.Options);
        // The check stops after the first listed scene, so scenes added later in the list do not
        // break it.
        Assert.StartsWith($"--scene: no scene named '{name}' (one of MainMenu, ", r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad option ends the program with 2, and asking for help counts as success with 0.
    /// </summary>
    [Theory]
    [InlineData(2, "--scene", "Nope")]
    [InlineData(2, "--nope")]
    [InlineData(2, "--headless")]
    [InlineData(0, "--help")]
    public void ExitCodes(int code, params string[] args)
    {
        // The console writers belong to the whole process, so they are saved here and restored
        // even when the assertion fails; otherwise later tests would lose their output.
        var err = Console.Error;
        var output = Console.Out;
        Console.SetError(TextWriter.Null);
        Console.SetOut(TextWriter.Null);
        try
        {
            Assert.Equal(code, Program.Main(args));
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(output);
        }
    }

    /// <summary>
    /// The options themselves are valid here and the script file exists; its content is what fails.
    /// That must end in the same exit code 2 as a bad option.
    /// </summary>
    [Fact]
    public void ABadScriptIsABadOption()
    {
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "0 hop 1 2\n");
        var err = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--script", script }));
            // The text before the colon is left unchecked, since the temporary file's name differs
            // from run to run. The 1 is the line of the script that holds the unknown command.
            Assert.Contains(":1: unknown command 'hop'", captured.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(err);
            File.Delete(script);
        }
    }

    /// <summary>
    /// Asserting on the error first makes a failing test show the parser's message instead of a
    /// null reference, and justifies the null-forgiving return.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        return r.Options!;
    }
}
