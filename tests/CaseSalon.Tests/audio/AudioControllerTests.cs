/*
 * Covers the calls game code makes on AudioController: overloads that return a wait in seconds,
 * queues with intervals, repeated requests for a sound already playing, and shortcuts that act on
 * one group. Most tests read the returned handle after stepping the simulated player. The last one
 * records the mixer's output to a WAV file and checks the samples themselves for start, level and
 * length.
 */
using Engine;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.Tests.Audio;

public sealed class AudioControllerTests : EngineTest
{
    private readonly SoundWorld _world;

    public AudioControllerTests()
    {
        _world = new SoundWorld().WithStandardClips();
    }

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void FloatOverloadsGiveTheWaitBeforeTheNextStep()
    {
        Log.ExpectError("LocalizationManager: Sound [no such line] not found!");
        var three = LocalizationManager.GetSound("three")!;

        // Pitch shortens the wait: 3 s / 1.5 = 2 s.
        Assert.Equal(2f, AudioController.PlaySound(three, null, StreamGroup.FX, pitch: 1.5f), 4);
        // An unknown name logs the error expected above and still returns a short wait, so a
        // script that waits on it moves on.
        Assert.Equal(0.1f, AudioController.PlaySound("no such line", null));
        // The base 0.1 s, then 0.5 s before each name, with a lasting 1 s and b 2 s: 4.1 s in all.
        Assert.Equal(0.1f + 0.5f + 1f + 0.5f + 2f, AudioController.PlaySound(["a", "b"], null, StreamGroup.VOICE, interval: 0.5f), 4);
    }

    [Fact]
    public void UniformIntervalGoesBeforeEveryNameOfTheQueue()
    {
        Player.Step(SoundWorld.Frame);

        var handle = AudioController.PlaySound(["a", "b"], StreamGroup.VOICE, interval: 0.5f);

        Assert.Equal([0.5f, 0.5f], handle.stream!.sequence_playing!.intervals!);
        // The handle reports two frames more than the 4.1 s wait that the float overload gives for
        // the same queue.
        Assert.Equal(0.1f + 0.5f + 1f + 0.5f + 2f + (2 * SoundWorld.Frame), handle.TimeLeft(), 4);
    }

    [Fact]
    public void PlayVoiceTwiceReturnsTheFirstWithTheNewVolume()
    {
        var first = AudioControllerBase.PlayVoice("wb-1");
        Player.StepSeconds(0.5f, SoundWorld.Frame);

        // The name matches without regard to case, so the running voice is kept and only its
        // volume changes.
        var second = AudioControllerBase.PlayVoice("WB-1", 0.5f);

        Assert.Equal(first, second);
        // 2 s less the 0.5 s already played; a restart would show 2 s again.
        Assert.Equal(1.5f, second.TimeLeft(), 2);
        Assert.Equal(0.5f, first.stream!.src.Volume, 4);
    }

    [Fact]
    public void PlayMusicAgainKeepsTheTuneAndTakesTheNewLoop()
    {
        var tune = AudioControllerBase.PlayMusic("tune");
        Player.StepSeconds(0.5f, SoundWorld.Frame);

        var again = AudioControllerBase.PlayMusic("tune", 0.5f, loop: false);

        Assert.Equal(tune, again);
        Assert.False(tune.stream!.src.Loop);
        // The position stays at 0.5 s, so the tune was not restarted.
        Assert.Equal(0.5f, tune.stream!.src.Time, 2);
        // 0.5 + 1.6 s passes the 2 s end, where a tune that still looped would go on playing.
        Player.StepSeconds(1.6f, SoundWorld.Frame);
        Assert.False(tune.IsPlaying());
    }

    [Fact]
    public void GroupShortcutsOfTheFacade()
    {
        AudioController.PlaySound("fx1");
        var voice = AudioController.PlaySound("fx1", StreamGroup.VOICE);

        Assert.True(AudioController.IsSoundPlaying("fx1", StreamGroup.FX));
        // Only the FX copy is counted and stopped; the VOICE copy of the same sound runs on until
        // Release.
        Assert.Equal(1, AudioController.StopSound("fx1", StreamGroup.FX));
        Assert.False(AudioController.IsSoundPlaying("fx1", StreamGroup.FX));
        AudioController.Release(StreamGroup.VOICE);
        Assert.False(voice.IsPlaying());

        AudioController.EnableMusic(false);
        Assert.True(Common.IsGroupSettingsMuted(StreamGroup.MUSIC));
        // EnableMusic saves its choice without being asked to.
        Assert.Equal(1, PlayerPrefs.GetInt("zuvogroupmutedMUSIC"));

        // With is_music false the volume goes to FX and VOICE, and MUSIC stays at 1.
        AudioController.SetStreamsVolume(0.2f, is_music: false);
        Assert.Equal((0.2f, 0.2f, 1f), (Common.GetGroupVolume(StreamGroup.FX), Common.GetGroupVolume(StreamGroup.VOICE), Common.GetGroupVolume(StreamGroup.MUSIC)));
        AudioControllerBase.SetMusicVolume(0.7f);
        Assert.Equal(0.7f, AudioController.GetStreamVolume(StreamGroup.MUSIC));
        Assert.True(Common.IsSoloGroup(StreamGroup.MUSIC));
        Assert.True(Common.IsMusicLikeGroup(StreamGroup.MUSIC));
    }

    [Fact]
    public void RecordedMixShowsTheClipAtItsVolumeAndTime()
    {
        // A unique name keeps test runs on the same machine from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), "mix-" + Guid.NewGuid().ToString("N") + ".wav");
        var wav = new WavFileOutput(path);
        // Attached before the first step, so sample 0 of the file is the start of frame 0 and the
        // offsets below can be exact.
        AudioMixer.AddOutput(wav);
        try
        {
            var player = new GameObject("script").AddComponent<PlayAtFrame>();
            player.Frame = 30;
            Player.StepFrames(90, SoundWorld.Frame);
            // The outputs have to be closed before the file is read back.
            AudioMixer.CloseOutputs();

            var recorded = WavCodec.Decode(File.ReadAllBytes(path), "mix");
            var samples = new float[recorded.Samples * 2];
            recorded.GetData(samples, 0);
            // Left and right samples alternate, so the index is halved to give a frame. One step
            // is 735 of these, 1/60 s at 44100 Hz.
            var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.001f) / 2;

            // Started in the Update of frame 30: heard from the end of that frame, 31 frames in.
            Assert.Equal(31 * 735, first);
            // 0.5 request x 0.8 FX multiplier x 0.5 level of the clip = 0.2, read 100 frames in
            // and equal on both channels.
            Assert.Equal(0.5f * 0.8f * 0.5f, samples[(first + 100) * 2], 3);
            Assert.Equal(0.5f * 0.8f * 0.5f, samples[((first + 100) * 2) + 1], 3);
            // The search starts 10 frames after the onset; the click should fall silent 0.2 s, or
            // 8820 frames, after it began.
            var end = Array.FindIndex(samples, (first + 10) * 2, s => MathF.Abs(s) < 0.001f) / 2;
            Assert.Equal(0.2 * 44100, end - first, 0);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Starts the sound from within Update, as a game script would, so the test knows the exact
    /// frame of the request.
    /// </summary>
    private sealed class PlayAtFrame : Behaviour
    {
        public int Frame { get; set; }

        protected override void Update()
        {
            // The frame count matches once, so the click is requested a single time.
            if (Time.FrameCount == Frame)
            {
                AudioController.PlaySound("click", StreamGroup.FX, 0.5f);
            }
        }
    }
}
