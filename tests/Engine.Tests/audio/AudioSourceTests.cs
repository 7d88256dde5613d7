/*
 * Plays clips made in code and examines the mixed output sample by sample. MixCapture records from
 * the constructor to TearDown, and time passes only when a test steps Player, so positions in the
 * mix can be predicted exactly. Output runs at 44100 frames per second, which makes one step of
 * Frame worth 735 output frames. Most clips hold one constant value, so the level read back is the
 * product of the volumes applied.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Created before the test body runs, so output frame 0 belongs to the first step of the test.
    /// </summary>
    private readonly MixCapture _mix;

    public AudioSourceTests()
    {
        _mix = new MixCapture();
    }

    protected override void TearDown()
    {
        _mix.Dispose();
    }

    [Fact]
    public void ClipIsHeardFromTheFrameItStartsAtItsVolumeForExactlyItsLength()
    {
        var source = NewSource(Constant("dc", 0.8f, seconds: 0.5, channels: 1));
        source.Volume = 0.5f;
        Player.StepFrames(10, Frame);

        source.Play();
        Assert.True(source.IsPlaying);
        Player.StepSeconds(1f, Frame);

        var start = _mix.FirstSound();
        // Ten steps of 735 frames pass before Play, and half a second of clip is 22050 frames.
        Assert.Equal(7350, start);
        Assert.Equal(7350 + 22050, _mix.FirstSilence(start));
        Assert.Equal(0.4f, _mix.Left(start + 100), 5);
        // A mono clip reaches both sides at full level: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, _mix.Right(start + 100), 5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public async Task AClipStillBeingMadeHoldsItsSourceAtTheStartAndNeverStallsTheFrame()
    {
        // The producer is held: a frame that blocked on it would never return.
        using var release = new ManualResetEventSlim();
        // Counts how often the producer runs, from whichever thread runs it.
        var begun = 0;
        var clip = AudioClip.CreateDeferred("held", 4410, 1, 44100, () =>
        {
            Interlocked.Increment(ref begun);
            // The limit keeps the producer's thread from waiting forever if the test breaks off
            // early.
            release.Wait(TimeSpan.FromSeconds(30));
            return Enumerable.Repeat(0.25f, 4410).ToArray();
        });
        // Has to be off here: the frames must go on without the samples.
        AudioMixer.WaitForSamples = false;
        var source = NewSource(clip);
        source.Play();

        // Stepped on another thread, so that a blocked frame shows up as a lost race against the
        // delay instead of hanging the test.
        var frames = Task.Run(() => Player.StepFrames(6, Frame));
        var stalled = await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(10))) != frames;
        // Released before the assertion, so a stalled frame can finish even when the test fails.
        release.Set();
        Assert.False(stalled, "a frame waited for the clip's samples");
        await frames;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(-1, _mix.FirstSound());

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The producer is not driven by Player, so this waits on real time while the engine clock
        // stands still.
        while (!clip.IsReady && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
        }

        // The count of frames captured so far is also the index of the next one, where the clip
        // should begin.
        var heardFrom = _mix.Frames;
        Player.StepSeconds(0.2f, Frame);

        // Once made, the whole clip is heard from its first sample, and it was made once.
        Assert.Equal(heardFrom, _mix.FirstSound());
        Assert.Equal(heardFrom + 4410, _mix.FirstSilence(heardFrom));
        Assert.Equal(0.25f, _mix.Left(heardFrom), 5);
        Assert.Equal(1, begun);
    }

    [Fact]
    public void OutputFramesFollowTheFrameClockExactlyWhateverTheFrameLengths()
    {
        var steps = new[] { 0.013f, 0.021f, 0.0166f, 0.1f, 0.0005f };
        foreach (var s in steps)
        {
            Player.Step(s);
        }

        // The five steps make 0.1511 s, or 6663.51 frames, which rounds to 6664. Rounding each
        // step by itself would give 573 + 926 + 732 + 4410 + 22 = 6663, so the mixer must carry
        // the fractions over.
        Assert.Equal(Math.Round(steps.Sum(x => (double)x) * 44100), AudioMixer.FramesMixed, 0);
        Assert.Equal(AudioMixer.FramesMixed, _mix.Frames);
    }

    [Fact]
    public void PitchResamplesAndShortensTheClip()
    {
        // 22050 Hz at pitch 2 reads one clip frame per output frame.
        var ramp = AudioClip.Create("ramp", 22050, 1, 22050, (f, _) => f / 22050f);
        var source = NewSource(ramp);
        source.Pitch = 2f;
        source.Play();
        Player.StepSeconds(0.25f, Frame);
        // Time is a position in the clip, not time elapsed: 0.25 s at pitch 2 has used up 0.5 s of
        // it.
        Assert.Equal(0.5f, source.Time, 3);
        Player.StepSeconds(0.3f, Frame);
        Assert.False(source.IsPlaying);

        Assert.Equal(100 / 22050f, _mix.Left(100), 5);
        Assert.Equal(20000 / 22050f, _mix.Left(20000), 5);
        // The search starts at 1 because the ramp's first sample is itself 0.
        Assert.Equal(22050, _mix.FirstSilence(1));
    }

    [Fact]
    public void HalfRateClipIsInterpolatedBetweenItsSamples()
    {
        var steps = AudioClip.Create("steps", new float[] { 0f, 1f, 0f, 1f }, 1, 22050);
        var source = NewSource(steps);
        source.Play();
        Player.Step(0.001f);

        // Four samples fill eight output frames. The last 1 is blended with the silence after the
        // end, which gives the final 0.5.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f }, Enumerable.Range(0, 9).Select(_mix.Left).ToArray());
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClipWrapsAndNeverEnds()
    {
        var source = NewSource(Constant("loop", 0.5f, seconds: 0.1, channels: 2));
        source.Loop = true;
        source.Play();
        Player.StepSeconds(0.25f, Frame);

        Assert.True(source.IsPlaying);
        // 0.25 s is two and a half passes of a 0.1 s clip.
        Assert.Equal(0.05f, source.Time, 2);
        // -1 means that no silent frame was found, so the seams between passes leave no gap.
        Assert.Equal(-1, _mix.FirstSilence(0));
    }

    [Fact]
    public void PauseKeepsThePositionAndUnPauseGoesOn()
    {
        var source = NewSource(Constant("p", 0.5f, seconds: 0.5, channels: 1));
        source.Play();
        Player.StepFrames(6, 1f / 60f);
        source.Pause();
        Assert.False(source.IsPlaying);
        var held = source.TimeSamples;
        Player.StepFrames(30, Frame);
        Assert.Equal(held, source.TimeSamples);

        source.UnPause();
        Player.StepSeconds(0.5f, Frame);

        Assert.False(source.IsPlaying);
        var first = _mix.FirstSound();
        var gap = _mix.FirstSilence(first);
        // Six steps were heard before the pause: 6 × 735 = 4410 frames.
        Assert.Equal(4410, gap - first);
        // The second stretch is exactly the remaining 17640 frames; nothing is lost or repeated
        // around the pause.
        Assert.Equal(22050 - 4410, _mix.FirstSilence(_mix.FirstSound(gap)) - _mix.FirstSound(gap));
    }

    [Fact]
    public void ListenerPauseHoldsSourcesExceptThoseThatIgnoreIt()
    {
        var held = NewSource(Constant("a", 0.25f, seconds: 1, channels: 1));
        var free = NewSource(Constant("b", 0.25f, seconds: 1, channels: 1));
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        AudioListener.Pause = true;
        Player.StepFrames(30, Frame);

        // A source held by the listener still counts as playing, unlike one that was paused
        // itself.
        Assert.True(held.IsPlaying);
        Assert.Equal(0f, held.Time);
        Assert.Equal(0.5f, free.Time, 3);
        // Only the free source is heard; both together would give 0.5.
        Assert.Equal(0.25f, _mix.Left(100), 5);

        AudioListener.Pause = false;
        Player.StepFrames(1, Frame);
        Assert.Equal(Frame, held.Time, 4);
    }

    [Fact]
    public void MuteAndVolumesScaleTheMixWhilePositionsRunOn()
    {
        var muted = NewSource(Constant("m", 0.5f, seconds: 0.2, channels: 1));
        muted.Mute = true;
        var loud = NewSource(Constant("l", 0.5f, seconds: 1, channels: 1));
        var group = new AudioMixerGroup("Music") { Volume = 0.5f };
        loud.OutputAudioMixerGroup = group;
        AudioListener.Volume = 0.5f;
        muted.Play();
        loud.Play();
        Player.StepSeconds(0.3f, Frame);

        // The muted clip lasts 0.2 s and ends on time although it was not heard.
        Assert.False(muted.IsPlaying);
        // Clip, group and listener each contribute 0.5, and 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(0.125f, _mix.Left(10), 5);
    }

    [Fact]
    public void TimeCanBeReadAndSetAndIsClampedToTheClip()
    {
        var source = NewSource(Constant("t", 0.5f, seconds: 0.5, channels: 1));
        source.Time = 0.25f;
        source.Play();
        Player.StepSeconds(0.2f, Frame);
        // Play kept the position set while the source was idle: 0.25 + 0.2 = 0.45.
        Assert.Equal(0.45f, source.Time, 3);

        var warnings = new List<string>();
        void Listen(LogLevel l, string m)
        {
            if (l == LogLevel.Warning)
            {
                warnings.Add(m);
            }
        }

        // Attached only around this one assignment, so the single warning must come from it.
        Debug.LineLogged += Listen;
        source.Time = 7f;
        Debug.LineLogged -= Listen;
        Assert.Single(warnings);
        // Clamped to the last of the 22050 frames, not to the clip's length.
        Assert.Equal((22050 - 1) / 44100f, source.Time, 5);

        source.Time = 0.1f;
        source.Play();
        // The source was still playing, and Play on a playing source starts over from 0.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void StoppedDisabledOrDestroyedSourcesLeaveTheMix()
    {
        var clip = Constant("s", 0.5f, seconds: 1, channels: 1);
        var stopped = NewSource(clip);
        var destroyed = NewSource(clip);
        var disabled = NewSource(clip);
        stopped.Play();
        destroyed.Play();
        disabled.Play();
        // One step puts all three sources into the mix before each is taken out in a different
        // way.
        Player.Step(Frame);

        stopped.Stop();
        EngineObject.Destroy(destroyed.GameObject);
        disabled.Enabled = false;
        Player.Step(Frame);

        Assert.False(stopped.IsPlaying);
        Assert.False(disabled.IsPlaying);
        Assert.Equal(0f, stopped.Time);
        Assert.Equal(0, AudioMixer.PlayingCount);
        // Play on a disabled source has no effect.
        disabled.Play();
        Assert.False(disabled.IsPlaying);
    }

    private static AudioSource NewSource(AudioClip clip)
    {
        var source = new GameObject("src").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Rounds to whole frames, because a product such as seconds × 44100 may fall just short of an
    /// integer and a cast would drop a frame.
    /// </summary>
    private static AudioClip Constant(string name, float value, double seconds, int channels) =>
        AudioClip.Create(name, (int)Math.Round(seconds * 44100), channels, 44100, (_, _) => value);
}
