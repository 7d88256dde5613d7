/*
 * Follows sounds after they have started: time left, pitch, sequences, loops, fades, listeners and
 * the moment a handle lets go of its stream. A PlayingSound handle points to a stream while it
 * plays; when the stream ends or is stopped, the handle is detached and behaves like
 * PlayingSound.Empty, with a time left of 0.1. Tests step Player in frames of 1/60 s against clips
 * of known length, so each check falls just before or just after an expected event. Streams are
 * copied to a local where they must be inspected after the handle has lost them.
 */
using Engine;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.Tests.Audio;

public sealed class AudioStreamTests : EngineTest
{
    private readonly SoundWorld _world;

    public AudioStreamTests()
    {
        _world = new SoundWorld().WithStandardClips();
    }

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void VoiceHandleCountsDownToZeroThenCompletesAfterItsStopListeners()
    {
        var order = new List<string>();
        var handle = AudioControllerBase.PlayVoice("wb-1")
            .OnStop(() => order.Add("stop"))
            .OnComplete(() => order.Add("complete"));
        // Converting a handle to float gives its time left, here the full 2 s of "wb-1".
        Assert.Equal(2f, (float)handle, 4);

        Player.StepSeconds(1.5f, SoundWorld.Frame);
        Assert.Equal(0.5f, handle.TimeLeft(), 3);
        Assert.Empty(order);

        // 1.5 s is 90 frames, and 29 more make 119 of the clip's 120. One frame is left and no
        // listener may have run; the next step ends the sound.
        Player.StepFrames(29, SoundWorld.Frame);
        Assert.Equal(SoundWorld.Frame, handle.TimeLeft(), 3);
        Assert.Empty(order);
        Player.Step(SoundWorld.Frame);

        Assert.Equal(["stop", "complete"], order);
        Assert.False(handle.IsPlaying());
        Assert.Equal(PlayingSound.Empty, handle);
        // A detached handle reports 0.1, not 0.
        Assert.Equal(0.1f, (float)handle);
    }

    [Theory]
    [InlineData("ends by itself")]
    [InlineData("stopped")]
    [InlineData("faded out")]
    public void EveryHandleIsDetachedBeforeTheFirstStopListenerRuns(string ending)
    {
        var frame = 0;
        void Step()
        {
            frame++;
            Player.Step(SoundWorld.Frame);
        }

        var seen = new List<string>();
        // -1 means "has not happened yet". The loop below runs until the first stop listener
        // replaces it.
        var stopFrame = -1;
        var lateFrame = -1;
        var second = PlayingSound.Empty;
        var first = AudioControllerBase.PlayVoice("wb-1");
        // The lambda captures the variable second, not its present value, so it sees the handle
        // assigned further down.
        first.OnStop(() =>
        {
            stopFrame = frame;
            seen.Add("first " + State(first) + ", second " + State(second));
            // By now second is detached, so a listener added here must wait for the next frame
            // rather than join the round in progress.
            second.OnStop(() => lateFrame = frame);
        });
        Step();

        // The same line asked for again while it plays: a new handle on the same stream.
        second = AudioControllerBase.PlayVoice("wb-1");
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        second.OnStop(() => seen.Add("own " + State(second)));
        // Disposing a handle cuts it off from the stream, but a listener it has already added
        // stays there and still runs.
        var disposed = AudioControllerBase.PlayVoice("wb-1").OnStop(() => seen.Add("via disposed"));
        disposed.Dispose();
        Assert.Null(disposed.stream);
        first.OnStop(() => seen.Add("later " + State(second)));

        // The limit of 300 frames is 5 s, well beyond the 2 s clip, so a sound that never stops
        // fails the checks instead of hanging the test.
        for (var i = 0; stopFrame < 0 && i < 300; i++)
        {
            if (i == 10 && ending == "stopped")
            {
                // Stopped between frames, so the next step is the frame after the stop.
                first.Stop();
                continue;
            }

            if (i == 10 && ending == "faded out")
            {
                // The fade needs further frames to finish, so this case goes on to Step, unlike
                // the immediate stop above.
                AudioControllerBase.StopSound("wb-1", 0.25f);
            }

            Step();
        }

        // Listeners run in the order they were added to the shared stream, whichever handle added
        // them. "first" already sees both handles detached.
        Assert.Equal(["first detached, second detached", "own detached", "via disposed", "later detached"], seen);
        Assert.Equal(-1, lateFrame);
        Step();
        Assert.Equal(stopFrame + 1, lateFrame);
    }

