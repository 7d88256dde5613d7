using System.IO.Compression;
using System.Numerics;

namespace Engine.Codecs;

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

        // Encoded straight into the temporary file: no megabyte buffers for the collector to sweep.
        AtomicFile.Write(path, fs => PngEncoder.Encode(image, fs, level));
    }

    /// <summary>Writes already encoded bytes the same atomic way.</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        AtomicFile.Write(path, fs => fs.Write(bytes));
    }

    public static RgbaImage Read(string path) => PngDecoder.DecodeFile(path);

    /// <summary>Loader for packed ".png" resources: a sprite over the whole picture (its texture loads too).</summary>
    internal static object LoadResource(string path, string name)
    {
        var texture = new Texture2D(Read(path), name);
        return Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, name);
    }
}
