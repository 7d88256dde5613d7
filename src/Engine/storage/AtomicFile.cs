namespace Engine.Storage;

/// <summary>
/// Writes files so that a crash leaves either the old content or the new, never a torn file:
/// a temporary file beside the target, flushed to disk, renamed over it, then the folder flushed.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/>. Throws IOException or UnauthorizedAccessException on failure; the old file is then untouched.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Write(path, new Bytes(data), backupPath: null);

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream, the same safe way.</summary>
    public static void Write(string path, Action<FileStream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Write(path, new Streamed(write), backupPath: null);
    }

    /// <summary>
    /// Like <see cref="WriteAllBytes"/>, and the file being replaced becomes <paramref name="backupPath"/>
    /// (the previous good copy). Between the two renames only the backup exists: readers fall back to it.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, string backupPath)
    {
        ArgumentNullException.ThrowIfNull(backupPath);
        Write(path, new Bytes(data), backupPath);
    }

    /// <summary>
    /// Writes a new file the same safe way, but never over an existing one: an IOException when
    /// <paramref name="path"/> exists (then nothing is written), so two writers never lose each other's file.
    /// </summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> data) => Write(path, new Bytes(data), backupPath: null, overwrite: false);

    /// <summary>Writes and reports failure as a logged error and false, for callers that go on anyway.</summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        try
        {
            WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Storage: writing \"{path}\" failed: {e.Message}");
            return false;
        }
    }

    private interface IContent
    {
        void WriteTo(FileStream stream);
    }

    private static void Write<T>(string path, T content, string? backupPath, bool overwrite = true)
        where T : IContent, allows ref struct
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                content.WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }

            if (backupPath != null && File.Exists(full))
            {
                File.Move(full, backupPath, overwrite: true);
            }

            // Without overwrite the move links the new name, so an existing file makes it fail instead of being replaced.
            File.Move(temp, full, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DiskSync.SyncFolder(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is harmless; the next write replaces it.
        }
    }

    private readonly ref struct Bytes(ReadOnlySpan<byte> data) : IContent
    {
        private readonly ReadOnlySpan<byte> _data = data;

        public void WriteTo(FileStream stream) => stream.Write(_data);
    }

    private readonly struct Streamed(Action<FileStream> write) : IContent
    {
        public void WriteTo(FileStream stream) => write(stream);
    }
}
