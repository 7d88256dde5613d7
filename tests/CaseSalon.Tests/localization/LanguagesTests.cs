/*
 * Checks how the game picks, stores and switches its language. InitLocalization.Init prefers a
 * usable launch language, then a stored one that the project ships, then the device locale, bent
 * to a related language or to the main one. The tests set the locale, ZuvoSettings and PlayerPrefs
 * before calling Init, and afterwards look at Languages, LocalizationManager and the stored
 * number. Much of this state is static, so each test runs inside a SoundWorld that TearDown
 * disposes.
 */
using CaseSalon.Tests.Audio;
using Engine;
using Zuvo;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

public sealed class LanguagesTests : EngineTest
{
    private readonly SoundWorld _world;

    public LanguagesTests()
    {
        // Created in the constructor body and not in a field initializer, so the EngineTest
        // constructor has run before it.
        _world = new();
    }

    protected override void TearDown() => _world.Dispose();

    /// <summary>
    /// Ukrainian and Belarusian bend to Russian, and Catalan to Spanish. If the result is not
    /// shipped, English is taken when listed, otherwise the first listed language: af_ZA with
    /// French and German gives French. An empty list gives English.
    /// </summary>
    public static TheoryData<string, Language[], Language> FirstStarts => new()
    {
        { "uk_UA.UTF-8", [Language.English, Language.Russian], Language.Russian },
        { "be_BY.UTF-8", [Language.English, Language.Russian], Language.Russian },
        { "ca_ES.UTF-8", [Language.English, Language.Spanish], Language.Spanish },
        { "ca_ES.UTF-8", [Language.English, Language.Russian], Language.English },
        { "af_ZA.UTF-8", [Language.French, Language.German], Language.French },
        { "de_DE.UTF-8", [Language.English, Language.German], Language.German },
        { "C", [Language.Russian], Language.Russian },
        { "xx_XX", [], Language.English },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void FirstStartBendsTheDeviceLanguageAndStoresIt(string locale, Language[] available, Language expected)
    {
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = available });
        SoundWorld.DeviceLocale(locale);
        var announced = new List<Language>();
        // Subscribed before Init, so the announcement of the first load is caught; exactly one is
        // expected.
        Languages.OnLangChange += announced.Add;

        InitLocalization.Init();

