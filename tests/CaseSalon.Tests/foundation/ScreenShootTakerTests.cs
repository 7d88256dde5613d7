/*
 * Presses F9 and F10 through a test input source and compares the PNG files that appear in a
 * temporary folder. The constructor sets up a 64x32 screen that a camera clears to red, and Make
 * creates the taker with a fixed clock so that file names can be predicted. Press queues a key and
 * steps one frame, in which Poll hands the key to the engine. Shutter events are collected in
 * _events, and TearDown detaches the input source and the backend before it removes the folder.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

/// <summary>The screenshot hotkeys on the real key listener, a software screen and a temporary folder, stepped frame by frame.</summary>
public sealed class ScreenShootTakerTests : EngineTest, IInputSource
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The time of day appears in the file names as 14-05-09.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 1, 14, 5, 9);
    private readonly SoftwareBackend _backend = new() { MaxThreads = 1 };
    private readonly string _folder = Directory.CreateTempSubdirectory("case-salon-shots-").FullName;
    private readonly List<KeyCode> _keys = new();
    private readonly List<string> _events = new();

    public ScreenShootTakerTests()
    {
        Screen.SetSize(64, 32);
        Graphics.SetBackend(_backend);
        Input.AddSource(this);
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        // The screen size is recorded with each event, which shows that the shutter opens before
        // the first resize and closes after the screen has its own size again.
        ScreenShootTaker.OnScreenShutter += open => _events.Add($"shutter {open} at {Screen.Width}x{Screen.Height}");
        Player.Step(Frame);
    }

    /// <summary>
    /// Reports press and release in the same poll and then empties the queue, so one Press call
    /// gives one keystroke.
    /// </summary>
    void IInputSource.Poll(InputEvents events)
    {
        foreach (var key in _keys)
        {
            events.KeyPressed(key);
            events.KeyReleased(key);
        }

        _keys.Clear();
    }

    [Fact]
    public void ThePlainKeyWritesTheScreenAsItIsUnderTheTimeAndSize()
    {
        Make(lockingAspects: false);
        Press(KeyCode.F10);

        const string name = "Sccreenshot_14-05-09(64x32).png";
        Assert.Equal([name], Files());
        var image = PngFile.Read(Path.Combine(_folder, name));
        Assert.Equal((64, 32), (image.Width, image.Height));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.GetPixel(10, 10));
        Assert.Contains("Screen shot taken: " + name, Log.Infos);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The 64x32 screen has the ratio 2:1. With locked aspects 32x16 passes, since 32 / 16 is also
    /// 2, while 30x30 is left out; without the lock both are drawn.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Sccreenshot_14-05-09(32x16)x1.png", "Sccreenshot_14-05-09(30x30)x2.png" })]
    [InlineData(true, new[] { "Sccreenshot_14-05-09(32x16)x1.png" })]
    public void TheResizedKeyDrawsEachResolutionTheScreenTakesAndRestoresTheScreen(bool lockingAspects, string[] expected)
    {
        var taker = Make(lockingAspects);
        taker.resolutions.Clear();
        taker.AddКesolution(new ScreenResolution(32, 16, 1));
        // A width of zero gives no picture in either row.
        taker.AddКesolution(new ScreenResolution(0, 16, 1));
        taker.AddКesolution(new ScreenResolution(30, 30, 2));

        Press(KeyCode.F9);
        Assert.True(taker.IsRunning);
        Assert.Equal(["shutter True at 64x32"], _events);
        // A press during a run must not start a second one; the single pair of shutter events and
        // the single log line below depend on that.
        Press(KeyCode.F9);
        // The limit of ten frames turns a run that doesn't end into a failed assertion instead of
        // a hanging test.
        for (var i = 0; i < 10 && taker.IsRunning; i++)
        {
            Player.Step(Frame);
        }

        Assert.False(taker.IsRunning);
        Assert.Equal(["shutter True at 64x32", "shutter False at 64x32"], _events);
        Assert.Equal((64, 32), (Screen.Width, Screen.Height));
        // Both sides are sorted because the order of a directory listing is not guaranteed.
        Assert.Equal(expected.Order(), Files().Order());
        foreach (var name in expected)
        {
            // Each picture is the frame drawn at its resolution, enlarged by its scale.
            var image = PngFile.Read(Path.Combine(_folder, name));
            // The 30x30 frame has scale 2, so its picture is 60x60; 32x16 has scale 1 and keeps
            // its size.
            var size = name.Contains("30x30") ? (60, 60) : (32, 16);
            Assert.Equal(size, (image.Width, image.Height));
            Assert.Equal(new Color(1f, 0f, 0f, 1f), image.GetPixel(image.Width - 1, image.Height - 1));
        }

        // The message comes once per run, even when the run writes two files.
        Assert.Equal(1, Log.Count("Screen shot taken: Sccreenshot_14-05-09"));
    }

    [Fact]
    public void WithoutAPlainKeyNoHotkeyIsListenedTo()
    {
        // With None as the plain key F9 is ignored too, although it is a valid key for the resized
        // shots.
        ScreenShootTaker.Create(KeyCode.F9, KeyCode.None, false, _folder).clock = () => Noon;
        Press(KeyCode.F9);
        Player.StepFrames(6);

        Assert.Empty(Files());
        Assert.Empty(_events);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsWarnedAboutAndTheGameGoesOn()
    {
        // A path that already belongs to a file can't serve as a folder, which makes writing fail.
        var blocked = Path.Combine(_folder, "file");
        File.WriteAllText(blocked, "not a folder");
        var taker = Make(lockingAspects: false);
        taker.folder = blocked;

        Press(KeyCode.F10);

        Assert.Contains(Log.Warnings, w => w.StartsWith("Screen shot: cannot write", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("Screen shot taken", StringComparison.Ordinal));
        Assert.Equal(["file"], Files());
    }

    protected override void TearDown()
    {
        Input.RemoveSource(this);
        Graphics.SetBackend(null);
        _backend.Dispose();
        FolderCleanup.Remove(_folder);
    }

    private ScreenShootTaker Make(bool lockingAspects)
    {
        var taker = ScreenShootTaker.Create(KeyCode.F9, KeyCode.F10, lockingAspects, _folder);
        // The clock is replaced before the first frame is stepped, so a picture is named after the
        // fixed time.
        taker.clock = () => Noon;
        Player.Step(Frame);
        return taker;
    }

    private void Press(KeyCode key)
    {
        _keys.Add(key);
        Player.Step(Frame);
    }

    private string[] Files() => Directory.GetFiles(_folder).Select(Path.GetFileName).ToArray()!;
}
