using CaseSalon.Tests.Audio;
using Engine;
using Zuvo;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

public sealed class LanguagesTests : IDisposable
{
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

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
        Languages.OnLangChange += announced.Add;

        InitLocalization.Init();

        Assert.Equal(expected, Languages.GetLanguage());
        Assert.Equal((int)expected, PlayerPrefs.GetInt("CurrentLanguage"));
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void StoredLanguageWinsWithoutAnyAvailabilityCheck()
    {
        SoundWorld.DeviceLocale("ru_RU.UTF-8");
        PlayerPrefs.SetInt("CurrentLanguage", 15);

        Assert.Equal(Language.German, Languages.DetectLanguage(true));
        Assert.Equal(Language.German, LocalizationManager.GetLanguage());

        InitLocalization.Init();
        Assert.Equal(Language.German, Languages.GetLanguage());
        Assert.True(LocalizationManager.storage!.IsLanguageReady());
        Assert.Contains(_world.Log.Warnings, w => w.Contains("Sounds/MultiLanguage/German", StringComparison.Ordinal));
    }

    [Fact]
    public void DetectionWithoutCheckGivesTheDeviceLanguageAsItIs()
    {
        SoundWorld.DeviceLocale("ca_ES.UTF-8");

        Assert.Equal(Language.Catalan, Languages.DetectLanguage(false));
        Assert.Equal(Language.Catalan, Languages.GetSystemLanguage());
        Assert.Equal(Language.English, Languages.DetectLanguage(true));
    }

    [Fact]
    public void NextLanguageWrapsAndStaysPutOutsideTheList()
    {
        InitLocalization.Init();
        Assert.Equal(Language.English, Languages.GetLanguage());

        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
        Languages.SetLanguage(Language.Russian);
        Assert.Equal(Language.English, Languages.GetNextLanguage());

        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [Language.French] });
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
    }

    [Fact]
    public void SetLanguageByNameIsCaseSensitive()
    {
        InitLocalization.Init();

        Languages.SetLanguageByName("russian");
        Assert.Equal(Language.English, Languages.GetLanguage());

        Languages.SetLanguageByName("Russian");
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Equal("Russian", Languages.GetLanguageName());
    }

    [Fact]
    public void SwitchingToTheLoadedLanguageDoesNothingAndAnUnavailableOneIsRefused()
    {
        InitLocalization.Init();
        PlayerPrefs.DeleteAll();
        var announced = 0;
        LocalizationManager.OnLanguageLoaded += _ => announced++;

        Languages.SetLanguage(Language.English);
        Languages.SetLanguage(Language.German);

        Assert.Equal(0, announced);
        Assert.False(PlayerPrefs.HasKey("CurrentLanguage"));
        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.Contains("LocalizationManager: Language are not available for project German", _world.Log.Errors);
    }

    [Fact]
    public void MainLanguageIsEnglishWhenOfferedOrNothingIsListed()
    {
        Assert.Equal(Language.English, Languages.GetMainLanguage());
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [] });
        Assert.Equal(Language.English, Languages.GetMainLanguage());
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [Language.Polish, Language.Czech] });
        Assert.Equal(Language.Polish, Languages.GetMainLanguage());
    }

    [Fact]
    public void OverridesAndLocalStorageIndex()
    {
        Assert.Equal(
            [Language.Russian, Language.Russian, Language.Spanish, Language.German, Language.None],
            new[] { Language.Belarusian, Language.Ukrainian, Language.Catalan, Language.German, Language.None }.Select(Languages.GetOverrideLanguage));

        ZuvoSettings.Use(new ZuvoSettingsData { localized_local_storage = [Language.Russian, Language.English] });
        Assert.Equal(1, Languages.IndexOfLocalStorage(Language.English));
        Assert.Equal(-1, Languages.IndexOfLocalStorage(Language.None));
        Assert.False(Languages.IsLocalStorage(Language.German));
    }

    [Fact]
    public void LaunchLanguageHoldsForTheRunOnly()
    {
        InitLocalization.UseLaunchLanguage("russian");

        InitLocalization.Init();

        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.False(PlayerPrefs.HasKey("CurrentLanguage"));
    }

    [Fact]
    public void UnknownLaunchLanguageIsReportedAndDetectionGoesOn()
    {
        InitLocalization.UseLaunchLanguage("Klingon");

        InitLocalization.Init();

        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.Contains(_world.Log.Warnings, w => w.Contains("--lang Klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void StartUpSwitchOffSkipsTheEntry()
    {
        ZuvoSettings.Use(new ZuvoSettingsData { static_awake_initialization = false });

        InitLocalization.Init();

        Assert.Null(LocalizationManager.storage);
    }
}
