/*
 * Checks writing and reading PNG files on disk, and loading them through Resources from a packed
 * folder. Each test works in its own temporary folder and takes its images from
 * PngCodecTests.Pattern. Resources.PackedRoot is shared static state, so it is saved when the test
 * object is built and put back in TearDown, with Resources cleared at both ends.
 */
using Engine;

namespace Engine.Tests.Codecs;

public sealed class PngFileTests : EngineTest
{
    /// <summary>
    /// Only a path so far: the folder comes into being when a test writes to it or creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "png-file-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string _packedRoot = Resources.PackedRoot;

    public PngFileTests()
    {
        Resources.Clear();
    }

    protected override void TearDown()
    {
        Resources.PackedRoot = _packedRoot;
        Resources.Clear();
        // Throws if the folder does not exist, so a test added here must create it, even one that
        // writes no image.
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void WriteCreatesTheFolderReplacesTheFileAndLeavesNoTemporaries()
    {
        var path = Path.Combine(_dir, "Images", "Screen.png");
        PngFile.Write(path, PngCodecTests.Pattern(10, 10, "noise"));
        var second = PngCodecTests.Pattern(12, 4, "gradient-alpha");
        PngFile.Write(path, second);
        Assert.Equal(second.Pixels, PngFile.Read(path).Pixels);
        // Listing the whole folder, and not just looking for the file, is what would reveal a
        // leftover temporary.
        Assert.Equal(new[] { "Screen.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedWriteKeepsThePreviousFile()
    {
        var path = Path.Combine(_dir, "keep.png");
        var first = PngCodecTests.Pattern(5, 5, "opaque");
        PngFile.Write(path, first);

        // A folder where the temporary file would go makes the replacement of the same path fail.
        Directory.CreateDirectory(path + ".tmp");
        var e = Record.Exception(() => PngFile.Write(path, PngCodecTests.Pattern(7, 3, "noise")));
        // Either exception type counts as the expected failure; a null, meaning the write went
        // through, fails the test.
        Assert.True(e is IOException or UnauthorizedAccessException, "expected a write failure, got " + (e?.GetType().Name ?? "none"));
        Assert.Equal(first.Pixels, PngFile.Read(path).Pixels);
        // GetFiles does not list folders, so the blocking keep.png.tmp folder does not appear
        // here.
        Assert.Equal(new[] { "keep.png" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void PackedPngLoadsAsSpriteAndAsTexture()
    {
        Resources.PackedRoot = _dir;
        var image = PngCodecTests.Pattern(20, 10, "gradient-alpha");
        PngFile.Write(Path.Combine(_dir, "Images", "Stars", "Yellow.png"), image);

        var sprite = Resources.Load<Sprite>("Images/Stars/Yellow");
        Assert.NotNull(sprite);
        Assert.Equal(image.Pixels, sprite.Texture.Image.Pixels);
        Assert.Equal(new RectInt(0, 0, 20, 10), sprite.Rect);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // Both requests must yield the very same texture object, not an equal copy.
        Assert.Same(sprite.Texture, Resources.Load<Texture2D>("Images/Stars/Yellow"));
        Assert.Single(Resources.LoadAll<Sprite>("Images/Stars"));
    }

    [Fact]
    public void BrokenPackedPngLogsAndGivesNull()
    {
        Log.ExpectError("file ends at byte 10 before the end chunk");
        Resources.PackedRoot = _dir;
        Directory.CreateDirectory(_dir);
        // A full 8-byte signature and then two bytes, too few for the 4-byte length of a first
        // chunk; hence the end at byte 10.
        File.WriteAllBytes(Path.Combine(_dir, "bad.png"), [137, 80, 78, 71, 13, 10, 26, 10, 0, 0]);
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Debug.LineLogged += Listen;
        try
        {
            Assert.Null(Resources.LoadQuiet<Sprite>("bad"));
        }
        finally
        {
            // The event is static, so a listener left on it would go on collecting lines from
            // later tests.
            Debug.LineLogged -= Listen;
        }

        Assert.Contains(lines, l => l.Contains("bad.png") && l.Contains("PNG: truncated"));
    }
}
