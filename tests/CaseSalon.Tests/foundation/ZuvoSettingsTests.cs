/*
 * Checks how ZuvoSettings loads its record from ProjectSettings.json and which values apply when
 * the file is missing, broken or partial. It also covers prefetching, the switch that stops static
 * start-up code, the JSON form and the version number. The record is loaded on first access to
 * ZuvoSettings.settings and then kept, so a test sets Resources.PackedRoot and writes the file
 * before that access, or calls Player.Reset to load again. The root, the registered resource and
 * AwakeStatic.enabled are static, so TearDown restores them.
 */
using Engine;
using Zuvo;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Foundation;

public sealed class ZuvoSettingsTests : EngineTest
{
    /// <summary>
    /// Read at construction, before a test can change the root, so that TearDown can put it back.
    /// </summary>
    private readonly string _packedRoot = Resources.PackedRoot;
    private readonly string _dir = Directory.CreateTempSubdirectory("settings-").FullName;

    public ZuvoSettingsTests()
    {
        // Loading a settings file can turn this off, so each test starts with it on.
        AwakeStatic.enabled = true;
    }

    protected override void TearDown()
    {
        Resources.PackedRoot = _packedRoot;
        Resources.Unregister(ZuvoSettings.resource_path);
        AwakeStatic.enabled = true;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ShippedFileIsReadWithTheGamesValues()
    {
        var s = ZuvoSettings.settings;
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(TransitionMethod.Tween, s.transition_method);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal(0.3f, s.audio_groups[2].volume_multiplier);
        Assert.Empty(Log.Warnings);
        // The second access returns the same object, not a newly read copy.
        Assert.Same(s, ZuvoSettings.settings);
    }

    /// <summary>
    /// A null content means that no file is written, while the text "null" is valid JSON that holds
    /// no record. The second row breaks off in the middle of the object. Each case names its own
    /// reason in the single warning.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"first_scene_name\": ", "unreadable")]
    [InlineData("null", "empty")]
    public void MissingOrUnreadableFileGivesTheNewRecordAndAWarning(string? content, string reason)
    {
        Resources.PackedRoot = _dir;
        if (content != null)
        {
            File.WriteAllText(Path.Combine(_dir, "ProjectSettings.json"), content);
        }

        var s = ZuvoSettings.settings;

        Assert.Contains(reason, Assert.Single(Log.Warnings), StringComparison.Ordinal);
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(TransitionMethod.Tween, s.transition_method);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal([Languages.Language.English, Languages.Language.Russian], s.available_languages);
        Assert.Equal([0.8f, 1.0f, 0.3f], s.audio_groups.Select(g => g.volume_multiplier));
        Assert.Equal([false, false, true], s.audio_groups.Select(g => g.isSoloGroup));
        Assert.Equal("Button - Click", s.click_btn_sound);
        Assert.Equal(new PathInfo("LanguageText/Text", ""), s.localized_text_path);
        // This is the largest uint and the default; GlobalAssetsVersionAndItsFolder expects
        // version 1 and no folder name for it.
        Assert.Equal(4294967295u, s.custom_global_assets_version);
        Assert.True(s.static_awake_initialization);
        Assert.False(s.scene_loader_debug);
    }

    [Fact]
    public void PartialFileKeepsDefaultsForMissingKeysAndTakesEnumsByNameOrNumber()
    {
        Resources.PackedRoot = _dir;
        // The text has a comment, a trailing comma and an unknown key, and none of them may make
        // the file unreadable.
        File.WriteAllText(Path.Combine(_dir, "ProjectSettings.json"), """
            {
              // comments are allowed
              "first_scene_name": "Home",
              "transition_method": 2,
              "locale_text_format": "JsonSingleRoot",
              "available_languages": ["German", 30],
              "static_awake_initialization": false,
              "some_future_key": 1,
            }
            """);

        var s = ZuvoSettings.settings;

        Assert.Equal("Home", s.first_scene_name);
        Assert.Equal(TransitionMethod.None, s.transition_method);
        Assert.Equal(TextFormat.JsonSingleRoot, s.locale_text_format);
        // A name and a number can stand in the same array: "German" is matched by name and 30
        // gives Russian.
        Assert.Equal([Languages.Language.German, Languages.Language.Russian], s.available_languages);
        // The file does not mention the duration or the audio groups, so the defaults of a new
        // record remain.
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal(3, s.audio_groups.Length);
        // Loading the settings has switched this off as a side effect, and from then on
        // AwakeStatic.Done throws.
        Assert.False(AwakeStatic.enabled);
        var skip = Assert.Throws<SkipAwakeStatic>(() => AwakeStatic.Done(typeof(ZuvoSettingsTests)));
        Assert.Equal("by Zuvo Settings.", skip.Message);
        // With stack trace and source empty, the message is all that the log gets, as the exact
        // comparison in the next test requires.
        Assert.Equal("", skip.StackTrace);
        Assert.Equal("", skip.Source);
    }

    [Fact]
    public void TheStartUpSwitchReadsTheSettingsBeforeItAnswers()
    {
        Log.ExpectError("by Zuvo Settings.");
        Resources.PackedRoot = _dir;
        File.WriteAllText(Path.Combine(_dir, "ProjectSettings.json"), "{ \"static_awake_initialization\": false }");

        // Nothing has read the settings yet and the constructor set the switch to on, so Done has
        // to load the file itself before it decides.
        Assert.Throws<SkipAwakeStatic>(() => AwakeStatic.Done(typeof(ZuvoSettingsTests)));

        StaticStartup.Clear();
        var ran = false;
        StaticStartup.Register(StartupPhase.AfterSceneLoad, () =>
        {
            AwakeStatic.Done(typeof(ZuvoSettingsTests));
            ran = true;
        });
        StaticStartup.Run(StartupPhase.AfterSceneLoad);
        StaticStartup.Clear();

        // The exception leaves the callback before ran is set. StaticStartup.Run logs it and
        // returns normally, which gives the single error below.
        Assert.False(ran);
        Assert.Equal(["by Zuvo Settings."], Log.Errors);
    }

    [Fact]
    public void APrefetchedReadGivesTheSameRecordUnlessCodeOrAnotherFolderSaysOtherwise()
    {
        // The record from a plain load serves as reference; it is compared as JSON because the
        // prefetched one is a different object.
        var plain = ZuvoSettings.ToJson(ZuvoSettings.settings);
        // The reset drops the loaded record, as the prefetched one would otherwise not be used.
        Player.Reset();
        ZuvoSettings.Prefetch();
        Assert.Equal(plain, ZuvoSettings.ToJson(ZuvoSettings.settings));

        Player.Reset();
        ZuvoSettings.Prefetch();
        var registered = new ZuvoSettingsData { first_scene_name = "FromCode" };
        // An object registered from code after the prefetch has to win over the file already read.
        Resources.Register(ZuvoSettings.resource_path, registered);
        Assert.Same(registered, ZuvoSettings.settings);
        Resources.Unregister(ZuvoSettings.resource_path);

        // Written first: the worker may already read the new folder, and must not see a half-written file.
        File.WriteAllText(Path.Combine(_dir, "ProjectSettings.json"), "{ \"first_scene_name\": \"LastGame\" }");
        Player.Reset();
        ZuvoSettings.Prefetch();
        // The root changes after the prefetch began, so a result read from the old folder must not
        // be used.
        Resources.PackedRoot = _dir;
        Assert.Equal("LastGame", ZuvoSettings.settings.first_scene_name);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void APrefetchedFileIsNotReadAgainByTheLoad()
    {
        var reads = 0;
        // Replaces the loader for .json files with one that counts. The count is interlocked
        // because the prefetch may read on a worker thread.
        Resources.AddFileLoader(".json", (path, name) =>
        {
            Interlocked.Increment(ref reads);
            return new TextAsset(name, File.ReadAllText(path));
        });
        try
        {
            File.WriteAllText(Path.Combine(_dir, "ProjectSettings.json"), "{ \"first_scene_name\": \"LastGame\" }");
            Resources.PackedRoot = _dir;
            ZuvoSettings.Prefetch();

            Assert.Equal("LastGame", ZuvoSettings.settings.first_scene_name);
            // Prefetch and load together read the file once.
            Assert.Equal(1, reads);
        }
        finally
        {
            // The loader table is static, so a plain loader takes the counting one's place for
            // later tests.
            Resources.AddFileLoader(".json", static (path, name) => new TextAsset(name, File.ReadAllText(path)));
        }
    }

    [Fact]
    public void RecordRoundTripsThroughItsJsonForm()
    {
        // All three values differ from the defaults, so a field lost on the way would show up in
        // the comparison.
        var original = new ZuvoSettingsData { first_scene_name = "LastGame", custom_global_assets_version = 7, transition_duration = 1.25f };
        var back = ZuvoSettings.Parse(ZuvoSettings.ToJson(original))!;
        Assert.Equal(ZuvoSettings.ToJson(original), ZuvoSettings.ToJson(back));
        Assert.Contains("\"transition_method\": \"Tween\"", ZuvoSettings.ToJson(original), StringComparison.Ordinal);
    }

    /// <summary>
    /// The largest uint gives version 1 without a folder, 0 takes the number from the application's
    /// version, where 2.10.4 becomes 2104, and any other number, such as 7, stands for itself.
    /// </summary>
    [Theory]
    [InlineData(4294967295u, 1u, "")]
    [InlineData(0u, 2104u, "2104")]
    [InlineData(7u, 7u, "7")]
    public void GlobalAssetsVersionAndItsFolder(uint custom, uint version, string folder)
    {
        // The application's version is static, so it is put back even when an assertion fails.
        var shipped = Application.Version;
        Application.Version = "2.10.4";
        try
        {
            var s = new ZuvoSettingsData { custom_global_assets_version = custom };
            Assert.Equal(version, s.global_assets_version);
            Assert.Equal(folder, s.global_assets_version_folder);
        }
        finally
        {
            Application.Version = shipped;
        }
    }

    /// <summary>
    /// Digits are joined across whatever separates them, and text without digits gives 1.
    /// "42.9496.7296" joins to 4294967296, one more than a uint can hold, and falls back to 1 as
    /// well, while 4294967295 still fits.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 123u)]
    [InlineData("2.10.4", 2104u)]
    [InlineData("v7-beta", 7u)]
    [InlineData("", 1u)]
    [InlineData(null, 1u)]
    [InlineData("release", 1u)]
    [InlineData("42.9496.7296", 1u)]
    [InlineData("4294967295", 4294967295u)]
    public void VersionNumberJoinsTheDigits(string? text, uint expected) =>
        Assert.Equal(expected, ConstSettings.GetVersionNumber(text));
}
