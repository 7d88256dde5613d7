/*
 * Tests the components placed in scenes: SceneMusic, which keeps a looping tune in the music
 * group, and ButtonClickSound, which plays a click in the FX group. Components are added to new
 * objects, Player is stepped, and the result is read from AudioController. The constructor
 * registers just the three clips these components ask for, then starts localization so that they
 * can be found by name.
 */
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Localization;

namespace CaseSalon.Tests.Audio;

public sealed class SceneAudioComponentsTests : EngineTest
{
    private readonly SoundWorld _world;

    public SceneAudioComponentsTests()
    {
        _world = new();
        _world.Shared("Loop30", 1.0);
        _world.Shared("Kid lounge 1", 1.0);
        _world.Shared("Button - Click", 0.1);
        InitLocalization.Init();
    }

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void SceneMusicLoopsItsTuneAndTheNextSceneKeepsItPlaying()
    {
        new GameObject("music").AddComponent<SceneMusic>();
        // Loop30 lasts 1 s, so it can still be playing after 1.5 s only by looping.
        Player.StepSeconds(1.5f, SoundWorld.Frame);
        Assert.True(AudioController.IsSoundPlaying("Loop30", StreamGroup.MUSIC));
        var stream = AudioController.GetGroup(StreamGroup.MUSIC).elements.Single(s => s.playing);
        var position = stream.src.Time;

        new GameObject("same tune").AddComponent<SceneMusic>();
        Player.Step(SoundWorld.Frame);
        // One frame of progress proves that the tune was neither restarted nor moved to another
        // stream.
        Assert.Equal(position + SoundWorld.Frame, stream.src.Time, 3);

        // The tune is set after AddComponent has returned, so the component must still respect it
        // when the next step runs.
        new GameObject("other tune").AddComponent<SceneMusic>().tune = "Kid lounge 1";
        Player.Step(SoundWorld.Frame);
        Assert.False(AudioController.IsSoundPlaying("Loop30", StreamGroup.MUSIC));
        Assert.True(AudioController.IsSoundPlaying("Kid lounge 1", StreamGroup.MUSIC));
    }

    /// <summary>
    /// Null, empty and one group are all too few: the music group would be missing.
    /// </summary>
    public static TheoryData<AudioGroupSettings[]?> ShortGroupLists => new()
    {
        null,
        Array.Empty<AudioGroupSettings>(),
        new[] { new AudioGroupSettings(isMusicLike: false, isSoloGroup: false, volumeMultiplier: 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ShortGroupLists))]
    public void SettingsWithTooFewAudioGroupsGetTheDefaultGroupsAndTheMusicStillPlays(AudioGroupSettings[]? groups)
    {
        // Replaces the settings chosen by SoundWorld, and must come before the first sound is
        // asked for.
        ZuvoSettings.Use(new ZuvoSettingsData { audio_groups = groups! });

        new GameObject("music").AddComponent<SceneMusic>();
        Player.StepSeconds(0.5f, SoundWorld.Frame);

        Assert.True(AudioController.IsSoundPlaying("Loop30", StreamGroup.MUSIC));
        Assert.True(AudioController.GetGroup(StreamGroup.MUSIC).IsMusicLike());
        // All three default groups are used, not a mix with the one supplied. The problem is
        // reported as a single warning, never as an error.
        Assert.Equal(3, AudioController.GetGroups().Count());
        Assert.Single(Log.Warnings, w => w.Contains("audio_groups", StringComparison.Ordinal));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ButtonClicksPlayTheClickSoundWhileEnabled()
    {
        var go = new GameObject("button", typeof(RectTransform));
        var button = go.AddComponent<Button>();
        var click = go.AddComponent<ButtonClickSound>();

        button.OnClick.Invoke();
        Assert.True(AudioController.IsSoundPlaying("Button - Click", StreamGroup.FX));

        // The 0.1 s click has to end first, or the final check would find the earlier sound still
        // playing.
        Player.StepSeconds(0.2f, SoundWorld.Frame);
        click.Enabled = false;
        button.OnClick.Invoke();
        Assert.False(AudioController.IsSoundPlaying("Button - Click", StreamGroup.FX));
    }
}
