/*
 * Checks the PNG encoder, decoder, row filters and checksums against each other, against raw
 * fixture bytes and against SkiaSharp. Pattern draws repeatable test images, which are encoded and
 * then decoded by both Decode and DecodeOwn, and the texels must match byte for byte. The refusal
 * tests damage an encoded file by hand-computed byte offsets and match words of the PngException
 * message, so that the right check is seen to fire. Where the damage lies behind the chunk
 * checksum, FixCrc must run after the edit, or the checksum error would hide the one under test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Engine.Tests.Codecs;

public sealed class PngCodecTests
{
    public static TheoryData<int, int, string> RoundTrips => new()
    {
        { 1, 1, "opaque" },
        { 1, 1, "clear" },
        { 3, 2, "noise" },
        { 17, 5, "gradient-alpha" },
        { 64, 64, "case" },
        { 257, 3, "noise" },
        { 2, 300, "gradient-alpha" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void EncodedImagesDecodeToTheSameTexels(int w, int h, string pattern)
    {
        var image = Pattern(w, h, pattern);
        foreach (var level in new[] { CompressionLevel.Fastest, CompressionLevel.Optimal })
        {
            var png = PngEncoder.Encode(image, level);
            Assert.Equal(image.Pixels, PngDecoder.Decode(png).Pixels);
            Assert.Equal(image.Pixels, PngDecoder.DecodeOwn(png).Pixels);
        }
    }

    [Theory]
    [InlineData(33, 9, "gradient-alpha")]
    [InlineData(1024, 300, "case")]
    [InlineData(700, 500, "noise")]
    public void OutputIsReadableByAnotherDecoder(int w, int h, string pattern)
    {
        // The large ones are compressed in parts on several threads and must still be one valid stream.
        var image = Pattern(w, h, pattern);
        var png = PngEncoder.Encode(image);
        Assert.Equal(image.Pixels, PngDecoder.DecodeOwn(png).Pixels);
        Assert.Equal(image.Pixels, PngDecoder.Decode(png).Pixels);
        using var codec = SkiaSharp.SKCodec.Create(new MemoryStream(png));
        // Unpremul asks for colours not multiplied by alpha; premultiplied output would lose the
        // colour of half-clear texels and could not equal the source bytes.
        var info = new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        var pixels = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                Assert.Equal(SkiaSharp.SKCodecResult.Success, codec.GetPixels(info, (IntPtr)p));
            }
        }

        Assert.Equal(image.Pixels, pixels);
    }

    [Theory]
    [InlineData("rgba16")]
    [InlineData("rgba8-interlaced")]
    [InlineData("rgb8-interlaced")]
    [InlineData("gray1")]
    [InlineData("gray16")]
    [InlineData("graya8")]
    [InlineData("palette-trns")]
    public void DecodesOtherColourTypesDepthsAndInterlacing(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "codecs", "fixtures");
        var image = PngDecoder.DecodeFile(Path.Combine(dir, name + ".png"));
        Assert.Equal((13, 7), (image.Width, image.Height));
        // The .rgba file holds the expected texels as bare bytes with no header: 13 x 7 x 4 = 364
        // of them.
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, name + ".rgba")), image.Pixels);
    }

    [Fact]
    public void RefusesTruncatedFilesAtEveryCut()
    {
        var png = PngEncoder.Encode(Pattern(20, 20, "noise"));
        // Starts with an empty input and stops short of the full length, so each prefix lacks at
        // least one byte. Which of the three messages comes depends on where the cut falls.
        for (var cut = 0; cut < png.Length; cut += 7)
        {
            var e = Assert.Throws<PngException>(() => PngDecoder.Decode(png[..cut]));
            Assert.Matches("signature|truncated|image data", e.Message);
        }
    }

    [Fact]
    public void RefusesTruncatedOrCorruptPartsOfALargeFile()
    {
        var png = PngEncoder.Encode(Pattern(700, 500, "noise"));
        // The first cut, at 100, lies past the 8-byte signature and the 25-byte IHDR chunk, so a
        // signature error is not an accepted answer here.
        for (var cut = 100; cut < png.Length; cut += png.Length / 9)
        {
            Assert.Matches("truncated|image data", Assert.Throws<PngException>(() => PngDecoder.Decode(png[..cut])).Message);
        }

        // Garbage in the middle of the stream under a recomputed CRC: every IDAT chunk is 64 KB.
        var second = 8 + 25 + 12 + 65536;
        // Adding 8 steps over the length and type fields, so the damage begins 1000 bytes into the
        // second IDAT body and leaves the chunk's framing intact.
        png.AsSpan(second + 8 + 1000, 3000).Fill(0x5A);
        FixCrc(png, second);
        Assert.Contains("image data", Assert.Throws<PngException>(() => PngDecoder.Decode(png)).Message);
    }

    [Fact]
    public void RefusesABadCrc()
    {
        var png = PngEncoder.Encode(Pattern(8, 8, "noise"));
        // Signature 8, IHDR length and type 8, IHDR body 13, its CRC 4, IDAT length and type 8:
        // the body begins at 41 and the flipped byte is at 44. The CRC is left stale on purpose.
        png[8 + 8 + 13 + 4 + 8 + 3] ^= 0x40; // a byte inside the first IDAT body
        var e = Assert.Throws<PngException>(() => PngDecoder.Decode(png));
        Assert.Contains("bad CRC in chunk IDAT", e.Message);
    }

    [Fact]
    public void RefusesCorruptDataWithAValidCrc()
    {
        var png = PngEncoder.Encode(Pattern(8, 8, "noise"));
        var idat = 8 + 25;
        var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat));
        // Body bytes 0 and 1, the zlib header, stay valid. The fill runs from body byte 2 and
        // stops two bytes before the end, so the first deflate block reads as the reserved type 3.
        png.AsSpan(idat + 10, length - 4).Fill(0xFF);
        FixCrc(png, idat);
        Assert.Contains("image data", Assert.Throws<PngException>(() => PngDecoder.Decode(png)).Message);
        Assert.Contains("image data", Assert.Throws<PngException>(() => PngDecoder.DecodeOwn(png)).Message);
    }

    [Theory]
    [InlineData(8193, 1)]
    [InlineData(1, 8193)]
    [InlineData(100000, 100000)]
    public void RefusesOversizedImagesBeforeAllocating(int w, int h)
    {
        var png = PngEncoder.Encode(Pattern(1, 1, "opaque"));
        // The IHDR body starts at 16 (signature 8, length 4, type 4), with the width first and the
        // height at 20. The image data still describes a single texel, so the refusal has to come
        // from the header alone.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        FixCrc(png, 8);
        var e = Assert.Throws<PngException>(() => PngDecoder.Decode(png));
        Assert.Contains("larger than 8192 x 8192", e.Message);
    }

    [Fact]
    public void RefusesWhatIsNotAPng()
    {
        // Twelve bytes are more than the 8 of a signature, so it is the content that is refused
        // and not the length.
        Assert.Contains("signature", Assert.Throws<PngException>(() => PngDecoder.Decode("GIF89a......"u8.ToArray())).Message);
    }

    [Fact]
    public void Crc32MatchesTheStandardCheckValue()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        var data = new byte[1000];
        new Random(3).NextBytes(data);
        // Append works on the raw running state: the caller supplies the starting 0xFFFFFFFF and
        // the final inversion, which Compute covers by itself. The state after 333 bytes can
        // therefore be passed straight into the next call.
        var split = Crc32.Append(Crc32.Append(0xFFFFFFFFu, data.AsSpan(0, 333)), data.AsSpan(333)) ^ 0xFFFFFFFFu;
        Assert.Equal(Crc32.Compute(data), split);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(1024)]
    public void EveryFilterIsUndoneExactly(int pixels)
    {
        // Rows of noise and of near-equal neighbours, so every predictor choice of Paeth turns up.
        var rng = new Random(pixels);
        var stride = pixels * 4;
        var prev = new byte[stride];
        var row = new byte[stride];
        rng.NextBytes(prev);
        for (var i = 0; i < stride; i++)
        {
            // Next(-2, 3) yields -2 to 2, and the byte cast wraps at the ends, so 255 + 1 becomes
            // 0.
            row[i] = i % 3 == 0 ? (byte)rng.Next(256) : (byte)(prev[i] + rng.Next(-2, 3));
        }

        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++)
        {
            // One slot more than the row, because the filtered bytes start at index 1; the
            // comparison below skips index 0.
            candidates[f] = new byte[stride + 1];
        }

        PngFilters.FilterRow(row, prev, candidates);
        for (var f = 0; f < 5; f++)
        {
            var undone = candidates[f].AsSpan(1).ToArray();
            // Works in place on the copy and needs the unfiltered row above, the same prev that
            // FilterRow was given. The 4 is the bytes per texel, the distance to the left
            // neighbour.
            PngFilters.Unfilter(f, undone, prev, 4);
            Assert.Equal(row, undone);
        }
    }

    [Fact]
    public void Adler32OfPartsCombinesToTheWhole()
    {
        var data = new byte[20000];
        new Random(5).NextBytes(data);
        var whole = Adler32.Compute(data);
        // 1 and 19999 leave a single byte on one side. 5552 is the well-known longest run of bytes
        // that Adler-32 can sum in 32 bits before it must take the remainder.
        foreach (var cut in new[] { 1, 5552, 7777, 19999 })
        {
            // The length of the second part is needed because each byte of the first part counts
            // once more in the high sum for every byte that follows it.
            var combined = Adler32.Combine(Adler32.Compute(data.AsSpan(0, cut)), Adler32.Compute(data.AsSpan(cut)), data.Length - cut);
            Assert.Equal(whole, combined);
        }

        Assert.Equal(0x11E60398u, Adler32.Compute("Wikipedia"u8));
    }

    /// <summary>
    /// Gives the same texels for the same size and name, since the random seed comes from the size
    /// alone (20 x 20 gives 640). Other test classes rely on this too. An unknown name falls into
    /// the default shape instead of failing.
    /// </summary>
    internal static RgbaImage Pattern(int w, int h, string pattern)
    {
        var image = new RgbaImage(w, h);
        var rng = new Random(w * 31 + h);
        var p = image.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                switch (pattern)
                {
                    case "opaque":
                        (p[i], p[i + 1], p[i + 2], p[i + 3]) = (200, 40, 90, 255);
                        break;
                    case "clear":
                        // Writes nothing, so the texels keep the values the new image came with.
                        break;
                    case "noise":
                        // Alpha is random as well, so colours under zero or low alpha must survive
                        // the round trip too.
                        rng.NextBytes(p.AsSpan(i, 4));
                        break;
                    // The casts keep the low 8 bits, so the ramps wrap: at x = 37 red is 259 - 256
                    // = 3.
                    case "gradient-alpha":
                        (p[i], p[i + 1], p[i + 2], p[i + 3]) = ((byte)(x * 7), (byte)(y * 5), 128, (byte)((x + y) * 9));
                        break;
                    default:
                        // A case: opaque rounded shape with a soft edge on transparent black.
                        var dx = (x - (w / 2f)) / (w / 2.5f);
                        var dy = (y - (h / 2f)) / (h / 2.2f);
                        var d = MathF.Sqrt((dx * dx) + (dy * dy));
                        // Fully opaque up to d = 0.875, then falling to zero at d = 1. At d =
                        // 0.9375 it is 0.5, stored as alpha 127.
                        var a = Math.Clamp((1f - d) * 8f, 0f, 1f);
                        if (a > 0f)
                        {
                            (p[i], p[i + 1], p[i + 2], p[i + 3]) = ((byte)(100 + x), (byte)(50 + y), 220, (byte)(a * 255));
                        }

                        break;
                }
            }
        }

        return image;
    }

    /// <summary>
    /// Recomputes the checksum of the chunk whose length field starts at the given offset. The CRC
    /// covers type and body but not the length: for IHDR at 8 with length 13 it sums bytes 12 to 28
    /// and is stored at 29. The length field must still be right when this runs.
    /// </summary>
    private static void FixCrc(byte[] png, int chunk)
    {
        var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(chunk));
        var crc = Crc32.Compute(png.AsSpan(chunk + 4, 4 + length));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(chunk + 8 + length), crc);
    }
}
