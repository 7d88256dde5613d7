/*
 * Exercises LocalizationManager through its public calls: sound lookup, language switching, clips
 * added at run time, strings asked for early and clip files on disk. Tests that need sound tables
 * follow one order: register clips in the SoundWorld or write files under the packed root, call
 * InitLocalization.Init, then look clips up by name. The tests on early access and early strings
 * leave Init out on purpose, since the state before it is their subject. Clips are compared by
 * reference, so a pass proves which of two clips with the same name was chosen.
 */
using CaseSalon.Tests.Audio;
using Engine;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

public sealed class LocalizationManagerTests : EngineTest
{
    private readonly SoundWorld _world;

    public LocalizationManagerTests()
    {
        // Assigned in the constructor body because a field initializer would run before the
        // EngineTest constructor.
        _world = new();
    }

    protected override void TearDown() => _world.Dispose();

    /// <summary>
    /// "Hello" and "hello" differ in case alone and sit in different tables, so "HELLO" matches
    /// both and the returned reference shows that the language table is asked first.
    /// </summary>
    [Fact]
    public void LookupIgnoresCaseAndTheLanguageClipShadowsTheSharedOne()
    {
        var shared = _world.Shared("Hello", 0.5);
        var english = _world.Voice(Language.English, "hello", 0.5);
        var click = _world.Shared("Button - Click", 0.1);
        // The clips have to be registered before this call, which makes the tables ready for
        // lookups.
        InitLocalization.Init();

        Assert.Same(english, LocalizationManager.GetSound("HELLO"));
        // This name exists in the shared table alone, so finding it shows that a miss in the
        // language table goes on to the shared one.
        Assert.Same(click, LanguageAudio.GetSoundByName("button - click", true));
        Assert.NotSame(shared, LocalizationManager.GetSound("hello"));
    }

    [Fact]
    public void LanguageSwitchReplacesTheLanguageTable()
    {
        Log.ExpectError("LocalizationManager: Sound [only-en] not found!");
        // Keeps the shared table filled: with an empty one a missing sound is not reported, and
        // the error expected above would not appear.
        _world.Shared("click", 0.1);
        var en = _world.Voice(Language.English, "wb-1", 0.5);
        var ru = _world.Voice(Language.Russian, "wb-1", 0.5);
        _world.Voice(Language.English, "only-en", 0.5);
        InitLocalization.Init();
        Assert.Same(en, LocalizationManager.GetSound("wb-1"));

        Languages.SetLanguage(Language.Russian);

        Assert.Same(ru, LocalizationManager.GetSound("wb-1"));
        // The clip was registered for English alone, so a null here shows that the switch replaced
        // the old table and did not merge the new one into it.
        Assert.Null(LocalizationManager.GetSound("only-en"));
        Assert.Contains("LocalizationManager: Sound [only-en] not found!", Log.Errors);
        // Pins the number under which Russian is stored; a changed number would no longer match a
        // choice already saved on a device.
        Assert.Equal(30, PlayerPrefs.GetInt("CurrentLanguage"));
    }

