/*
 * Exercises listing, loading and deleting designs on real files, and the thumbnails made from
 * them. The constructor points Application at a temporary folder, which DesignFiles.Folder then
 * follows, and empties the preferences and the thumbnail cache that tests share. Reading has two
 * stages: ListDesigns makes a cheap selection, and Load decodes or returns null. Refusals are
 * checked through the warnings in Log as well as through the return values.
 */
using CaseSalon.Gallery;
using Engine;

namespace CaseSalon.Tests.Gallery;

public sealed class GalleryFolderTests : EngineTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("gallery-folder-").FullName;

    public GalleryFolderTests()
    {
        Application.Configure(new LaunchOptions { DataDir = Path.Combine(_root, "data"), CacheDir = Path.Combine(_root, "cache") });
        PlayerPrefs.DeleteAll();
        GalleryThumbnails.Clear();
    }

    protected override void TearDown()
    {
        // The preferences are cleared while Application still points at the temporary folder,
        // which is removed last.
        PlayerPrefs.DeleteAll();
        Application.Configure(new LaunchOptions());
        FolderCleanup.Remove(_root);
    }

    /// <summary>
    /// Having no gallery yet is a normal state, so neither a warning nor any other log line is
    /// expected.
    /// </summary>
    [Fact]
    public void AMissingFolderListsAsEmptyAndIsNotCreatedByLooking()
    {
        Assert.Empty(GalleryFolder.ListDesigns());
        Assert.False(GalleryFolder.Exists);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("text", "it is not a PNG")]
    [InlineData("empty", "it is empty")]
    [InlineData("truncated", "it is damaged")]
    [InlineData("damaged", "it is damaged")]
    [InlineData("huge", "its size 20000 × 20000 is not a design's")]
    public void AFileThatIsNotADesignIsSkippedWithOneLineAndLeftOnDisk(string kind, string reason)
    {
        // The good design shows that a bad neighbour does not stop the rest from loading.
        var good = DesignFiles.Design("1.png", Color.FromHex("#FF8FC8"));
        var bad = DesignFiles.Write("2.png", DesignFiles.Broken(kind));

        // The cheap check lists only what may be a design; the decode turns away the rest.
        var listed = GalleryFolder.ListDesigns();
        var loaded = listed.Where(p => GalleryFolder.Load(p) != null).ToList();

        Assert.Equal([good], loaded);
        // One line in all is allowed, whichever of the two stages refuses the file; a warning from
        // both would fail here.
        var line = Assert.Single(Log.Warnings);
        Assert.StartsWith("Gallery ► skipped \"2.png\": " + reason, line);
        Assert.True(File.Exists(bad));
        Assert.True(File.Exists(good));
    }

    [Fact]
    public void AFileThatVanishesWhileListedIsSkippedAsGone()
    {
        var path = DesignFiles.Design("5.png", Color.White);
        var listed = GalleryFolder.ListDesigns();
        // Deleting between the listing and the load imitates a file removed by someone else in the
        // meantime.
        File.Delete(path);

        Assert.Null(GalleryFolder.Load(listed.Single()));
        Assert.Equal(["Gallery ► skipped \"5.png\": it is gone"], Log.Warnings);
    }

    [Fact]
    public void TheListingKeepsThePlatformsOrderAndIgnoresLeftoverTemporaryFiles()
    {
        // These names sort differently as text (1, 10, 2, 7) and as numbers (1, 2, 7, 10), so
        // sorting on top of the platform's order can show up as a difference.
        foreach (var name in new[] { "2.png", "10.png", "1.png", "7.png" })
        {
            DesignFiles.Design(name, Color.White);
        }

        DesignFiles.Write("11.png.tmp", [1, 2, 3]);

        var expected = Directory.EnumerateFiles(DesignFiles.Folder).Where(p => !p.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, GalleryFolder.ListDesigns());
        Assert.True(File.Exists(DesignFiles.Folder + "11.png.tmp"));
    }

    [Fact]
    public async Task ADecodedDesignKeepsItsPixelsAndItsThumbnailIsAQuarterWithTheSameColour()
    {
        var path = DesignFiles.Design("3.png", Color.FromHex("#3366CC"), 256);
        var image = GalleryFolder.Load(path)!;
        Assert.Equal((256, 256), (image.Width, image.Height));
        // The value reads as red, green, blue, alpha, so the final FF is full opacity.
        Assert.Equal(0x3366CCFFu, image.GetRgba32(100, 100));

        var thumbnail = (await GalleryThumbnails.Request(path))!;
        Assert.Equal((64, 64), (thumbnail.Width, thumbnail.Height));
        Assert.Equal(image.GetRgba32(0, 0), thumbnail.GetRgba32(10, 10));

        // A file replaced under the same name is read again, not served from memory.
        File.WriteAllBytes(path, DesignFiles.Png(Color.FromHex("#CC3366"), 128));
        // The time is moved a minute ahead so that the change is visible even if both writes fall
        // within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        var again = (await GalleryThumbnails.Request(path))!;
        Assert.Equal((32, 32), (again.Width, again.Height));
    }

    [Fact]
    public void DeleteRemovesOnlyADesignOfTheFolder()
    {
        var design = DesignFiles.Design("4.png", Color.White);
        var outside = Path.Combine(Application.PersistentDataPath, "Images", "Screen.png");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllBytes(outside, DesignFiles.Png(Color.White));

        Assert.False(GalleryFolder.Delete(outside));
        // This path begins with the gallery folder's text but leads out of it, so comparing
        // beginnings alone would let it through.
        Assert.False(GalleryFolder.Delete(DesignFiles.Folder + "../Images/Screen.png"));
        Assert.False(GalleryFolder.Delete(null));
        Assert.True(File.Exists(outside));

        Assert.True(GalleryFolder.Delete(design));
        Assert.False(File.Exists(design));
        Assert.False(GalleryFolder.Delete(design));
        // The four refusals are the outside file, the path with "..", null and the second delete
        // of the same design; the successful delete logs nothing.
        Assert.Equal(4, Log.Warnings.Count());
    }
}