        Assert.Equal(expected, Languages.GetLanguage());
        Assert.Equal((int)expected, PlayerPrefs.GetInt("CurrentLanguage"));
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void StoredAvailableLanguageWinsOverTheDevice()
    {
        SoundWorld.DeviceLocale("ru_RU.UTF-8");
        // The device alone would give Russian, so an English result can only come from this stored
        // value.
        PlayerPrefs.SetInt("CurrentLanguage", (int)Language.English);

        InitLocalization.Init();

        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.Equal((int)Language.English, PlayerPrefs.GetInt("CurrentLanguage"));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-1)]
    [InlineData((int)Language.German)] // a real language this project does not ship
    public void StoredValueThatIsNoLanguageOfTheProjectIsDetectedAgainAndReplaced(int stored)
    {
        SoundWorld.DeviceLocale("ru_RU.UTF-8");
        PlayerPrefs.SetInt("CurrentLanguage", stored);

        // Detection gives Russian while the unusable number is still stored. Init must then load
        // Russian and overwrite that number.
        Assert.Equal(Language.Russian, Languages.DetectLanguage(true));

        InitLocalization.Init();
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.True(LocalizationManager.storage!.IsLanguageReady());
        Assert.Equal((int)Language.Russian, PlayerPrefs.GetInt("CurrentLanguage"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void DetectionWithoutCheckGivesTheDeviceLanguageAsItIs()
    {
        SoundWorld.DeviceLocale("ca_ES.UTF-8");

        Assert.Equal(Language.Catalan, Languages.DetectLanguage(false));
        Assert.Equal(Language.Catalan, Languages.GetSystemLanguage());
        // With the check, Catalan bends to Spanish, which the default settings do not ship, so the
        // main language comes out.
        Assert.Equal(Language.English, Languages.DetectLanguage(true));
    }

    [Fact]
    public void NextLanguageWrapsAndStaysPutOutsideTheList()
    {
        InitLocalization.Init();
        Assert.Equal(Language.English, Languages.GetLanguage());

        // The list runs English, Russian: one step from English gives Russian, and the step after
        // the last entry returns to English.
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
        Languages.SetLanguage(Language.Russian);
        Assert.Equal(Language.English, Languages.GetNextLanguage());

        // The current language, Russian, is no longer in the list, so there is no place to step
        // from and it is returned unchanged.
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [Language.French] });
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
    }

    [Fact]
    public void SetLanguageByNameIsCaseSensitive()
    {
        InitLocalization.Init();

        // A name that differs only in case changes nothing. The launch language is less strict and
        // accepts "russian".
        Languages.SetLanguageByName("russian");
        Assert.Equal(Language.English, Languages.GetLanguage());

        Languages.SetLanguageByName("Russian");
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Equal("Russian", Languages.GetLanguageName());
    }

    [Fact]
    public void SwitchingToTheLoadedLanguageDoesNothingAndAnUnavailableOneIsRefused()
    {
        Log.ExpectError("LocalizationManager: Language are not available for project German");
        InitLocalization.Init();
        // Init has just stored a language; clearing it makes a write by either call below visible.
        PlayerPrefs.DeleteAll();
        var announced = 0;
        // Subscribed after Init, so the first load is not counted and both calls below must leave
        // this at 0.
        LocalizationManager.OnLanguageLoaded += _ => announced++;

        Languages.SetLanguage(Language.English);
        Languages.SetLanguage(Language.German);

        Assert.Equal(0, announced);
        Assert.False(PlayerPrefs.HasKey("CurrentLanguage"));
        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.Contains("LocalizationManager: Language are not available for project German", Log.Errors);
    }

    [Fact]
    public void MainLanguageIsEnglishWhenOfferedOrNothingIsListed()
    {
        Assert.Equal(Language.English, Languages.GetMainLanguage());
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [] });
        Assert.Equal(Language.English, Languages.GetMainLanguage());
        // Without English in the list the first entry is the main language, so the order in the
        // settings matters.
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [Language.Polish, Language.Czech] });
        Assert.Equal(Language.Polish, Languages.GetMainLanguage());
    }

    [Fact]
    public void OverridesAndLocalStorageIndex()
    {
        // German has no override and comes back unchanged, and so does None.
        Assert.Equal(
            [Language.Russian, Language.Russian, Language.Spanish, Language.German, Language.None],
            new[] { Language.Belarusian, Language.Ukrainian, Language.Catalan, Language.German, Language.None }.Select(Languages.GetOverrideLanguage));

        // The index follows the order of localized_local_storage, so English is 1 here; a language
        // missing from it gives -1.
        ZuvoSettings.Use(new ZuvoSettingsData { localized_local_storage = [Language.Russian, Language.English] });
        Assert.Equal(1, Languages.IndexOfLocalStorage(Language.English));
        Assert.Equal(-1, Languages.IndexOfLocalStorage(Language.None));
        Assert.False(Languages.IsLocalStorage(Language.German));
    }

    /// <summary>
    /// A launch name that is known and shipped wins over the stored choice. Otherwise the stored
    /// language applies, and without one detection does: French is not shipped, so the French
    /// device ends on English.
    /// </summary>
    [Theory]
    [InlineData("russian", null, "Russian")]
    [InlineData("russian", (int)Language.English, "Russian")]
    [InlineData("German", null, "English")] // known but not shipped: detection, on a French device
    [InlineData("German", (int)Language.Russian, "Russian")]
    [InlineData("Klingon", null, "English")]
    public void LaunchLanguageHoldsForTheRunOnlyAndNeverChangesTheStoredChoice(string launch, int? stored, string expected)
    {
        SoundWorld.DeviceLocale("fr_FR.UTF-8");
        if (stored is { } value)
        {
            PlayerPrefs.SetInt("CurrentLanguage", value);
        }

        // Has to come before Init, which makes the choice.
        InitLocalization.UseLaunchLanguage(launch);
        InitLocalization.Init();
        // Two frames pass before the preference is checked, so a write that came a frame late
        // would be noticed too.
        Player.StepFrames(2);

        Assert.Equal(expected, Languages.GetLanguageName());
        // GetInt gives 0 for a missing key, so HasKey is needed to tell a language that was never
        // stored from a stored 0.
        Assert.Equal(stored.HasValue, PlayerPrefs.HasKey("CurrentLanguage"));
        Assert.Equal(stored ?? 0, PlayerPrefs.GetInt("CurrentLanguage"));
    }

    [Fact]
    public void UnknownLaunchLanguageIsReportedAndDetectionGoesOn()
    {
        InitLocalization.UseLaunchLanguage("Klingon");

        InitLocalization.Init();

        Assert.Equal(Language.English, Languages.GetLanguage());
        // An unknown name costs only a warning that quotes the argument; start-up goes on and ends
        // on a detected language.
        Assert.Contains(Log.Warnings, w => w.Contains("--lang Klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void StartUpSwitchOffSkipsTheEntry()
    {
        Log.ExpectError("by Zuvo Settings.");
        ZuvoSettings.Use(new ZuvoSettingsData { static_awake_initialization = false });

        // Empties the register so that only the entry added here is run. The second Clear keeps
        // that entry from staying behind for later tests.
        StaticStartup.Clear();
        StaticStartup.Register(StartupPhase.AfterSceneLoad, InitLocalization.Init);
        StaticStartup.Run(StartupPhase.AfterSceneLoad);
        StaticStartup.Clear();

        // The start-up runner logs this line for every skipped entry, this one included.
        Assert.Equal(["by Zuvo Settings."], Log.Errors);
        // Init fills storage in the other tests, so null here shows that the entry was skipped.
        Assert.Null(LocalizationManager.storage);
    }
}