    /// <summary>
    /// A handle counts as detached only if all the signs agree: no stream, not playing, equal to
    /// Empty, time left 0.1, and MoveNext false so that a waiting routine goes on.
    /// </summary>
    private static string State(PlayingSound handle) =>
        handle.stream == null && !handle.IsPlaying() && handle == PlayingSound.Empty && handle.TimeLeft() == 0.1f
        && !((System.Collections.IEnumerator)handle).MoveNext()
            ? "detached"
            : "attached";

    [Fact]
    public void StoppedSoundCallsStopListenersButNotCompletion()
    {
        var order = new List<string>();
        var handle = AudioController.PlaySound("fx1").OnStop(() => order.Add("stop")).OnComplete(() => order.Add("complete"));

        handle.Stop();
        // Stepping beyond the 1 s clip shows that completion does not arrive later either.
        Player.StepSeconds(1.5f, SoundWorld.Frame);

        Assert.Equal(["stop"], order);
        Assert.Null(handle.stream);
    }

    [Fact]
    public void ThrowingCompletionListenerIsReportedAndTheOthersStillRun()
    {
        Log.ExpectError("Audio On Complete InvalidOperationException - bad");
        var ran = false;
        // The throwing listener is added first, so the second one runs only if the exception is
        // caught for each listener separately.
        AudioController.PlaySound("click").OnComplete(() => throw new InvalidOperationException("bad")).OnComplete(() => ran = true);

        Player.StepSeconds(0.3f, SoundWorld.Frame);

        Assert.True(ran);
        Assert.Contains(Log.Errors, e => e.Contains("Audio On Complete", StringComparison.Ordinal));
    }

    [Fact]
    public void PitchShortensTheTimeLeft()
    {
        var handle = AudioControllerBase.Play(["tune"]).Pitch(2f).Start();

        // Time left is clip length over pitch: 2 s / 2 = 1 s. After 1.05 s the sound has ended and
        // the handle gives 0.1.
        Assert.Equal(1f, handle.TimeLeft(), 4);
        Player.StepSeconds(0.5f, SoundWorld.Frame);
        Assert.Equal(0.5f, handle.TimeLeft(), 2);
        Player.StepSeconds(0.55f, SoundWorld.Frame);
        Assert.Equal(0.1f, handle.TimeLeft());
    }

    [Fact]
    public void SequenceLengthCountsPausesClipsAndAFramePerClipAndStaysConstant()
    {
        Player.Step(SoundWorld.Frame);
        var a = LocalizationManager.GetSound("a")!;
        var b = LocalizationManager.GetSound("b")!;
        var completed = false;

        var handle = AudioControllerBase.Play([a, b]).Intervals([0.5f, 0.5f]).OnComplete(() => completed = true).Start();

        // With "a" at 1 s and "b" at 2 s this comes to about 4.13 s: 0.1 base, both pauses, both
        // clips and one frame per clip. A sequence reports this total throughout and does not
        // count down, so after 3.9 s the value is unchanged.
        var expected = 0.1f + 0.5f + 1f + 0.5f + 2f + (2 * SoundWorld.Frame);
        Assert.True(handle.IsSequence());
        Assert.Equal(expected, handle.TimeLeft(), 4);
        Player.StepSeconds(3.9f, SoundWorld.Frame);
        Assert.Equal(expected, handle.TimeLeft(), 4);
        Assert.False(completed);
        Player.StepSeconds(0.2f, SoundWorld.Frame);
        Assert.True(completed);
    }

