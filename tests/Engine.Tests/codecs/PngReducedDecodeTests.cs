using System.IO.Compression;

namespace Engine.Tests.Codecs;

/// <summary>A picture decoded smaller as its rows come is the whole picture decoded and then made smaller, texel for texel.</summary>
public sealed class PngReducedDecodeTests
{
    public static TheoryData<string, int, int, string, int> Files => new()
    {
        // encoder, width, height, pattern, factor
        { "plain", 64, 48, "case", 4 },
        { "plain", 60, 60, "noise", 3 },
        { "parted", 700, 500, "case", 4 },
        { "parted", 700, 500, "noise", 5 },
        { "banded", 1024, 1024, "case", 4 },
        // Bands of 32 rows: rows of the smaller picture that take their source rows from two bands.
        { "banded", 960, 960, "case", 3 },
        { "banded", 960, 960, "noise", 5 },
        // Each row of the smaller picture gathers rows of two whole bands.
        { "banded", 128, 128, "gradient-alpha", 64 },
        // Sides that do not divide: the whole picture first.
        { "banded", 30, 30, "case", 4 },
        { "plain", 64, 64, "case", 1 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheSmallerDecodeEqualsTheReducedWholePicture(string encoder, int w, int h, string pattern, int factor)
    {
        var image = PngCodecTests.Pattern(w, h, pattern);
        var png = Encode(encoder, image);

        var reduced = PngDecoder.DecodeReduced(png, factor);
        var expected = ImageReduce.Reduce(PngDecoder.Decode(png), factor);

        Assert.Equal((expected.Width, expected.Height), (reduced.Width, reduced.Height));
        Assert.Equal(expected.Pixels, reduced.Pixels);
        Assert.False(reduced.TakeDirty().IsEmpty);
    }

    [Fact]
    public void ReducingWeighsColoursByAlphaSoClearTexelsDoNotDarkenAnEdge()
    {
        // Half the texels of a 2 × 2 block are clear black, the other half opaque pink: the texel stays pink, half covered.
        var image = new RgbaImage(2, 2);
        image.SetPixel(0, 0, Color.FromHex("#FF8FC8"));
        image.SetPixel(1, 1, Color.FromHex("#FF8FC8"));

        var reduced = PngDecoder.DecodeReduced(PngEncoder.Encode(image), 2);

        Assert.Equal(0xFF8FC87Fu, reduced.GetRgba32(0, 0));
    }

    internal static byte[] Encode(string encoder, RgbaImage image)
    {
        switch (encoder)
        {
            case "banded":
                var output = new MemoryStream();
                new BandedPngEncoder(CompressionLevel.Fastest).Encode(image, 0, image.Height, output);
                return output.ToArray();
            case "parted":
                // Large enough to be encoded in parts side by side.
                Assert.True(image.Pixels.Length >= 1 << 20);
                return PngEncoder.Encode(image);
            default:
                Assert.True(image.Pixels.Length < 1 << 20);
                return PngEncoder.Encode(image);
        }
    }
}
