/*
 * Checks that AtomicFile replaces a file as a whole or leaves it as it was, using real files in a
 * temporary folder that TearDown deletes.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : EngineTest
{
    private readonly TempFolder _dir = new();

    protected override void TearDown() => _dir.Dispose();

    [Fact]
    public void ReplacesContentAndMakesMissingFolders()
    {
        var path = Path.Combine(_dir.Path, "Images", "Screen.png");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllBytes(path, [4, 5]);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        // The target is the sole file left, so neither write leaves a temporary file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// The old content has 6 bytes. Failing after 0, 3 or 8 covers nothing written, less than the
    /// old length and more than it; writing in place would damage the old bytes in the last two
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void ReplacementThatFailsWhileWritingKeepsTheOldContentOfThePath(int bytesBeforeFailing)
    {
        var path = _dir["design.png"];
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5, 6]);

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(new byte[bytesBeforeFailing].AsSpan());
            // Flushing pushes the bytes out before the exception, so the failure comes after a
            // real partial write.
            stream.Flush();
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void FailedWriteLeavesNoTemporaryFileAndReportsFalse()
    {
        Log.ExpectError("Storage: writing");
        // A folder standing where the file should go makes the final rename fail.
        var path = _dir["taken"];
        Directory.CreateDirectory(path);
        using var log = new LogCapture();
        Assert.False(AtomicFile.TryWriteAllBytes(path, [1]));
        Assert.Single(log.Errors);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.True(Directory.Exists(path));
    }
}
