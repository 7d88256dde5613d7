/*
 * Checks the static Resources tree, where files under PackedRoot and objects registered in code
 * are found by one path without extension. The constructor clears the tree, writes a few files
 * into a temporary folder and makes it the root; TearDown undoes this, because the state is shared
 * by the whole process. The tests add entries, factories, sources or file loaders and read them
 * back through Load, LoadQuiet or LoadAll. Where messages are counted, the LogCapture is opened
 * before the load that causes them.
 */
using Engine;

namespace Engine.Tests.ResourceTree;

public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _previousRoot = Resources.PackedRoot;
    private readonly TempFolder _dir = new();

    public ResourcesTests()
    {
        // Entries left in the static tree would otherwise turn up in the folder listings below.
        Resources.Clear();
        Write("LanguageText/Textenglish.txt", "key;English\nhello;Hello");
        Write("Sounds/NonLanguage/a.txt", "packed a");
        Write("Sounds/NonLanguage/deeper/b.json", "{}");
        // A file whose extension has no loader must stay invisible to Load and LoadAll.
        Write("Sounds/NonLanguage/ignored.bin", "no loader for this");
        Resources.PackedRoot = _dir.Path;
    }

    protected override void TearDown()
    {
        // The root is put back before the folder is deleted, so the static tree does not go on
        // pointing at a folder that is gone.
        Resources.PackedRoot = _previousRoot;
        Resources.Clear();
        _dir.Dispose();
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_dir.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void PackedAndRegisteredEntriesShareOneTree()
    {
        // LoadAll goes down into subfolders and sorts by path, not by origin: "a" (file), "c"
        // (registered), "deeper/b" (file). Slashes around a path do not count, as the Exists check
        // shows.
        Resources.Register("Sounds/NonLanguage/c", new TextAsset("c", "registered c"));
        Assert.Equal("key;English\nhello;Hello", Resources.Load<TextAsset>("LanguageText/Textenglish")!.Text);
        Assert.Equal(
            new[] { "packed a", "registered c", "{}" },
            Resources.LoadAll<TextAsset>("Sounds/NonLanguage").Select(t => t.Text));
        Assert.True(Resources.Exists("/Sounds/NonLanguage/a/"));
    }

    /// <summary>
    /// Four kinds of miss: no such entry, a file without a loader, a path that climbs out of the
    /// root, and an empty path. None may throw or log an error.
    /// </summary>
    [Theory]
    [InlineData("Nothing/here")]
    [InlineData("Sounds/NonLanguage/ignored")]
    [InlineData("../outside")]
    [InlineData("")]
    public void MissingPathGivesNullAndAWarning(string path)
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void MissingFolderGivesAnEmptyArrayAndAWarning()
    {
        using var log = new LogCapture();
        Assert.Empty(Resources.LoadAll<TextAsset>("Images/Stars"));
        Assert.Empty(Resources.LoadAll<TextAsset>("../"));
        // One warning for each of the two calls; a folder outside the root is treated like a
        // missing one.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void WrongTypeIsAMiss()
    {
        // The entry exists, so a null here comes from the type check and not from the lookup.
        Resources.Register("Templates/Panel", new GameObject("panel"));
        Assert.Null(Resources.LoadQuiet<TextAsset>("Templates/Panel"));
        Assert.NotNull(Resources.LoadQuiet<GameObject>("Templates/Panel"));
    }

    [Fact]
    public void FactoriesRunOnceOnFirstLoad()
    {
        var made = 0;
        // The counter is part of the text and is still 0 after registering, which shows that the
        // factory waits for the first load; the second load gets the same object back.
        Resources.RegisterFactory("Images/Stars/star", () => new TextAsset("star", "made " + ++made));
        Assert.Equal(0, made);
        var first = Resources.Load<TextAsset>("Images/Stars/star");
        var second = Resources.Load<TextAsset>("Images/Stars/star");
        Assert.Same(first, second);
        Assert.Equal(1, made);
    }

    [Fact]
    public void ASourceIsAskedOnEveryLoadAndWhatItGaveIsNotKept()
    {
        var asked = 0;
        // Unlike a factory's, a source's result is not cached: two Load calls and one LoadAll make
        // three askings.
        Resources.RegisterSource("Images/Stars/kept", () => new TextAsset("kept", "asked " + ++asked));
        Assert.Equal("asked 1", Resources.Load<TextAsset>("Images/Stars/kept")!.Text);
        Assert.Equal("asked 2", Resources.Load<TextAsset>("Images/Stars/kept")!.Text);
        Assert.Single(Resources.LoadAll<TextAsset>("Images/Stars"));
        Assert.Equal(3, asked);
    }

    [Fact]
    public void AFileIsReadOnceWhateverTypeItIsAskedAs()
    {
        var reads = 0;
        Resources.AddFileLoader(".counted", (path, name) =>
        {
            reads++;
            return new TextAsset(name, File.ReadAllText(path));
        });
        Write("Counted/x.counted", "x");

        // The first request reads the file. The Sprite requests then miss on the type of the
        // cached asset, and a miss must not cause another read, so the count stays 1.
        Assert.NotNull(Resources.LoadQuiet<TextAsset>("Counted/x"));
        Assert.Null(Resources.LoadQuiet<Sprite>("Counted/x"));
        Assert.Null(Resources.LoadQuiet<Sprite>("Counted/x"));
        Assert.Equal("x", Resources.LoadQuiet<TextAsset>("Counted/x")!.Text);
        Assert.Equal(1, reads);

        // An entry registered in code under the same path does not hide the file of another type.
        Resources.Register("Counted/y", new object());
        Write("Counted/y.counted", "y");
        Assert.Equal("y", Resources.LoadQuiet<TextAsset>("Counted/y")!.Text);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void FailingFactoryOrLoaderIsLoggedAndGivesNull()
    {
        // The second text is just the end of the message, so it matches without naming the file's
        // path.
        Log.ExpectError("Resources: making \"Broken/factory\" failed: art failed");
        Log.ExpectError("failed: bad bytes");
        Resources.RegisterFactory("Broken/factory", () => throw new InvalidOperationException("art failed"));
        Resources.AddFileLoader(".broken", (_, _) => throw new InvalidDataException("bad bytes"));
        Write("Broken/file.broken", "x");
        using var log = new LogCapture();
        Assert.Null(Resources.LoadQuiet<TextAsset>("Broken/factory"));
        // Asked for as object, so no type mismatch can explain the null; it has to come from the
        // loader's exception.
        Assert.Null(Resources.LoadQuiet<object>("Broken/file"));
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void PathsMatchWithoutRegardToCase()
    {
        Resources.Register("Sounds/MultiLanguage/English/hi", new TextAsset("hi", "registered"));
        Assert.Equal("registered", Resources.Load<TextAsset>("sounds/multilanguage/english/HI")!.Text);
        Assert.Equal("packed a", Resources.Load<TextAsset>("sounds/nonlanguage/A")!.Text);
    }

    /// <summary>
    /// The order is by path without regard to case: a, c, deeper/b, z. Backslashes and a trailing
    /// separator are accepted too. The expected texts are joined by "|", so the last row is a
    /// single text that contains a line break.
    /// </summary>
    [Theory]
    [InlineData("Sounds/NonLanguage", "packed a|registered c|registered b|lower z")]
    [InlineData("sounds/nonlanguage", "packed a|registered c|registered b|lower z")]
    [InlineData("SOUNDS\\nonLanguage\\", "packed a|registered c|registered b|lower z")]
    [InlineData("sounds/NONLANGUAGE/Deeper", "registered b")]
    [InlineData("languagetext", "key;English\nhello;Hello")]
    public void FoldersMatchWithoutRegardToCase(string folder, string expected)
    {
        // Registered with other casings than the files, and a second folder that differs only in case
        // on a case-sensitive disk: one tree, each path once.
        Write("sounds/nonlanguage/z.txt", "lower z");
        Resources.Register("SOUNDS/nonlanguage/c", new TextAsset("c", "registered c"));
        // This has the same path as the packed deeper/b.json apart from case. The registered entry
        // wins, so "{}" is missing from the expected lists.
        Resources.Register("sounds/NonLanguage/Deeper/B", new TextAsset("b", "registered b"));
        Assert.Equal(expected.Split('|'), Resources.LoadAll<TextAsset>(folder).Select(t => t.Text));
        Assert.Equal("lower z", Resources.Load<TextAsset>("Sounds/NonLanguage/Z")?.Text);
    }

    [Fact]
    public void ChangingThePackedFolderForgetsFilesReadFromTheOldOne()
    {
        Resources.Register("kept", new TextAsset("kept", "code"));
        // Loading the file first puts it in the cache; without this step a cache that survived the
        // change of root would go unnoticed.
        Assert.NotNull(Resources.Load<TextAsset>("Sounds/NonLanguage/a"));
        using var other = new TempFolder();
        Resources.PackedRoot = other.Path;
        Assert.Null(Resources.LoadQuiet<TextAsset>("Sounds/NonLanguage/a"));
        // Entries registered in code do not belong to a packed folder, so they outlive the change.
        Assert.NotNull(Resources.LoadQuiet<TextAsset>("kept"));
    }

    [Fact]
    public void NullArgumentsAreRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Resources.Load<TextAsset>(null!));
        Assert.Throws<ArgumentNullException>(() => Resources.LoadAll<TextAsset>(null!));
        Assert.Throws<ArgumentNullException>(() => Resources.Register("x", null!));
        Assert.Throws<ArgumentNullException>(() => Resources.RegisterFactory(null!, () => 1));
    }
}
