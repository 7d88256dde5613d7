using System.IO.Compression;
using System.Numerics;

namespace Engine;

/// <summary>PNG files on disk: atomic writes (a torn file never replaces a good one) and reads.</summary>
public static class PngFile
{
    /// <summary>
    /// Encodes and writes <paramref name="image"/> to <paramref name="path"/>, creating its folder:
    /// a temporary file is written and flushed to disk, renamed over the target, then the folder flushed.
    /// </summary>
    public static void Write(string path, RgbaImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(image);
        WriteBytes(path, PngEncoder.Encode(image, level));
    }

    /// <summary>Writes already encoded bytes the same atomic way.</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // Without this the rename may not survive a power cut, and the old picture comes back.
        DiskSync.SyncFolder(dir);
    }

    public static RgbaImage Read(string path) => PngDecoder.DecodeFile(path);

    /// <summary>Loader for packed ".png" resources: a sprite over the whole picture (its texture loads too).</summary>
    internal static object LoadResource(string path, string name)
    {
        var texture = new Texture2D(Read(path), name);
        return Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, name);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
