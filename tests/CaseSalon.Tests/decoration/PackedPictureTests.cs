/*
 * Checks that a packed picture survives the round trip unchanged and stays independent of its
 * source, and that a packed tile notices one altered byte. The theory data names pictures, and
 * Make draws each by name and size. PackedPicture is tried on whole pictures, TileRuns on a single
 * 64 by 64 tile. A name without a case in Make, such as "clear", leaves the new image as it was
 * created.
 */
using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>A picture packed by tiles must come back byte for byte, whatever lies in it and whatever its size, and a packed tile must tell any change.</summary>
public sealed class PackedPictureTests : EngineTest
{
    /// <summary>
    /// The sizes 130 by 65 and 65 by 129 run one or two texels past a multiple of 64, the tile side
    /// used with TileRuns below, so the last column and row cannot fill a tile of that side.
    /// </summary>
    public static TheoryData<string, int, int> Pictures => new()
    {
        { "clear", 1024, 1024 },
        { "flat paint", 200, 150 },
        { "noise", 130, 65 },
        { "a case: clear around, flat paint, a glitter band, soft edges", 256, 256 },
        { "one texel", 1, 1 },
        { "a ragged last row and column", 65, 129 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APackedPictureComesBackExactlyAndFlatOrClearTilesKeepSmall(string picture, int width, int height)
    {
        var image = Make(picture, width, height);
        var packed = PackedPicture.Pack(image);
        var back = packed.Unpack();

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
        if (picture is "clear" or "flat paint")
        {
            // The bound is one hundredth of the raw bytes: 200 by 150 texels take 120,000 bytes,
            // so the flat picture must pack into fewer than 1,200.
            Assert.True(packed.Bytes < image.Pixels.Length / 100, $"{packed.Bytes} bytes for {picture}");
        }
    }

    [Fact]
    public void APackedPictureIsNotTiedToItsSource()
    {
        var image = Make("noise", 100, 100);
        var before = (byte[])image.Pixels.Clone();
        var packed = PackedPicture.Pack(image);
        // Repainting the source after packing would show up in the unpacked bytes if the pack
        // still read from it.
        image.Fill(new Color(0f, 1f, 0f));

        Assert.Equal(before, packed.Unpack().Pixels);
        Assert.NotSame(packed.Unpack().Pixels, packed.Unpack().Pixels);
    }

    public static TheoryData<string, int, int> OneTexelChanged => new()
    {
        { "flat paint", 0, 0 },
        { "flat paint", 63, 0 },
        { "flat paint", 0, 1 },
        { "flat paint", 63, 63 },
        { "a case: clear around, flat paint, a glitter band, soft edges", 60, 40 },
        { "a case: clear around, flat paint, a glitter band, soft edges", 100, 110 },
        { "noise", 5, 9 },
    };

    [Theory]
    [MemberData(nameof(OneTexelChanged))]
    public void ATileIsTheSameAsItsRunsUntilAnyOneTexelChanges(string picture, int x, int y)
    {
        var image = Make(picture, 256, 256);
        // Integer division finds the corner of the tile that holds the texel: (100, 110) gives
        // (64, 64).
        var tile = new RectInt(x / 64 * 64, y / 64 * 64, 64, 64);
        var runs = TileRuns.Pack(image, tile);
        Assert.True(TileRuns.SameAs(runs, image, tile));

        // Rows are 256 texels of four bytes, and the 2 picks the third byte. Texel (60, 40) lands
        // on byte 41,202. Flipping a bit changes the byte whatever it held, which adding a fixed
        // colour would not ensure.
        image.Pixels[(((y * 256) + x) * 4) + 2] ^= 0x10;
        Assert.False(TileRuns.SameAs(runs, image, tile));
    }

    private static RgbaImage Make(string picture, int width, int height)
    {
        var image = new RgbaImage(width, height);
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        switch (picture)
        {
            case "flat paint":
                image.Fill(new Color(0.9f, 0.2f, 0.4f));
                break;
            case "noise":
            case "one texel":
                random.NextBytes(image.Pixels);
                break;
            case "a ragged last row and column":
                image.Fill(new Color(0.1f, 0.5f, 0.9f, 0.5f));
                image.SetPixel(width - 1, height - 1, new Color(1f, 0f, 0f));
                image.SetPixel(0, height - 1, new Color(0f, 1f, 0f, 0.2f));
                break;
            case "a case: clear around, flat paint, a glitter band, soft edges":
                for (var y = 40; y < 220; y++)
                {
                    for (var x = 60; x < 190; x++)
                    {
                        var edge = x == 60 || x == 189 || y == 40 || y == 219;
                        image.SetPixel(x, y, new Color(0.2f, 0.6f, 0.3f, edge ? 0.5f : 1f));
                    }
                }

                // The noise goes over rows 100 to 119 from column 60 to 189, so it also replaces
                // the soft side edges there.
                for (var y = 100; y < 120; y++)
                {
                    random.NextBytes(image.Pixels.AsSpan(((y * width) + 60) * 4, 130 * 4));
                }

                break;
        }

        return image;
    }
}
