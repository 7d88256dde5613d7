/*
 * Checks that saving a design never loses an older one, even when the process dies halfway.
 * SaveCopy copies Images/Screen.png into the gallery through a temporary file and a rename, then
 * moves "IndexOfFile" on. Recover and Reconcile mend the counters when a file landed but its
 * numbers did not. The constructor creates a temporary data folder holding a fresh capture, and
 * the tests set counters and files to the state a crash or an earlier save would leave.
 */
using CaseSalon.Gallery;
using Engine;

namespace CaseSalon.Tests.Gallery;

public sealed class GallerySaveCopyTests : EngineTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("gallery-save-").FullName;
    private readonly byte[] _capture = DesignFiles.Png(Color.FromHex("#94D4FF"), 128);

    public GallerySaveCopyTests()
    {
        // Application is configured first because the path of the capture below is derived from
        // it.
        Application.Configure(new LaunchOptions { DataDir = Path.Combine(_root, "data"), CacheDir = Path.Combine(_root, "cache") });
        PlayerPrefs.DeleteAll();
        var images = Application.PersistentDataPath + "/Images/";
        Directory.CreateDirectory(images);
        File.WriteAllBytes(images + "Screen.png", _capture);
    }

    protected override void TearDown()
    {
        PlayerPrefs.DeleteAll();
        Application.Configure(new LaunchOptions());
        FolderCleanup.Remove(_root);
    }

    [Fact]
    public void TheFirstSaveIsNumberOneAndACopyOfTheCaptureByteForByte()
    {
        var saved = GalleryFolder.SaveCopy();

        Assert.Equal(DesignFiles.Folder + "1.png", saved);
        Assert.Equal(_capture, File.ReadAllBytes(saved!));
        // An index that was never stored counts as 1, so the first save leaves 2.
        Assert.Equal(2, PlayerPrefs.GetInt("IndexOfFile"));
        // Being the only file also proves that the temporary one was renamed and not left beside
        // it.
        Assert.Equal([DesignFiles.Folder + "1.png"], Directory.GetFiles(DesignFiles.Folder));
    }

    [Fact]
    public void ATakenNumberGetsTheSuffixedNameAndTheOldFileIsKept()
    {
        PlayerPrefs.SetInt("IndexOfFile", 3);
        var old = DesignFiles.Design("3.png", Color.FromHex("#FF8FC8"));
        var oldBytes = File.ReadAllBytes(old);
        // A second Random with the same seed foretells the suffix. This holds only while
        // SaveCopy's first draw is Next(0, 999999); another range or an earlier draw would break
        // the expected name.
        var r = new Random(7).Next(0, 999999);

        var saved = GalleryFolder.SaveCopy(new Random(7));

        Assert.Equal(DesignFiles.Folder + "31" + r + ".png", saved);
        Assert.Equal(oldBytes, File.ReadAllBytes(old));
        Assert.Equal(_capture, File.ReadAllBytes(saved!));
        Assert.Equal(4, PlayerPrefs.GetInt("IndexOfFile"));
    }

    [Fact]
    public void WhenBothNamesAreTakenNothingIsWrittenAndTheNumberStays()
    {
        PlayerPrefs.SetInt("IndexOfFile", 3);
        var r = new Random(7).Next(0, 999999);
        DesignFiles.Design("3.png", Color.White);
        DesignFiles.Design("31" + r + ".png", Color.Black);
        // The contents are compared, not just the names, so an overwritten design would be
        // noticed.
        var before = Directory.GetFiles(DesignFiles.Folder).Select(File.ReadAllBytes).ToList();

        Assert.Null(GalleryFolder.SaveCopy(new Random(7)));

        Assert.Equal(before, Directory.GetFiles(DesignFiles.Folder).Select(File.ReadAllBytes).ToList());
        // The index moves only after a successful write, so the same number is tried again next
        // time.
        Assert.Equal(3, PlayerPrefs.GetInt("IndexOfFile"));
        Assert.Single(Log.Warnings);
    }

    [Fact]
    public void AKillBeforeTheRenameLeavesOnlyATemporaryFileThatNoOneShowsAndTheNextSaveReplaces()
    {
        // The 40 bytes stand for a write cut short. The name is the one the next save uses for its
        // own temporary file, which is why that save clears it away.
        DesignFiles.Write("1.png.tmp", _capture[..40]);
        Assert.Empty(GalleryFolder.ListDesigns());

        Assert.Equal(DesignFiles.Folder + "1.png", GalleryFolder.SaveCopy());
        Assert.Equal(_capture, File.ReadAllBytes(DesignFiles.Folder + "1.png"));
        Assert.False(File.Exists(DesignFiles.Folder + "1.png.tmp"));
    }

    [Fact]
    public void AKillBetweenTheFileAndItsNumberNeverCostsADesignAndTheNumbersAreMendedOnTheNextListing()
    {
        // The file of save 5 is on disk, but the process died before "IndexOfFile" and "SaveImgCount" moved on.
        PlayerPrefs.SetInt("IndexOfFile", 5);
        PlayerPrefs.SetInt("SaveImgCount", 7);
        for (var n = 1; n <= 5; n++)
        {
            DesignFiles.Design(n + ".png", Color.White);
        }

        var saved = GalleryFolder.SaveCopy(new Random(1));
        // The index still says 5 and 5.png exists, so the save takes the suffixed name and the
        // folder grows to six files.
        Assert.NotEqual(DesignFiles.Folder + "5.png", saved);
        Assert.Equal(6, Directory.GetFiles(DesignFiles.Folder).Length);

        GalleryFolder.Reconcile(GalleryFolder.ListDesigns());
        // Reconcile takes the count from the listing, so 7 drops to 6, the files really there.
        Assert.Equal(6, PlayerPrefs.GetInt("SaveImgCount"));
        Assert.True(PlayerPrefs.GetInt("IndexOfFile") > 5);
        // The mended index has to point at a free number, so that the next save gets a plain name
        // again.
        Assert.Equal(DesignFiles.Folder + PlayerPrefs.GetInt("IndexOfFile") + ".png", GalleryFolder.SaveCopy());
    }

    [Theory]
    // The save of 5.png landed but its numbers did not: it is counted and the next number is 6.
    [InlineData(5, 4, 5, 6, 5)]
    // The very first save landed before "IndexOfFile" was ever stored.
    [InlineData(0, 0, 1, 2, 1)]
    // A free next number is left alone, whatever the count says.
    [InlineData(6, 4, 5, 6, 4)]
    public void RecoveringCountsOnlyASaveWhoseNumbersWereLost(int index, int count, int files, int indexAfter, int countAfter)
    {
        PlayerPrefs.SetInt("IndexOfFile", index);
        PlayerPrefs.SetInt("SaveImgCount", count);
        for (var n = 1; n <= files; n++)
        {
            DesignFiles.Design(n + ".png", Color.White);
        }

        // Recover looks at the file the index points to. If it exists, both numbers move up by
        // one: index 5 and count 4 become 6 and 5. If it does not, nothing changes, so index 6
        // keeps its count of 4 beside five files. Unlike Reconcile, it does not set the count to
        // the number of files.
        GalleryFolder.Recover();

        Assert.Equal((indexAfter, countAfter), (PlayerPrefs.GetInt("IndexOfFile"), PlayerPrefs.GetInt("SaveImgCount")));
        Assert.Equal(files, Directory.GetFiles(DesignFiles.Folder).Length);
        // A plain name here shows that the recovered index is free.
        Assert.Equal(DesignFiles.Folder + indexAfter + ".png", GalleryFolder.SaveCopy());
    }

    [Fact]
    public void WithoutACaptureNothingIsSavedAndTheNumberStaysFree()
    {
        File.Delete(Application.PersistentDataPath + "/Images/Screen.png");
        PlayerPrefs.SetInt("IndexOfFile", 4);

        Assert.Null(GalleryFolder.SaveCopy());
        // A save without a capture must not even create the gallery folder.
        Assert.False(GalleryFolder.Exists);
        Assert.Equal(4, PlayerPrefs.GetInt("IndexOfFile"));
        Assert.Single(Log.Warnings);
    }
}
