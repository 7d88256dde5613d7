using System.Buffers.Binary;
using Engine;

namespace CaseSalon.Tests.Gallery;

/// <summary>Real PNG files for the gallery folder: small designs of one colour, and the broken kinds a folder can hold.</summary>
internal static class DesignFiles
{
    public static string Folder => Application.PersistentDataPath + "/GalaryMobiles/";

    public static byte[] Png(Color color, int size = 64)
    {
        var image = new RgbaImage(size, size);
        image.Fill(color);
        using var stream = new MemoryStream();
        PngEncoder.Encode(image, stream);
        return stream.ToArray();
    }

    public static string Write(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var path = Folder + name;
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static string Design(string name, Color color, int size = 64) => Write(name, Png(color, size));

    /// <summary>The kinds of file a child's gallery folder must survive, each with the reason it is turned away.</summary>
    public static byte[] Broken(string kind) => kind switch
    {
        "text" => "not a picture"u8.ToArray(),
        "empty" => [],
        "truncated" => Png(Color.FromHex("#FF8FC8"))[..60],
        "damaged" => Damage(Png(Color.FromHex("#FF8FC8"))),
        "huge" => Huge(),
        _ => throw new ArgumentException(kind),
    };

    private static byte[] Damage(byte[] png)
    {
        // Flip bytes inside the image data: the CRC no longer matches.
        var copy = (byte[])png.Clone();
        for (var i = 45; i < 55 && i < copy.Length - 12; i++)
        {
            copy[i] ^= 0x5A;
        }

        return copy;
    }

    private static byte[] Huge()
    {
        // A valid header that claims 20000 × 20000 pixels: refused before anything is decoded.
        var png = Png(Color.White, 8);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16, 4), 20000);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20, 4), 20000);
        return png;
    }
}
