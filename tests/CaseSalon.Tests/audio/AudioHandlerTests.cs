/*
 * Checks how a play request is built from clips or names, and what Start hands back.
 * AudioControllerBase.Play returns a request, chained calls set its options, and Start turns it
 * into a PlayingSound handle on a stream, or into the shared PlayingSound.Empty when nothing can
 * play. A new SoundWorld per test supplies clips of known length, and time moves only when a test
 * steps Player. Expected errors are declared with Log.ExpectError before the call that logs them,
 * then looked up in Log.Errors.
 */
using Engine;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.Tests.Audio;

public sealed class AudioHandlerTests : EngineTest
{
    private readonly SoundWorld _world;

    public AudioHandlerTests()
    {
        // Names such as "fx1" (1 s), "a" (1 s) and "b" (2 s) resolve because this call registers
        // the clips and then runs InitLocalization.Init.
        _world = new SoundWorld().WithStandardClips();
    }

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void MissingNameStartsNothingAndItsListenersRunNextFrame()
    {
        Log.ExpectError("LocalizationManager: Sound [nope] not found!");
        var ran = 0;
        // No clip is registered as "nope", so Start returns the shared empty handle. The
        // completion listener is not lost: it is held back until the next step, so the count reads
        // 0, then 1, and stays 1 after a second step.
        var handle = AudioControllerBase.Play(["nope"]).OnComplete(() => ran++).Start();

        Assert.Same(PlayingSound.Empty, handle);
        Assert.Contains("LocalizationManager: Sound [nope] not found!", Log.Errors);
        Assert.Equal(0, ran);
        Player.Step(SoundWorld.Frame);
        Assert.Equal(1, ran);
        Player.Step(SoundWorld.Frame);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(null, "Audio ► ArgumentNull - AudioClips can not be empty!")]
    [InlineData(0, "Audio ► ArgumentNull - AudioClips can not be empty!")]
    public void EmptyClipListIsAnError(int? length, string error)
    {
        Log.ExpectError("Audio ► ArgumentNull - AudioClips can not be empty!");
        // A null array and a zero-length array are separate inputs that must end in the same error
        // and the same empty handle.
        AudioClip?[]? clips = length == null ? null : new AudioClip?[length.Value];

        var handle = AudioControllerBase.Play(clips).Start();

        Assert.Same(PlayingSound.Empty, handle);
        Assert.Contains(error, Log.Errors);
    }

    [Fact]
    public void EmptyNameListAndAQueueWithoutAnyClipAreErrors()
    {
        Log.ExpectError("Audio ► ArgumentNull - Audio clip names can not be empty!");
        Log.ExpectError("LocalizationManager: Sound [x] not found!");
        Log.ExpectError("LocalizationManager: Sound [y] not found!");
        // The summary error lists the names as they were passed, pause entry included, and comes
        // on top of one error for each name not found.
        Log.ExpectError("Audio ► No sound was found for a queue! Sound Names: x, ||1, y");
        Assert.Null(AudioControllerBase.Play(Array.Empty<string>()).audio_clips);
        Assert.Contains("Audio ► ArgumentNull - Audio clip names can not be empty!", Log.Errors);

        Assert.Null(AudioControllerBase.Play(["x", "||1", "y"]).audio_clips);
        Assert.Contains("Audio ► No sound was found for a queue! Sound Names: x, ||1, y", Log.Errors);
    }

