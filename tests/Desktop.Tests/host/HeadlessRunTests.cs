/*
 * Runs the whole program without a window and judges it by the files it leaves. The Run helper
 * plays 151 frames, captures frames 3 and 150 into a folder named by the caller, and returns that
 * folder; tests then compare captures between runs or inspect one picture. Runs within a test
 * share the data and cache folders, so a later run starts with whatever an earlier one stored
 * there. The audio test calls Program.Main directly, as it needs a different length and no
 * pictures.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public sealed class HeadlessRunTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-headless-").FullName;

    /// <summary>
    /// Screenshots, scripts and recordings all live under this folder, so one recursive delete
    /// clears them.
    /// </summary>
    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheSameScriptGivesTheSameScreenshotsByteForByte()
    {
        // The game is on its first scene by frame 80; the tap hits its round button, which switches scenes.
        var script = Path.Combine(_dir, "tap.txt");
        File.WriteAllText(script, "80 tap 640 470\n");
        var first = Run("a", "--script", script);
        var second = Run("b", "--script", script);
        var unscripted = Run("c");

        // Frame 3 comes before the tap at frame 80 and frame 150 well after it, so both the
        // untouched start and the result of the input must repeat exactly.
        foreach (var frame in new[] { "frame-00003.png", "frame-00150.png" })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(first, frame)), File.ReadAllBytes(Path.Combine(second, frame)));
        }

        // The tap led to another scene, so the script really reached the game.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "frame-00003.png")), File.ReadAllBytes(Path.Combine(unscripted, "frame-00003.png")));
        // Without this difference the equality checks above would also pass if the script were
        // ignored.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(first, "frame-00150.png")), File.ReadAllBytes(Path.Combine(unscripted, "frame-00150.png")));
    }

    [Fact]
    public void TheDemoPaintsARibbonWhereTheScriptDrags()
    {
        var script = Path.Combine(_dir, "drag.txt");
        // The drag starts at frame 5 and takes 40 frames, so it ends at frame 45. Its midpoint is
        // (600, 310), the pixel compared below.
        File.WriteAllText(script, "5 drag 300 200 900 420 40\n");
        var dragged = Pictures.Load(Path.Combine(Run("a", "--demo", "--script", script), "frame-00150.png"));
        var still = Pictures.Load(Path.Combine(Run("b", "--demo"), "frame-00150.png"));

        // Halfway along the drag the ribbon is still alive; far from it the two runs agree.
        Assert.NotEqual(still.GetRgba32(600, 310), dragged.GetRgba32(600, 310));
        Assert.Equal(still.GetRgba32(1200, 700), dragged.GetRgba32(1200, 700));
    }

    [Fact]
    public void ScreenshotsAreWholeFramesOfTheScene()
    {
        var shot = Pictures.Load(Path.Combine(Run("a"), "frame-00150.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // A blank or single-coloured frame would still have the right size, so the number of
        // colours is what shows that something was drawn.
        Assert.True(Pictures.DistinctColours(shot) > 50, "the frame looks blank");
        Assert.Equal(255, shot.GetPixel(640, 360).A8);
    }

    [Fact]
    public void AudioOutRecordsTheMixOfEveryFrame()
    {
        var wav = Path.Combine(_dir, "mix.wav");
        // At 60 frames a second, 30 frames last half a second, which gives the 22050 samples
        // expected below at 4 bytes per stereo pair.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--audio-out", wav, "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache") }));
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));

        // Half a second of 44.1 kHz 16-bit stereo after the 44-byte header.
        Assert.Equal(44 + (22050 * 4), bytes.Length);
    }

    /// <summary>
    /// Frames count from 0, so 151 frames are the fewest that allow a capture at 150. Extra
    /// arguments are appended to the fixed ones, and since an option given twice can be an error,
    /// callers should not repeat one from this list. A non-zero exit code fails the test here,
    /// before missing pictures could confuse it.
    /// </summary>
    private string Run(string name, params string[] extra)
    {
        var outDir = Path.Combine(_dir, name);
        var args = new List<string> { "--headless", "--frames", "151", "--screenshot-at", "3,150", "--out", outDir, "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache") };
        args.AddRange(extra);
        Assert.Equal(0, Program.Main(args.ToArray()));
        return outDir;
    }
}
