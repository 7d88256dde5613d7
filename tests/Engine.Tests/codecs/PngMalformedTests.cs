/*
 * Takes PNG files apart into chunks, alters one, and joins them again with fresh checksums, so
 * that the damage gets past the CRC check and reaches the code behind it. Chunks and Assemble are
 * the two halves of that path, and the tests edit the list in between. The checksum test goes the
 * other way and flips a CRC bit after Assemble. Refusals are recognised by the PngException
 * message, and an overflowing part table may also be ignored, provided the image still decodes
 * exactly.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Codecs;

/// <summary>Damage under valid checksums, rebuilt chunk by chunk: every case must end in <see cref="PngException"/>.</summary>
public sealed class PngMalformedTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "codecs", "fixtures");

    [Theory]
    [InlineData("rgba16")]
    [InlineData("rgb8-interlaced")]
    [InlineData("gray1")]
    [InlineData("gray16")]
    [InlineData("graya8")]
    [InlineData("palette-trns")]
    [InlineData("rgba8-interlaced")]
    [InlineData("own-rgba8")]
    public void ZlibHeaderAskingForAPresetDictionaryIsRefused(string name)
    {
        var png = name == "own-rgba8" ? PngEncoder.Encode(PngCodecTests.Pattern(20, 20, "noise")) : File.ReadAllBytes(Path.Combine(Fixtures, name + ".png"));
        var chunks = Chunks(png);
        // The zlib stream may run over several IDAT chunks, but its two header bytes stand only in
        // the first.
        var idat = chunks.FindIndex(c => c.Type == "IDAT");
        var body = chunks[idat].Body.ToArray();

        // 78 20: deflate with a 32 KB window and the dictionary flag set (the header check still holds).
        body[0] = 0x78;
        body[1] = 0x20;
        chunks[idat] = ("IDAT", body);

        var e = Assert.Throws<PngException>(() => PngDecoder.Decode(Assemble(chunks)));
        Assert.Contains("image data", e.Message, StringComparison.Ordinal);
        Assert.Contains("image data", Assert.Throws<PngException>(() => PngDecoder.DecodeOwn(Assemble(chunks))).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each part starts where the one before it ends, so the tables look consistent until the sums
    /// wrap. In the first, 2 + 0x7FFFFFF0 gives the next offset 0x7FFFFFF2, while the two lengths
    /// add up to 0xFFFFFFE0, which is -32 as an int.
    /// </summary>
    public static TheoryData<int[]> OverflowingPartTables => new()
    {
        // Row, offset, length of each part; the lengths add up past int.MaxValue.
        new[] { 0, 2, 0x7FFFFFF0, 250, 0x7FFFFFF2, 0x7FFFFFF0 },
        new[] { 0, 2, 0x40000000, 100, 0x40000002, 0x40000000, 200, unchecked((int)0x80000002), 0x10 },
        new[] { 0, 2, int.MaxValue, 250, unchecked(int.MaxValue + 2), 5 },
    };

    [Theory]
    [MemberData(nameof(OverflowingPartTables))]
    public void PartTableWhoseLengthsOverflowIsRefusedOrIgnored(int[] entries)
    {
        var image = PngCodecTests.Pattern(700, 500, "noise");
        var chunks = Chunks(PngEncoder.Encode(image));
        // A 4-byte count of parts, then 4 bytes per number, all big-endian: six entries make 28
        // bytes and a count of 2.
        var table = new byte[4 + (entries.Length * 4)];
        BinaryPrimitives.WriteInt32BigEndian(table, entries.Length / 3);
        for (var i = 0; i < entries.Length; i++)
        {
            BinaryPrimitives.WriteInt32BigEndian(table.AsSpan(4 + (i * 4)), entries[i]);
        }

        var at = chunks.FindIndex(c => c.Type == "ptRS");
        if (at < 0)
        {
            // IEND has to stay the last chunk, so a new table goes in just before it.
            chunks.Insert(chunks.FindIndex(c => c.Type == "IEND"), ("ptRS", table));
        }
        else
        {
            chunks[at] = ("ptRS", table);
        }

        // A table that does not fit the data is either refused or ignored (the image is one valid stream).
        try
        {
            // A wrong image still fails the test, because the assertion's exception is not a
            // PngException and passes the catch below.
            Assert.Equal(image.Pixels, PngDecoder.Decode(Assemble(chunks)).Pixels);
        }
        catch (PngException e)
        {
            Assert.Contains("image data", e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("IHDR")]
    [InlineData("IDAT")]
    [InlineData("tEXt")]
    [InlineData("IEND")]
    public void EveryChunksChecksumIsChecked(string type)
    {
        var chunks = Chunks(PngEncoder.Encode(PngCodecTests.Pattern(8, 8, "noise")));
        // Index 1 is right behind IHDR. The encoded image data does not depend on this chunk, yet
        // its checksum must be verified like the others.
        chunks.Insert(1, ("tEXt", Encoding.ASCII.GetBytes("Comment\0made by the salon")));
        var png = Assemble(chunks);
        var pos = 8;
        foreach (var chunk in chunks)
        {
            if (chunk.Type == type)
            {
                // Length 4, type 4 and the body come before the CRC, so this is its first byte.
                // Breaking out here leaves pos at the start of the damaged chunk, the position the
                // message must name: 8 for IHDR, 33 for tEXt.
                png[pos + 8 + chunk.Body.Length] ^= 0x01;
                break;
            }

            pos += 12 + chunk.Body.Length;
        }

        var e = Assert.Throws<PngException>(() => PngDecoder.Decode(png));
        Assert.Equal($"PNG: bad CRC in chunk {type} at byte {pos}", e.Message);
    }

    [Theory]
    [InlineData("banded", "cut")]
    [InlineData("banded", "reserved block")]
    [InlineData("plain", "cut")]
    [InlineData("plain", "reserved block")]
    public void DamagedImageDataIsRefusedByTheSmallerDecodeToo(string encoder, string damage)
    {
        // 256 x 256 x 4 is 262144 bytes, below the 1 << 20 limit that Encode asserts for "plain",
        // and both sides divide by the factor 4 used below.
        var chunks = Chunks(PngReducedDecodeTests.Encode(encoder, PngCodecTests.Pattern(256, 256, "noise")));
        var idat = chunks.FindIndex(c => c.Type == "IDAT");
        var body = chunks[idat].Body;
        if (damage == "cut")
        {
            // Assemble writes the shorter length with a matching CRC, so the loss shows only when
            // the data is inflated.
            body = body[..(body.Length / 2)];
        }
        else
        {
            // The first deflate block after the zlib header claims the reserved block type.
            body[2] |= 0x06;
        }

        // The cut made a new array, which has to be put back; the other branch changed the listed
        // array in place.
        chunks[idat] = ("IDAT", body);
        var png = Assemble(chunks);

        foreach (var decode in new Func<byte[], RgbaImage>[] { PngDecoder.Decode, p => PngDecoder.DecodeReduced(p, 4) })
        {
            var e = Assert.Throws<PngException>(() => decode(png));
            Assert.Contains("image data", e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Walks from behind the signature, 12 bytes plus the body per chunk, and drops the stored CRCs
    /// without checking them. It trusts the length fields, so it is only for well-formed files.
    /// </summary>
    private static List<(string Type, byte[] Body)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (var pos = 8; pos < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            chunks.Add((Encoding.ASCII.GetString(png, pos + 4, 4), png.AsSpan(pos + 8, length).ToArray()));
            pos += 12 + length;
        }

        return chunks;
    }

    private static byte[] Assemble(List<(string Type, byte[] Body)> chunks)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, body) in chunks)
        {
            BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
            output.Write(word);
            // Type and body share one buffer because the CRC runs over both, but not over the
            // length.
            var typed = new byte[4 + body.Length];
            Encoding.ASCII.GetBytes(type, typed);
            body.CopyTo(typed, 4);
            output.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
            output.Write(word);
        }

        return output.ToArray();
    }
}