    /// <summary>
    /// Each row holds the names, the clips kept and the pauses. A "||n" entry adds n seconds before
    /// the next clip, so "||0.5", "||0.25", "a" gives 0.75. A pause after the last clip becomes an
    /// extra interval, as in the first row. A missing name drops out but the pause before it stays,
    /// and "||x", which is no number, adds nothing.
    /// </summary>
    public static TheoryData<string[], string[], float[]> Queues => new()
    {
        { ["a", "||0.5", "b", "||0.25"], ["a", "b"], [0f, 0.5f, 0.25f] },
        { ["||1", "missing", "b"], ["b"], [1f] },
        { ["||0.5", "||0.25", "a", "missing", "||x", "b"], ["a", "b"], [0.75f, 0f] },
        { ["a", "b"], ["a", "b"], [0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void NameQueueTurnsPauseEntriesIntoIntervals(string[] names, string[] clips, float[] intervals)
    {
        // Declared for all rows, though only the second and third contain the missing name.
        Log.ExpectError("LocalizationManager: Sound [missing] not found!");
        var request = AudioControllerBase.Play(names);

        Assert.Equal(clips, request.audio_clips!.Select(c => c!.Name));
        Assert.Equal(intervals, request.intervals!);
    }

    [Fact]
    public void SingleFoundNameOfAQueuePlaysAsASequenceAfterItsPause()
    {
        Log.ExpectError("LocalizationManager: Sound [missing] not found!");
        var handle = AudioControllerBase.Play(["||1", "missing", "b"]).Start();

        // One clip is left, yet its pause of 1 s makes it a sequence. The source has no clip
        // during the pause, and 1.1 s of stepping carries it past the pause and into "b".
        Assert.True(handle.IsSequence());
        Assert.Equal(0, handle.stream!.src.TimeSamples);
        Assert.Null(handle.stream.src.Clip);
        Player.StepSeconds(1.1f, SoundWorld.Frame);
        Assert.Equal("b", handle.stream!.GetClipName());
        Assert.True(handle.stream.src.IsPlaying);
    }

    [Fact]
    public void AddIntervalsAddsElementByElementOverTheShorterLength()
    {
        var request = AudioControllerBase.Play(["a", "||0.5", "b"]);

        // The request starts with intervals 0 and 0.5. Adding 0.3 to each gives 0.3 and 0.8, the
        // third value has no partner and is dropped, and null or empty lists change nothing.
        request.AddIntervals([0.3f, 0.3f, 0.3f]).AddIntervals(null).AddIntervals([]);

        Assert.Equal(new[] { 0.3f, 0.8f }, request.intervals!, new ToleranceComparer());
        var fresh = AudioControllerBase.Play(["a"]).AddIntervals([0.2f]);
        Assert.Equal([0.2f], fresh.intervals!);
    }

    [Fact]
    public void DuplicateNotAllowedReturnsTheSoundAlreadyPlayingWithTheNewSettings()
    {
        var first = AudioControllerBase.Play(["fx1"]).AllowDuplicate(false).Start();
        var ran = false;

        // "fx1" is still playing, so no second stream starts. The new request's volume and
        // completion listener go to the running stream instead, which is why the first handle
        // shows 0.25 and the listener fires once the 1 s clip is over.
        var second = AudioControllerBase.Play(["fx1"]).AllowDuplicate(false).Volume(0.25f).OnComplete(() => ran = true).Start();

        Assert.Equal(first, second);
        Assert.Equal(0.25f, first.stream!.volume_self);
        Assert.Single(AudioController.GetGroup(StreamGroup.FX).elements, s => s.playing);
        Player.StepSeconds(1.1f, SoundWorld.Frame);
        Assert.True(ran);
    }

    [Fact]
    public void DuplicatesAllowedByDefaultPlayTwoCopies()
    {
        var clip = LocalizationManager.GetSound("fx1")!;

        var a = AudioController.PlaySound(clip, StreamGroup.FX);
        var b = AudioController.PlaySound(clip, StreamGroup.FX);

        // Handles compare by the stream they play on, so two copies of one clip are unequal.
        Assert.NotEqual(a, b);
        Assert.True(a.IsPlaying() && b.IsPlaying());
    }

    [Fact]
    public void OptionsAfterTheStartReachTheSoundOrAreRefused()
    {
        Log.ExpectError("Audio ► Can't be changed Group after start");
        Log.ExpectError("Audio ► Can't be changed Intervals after start");
        Log.ExpectError("Audio ► Can't be changed AllowDuplicate after start");
        Log.ExpectError("Audio ► Can't be changed Ignore Pause after start");
        var request = AudioControllerBase.Play(["fx1"]);
        var handle = request.Start();
        Assert.True(request.isSoundStarted);

        // These options decide how a sound is started, so after Start they are refused with an
        // error and the request keeps its old values: the group id stays 0.
        request.Group(2).Intervals([1f]).AddIntervals([1f]).AllowDuplicate(false).IgnorePause(true);
        // Volume, pitch and loop can change on a running sound, so they are passed on to the
        // stream.
        request.Volume(0.5f).Pitch(1.25f).Loop(true);

        Assert.Equal(0, request.stream_group_id);
        Assert.Contains(handle.stream!, AudioController.GetGroup(StreamGroup.FX).elements);
        foreach (var option in new[] { "Group", "Intervals", "AllowDuplicate", "Ignore Pause" })
        {
            Assert.Contains("Audio ► Can't be changed " + option + " after start", Log.Errors);
        }

        // Intervals and AddIntervals log the same text, hence two entries.
        Assert.Equal(2, Log.Count("Can't be changed Intervals after start"));
        Assert.Equal((0.5f, 1.25f, true), (handle.stream!.volume_self, handle.stream.pitch_self, handle.stream.src.Loop));
        // The late Loop(true) reached the source only. The request's own flag is still false.
        Assert.False(request.Loop());
        Assert.False(request.ignore_pause);
    }

    [Fact]
    public void NegativeVolumeMeansFull()
    {
        // A negative volume is replaced by 1, both on the request and on a handle that is already
        // playing.
        var request = AudioControllerBase.Play(["fx1"]).Volume(-3f);
        Assert.Equal(1f, request.volume);

        var handle = request.Start().Volume(-1f);
        Assert.Equal(1f, handle.stream!.volume_self);
    }

    [Fact]
    public void ExtensionsSetTheSameOptions()
    {
        var mixer = new AudioMixerGroup("m");
        var request = AudioControllerBase.Play(["fx1"]).SetGroup(StreamGroup.VOICE).SetVolume(0.5f).SetLoop(true)
            .SetPitch(2f).SetIgnorePause(true).SetIntervals([0.1f]).SetMixerGroup(mixer);

        // SetLoop(true) also sets repeats to -1, the value for endless looping, and the VOICE
        // group becomes id 1.
        Assert.Equal((1, 0.5f, true, -1, 2f, true), (request.stream_group_id, request.volume, request.loop, request.repeats, request.pitch, request.ignore_pause));
        Assert.Equal([0.1f], request.intervals!);
        Assert.Same(mixer, request.mixer_group);
        Assert.Same(AudioController.GetGroup(StreamGroup.MUSIC), StreamGroup.MUSIC.Container());
    }

    /// <summary>
    /// Sums such as 0.5 + 0.3 are not exact in float, so intervals are compared within 0.00001.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
