/*
 * Covers the player's switches for vibration and sound, and what each of them stores. Vibration
 * reaches the device through the replaceable find_native_class, so tests put in their own function
 * and record the calls. AudioToggle is tested through Switch, which builds a toggle object of a
 * given type; on such a toggle, "on" means muted. Stored values are checked in PlayerPrefs, and
 * Player.Reset plays the part of a new run.
 */
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.Tests.Audio;

public sealed class SwitchesTests : EngineTest
{
    private readonly SoundWorld _world;

    public SwitchesTests() => _world = new SoundWorld();

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void WithoutTheNativeClassTheFirstVibrationReportsOnceAndVibrationStaysOffForTheRun()
    {
        // The with expression changes the platform alone, so the temporary data folders set by
        // SoundWorld stay in use.
        Application.Configure(Application.Options with { Platform = RuntimePlatform.Android });
        Log.ExpectError("Vibration: com.redarorezoz.nativevibration.Vibration class not found!");
        Vibration.find_native_class = _ => null;
        Vibration.Vibrate(20);
        Vibration.Vibrate(20);
        // Once the class is known to be missing, switching vibration on does not bring it back,
        // and three calls leave a single error.
        Vibration.SetEnabled(true);

        Assert.Equal(Vibration.state_unavailable, Vibration.state);
        Assert.False(Vibration.IsEnabled());
        var report = Assert.Single(Log.Errors);
        // Only the start is compared, because the report goes on after the line break.
        Assert.StartsWith("Vibration: com.redarorezoz.nativevibration.Vibration class not found!\n", report, StringComparison.Ordinal);
    }

    [Fact]
    public void OnAndroidTheNativeClassGetsTheLengthAndASwitchedOffVibrationIsKept()
    {
        Application.Configure(Application.Options with { Platform = RuntimePlatform.Android });
        var calls = new List<string>();
        // The finder takes a class name and returns a function that takes a method and its
        // arguments. Here that function writes each call down as text.
        Vibration.find_native_class = name => (method, args) => calls.Add(name + "." + method + "(" + args[0] + ")");
        var told = new List<bool>();
        Vibration.OnVibroEnabled += told.Add;
        Assert.True(Vibration.IsEnabled());
        Vibration.Vibrate(20);
        // The second argument asks for the choice to be stored, as 0. The next Vibrate then adds
        // no call, so the list still holds one.
        Vibration.SetEnabled(false, true);
        Vibration.Vibrate(20);
        Assert.Equal(["com.redarorezoz.nativevibration.Vibration.Vibrate(20)"], calls);
        Assert.Equal([false], told);
        Assert.Equal(0, PlayerPrefs.GetInt("vibroEnabled", 1));

        // A new run starts from the stored switch.
        PlayerPrefs.Save();
        Player.Reset();
        Assert.False(Vibration.IsEnabled());
        // With no stored value, vibration is on by default.
        PlayerPrefs.DeleteKey("vibroEnabled");
        PlayerPrefs.Save();
        Player.Reset();
        Assert.True(Vibration.IsEnabled());
    }

    [Fact]
    public void OnTheDesktopVibrationDoesNothingAndItsSwitchHidesItself()
    {
        var asked = 0;
        // The counter shows that the native class is not even looked for on this platform.
        Vibration.find_native_class = _ => { asked++; return null; };
        Vibration.Vibrate(20);
        Assert.Equal(0, asked);
        Assert.Empty(Log.Errors);

        var vibro = Switch(AudioToggle.Toggles.Vibro);
        var deprecated = Switch(AudioToggle.Toggles.MusicDeprecated);
        Assert.False(vibro.GameObject.ActiveSelf);
        Assert.False(deprecated.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AudioToggle.Toggles.FX, StreamGroup.FX)]
    [InlineData(AudioToggle.Toggles.Music, StreamGroup.MUSIC)]
    [InlineData(AudioToggle.Toggles.Voice, StreamGroup.VOICE)]
    public void AGroupSwitchMutesItsGroupAtOnceWithoutStoringIt(AudioToggle.Toggles type, StreamGroup group)
    {
        var toggle = Switch(type).toggle!;
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.True(AudioController.GetGroup(group).IsMuted());
        // The mute key joins a fixed prefix with the group's type name. Its absence shows that the
        // switch acts on the running game only.
        Assert.False(PlayerPrefs.HasKey(AudioStreamContainer.muted_key + AudioController.GetGroup(group).stream_type_name));
        toggle.IsOn = false;
        Assert.False(AudioController.GetGroup(group).IsMuted());
    }

    [Fact]
    public void TheSoundSwitchShowsTheStoredMuteWhenItIsShownAndChangesNothingWhileItReadsIt()
    {
        AudioControllerBase.Mute(true, true);
        var sounds = Switch(AudioToggle.Toggles.Sounds);
        // Showing the switch sets it to the stored mute. The listener volume is still 0
        // afterwards, so reading the state did not trigger a change.
        Assert.True(sounds.toggle!.IsOn);
        Assert.Equal(0f, AudioListener.Volume);
        sounds.toggle.IsOn = false;
        Assert.Equal(1f, AudioListener.Volume);
        // The default of 0 differs from the expected 1, so the value must really have been stored.
        Assert.Equal(1f, PlayerPrefs.GetFloat("ZuvoMainVolume", 0f));
    }

    [Fact]
    public void AClickDuringThePauseIsStillHeard()
    {
        _world.Shared("Button - Click", 0.3);
        Zuvo.Localization.InitLocalization.Init();
        var go = new GameObject("button", typeof(RectTransform));
        go.AddComponent<Button>();
        go.AddComponent<ButtonClickSound>();
        // The pause comes before the click, so the sound has to start while the game is paused.
        // IgnoreListenerPause on its source is what keeps it audible.
        PauseManager.SetPause(true);
        go.GetComponent<Button>()!.OnClick.Invoke();
        Player.StepFrames(3);
        Assert.True(AudioController.IsSoundPlaying("Button - Click", StreamGroup.FX));
        var stream = AudioController.GetGroup(StreamGroup.FX).elements.First(s => s.playing);
        Assert.True(stream.src.IgnoreListenerPause);
    }

    private static AudioToggle Switch(AudioToggle.Toggles type)
    {
        var go = new GameObject(type.ToString(), typeof(RectTransform));
        // The object stays inactive until ToggleType is set, so that the component already knows
        // its type when it is activated.
        go.SetActive(false);
        go.AddComponent<Toggle>();
        go.AddComponent<AudioToggle>().ToggleType = type;
        go.SetActive(true);
        return go.GetComponent<AudioToggle>()!;
    }
}
