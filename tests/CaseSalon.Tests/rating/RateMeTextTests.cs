/*
 * Checks how the prompt's text resource is parsed and which language is chosen from it, without
 * starting the whole game. Start resets the engine, sets the device language and the available
 * languages, registers the text and then runs RateMeModule.Init. The results are read from the
 * static localised_data and the GetLang and GetLocalised methods.
 */
using RateMePlugin;
using Zuvo;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Rating;

/// <summary>The prompt's texts and clips read from a small resource set, and the language it picks.</summary>
public sealed class RateMeTextTests : EngineTest
{

    protected override void TearDown()
    {
        // The resource registry outlives a test, so the small text is removed before another test
        // can read it.
        Resources.Unregister(RateMeModule.text_resource);
    }

    private static void Start(string? forcedLanguage, string text)
    {
        Player.Reset();
        Application.Configure(new LaunchOptions { Platform = RuntimePlatform.Android, DataDir = TestPlatform.DataDir, CacheDir = TestPlatform.CacheDir, Language = forcedLanguage });
        PlayerPrefs.DeleteAll();
        ZuvoSettings.Use(new ZuvoSettingsData
        {
            available_languages = [Language.English, Language.Russian, Language.Ukrainian, Language.German, Language.French],
        });
        Resources.Register(RateMeModule.text_resource, new TextAsset("RateMeText", text));
        // Must come last: it reads the text registered just above, under the language and settings
        // configured before.
        RateMeModule.Init();
    }

    [Fact]
    public void EachLineGivesItsLanguageTheTextAfterTheFirstColonAndOtherLinesAreSkipped()
    {
        // Mixes the three line endings and holds an unknown language, an empty name, a line
        // without a colon and a blank one. English appears twice and the later line replaces the
        // earlier, so three entries remain: English, Russian and German.
        Start(null, "English:Rate us: five stars!\r\nRussian:Оцени нас\rKlingon:Qapla\n:no language\nno colon at all\n\nGerman:Bewerte uns\nEnglish:Later line wins");
        Assert.Equal("Later line wins", RateMeModule.localised_data[Language.English].txt);
        Assert.Equal("Оцени нас", RateMeModule.localised_data[Language.Russian].txt);
        Assert.Equal("Bewerte uns", RateMeModule.localised_data[Language.German].txt);

        // The packed clips join the entries of their languages.
        Assert.NotNull(RateMeModule.localised_data[Language.Russian].audio);
        Assert.Null(RateMeModule.localised_data[Language.German].audio);
        Assert.Equal(3, RateMeModule.localised_data.Count);
    }

    /// <summary>
    /// Ukrainian and Belarusian devices get Russian, while French, though available, has no line in
    /// the text and gets English. German and Russian have lines of their own and need no fallback.
    /// </summary>
    [Theory]
    [InlineData("Ukrainian", "English:Hello\nRussian:Привет", Language.Russian, "Привет")]
    [InlineData("Belarusian", "English:Hello\nRussian:Привет", Language.Russian, "Привет")]
    [InlineData("French", "English:Hello\nRussian:Привет", Language.English, "Hello")]
    [InlineData("German", "English:Hello\nGerman:Hallo", Language.German, "Hallo")]
    [InlineData("Russian", "English:Hello\nRussian:Привет", Language.Russian, "Привет")]
    public void TheLanguageFallsBackFromUkrainianToRussianThenToEnglish(string device, string text, Language expected, string shown)
    {
        Start(device, text);
        Assert.Equal(expected, RateMeModule.GetLang());
        Assert.Equal(shown, RateMeModule.GetLocalisedText());
    }

    [Fact]
    public void ALanguageWithATextButNoClipSpeaksEnglish()
    {
        // Text and clip fall back separately: German keeps its own text but has no packed clip, so
        // the English one is played.
        Start("German", "English:Hello\nGerman:Hallo");
        Assert.Equal("rateme_English", RateMeModule.GetLocalisedAudio()!.Name);
    }
}
