using System.IO.Compression;

namespace Engine.Tests.Codecs;

/// <summary>A picture encoded again after a change of a few rows: the same file as encoding it afresh, for less work.</summary>
public sealed class BandedPngEncoderTests
{
    public static TheoryData<int, int, int, int> Changes => new()
    {
        // width, height, changed rows from, to
        { 1024, 1024, 300, 340 },
        { 1024, 1024, 0, 1 },
        { 1024, 1024, 1000, 1024 },
        { 200, 90, 40, 41 },
        { 64, 2049, 2000, 2049 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ReencodingTheChangedRowsGivesTheFileOfAFreshEncoding(int w, int h, int top, int bottom)
    {
        var image = PngCodecTests.Pattern(w, h, "case");
        var kept = new BandedPngEncoder(CompressionLevel.Fastest);
        kept.Encode(image, 0, h, new MemoryStream());

        // Paint a stripe over the changed rows only.
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < w; x += 3)
            {
                var i = ((y * w) + x) * 4;
                (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (250, (byte)x, (byte)y, 255);
            }
        }

        var again = new MemoryStream();
        kept.Encode(image, top, bottom, again);
        var fresh = new MemoryStream();
        new BandedPngEncoder(CompressionLevel.Fastest).Encode(image, 0, h, fresh);

        Assert.Equal(fresh.ToArray(), again.ToArray());
        Assert.Equal(image.Pixels, PngDecoder.Decode(again.ToArray()).Pixels);
        Assert.Equal(image.Pixels, PngDecoder.DecodeOwn(again.ToArray()).Pixels);
        var rows = BandedPngEncoder.BandRows(h);
        Assert.Equal(((bottom + rows - 1) / rows) - (top / rows), kept.LastEncodedBands);
    }

    [Fact]
    public void ANewSizeOrAForgottenEncoderCompressesEveryRow()
    {
        var kept = new BandedPngEncoder();
        kept.Encode(PngCodecTests.Pattern(300, 300, "noise"), 0, 300, new MemoryStream());
        var other = PngCodecTests.Pattern(320, 256, "gradient-alpha");
        var output = new MemoryStream();

        // Told that nothing changed, it still may not reuse bands of another picture size.
        kept.Encode(other, 0, 0, output);
        Assert.Equal(other.Pixels, PngDecoder.Decode(output.ToArray()).Pixels);

        kept.Forget();
        other.Pixels[5] ^= 0xFF;
        output = new MemoryStream();
        kept.Encode(other, 0, 0, output);
        Assert.Equal(other.Pixels, PngDecoder.Decode(output.ToArray()).Pixels);
        Assert.Equal((256 + BandedPngEncoder.BandRows(256) - 1) / BandedPngEncoder.BandRows(256), kept.LastEncodedBands);
    }
}
