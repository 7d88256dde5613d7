/*
 * Exercises the sound groups, their pools of sources and the handles that playing returns, against
 * a simulated player that moves only when a test steps it. Each test plays sounds by name,
 * advances frames or seconds, then reads the handle, its stream's source or the stored
 * preferences. The scene tests hook SceneLoaderBase.OnScreenObscured to act in the middle of a
 * switch. Expected times follow from the standard clips: fx1 lasts 1 s, wb-1 and tune 2 s, three 3
 * s.
 */
using Engine;
using Zuvo;
using Zuvo.ADS.Core;
using Zuvo.Audio;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Audio;

public sealed class AudioControllerBaseTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the clips are set up afresh in the constructor
    /// and released in TearDown.
    /// </summary>
    private readonly SoundWorld _world;

    public AudioControllerBaseTests()
    {
        _world = new SoundWorld().WithStandardClips();
    }

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void FirstUseMakesTheGroupsWithDefaultsAndPersistentPools()
    {
        var groups = AudioControllerBase.GetGroups().ToArray();

        // The order matters below, where groups[2] is taken as MUSIC.
        Assert.Equal(["FX", "VOICE", "MUSIC"], groups.Select(g => g.stream_type_name));
        Assert.All(groups, g => Assert.Equal((1f, false), (g.Volume, g.IsMuted())));
        Assert.Equal([false, false, true], groups.Select(g => g.IsMusicLike()));
        Assert.Equal([false, false, true], groups.Select(g => g.Solo));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioControllerBase.IsMuted());
        Assert.Equal("[MUSIC] AudioSources", groups[2].pool.Name);
        // A pool in the persistent scene is not unloaded with the active one, which lets music
        // outlive a scene switch.
        Assert.Same(SceneManager.PersistentScene, groups[2].pool.Scene);
        Assert.Equal("Id 7", AudioControllerBase.GetDefaultNameGroup(7));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void OnlyAStoredOneMutesAGroup(int stored, bool muted)
    {
        // The store is filled after the reset and before the first GetGroup, because the groups
        // take their saved values when they are first made.
        Player.Reset();
        PlayerPrefs.SetInt("zuvogroupmutedMUSIC", stored);
        PlayerPrefs.SetFloat("zuvogroupvolumeFX", 0.25f);
        PlayerPrefs.SetFloat("ZuvoMainVolume", 0.5f);

        // Only the value 1 reads as muted; 2 is treated like 0.
        Assert.Equal(muted, AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC).IsMuted());
        Assert.Equal(0.25f, AudioControllerBase.GetGroup(AudioGroupSettings.FX).Volume);
        Assert.Equal(0.5f, AudioListener.Volume);
    }

    [Fact]
    public void VolumesAndMuteSavedInOneRunComeBackInTheNext()
    {
        AudioController.MuteStreams(StreamGroup.FX, true, save_settings: true);
        AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).SetVolume(0.6f, save_prefs: true);
        AudioControllerBase.SetVolume(0.3f, save_prefs: true);
        // Set without saving, so MUSIC is expected back at 1 in the next run, while the saved FX
        // mute, VOICE volume and master volume return.
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, 0.1f);
        Assert.Equal(1, PlayerPrefs.GetInt("zuvogroupmutedFX"));

        // A new run reads the store from disk (flushed at the latest when the game quits).
        PlayerPrefs.Save();
        Player.Reset();
        InitLocalization.Init();

        Assert.True(AudioController.GetGroup(StreamGroup.FX).IsMuted());
        Assert.True(Common.IsGroupSettingsMuted(StreamGroup.VOICE));
        Assert.Equal(0.6f, AudioController.GetGroupVolume(StreamGroup.VOICE));
        Assert.Equal(1f, AudioController.GetGroupVolume(StreamGroup.MUSIC));
        Assert.Equal(0.3f, AudioListener.Volume);
        var handle = AudioController.PlaySound("click");
        // A muted group still hands out a playing handle; the mute is carried by the source.
        Assert.True(handle.stream!.src.Mute);
    }

    [Fact]
    public void SourceVolumeIsGroupTimesMultiplierTimesRequest()
    {
        AudioController.SetStreamsVolume(StreamGroup.VOICE, 0.8f);
        var voice = AudioControllerBase.PlayVoice("wb-1", 0.5f);
        var music = AudioControllerBase.PlayMusic("tune");
        var fx = AudioController.PlaySound("click");

        // VOICE has multiplier 1: 0.8 group x 1 x 0.5 request = 0.4. MUSIC has 0.3 and FX 0.8,
        // both here with group volume and request at 1.
        Assert.Equal(0.4f, voice.stream!.src.Volume, 5);
        Assert.Equal(0.3f, music.stream!.src.Volume, 5);
        Assert.Equal(0.8f, fx.stream!.src.Volume, 5);

        AudioController.GetGroup(StreamGroup.MUSIC).SetVolume(0.5f);
        // A group change reaches sounds already playing: 0.5 x 0.3 = 0.15.
        Assert.Equal(0.15f, music.stream!.src.Volume, 5);
        Assert.Equal(0.15f, AudioController.GetGroup(StreamGroup.MUSIC).VolumeMultiplierForStreams(), 5);
    }

    [Fact]
    public void GroupVolumeListenersGetTheScaledVolumeAndAThrowingOneIsReported()
    {
        Log.ExpectError("Audio group FX InvalidOperationException - boom");
        var heard = new List<float>();
        var group = AudioController.GetGroup(StreamGroup.FX);
        // The throwing listener is added first, so the value in heard proves that the ones after
        // it are still called.
        group.OnGroupVolumeChanged += _ => throw new InvalidOperationException("boom");
        group.OnGroupVolumeChanged += heard.Add;

        group.Volume = 0.5f;

        // Listeners get the volume times the FX multiplier, 0.5 x 0.8 = 0.4, while the Volume
        // property keeps the plain 0.5.
        Assert.Equal([0.4f], heard);
        Assert.Equal(0.5f, group.Volume);
        Assert.Contains(Log.Errors, e => e.Contains("Audio group FX", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void SoloGroupStopsTheOtherTuneUnlessSomeoneWaitsForItsEnd()
    {
        Log.ExpectError("Audio ► [MUSIC] Sound tune2 cannot be stopped due to SOLO playback, as it has listeners for OnComplete.");
        var first = AudioControllerBase.PlayMusic("tune");
        var second = AudioControllerBase.PlayMusic("tune2");
        Assert.False(first.IsPlaying());
        Assert.True(second.IsPlaying());

        // A completion listener protects the sound: solo playback then logs an error and leaves it
        // running beside the new tune, as cutting it would leave the listener waiting.
        second.OnComplete(() => { });
        var third = AudioControllerBase.PlayMusic("tune");

        Assert.True(second.IsPlaying());
        Assert.True(third.IsPlaying());
        Assert.Contains("Audio ► [MUSIC] Sound tune2 cannot be stopped due to SOLO playback, as it has listeners for OnComplete.", Log.Errors);
    }

    [Fact]
    public void ObscuredScreenStopsAllButMusicAndGatesNewSoundsUntilLoadingIsPastHalf()
    {
        var music = AudioControllerBase.PlayMusic("tune");
        // Looped, so it can't have ended by itself when the handler finds it stopped.
        var fx = AudioController.PlaySound("fx1", StreamGroup.FX, 1f, loop: true);
        var voice = AudioControllerBase.PlayVoice("wb-1");
        var doneCalls = 0;
        PlayingSound? refused = null;
        PlayingSound? admitted = null;
        // Runs inside SwitchAndWait, once the screen is covered. By then the sounds outside MUSIC
        // have been stopped and the gate is closed.
        SceneLoaderBase.OnScreenObscured += () =>
        {
            Assert.True(music.IsPlaying());
            Assert.False(fx.IsPlaying());
            Assert.False(voice.IsPlaying());
            Assert.False(AudioControllerBase.IsValidPlay());
            // The gate opens only above one half: the request at 0.4 is refused, the one at 0.6 is
            // played.
            SceneLoaderBase.ChangeLoadProgress(0.4f);
            refused = AudioControllerBase.Play(["wb-1"]).Group(AudioGroupSettings.VOICE).OnComplete(() => doneCalls++).Start();
            SceneLoaderBase.ChangeLoadProgress(0.6f);
            admitted = AudioControllerBase.PlayVoice("wb-1");
        };

        _world.SwitchAndWait(Scenes.Home);

        // A refused request yields the shared Empty handle and not null, so callers can go on
        // chaining calls on it.
        Assert.Same(PlayingSound.Empty, refused);
        Assert.True(admitted!.IsPlaying());
        Assert.True(music.IsPlaying());
        // A few frames give a late callback the chance to show itself; a refused sound must not
        // report completion.
        Player.StepFrames(3, SoundWorld.Frame);
        Assert.Equal(0, doneCalls);
    }

    [Fact]
    public void ClosedGateOpensAtTheFirstRequestOnceLoadingHasEnded()
    {
        AudioControllerBase.PlayMusic("tune");
        var fxDuringLoad = new List<bool>();
        // The result is stored and asserted after the switch, which shows that the handler ran
        // exactly once and was refused.
        SceneLoaderBase.OnScreenObscured += () => fxDuringLoad.Add(AudioController.PlaySound("click").IsPlaying());
        _world.SwitchAndWait(Scenes.Home);

        // A progress report at or below one half closes the gate again; no transition runs, so the next request opens it.
        SceneLoaderBase.ChangeLoadProgress(0.2f);

        Assert.Equal([false], fxDuringLoad);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.True(AudioController.PlaySound("click").IsPlaying());
    }

    [Fact]
    public void MusicPlaysOnAcrossASceneSwitchWhileEffectsStop()
    {
        var music = AudioControllerBase.PlayMusic("tune", loop: true);
        var fx = AudioController.PlaySound("fx1", StreamGroup.FX, 1f, loop: true);
        var pool = AudioController.GetGroup(StreamGroup.MUSIC).pool;
        var before = SceneManager.ActiveScene;
        var startFrames = AudioMixer.FramesMixed;

        _world.SwitchAndWait(Scenes.Home);

        Assert.NotSame(before, SceneManager.ActiveScene);
        Assert.False(before.IsLoaded);
        Assert.True(pool);
        Assert.True(music.IsPlaying());
        // Playback time is counted in mixed frames, not wall time. The tune loops every 2 s, so
        // after 2.5 s, for example, its source should stand at 0.5.
        var elapsed = (AudioMixer.FramesMixed - startFrames) / (float)AudioMixer.SampleRate;
        Assert.Equal(elapsed % 2f, music.stream!.src.Time, 2);
        Assert.False(fx.IsPlaying());
        Assert.True(AudioController.PlaySound("click").IsPlaying());
    }

    [Fact]
    public void StopSoundIgnoresCaseAndCountsOverAllGroups()
    {
        AudioController.PlaySound("fx1");
        AudioController.PlaySound("fx1");
        AudioController.PlaySound("fx1", StreamGroup.VOICE);
        var other = AudioController.PlaySound("click");

        Assert.True(AudioControllerBase.IsSoundPlaying("FX1"));
        // Two in FX and one in VOICE; click is left alone.
        Assert.Equal(3, AudioControllerBase.StopSound("FX1"));

        Assert.False(AudioControllerBase.IsSoundPlaying("fx1"));
        Assert.True(other.IsPlaying());
        // An empty name matches nothing and stops nothing.
        Assert.Equal(0, AudioControllerBase.StopSound(""));
    }

    [Fact]
    public void GlobalPauseHoldsPooledSoundsExceptThoseThatIgnoreIt()
    {
        var held = AudioController.PlaySound("fx1");
        var free = AudioControllerBase.Play(["three"]).IgnorePause(true).Start();
        AudioControllerBase.Pause(true);
        Player.StepSeconds(2f, SoundWorld.Frame);

        // A paused sound still counts as playing and keeps its full second, whereas the 3 s one
        // that ignores the pause has run down to 1 s.
        Assert.True(held.IsPlaying());
        Assert.Equal(1f, held.TimeLeft(), 3);
        Assert.Equal(1f, free.TimeLeft(), 1);

        AudioControllerBase.Pause(false);
        // Just over the second that was left, so the sound ends only if it resumed where it was
        // held.
        Player.StepSeconds(1.1f, SoundWorld.Frame);
        Assert.False(held.IsPlaying());
    }

    [Fact]
    public void MasterMuteAndSavedVolume()
    {
        AudioControllerBase.Mute(true);
        Assert.True(AudioControllerBase.IsMuted());
        // Without save_prefs the mute lasts for this run only: neither the store nor the flag for
        // ads changes.
        Assert.False(PlayerPrefs.HasKey("ZuvoMainVolume"));

        Assert.False(AdsInterop.muteSounds);

        // Saving a volume this close to zero is enough to mute the ads as well.
        AudioControllerBase.SetVolume(0.005f, save_prefs: true);
        Assert.True(AdsInterop.muteSounds);

        AudioControllerBase.Mute(false, save_prefs: true);
        Assert.False(AudioControllerBase.IsMuted());
        Assert.False(AdsInterop.muteSounds);
        // Unmuting goes back to full volume and saves it; the earlier 0.005 is not restored. The
        // default of -1 would reveal a missing key.
        Assert.Equal(1f, PlayerPrefs.GetFloat("ZuvoMainVolume", -1f));
    }

    [Fact]
    public void PoolGrowsOnlyWhenEveryStreamIsBusyAndReusesIdleOnes()
    {
        var fx = AudioController.GetGroup(StreamGroup.FX);
        AudioController.PlaySound("click");
        AudioController.PlaySound("click");
        // The second click starts while the first still sounds, so it needs a source of its own.
        Assert.Equal(2, fx.pool.GetComponents<AudioSource>().Length);

        // Longer than the 0.2 s click, so both sources are idle and the next two sounds must fit
        // into them.
        Player.StepSeconds(0.3f, SoundWorld.Frame);
        AudioController.PlaySound("click");
        AudioController.PlaySound("fx1");

        Assert.Equal(2, fx.pool.GetComponents<AudioSource>().Length);
        Assert.Equal(2, fx.elements.Count);
    }
}
