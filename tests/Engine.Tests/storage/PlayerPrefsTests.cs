/*
 * Checks that PlayerPrefs keeps typed values through saving, reloading, damage and failed writes.
 * The constructor points the static store at a temporary folder through Application.Configure, and
 * the file is read on first use after that. Most tests set values, save, call Reopen and read
 * again, so that what they see comes from disk and not from memory. Beside the main file lie a
 * ".bak" with the previous good save and, during a write, a ".tmp"; several tests prepare these by
 * hand to act out a crash.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests : EngineTest
{
    private readonly TempFolder _dir = new();

    public PlayerPrefsTests()
    {
        Application.Configure(new LaunchOptions { DataDir = _dir.Path, CacheDir = _dir["cache"] });
    }

    /// <summary>
    /// The store is pointed away from the folder before the folder is deleted.
    /// </summary>
    protected override void TearDown()
    {
        Application.Configure(new LaunchOptions());
        _dir.Dispose();
    }

    /// <summary>
    /// Configuring again drops the values in memory, so the next read loads the file. The folder is
    /// taken from the current FilePath before Configure runs, which keeps the store in the same
    /// place.
    /// </summary>
    private static void Reopen() => Application.Configure(new LaunchOptions { DataDir = Path.GetDirectoryName(PlayerPrefs.FilePath), CacheDir = null });

    [Fact]
    public void ValuesSurviveSaveAndReload()
    {
        // The values are ones a text format easily spoils: the int minimum, NaN (which JSON has no
        // number for), the smallest positive float, fractions without an exact decimal form,
        // 16777215 (2^24 - 1), and a string with quotes, a line break and non-ASCII letters.
        PlayerPrefs.SetInt("CoinsCount", 42);
        PlayerPrefs.SetInt("min", int.MinValue);
        PlayerPrefs.SetFloat("ZuvoMainVolume", 0.1f);
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("tiny", float.Epsilon);
        PlayerPrefs.SetFloat("third", 1f / 3f);
        PlayerPrefs.SetFloat("big", 16777215f);
        PlayerPrefs.SetString("SceneQueue", "Home \"quoted\" \u00e9\u0436\n");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();
        Reopen();

        Assert.Equal(42, PlayerPrefs.GetInt("CoinsCount"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("min"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("ZuvoMainVolume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(float.Epsilon, PlayerPrefs.GetFloat("tiny"));
        Assert.Equal(1f / 3f, PlayerPrefs.GetFloat("third"));
        Assert.Equal(16777215f, PlayerPrefs.GetFloat("big"));
        Assert.Equal("Home \"quoted\" \u00e9\u0436\n", PlayerPrefs.GetString("SceneQueue"));
        // GetString gives "" for a missing key as well, so HasKey is what proves that the empty
        // string was stored.
        Assert.True(PlayerPrefs.HasKey("empty"));
    }

    [Fact]
    public void DefaultsForMissingKeysAndOtherTypes()
    {
        PlayerPrefs.SetString("s", "text");
        Assert.Equal(7, PlayerPrefs.GetInt("s", 7));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("missing", 1.5f));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        Assert.Equal(0, PlayerPrefs.GetInt("missing"));

        // A key has one type at a time: setting an int removes the string of the same name, so
        // GetString falls back to its default.
        PlayerPrefs.SetInt("s", 3);
        Assert.Equal("dflt", PlayerPrefs.GetString("s", "dflt"));
        Assert.Equal(3, PlayerPrefs.GetInt("s"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSaved()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("c", 3);
        // Saved once with all three keys, so the deletion has something on disk to remove. After
        // the next save the backup still holds "a", which must not bring it back.
        PlayerPrefs.Save();
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Reopen();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Reopen();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void SaveKeepsThePreviousGoodCopy()
    {
        // The first save writes 1; the second moves that file to ".bak" and puts 2 in its place.
        // The search texts rely on the space the writer puts after the colon.
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();

        Assert.Contains("\"v\": 2", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
        Assert.Contains("\"v\": 1", File.ReadAllText(PlayerPrefs.FilePath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));
    }

    /// <summary>
    /// Some of these are not JSON at all (empty, cut off, control characters); others parse but
    /// have the wrong shape, such as an array at the top or text where a number belongs. Both kinds
    /// must count as damaged.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{\"int\": {\"v\": 9",
        "[1, 2]",
        "{\"int\": {\"v\": \"nine\"}}",
        "{\"float\": {\"f\": \"not a number\"}}",
        "\u0000\u0001\u0002 garbage",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileFallsBackToTheLastGoodCopyAndIsRepairedOnSave(string damaged)
    {
        // Two saves are needed: they leave 2 in the main file and 1 in the backup. Once the main
        // file is overwritten, 1 is the value that can be recovered.
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        File.WriteAllText(PlayerPrefs.FilePath, damaged);

        using var log = new LogCapture();
        Reopen();
        Assert.Equal(1, PlayerPrefs.GetInt("v"));
        Assert.Contains(log.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));

        // Saving repairs the main file and must not turn the damaged one into the backup.
        PlayerPrefs.Save();
        Assert.Contains("\"v\": 1", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
        // Nothing was set after the fallback, so the Save above has to write although no value
        // changed.
        Reopen();
        Assert.Equal(1, PlayerPrefs.GetInt("v"));
        Assert.Contains("\"v\": 1", File.ReadAllText(PlayerPrefs.FilePath + ".bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void FileStartingWithAByteOrderMarkIsReadAndKept()
    {
        // The store has not been read yet, so this file is what the first GetInt loads. Its first
        // three bytes are the UTF-8 byte order mark, which a JSON parser may reject if it is not
        // skipped.
        File.WriteAllBytes(PlayerPrefs.FilePath, [0xEF, 0xBB, 0xBF, .. "{\"int\": {\"CoinsCount\": 35}, \"string\": {\"s\": \"\u00e9\"}}"u8]);
        using var log = new LogCapture();

        Assert.Equal(35, PlayerPrefs.GetInt("CoinsCount"));
        Assert.Equal("\u00e9", PlayerPrefs.GetString("s"));
        PlayerPrefs.SetInt("other", 1);
        PlayerPrefs.Save();
        Reopen();

        Assert.Equal(35, PlayerPrefs.GetInt("CoinsCount"));
        Assert.Equal(1, PlayerPrefs.GetInt("other"));
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void DamagedFileWithoutACopyStartsEmpty()
    {
        Log.ExpectError("is damaged and there is no good copy; starting empty");
        File.WriteAllText(PlayerPrefs.FilePath, "{{{{");
        using var log = new LogCapture();
        // This read triggers the load and with it the one expected error. The store must stay
        // usable afterwards, as the save of 5 shows.
        Assert.False(PlayerPrefs.HasKey("v"));
        Assert.Single(log.Errors);
        PlayerPrefs.SetInt("v", 5);
        PlayerPrefs.Save();
        Reopen();
        Assert.Equal(5, PlayerPrefs.GetInt("v"));
    }

    [Fact]
    public void MissingMainFileAfterACrashBetweenRenamesUsesTheCopy()
    {
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        // Main file gone, ".tmp" cut off, ".bak" holding 1: the state after a crash in the middle
        // of a save. The unfinished file must be ignored.
        File.Delete(PlayerPrefs.FilePath);
        File.WriteAllText(PlayerPrefs.FilePath + ".tmp", "{\"int\":{\"v\":");
        Reopen();
        Assert.Equal(1, PlayerPrefs.GetInt("v"));
    }

    [Fact]
    public void UnwritableFolderIsLoggedOnceAndTheStoreWorksInMemory()
    {
        Log.ExpectError("cannot be written");
        var blocker = _dir["blocker"];
        // A folder cannot be created below a plain file, so both saves fail, yet just the first
        // may log.
        File.WriteAllText(blocker, "a file where the folder should be");
        Application.Configure(new LaunchOptions { DataDir = Path.Combine(blocker, "data") });
        using var log = new LogCapture();

        PlayerPrefs.SetInt("v", 3);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 4);
        PlayerPrefs.Save();

        Assert.Equal(4, PlayerPrefs.GetInt("v"));
        Assert.Single(log.Errors);
        Assert.Contains("cannot be written", log.Errors.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void FailedSaveIsLoggedOnceAndKeepsValuesForTheNextTry()
    {
        Log.ExpectError("preferences are kept in memory");
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(PlayerPrefs.FilePath);
        using var log = new LogCapture();
        PlayerPrefs.SetInt("v", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("v", 2);
        PlayerPrefs.Save();
        Assert.Single(log.Errors);
        Assert.Contains("kept in memory", log.Errors.Single(), StringComparison.Ordinal);
        Assert.Equal(2, PlayerPrefs.GetInt("v"));

        // With the obstacle gone, Save must write the 2 without another SetInt, so a failed save
        // has to leave the values marked as unsaved.
        Directory.Delete(PlayerPrefs.FilePath);
        PlayerPrefs.Save();
        Reopen();
        Assert.Equal(2, PlayerPrefs.GetInt("v"));
    }

    [Fact]
    public void QuitSavesUnsavedValues()
    {
        PlayerPrefs.SetInt("FirstPlay", 1);
        // There is no call to Save here; quitting has to do it.
        Application.Quit();
        Reopen();
        Assert.Equal(1, PlayerPrefs.GetInt("FirstPlay"));
    }

    [Fact]
    public void NullArgumentsAreRefused()
    {
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.DeleteKey(null!));
    }
}