    [Fact]
    public void SequencePlaysClipsAfterTheirPausesAndRepeats()
    {
        var mix = new MixRecorder();
        var a = SoundWorld.Clip("a", 0.5, 0.25f);
        var b = SoundWorld.Clip("b", 0.5, 0.5f);
        var completions = 0;

        // Two rounds of two clips give four onsets. "a" starts at 0.25 and ends at 0.75, so "b"
        // starts near 1.0 and ends near 1.5; the second round can't begin before 1.75. Completion
        // is called once, after the last round.
        var handle = AudioControllerBase.Play([a, b]).Intervals([0.25f, 0.25f, 0.25f]).OnComplete(() => completions++).Start();
        handle.Loops(2);
        Assert.Equal(2, handle.Loops());
        Player.StepSeconds(4f, SoundWorld.Frame);

        // Output level = clip level × FX multiplier 0.8; each clip waits one frame to be seen ending.
        var onsets = mix.Onsets(0.001f);
        Assert.Equal(4, onsets.Count);
        // The later onset is checked to one decimal only, because the frame spent on noticing the
        // end of a clip shifts it.
        Assert.Equal(0.25, onsets[0].Seconds, 2);
        Assert.Equal(0.2f, onsets[0].Level, 4);
        Assert.Equal(1.0, onsets[1].Seconds, 1);
        Assert.Equal(0.4f, onsets[1].Level, 4);
        Assert.True(onsets[2].Seconds > 1.75);
        Assert.Equal(1, completions);
        Assert.False(handle.IsPlaying());
        mix.Dispose();
    }

    [Fact]
    public void StopWithFadeNeverOutlastsTheClip()
    {
        var handle = AudioController.PlaySound("fx1");
        var stopped = false;
        handle.OnStop(() => stopped = true);
        var stream = handle.stream!;
        Player.StepSeconds(0.5f, SoundWorld.Frame);

        // Only 0.5 s of the clip is left, so the 2 s fade is shortened to fit. Halfway, at 0.25 s,
        // the volume is near 0.5.
        stream.Stop(2f);
        Player.StepSeconds(0.25f, SoundWorld.Frame);
        Assert.InRange(stream.volume_self, 0.4f, 0.6f);
        Assert.False(stopped);
        Player.StepSeconds(0.3f, SoundWorld.Frame);

        Assert.True(stopped);
        Assert.False(stream.playing);
    }

    [Fact]
    public void LoopedSoundStopsOnlyWhenItsFadeEnds()
    {
        var handle = AudioController.PlaySound("click", StreamGroup.FX, 1f, loop: true);
        var stream = handle.stream!;
        // -1 stands for endless looping.
        Assert.Equal(-1, handle.Loops());

        AudioController.StopSound("click", StreamGroup.FX);
        Assert.False(stream.playing);

        var again = AudioController.PlaySound("click", StreamGroup.FX, 1f, loop: true);
        // The 0.2 s clip is shorter than the fade, but a looped sound has no end to cut the fade
        // short, so it lasts the full second.
        again.stream!.Stop(1f);
        Player.StepSeconds(0.5f, SoundWorld.Frame);
        Assert.True(again.IsPlaying());
        Player.StepSeconds(0.55f, SoundWorld.Frame);
        Assert.False(again.IsPlaying());
    }

    [Fact]
    public void RepetitionsOnAStartedSingleClip()
    {
        Log.ExpectError("Audio: [FX] AudioSources [click] Set repetitions not supported for started single play. Try set number of repetitions before Start playback.");
        var handle = AudioController.PlaySound("click");

        // Looping can be switched while a single clip plays: at 0.5 s the 0.2 s clip is still
        // going. A repeat count can't be set any more and is refused with an error.
        handle.Loop(true);
        Player.StepSeconds(0.5f, SoundWorld.Frame);
        Assert.True(handle.IsPlaying());

        handle.Loops(3);
        Assert.Contains(Log.Errors, e => e.Contains("[click] Set repetitions not supported for started single play.", StringComparison.Ordinal));

        handle.Loop(false);
        Player.StepSeconds(0.3f, SoundWorld.Frame);
        Assert.False(handle.IsPlaying());
    }

