using Engine;

namespace CaseSalon.Tests.Art;

/// <summary>A picture shrunk by area: each new pixel is what the old ones it covers show together.</summary>
public sealed class ArtDownscaleTests : EngineTest
{
    // One row of straight-alpha pixels (r, g, b, a, r, g, b, a, ...) shrunk to a shorter row.
    public static TheoryData<string, byte[], byte[]> Rows() => new()
    {
        { "two halves mix", [255, 0, 0, 255, 0, 0, 255, 255], [128, 0, 128, 255] },
        { "a clear pixel lends no colour, only its clearness", [255, 0, 0, 255, 0, 255, 0, 0], [255, 0, 0, 128] },
        { "colour weighs by alpha", [200, 0, 0, 255, 0, 0, 100, 51], [167, 0, 17, 153] },
        { "three into two: the middle one split", [0, 0, 0, 255, 90, 90, 90, 255, 180, 180, 180, 255], [30, 30, 30, 255, 150, 150, 150, 255] },
        { "the same size keeps every pixel", [10, 20, 30, 40, 50, 60, 70, 80], [10, 20, 30, 40, 50, 60, 70, 80] },
        { "all clear stays clear", [9, 9, 9, 0, 9, 9, 9, 0], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowShrinksByWhatEachNewPixelCovers(string what, byte[] source, byte[] expected)
    {
        // The same row laid down a column too: both passes must agree.
        var across = ArtDownscale.Area(new RgbaImage(source.Length / 4, 1, source), expected.Length / 4, 1);
        Assert.True(expected.SequenceEqual(across.Pixels), $"{what}: across {string.Join(",", across.Pixels)}");
        var down = ArtDownscale.Area(new RgbaImage(1, source.Length / 4, source), 1, expected.Length / 4);
        Assert.True(expected.SequenceEqual(down.Pixels), $"{what}: down {string.Join(",", down.Pixels)}");
    }

    [Fact]
    public void ACheckerShrunkByHalfIsEvenGreyAndAnEdgeStaysWhereItWas()
    {
        var checker = new RgbaImage(4, 4);
        for (var i = 0; i < 16; i++)
        {
            var v = (byte)(((i % 4) + (i / 4)) % 2 == 0 ? 255 : 0);
            Set(checker, i % 4, i / 4, (v, v, v, 255));
        }

        var grey = ArtDownscale.Area(checker, 2, 2);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(((byte)128, (byte)128, (byte)128, (byte)255), At(grey, i % 2, i / 2)));

        // Opaque on the left six columns of nine, clear on the right: shrunk to three, the edge falls between pixels.
        var edge = new RgbaImage(9, 3);
        for (var i = 0; i < 27; i++)
        {
            if (i % 9 < 6)
            {
                Set(edge, i % 9, i / 9, (40, 80, 120, 255));
            }
        }

        var small = ArtDownscale.Area(edge, 3, 1);
        Assert.Equal(((byte)40, (byte)80, (byte)120, (byte)255), At(small, 1, 0));
        Assert.Equal(0, At(small, 2, 0).A);
    }

    private static (byte R, byte G, byte B, byte A) At(RgbaImage image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    private static void Set(RgbaImage image, int x, int y, (byte R, byte G, byte B, byte A) c)
    {
        var i = ((y * image.Width) + x) * 4;
        (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = c;
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(4, 5)]
    [InlineData(0, 4)]
    public void ItNeverGrowsAPictureNorMakesAnEmptyOne(int width, int height) =>
        Assert.ThrowsAny<ArgumentException>(() => ArtDownscale.Area(new RgbaImage(4, 4), width, height));
}
