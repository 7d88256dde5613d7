using Engine;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ReplacesContentAndMakesMissingFolders()
    {
        var path = Path.Combine(_dir.Path, "Images", "Screen.png");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllBytes(path, [4, 5]);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void FailedWriteLeavesNoTemporaryFileAndReportsFalse()
    {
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