    [Fact]
    public void EndedHandleRunsLateListenersNextFrameAndIgnoresTheRest()
    {
        var handle = AudioController.PlaySound("click");
        Player.StepSeconds(0.3f, SoundWorld.Frame);
        var late = 0;

        // The sound is over, so both listeners are put off to the next frame, while the volume,
        // pitch and stop calls have no effect.
        handle.OnComplete(() => late++).OnStop(() => late++).Volume(0.3f).Pitch(2f).Stop();
        Assert.Equal(0, late);
        Player.Step(SoundWorld.Frame);

        Assert.Equal(2, late);
        Assert.Equal(0, handle.Loops());
        Assert.False(handle.IsSequence());
    }

    [Fact]
    public void DestroyedCallerSourceIsReportedAndGivesTheEmptyHandle()
    {
        Log.ExpectError("Audio ► Play is called on null AudioSource");
        var source = new GameObject("own").AddComponent<AudioSource>();
        EngineObject.DestroyImmediate(source.GameObject);

        // This overload returns the time left as a float, so the empty handle shows up as 0.1.
        var left = AudioController.PlaySound("click", source);

        Assert.Equal(0.1f, left);
        Assert.Contains("Audio ► Play is called on null AudioSource", Log.Errors);
    }

    [Fact]
    public void CallersOwnSourceJoinsTheGroupOnlyWhilePlaying()
    {
        var source = new GameObject("own").AddComponent<AudioSource>();
        var fx = AudioController.GetGroup(StreamGroup.FX);
        var done = false;

        // 0.2 s at pitch 2 leaves 0.1 s. The caller's source is listed in the group during that
        // time, then taken out again, and it is not added to the group's pool object.
        var left = AudioController.PlaySound("click", source, StreamGroup.FX, 0.5f, pitch: 2f, on_complete: () => done = true);

        Assert.Equal(0.1f, left, 4);
        Assert.Same(source.Clip, LocalizationManager.GetSound("click"));
        Assert.Contains(fx.elements, s => s.src == source);
        Player.StepSeconds(0.2f, SoundWorld.Frame);
        Assert.True(done);
        Assert.DoesNotContain(fx.elements, s => s.src == source);
        Assert.Empty(fx.pool.GetComponents<AudioSource>());
    }

    [Fact]
    public void RoutineYieldingAHandleGoesOnWhenTheLineHasEnded()
    {
        var script = new GameObject("script").AddComponent<Narrator>();

        script.StartCoroutine(script.Lines());
        // 1.9 s is just short of the 2 s line, so the routine must still be waiting on its first
        // handle.
        Player.StepSeconds(1.9f, SoundWorld.Frame);
        Assert.Equal(["wb-1"], script.Started);

        Player.StepSeconds(0.2f, SoundWorld.Frame);
        Assert.Equal(["wb-1", "a"], script.Started);
        Assert.True(AudioController.IsSoundPlaying("a", StreamGroup.VOICE));
    }

    [Fact]
    public void TimeScaledGroupFollowsTheGameClock()
    {
        var fx = AudioController.GetGroup(StreamGroup.FX);
        fx.HandleTimeScale = true;
        var handle = AudioControllerBase.Play(["fx1"]).Pitch(1.5f).Start();
        Time.TimeScale = 0.5f;
        Player.Step(SoundWorld.Frame);

        // Own pitch times game speed: 1.5 × 0.5 = 0.75. Turning the option off restores 1.5 at
        // once, without a step.
        Assert.Equal(0.75f, handle.stream!.src.Pitch, 4);

        fx.HandleTimeScale = false;
        Assert.Equal(1.5f, handle.stream!.src.Pitch, 4);
    }

    private sealed class Narrator : Behaviour
    {
        public List<string> Started { get; } = new();

        public System.Collections.IEnumerator Lines()
        {
            foreach (var line in new[] { "wb-1", "a" })
            {
                Started.Add(line);
                // A yielded handle is itself an enumerator, so the routine resumes when its
                // MoveNext returns false.
                yield return AudioControllerBase.PlayVoice(line);
            }
        }
    }
}
