/*
 * Measures which thumbnails GalleryThumbnails holds, how often it decodes and how much memory a
 * decode asks for. GameWorld runs the game, and the action given to it writes the designs. The
 * first test goes through the real menu button and scene, while the others call Request, Prefetch,
 * Redraw and DecodeShare directly. The cache and its counters are static, so expected totals build
 * up over a whole test. Colours derived from the file number tell which design a picture came
 * from.
 */
using CaseSalon.Gallery;
using CaseSalon.Tests.World;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Gallery;

/// <summary>What the gallery keeps of the designs between visits, and what it reads again.</summary>
public sealed class GalleryMemoryTests : EngineTest
{
    /// <summary>
    /// This has to be larger than GalleryThumbnails.kept, or no design would need a second read and
    /// the count of decodes below would not hold.
    /// </summary>
    private const int Designs = 20;

    [Fact]
    public void TheSecondVisitShowsTheKeptBoxesAtOnceAndReadsAgainOnlyTheOthersAndAReplacedFile()
    {
        using var world = new GameWorld(() =>
        {
            for (var i = 1; i <= Designs; i++)
            {
                DesignFiles.Design(i + ".png", Shade(i));
            }
        });
        var listed = GalleryFolder.ListDesigns();

        // The menu's button starts reading on the way in; the boxes take what it read, each design read once.
        GameObject.FindObjectOfType<GalleryScaleBtn>()!.OnClick();
        world.StepUntil(() => SceneManager.ActiveScene.Name == "MobileGallery1" && GameWorld.Idle());
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        world.StepUntil(() => strip.Pending == 0);
        Assert.Equal(Designs, strip.Shown);
        // Equality shows that the read begun by the button and the requests of the boxes share
        // their work; a design read by both would raise the count.
        Assert.Equal(Designs, GalleryThumbnails.Decodes);

        // Only the boxes the gallery opens on (and the next screen) keep their pictures.
        Assert.Equal(listed.Take(GalleryThumbnails.kept), listed.Where(GalleryThumbnails.Holds));

        // The second box's design is replaced under the same name while the gallery is closed.
        world.Go(Scenes.MainMenu);
        // The listing follows the platform's order, so the second box need not hold 2.png; the
        // path is taken from the list for that reason.
        File.WriteAllBytes(listed[1], DesignFiles.Png(Color.FromHex("#10E0A0")));
        File.SetLastWriteTimeUtc(listed[1], DateTime.UtcNow.AddMinutes(1));

        GameObject.FindObjectOfType<GalleryScaleBtn>()!.OnClick();
        world.StepUntil(() => SceneManager.ActiveScene.Name == "MobileGallery1");
        strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        // The boxes are collected without another step, so the loop below sees the scene as it
        // first appears.
        var boxes = strip.allBoxes.Select(b => b.GetComponent<GetImageInBox>()!.image!).ToList();

        // On its first frame every kept box but the replaced one shows its design already.
        for (var i = 0; i < GalleryThumbnails.kept; i++)
        {
            if (i != 1)
            {
                Assert.Equal(Path.GetFileNameWithoutExtension(listed[i]), boxes[i].Sprite!.Name);
            }
        }

        world.StepUntil(() => strip.Pending == 0);
        Assert.Equal(Designs, strip.Shown);
        // The first visit decodes all 20, the second decodes those that were not kept, and the
        // replaced file adds one. If kept were 8, that would be 20 + 12 + 1 = 33.
        Assert.Equal(Designs + (Designs - GalleryThumbnails.kept) + 1, GalleryThumbnails.Decodes);
        Assert.Equal(0x10E0A0FFu, boxes[1].Sprite!.Texture.Image.GetRgba32(8, 8));
        for (var i = 0; i < Designs; i++)
        {
            // The expected colour comes from the number in the file name, as the position in the
            // list says nothing about it.
            var number = int.Parse(Path.GetFileNameWithoutExtension(listed[i]), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(i == 1 ? 0x10E0A0FFu : Rgba(number), boxes[i].Sprite!.Texture.Image.GetRgba32(8, 8));
        }

        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public async Task TheKeptThumbnailsStayWithinTheirBoundHoweverManyDesignsAreRead()
    {
        using var world = new GameWorld(() =>
        {
            // Three times the bound makes the cache turn over completely more than once.
            for (var i = 1; i <= 3 * GalleryThumbnails.kept; i++)
            {
                DesignFiles.Design(i + ".png", Shade(i));
            }
        });
        var listed = GalleryFolder.ListDesigns();

        // Asked for one by one, each to keep: the ones kept longest make way.
        foreach (var path in listed)
        {
            Assert.NotNull(await GalleryThumbnails.Request(path));
            Assert.InRange(GalleryThumbnails.CachedCount, 1, GalleryThumbnails.kept);
        }

        Assert.Equal(listed.TakeLast(GalleryThumbnails.kept), listed.Where(GalleryThumbnails.Holds));
        // A design of 64 × 64 shrinks to 16 × 16 at four bytes a pixel, so each kept thumbnail
        // counts 1024 bytes.
        Assert.Equal(GalleryThumbnails.kept * 16 * 16 * 4, GalleryThumbnails.CachedBytes);

        // The way into the gallery keeps the first boxes only; the salon's glances keep nothing.
        GalleryThumbnails.Clear();
        await GalleryThumbnails.Prefetch();
        // Waiting for the running count to reach zero makes sure no late decode can still change
        // what is held.
        world.StepUntil(() => GalleryThumbnails.RunningCount == 0);
        Assert.Equal(listed.Take(GalleryThumbnails.kept), listed.Where(GalleryThumbnails.Holds));
        // The last listed design was not among the prefetched ones, so this request has to read it
        // and must still leave no trace in the cache.
        Assert.NotNull(await GalleryThumbnails.Request(listed[^1], keep: false));
        Assert.False(GalleryThumbnails.Holds(listed[^1]));
    }

    [Fact]
    public async Task AThumbnailWhosePixelsWentIsReadAgainFromItsFileAndAFileGoneOrResizedGivesAClearPicture()
    {
        // The paths are filled in by the action below because the folder they lie in is set up by
        // GameWorld.
        string same = "", gone = "", resized = "";
        using var world = new GameWorld(() =>
        {
            same = DesignFiles.Design("1.png", Color.FromHex("#FF8FC8"));
            gone = DesignFiles.Design("2.png", Color.FromHex("#3366CC"));
            resized = DesignFiles.Design("3.png", Color.FromHex("#3366CC"));
        });

        // A box's texture may let its pixels go once the GPU has them: it knows how to have them again.
        var sprite = GalleryThumbnails.MakeSprite((await GalleryThumbnails.Request(same, keep: false))!, same);
        Assert.True(sprite.Texture.CanReleasePixels);
        Assert.Equal("1", sprite.Name);

        File.Delete(gone);
        // At 128 pixels a side the new thumbnail would be 32 × 32 and no longer fit the 16 × 16
        // texture that asks for its pixels.
        File.WriteAllBytes(resized, DesignFiles.Png(Color.White, 128));
        Assert.Equal(0xFF8FC8FFu, GalleryThumbnails.Redraw(same, 16, 16).GetRgba32(3, 3));
        Assert.Empty(Log.Warnings);
        foreach (var path in new[] { gone, resized })
        {
            var redrawn = GalleryThumbnails.Redraw(path, 16, 16);
            Assert.Equal((16, 16), (redrawn.Width, redrawn.Height));
            // All bytes zero means fully transparent, in the size asked for, so the texture can
            // still be filled.
            Assert.True(redrawn.Pixels.All(b => b == 0));
            Assert.Contains(Log.Warnings, w => w.Contains($"\"{Path.GetFileName(path)}\" changed while shown", StringComparison.Ordinal));
        }

        Assert.True(File.Exists(resized));
    }

    [Theory]
    [InlineData("design", 1024, false)]
    [InlineData("sides that do not divide", 1022, true)]
    [InlineData("colour without alpha", 1024, true)]
    [InlineData("interlaced", 1024, true)]
    public void ADecodeAsksForTheFileAndTheThumbnailAndForTheWholePictureOnlyWhenItCannotBeReducedRowByRow(string kind, int side, bool whole)
    {
        using var world = new GameWorld();
        var png = DesignFiles.Png(Color.White, side);
        if (kind == "colour without alpha")
        {
            // Byte 25 of a PNG is the colour type in its header, where 2 means colour without
            // alpha; byte 28, set below, is the interlace method. The file is never decoded here,
            // so the pixel data need not match.
            png[25] = 2;
        }
        else if (kind == "interlaced")
        {
            png[28] = 1;
        }

        var path = DesignFiles.Write("1.png", png);
        // Integer division drops the remainder: 1024 gives 256 a side and 262144 bytes, 1022 gives
        // 255 and 260100.
        var thumbnail = (long)(side / 4) * (side / 4) * 4;
        var rows = 1L << 20;

        // The share is the file's length, 1 MiB for working rows and the thumbnail. Where
        // reduction row by row is impossible the full picture is added, 4194304 bytes for a side
        // of 1024.
        Assert.Equal(png.Length + rows + thumbnail + (whole ? (long)side * side * 4 : 0), GalleryFolder.DecodeShare(path, 4));
        // A file that is no PNG is charged the 1 MiB alone.
        Assert.Equal(rows, GalleryFolder.DecodeShare(DesignFiles.Write("2.png", DesignFiles.Broken("text")), 4));
    }

    /// <summary>
    /// For 1 this gives 0A40F6 and for 20 it gives C8404B. Numbers up to 25 keep red within two
    /// digits; 26 would need three.
    /// </summary>
    private static string Hex(int i) => $"{i * 10:X2}40{255 - (i * 9):X2}";

    private static Color Shade(int i) => Color.FromHex("#" + Hex(i));

    private static uint Rgba(int i) => Convert.ToUInt32(Hex(i) + "FF", 16);
}
