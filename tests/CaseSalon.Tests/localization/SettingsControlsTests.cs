/*
 * Drives the settings panel by simulated taps in a GameWorld and checks what the player would see,
 * hear and find again after a restart. A test opens the panel through OpenSettings, taps a
 * control, steps the Player so that animations and handlers can run, then reads labels, sprites,
 * volume and stored preferences. Restart gives back a new world that takes the place of the old
 * one, which separates settings that are stored from those that last one run. Objects fetched
 * before a restart belong to the old world and have to be looked up again.
 */
using System.Numerics;
using CaseSalon.Tests.ServiceUi;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

/// <summary>The settings panel of the menu as a child uses it: flags and sound switches, kept for the next start.</summary>
public sealed class SettingsControlsTests : EngineTest
{
    /// <summary>
    /// Not readonly, because tests replace it with the result of Restart; TearDown disposes
    /// whichever world is current.
    /// </summary>
    private GameWorld _world;

    public SettingsControlsTests() => _world = new GameWorld(language: null);

    protected override void TearDown()
    {
        _world.Dispose();
    }

    [Fact]
    public void TheRussianFlagSwitchesVoiceLinesAndEveryTextAtOnceAndIsKept()
    {
        Assert.Equal(Language.English, LocalizationManager.GetLanguage());
        var settings = OpenSettings();
        // Both labels are fetched before the switch and read again after it, so the test proves
        // that existing labels change in place.
        var title = settings.pannel!.Find("Title")!.GetComponent<Text>()!;
        var menuTitle = GameObject.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);
        Assert.Equal("Case Salon", menuTitle.Value);
        var englishGate = LocalizationManager.GetSound("gate");

        _world.Tap(GameObject.Find("LangButton")!);
        Player.StepSeconds(0.5f);
        _world.Tap(GameObject.Find("Russian")!);
        Player.StepFrames(3);

        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Настройки", title.Value);
        Assert.Equal("Салон чехлов", menuTitle.Value);
        Assert.Equal("Язык: Русский", GameObject.Find("LanguageName")!.GetComponent<Text>()!.Value);
        Assert.Equal("Russian", GameObject.Find("LangButton")!.Transform.Find("Flag")!.GetComponent<Image>()!.Sprite!.Name);
        var russianGate = LocalizationManager.GetSound("gate");
        Assert.NotNull(russianGate);
        // Being non-null is not enough: the same clip as before would mean that the voice lines
        // stayed English.
        Assert.NotSame(englishGate, russianGate);

        // The restart leaves the stored preference as the source of the language.
        _world = _world.Restart();
        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Салон чехлов", GameObject.Find("Title")!.GetComponent<Text>()!.Value);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TheSoundSwitchMutesAndIsKeptWhileTheMusicSwitchLastsOneRun()
    {
        OpenSettings();
        _world.Tap(GameObject.Find("SoundsToggle")!);
        Player.StepFrames(3);
        _world.Tap(GameObject.Find("MusicToggle")!);
        Player.StepFrames(3);
        Assert.Equal(0f, AudioListener.Volume);
        // The default of 1 makes a missing key fail the check; the last line of this test uses 0
        // for the same reason.
        Assert.Equal(0f, PlayerPrefs.GetFloat("ZuvoMainVolume", 1f));
        Assert.True(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());

        _world = _world.Restart();
        Assert.Equal(0f, PlayerPrefs.GetFloat("ZuvoMainVolume", 1f));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());
        OpenSettings();
        // IsOn means muted: the switch is on while the volume is 0, and the music switch is off
        // because its group plays again.
        Assert.True(GameObject.Find("SoundsToggle")!.GetComponent<Toggle>()!.IsOn);
        Assert.False(GameObject.Find("MusicToggle")!.GetComponent<Toggle>()!.IsOn);

        _world.Tap(GameObject.Find("SoundsToggle")!);
        Player.StepFrames(3);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, PlayerPrefs.GetFloat("ZuvoMainVolume", 0f));
    }

    /// <summary>
    /// The first row gets Russian from the launch option, the second from a flag tapped in an
    /// earlier run. In both, opening the panel must not set the language back.
    /// </summary>
    [Theory]
    [InlineData("Russian", null)]
    [InlineData(null, "Russian")]
    public void OpeningTheSettingsKeepsTheLanguageTheGameSpeaks(string? launch, string? stored)
    {
        // The world from the constructor has no launch language, so it is disposed before one with
        // a chosen language is built.
        _world.Dispose();
        _world = new GameWorld(language: launch ?? "English");
        if (stored != null)
        {
            // Chosen once with the flag, then the game started again.
            _world.Tap(1280 - 76, 76);
            Player.StepSeconds(0.4f);
            _world.Tap(GameObject.Find("LangButton")!);
            Player.StepSeconds(0.5f);
            _world.Tap(GameObject.Find("Russian")!);
            Player.StepFrames(3);
            _world = _world.Restart();
        }

        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        var settings = OpenSettings();

        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Настройки", settings.pannel!.Find("Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("Russian", GameObject.Find("LangButton")!.Transform.Find("Flag")!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void OnTheDesktopTheVibrationSwitchIsHidden()
    {
        OpenSettings();
        // Reached through the parent it shares with the sound switch, which is visible.
        Assert.False(GameObject.Find("SoundsToggle")!.Transform.Parent!.Find("VibroToggle")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATapOutsideTheSettingsClosesThemAndTheCloseButtonToo()
    {
        var settings = OpenSettings();
        // This point lies outside the panel; the 0.4 s that follow let the closing finish before
        // the object is checked as inactive.
        _world.Tap(40, 700);
        Player.StepSeconds(0.4f);
        Assert.False(settings.isVisible);
        Assert.False(settings.pannel!.GameObject.ActiveSelf);

        OpenSettings();
        _world.Tap(settings.pannel.Find("CloseButton")!.GameObject);
        Player.StepSeconds(0.4f);
        Assert.False(settings.isVisible);
    }

    /// <summary>
    /// Opens the panel from its closed state and returns it. The tap lands at x = 1280 - 76 = 1204,
    /// on the settings button. The scale check makes sure that the opening animation has reached
    /// full size, so later taps hit the controls where they will stay.
    /// </summary>
    private SettingsPanel OpenSettings()
    {
        var settings = GameObject.FindObjectOfType<SettingsPanel>()!;
        _world.Tap(1280 - 76, 76);
        Player.StepSeconds(0.4f);
        Assert.True(settings.isVisible);
        Assert.Equal(Vector3.One, settings.pannel!.LocalScale);
        return settings;
    }
}