    /// <summary>
    /// With no shared clip registered, a miss gives null and logs nothing, unlike the miss in the
    /// language switch test.
    /// </summary>
    [Fact]
    public void MissWithAnEmptySharedTableIsQuiet()
    {
        _world.Voice(Language.English, "wb-1", 0.5);
        InitLocalization.Init();
        // Drops what Init may have logged, so the check below covers the lookup alone.
        Log.Clear();

        Assert.Null(LocalizationManager.GetSound("nothing"));

        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Init is not called here, so the get and the add with a real clip are reported as early. A
    /// null clip gets its own message, even though it also comes early.
    /// </summary>
    [Fact]
    public void EarlyAccessIsReported()
    {
        Log.ExpectError("LocalizationManager: You try to get the AudioClip [wb-1] early. Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.");
        Log.ExpectError("LocalizationManager: You try to add the AudioClip [x] early. Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.");
        Log.ExpectError("LocalizationManager: You try to add the NULL AudioClip");
        Assert.Null(LocalizationManager.GetSound("wb-1"));
        LocalizationManager.AddSound(SoundWorld.Clip("x", 0.1), false);
        LocalizationManager.AddSound(null, false);

        var early = "early. Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";
        Assert.Contains("LocalizationManager: You try to get the AudioClip [wb-1] " + early, Log.Errors);
        Assert.Contains("LocalizationManager: You try to add the AudioClip [x] " + early, Log.Errors);
        Assert.Contains("LocalizationManager: You try to add the NULL AudioClip", Log.Errors);
    }

    [Fact]
    public void RunTimeClipsJoinTheirTableAndADuplicateKeepsTheFirst()
    {
        Log.ExpectError("LocalizationManager: Can't add sound [ding] ArgumentException - An item with the same key has already been added. Key: ding");
        Log.ExpectError("LocalizationManager: Sound [late-line] not found!");
        var first = _world.Shared("Ding", 0.1);
        InitLocalization.Init();

        // "ding" collides with "Ding" because keys ignore case; the failure is logged, not thrown,
        // and the first clip stays.
        LocalizationManager.AddSound(SoundWorld.Clip("ding", 0.2), false);
        var line = SoundWorld.Clip("late-line", 0.2);
        // Passing true puts the clip in the language table, which is why the switch to Russian
        // below loses it.
        LocalizationManager.AddSound(line, true);

        Assert.Same(first, LocalizationManager.GetSound("ding"));
        Assert.Contains(Log.Errors, e => e.Contains("LocalizationManager: Can't add sound [ding]", StringComparison.Ordinal));
        Assert.Same(line, LocalizationManager.GetSound("late-line"));
        Languages.SetLanguage(Language.Russian);
        Assert.Null(LocalizationManager.GetSound("late-line"));
    }

    /// <summary>
    /// With the format none a missing table is no error, while a JSON format reports the early
    /// call. Both rows return the caller's default, or "####" when none is given.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.none, false)]
    [InlineData(TextFormat.JsonSingleRoot, true)]
    public void StringsBeforeAnyTableGiveTheDefault(TextFormat format, bool reported)
    {
        Log.ExpectError("LocalizationManager: You try to get the string [menu.play] early. Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.");
        ZuvoSettings.Use(new ZuvoSettingsData { locale_text_format = format });

        Assert.Equal("####", LocalizationManager.GetString("menu.play"));
        Assert.Equal("Play", LocalizationManager.GetString("menu.play", "Play"));

        Assert.Equal(reported, Log.Errors.Any(e => e.StartsWith("LocalizationManager: You try to get the string [menu.play] early.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(TextFormat.none, "")]
    [InlineData(TextFormat.JsonSingleRoot, ".json")]
    [InlineData(TextFormat.JsonSeveralRoot, ".json")]
    [InlineData(TextFormat.XmlSingleRoot, ".xml")]
    [InlineData(TextFormat.XmlSeveralRoot, ".xml")]
    [InlineData(TextFormat.Obsolete, "")]
    public void FileExtensionByFormat(TextFormat format, string extension) => Assert.Equal(extension, LocalizationManager.FileExtension(format));

    [Fact]
    public void PackedClipFilesLoadFromBothFolders()
    {
        var packed = Resources.PackedRoot;
        Directory.CreateDirectory(Path.Combine(packed, "Sounds/NonLanguage"));
        Directory.CreateDirectory(Path.Combine(packed, "Sounds/MultiLanguage/English"));
        // The length checks below follow from samples divided by rate: 4410 / 44100 = 0.1 s here
        // and 22050 / 22050 = 1 s for the second file. Clips are found by file name without
        // extension, in either case.
        File.WriteAllBytes(Path.Combine(packed, "Sounds/NonLanguage/Beep.wav"), WavCodec.Encode(new float[4410], 1, 44100));
        File.WriteAllBytes(Path.Combine(packed, "Sounds/MultiLanguage/English/wb-2.wav"), WavCodec.Encode(new float[22050], 1, 22050));

        InitLocalization.Init();

        Assert.Equal(0.1f, LocalizationManager.GetSound("beep")!.Length, 5);
        Assert.Equal(1f, LocalizationManager.GetSound("WB-2")!.Length, 5);
    }
}
