/*
 * Checks the loudness curve that ClipEnvelope derives from a clip, read as how far a mouth is
 * open, from 0 to 1. Syllables builds a clip with loud, quiet and silent stretches at known times,
 * and LevelAt is compared with ranges for those moments. Other tests cover sharing, deferred
 * clips, times outside the clip, and clips with little or no sound.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class ClipEnvelopeTests
{
    private const int Rate = 8000;

    /// <summary>
    /// 0.1 s silence, 0.2 s loud tone, 0.1 s silence, 0.2 s tone 20 dB quieter, 0.1 s silence:
    /// a line with a stressed and an unstressed syllable.
    /// </summary>
    private static AudioClip Syllables(int channels, Func<int, int, float>? shape = null)
    {
        // The shape, if given, scales each sample by frame and channel; without it the channels
        // are identical. The quiet tone has a tenth of the loud amplitude, which is 20 dB less.
        return AudioClip.Create("syllables", (int)(0.7 * Rate), channels, Rate, (f, c) =>
        {
            var t = (double)f / Rate;
            var amplitude = t switch
            {
                >= 0.1 and < 0.3 => 0.5,
                >= 0.4 and < 0.6 => 0.05,
                _ => 0.0,
            };
            var s = (float)(amplitude * Math.Sin(2 * Math.PI * 220 * t));
            return shape == null ? s : s * shape(f, c);
        });
    }

    /// <summary>
    /// Ranges rather than exact values, since a measured tone depends slightly on where its waves
    /// fall.
    /// </summary>
    public static TheoryData<int, float, float, float> Moments => new()
    {
        // channels, seconds, lowest, highest
        { 1, 0.05f, 0f, 0f },
        { 1, 0.085f, 0f, 0f },       // a few ms before the syllable starts the mouth is still shut
        { 1, 0.11f, 0.95f, 1f },     // and a few ms into it already open
        { 1, 0.2f, 0.97f, 1f },
        { 1, 0.35f, 0f, 0f },
        { 1, 0.5f, 0.45f, 0.55f },   // 20 dB down of a 40 dB range: half open
        { 1, 0.65f, 0f, 0f },
        { 2, 0.05f, 0f, 0f },
        { 2, 0.2f, 0.97f, 1f },
        { 2, 0.35f, 0f, 0f },
        { 2, 0.5f, 0.45f, 0.55f },
        { 2, 0.65f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void LevelFollowsTheLoudnessOfTheClipAtThatMoment(int channels, float seconds, float lowest, float highest)
    {
        var envelope = ClipEnvelope.For(Syllables(channels));

        Assert.InRange(envelope.LevelAt(seconds), lowest, highest);
    }

    /// <summary>
    /// The shape returns the channel index, which is 0 on the left and 1 on the right, so the left
    /// side is silent.
    /// </summary>
    [Fact]
    public void EveryChannelCountsAndTheLevelStaysInRangeBetweenSteps()
    {
        // the tone in the right channel only: still a loud syllable at the same moments
        var right = ClipEnvelope.For(Syllables(2, (_, c) => c));
        var mono = ClipEnvelope.For(Syllables(1));

        Assert.Equal(mono.Count, right.Count);
        // 0.7 s in 140 steps makes each step 5 ms, or 40 samples at this rate.
        Assert.Equal(140, mono.Count);
        // Moves by 1 ms, so most reads fall between two steps.
        for (var t = 0f; t <= mono.Length; t += 0.001f)
        {
            Assert.InRange(mono.LevelAt(t), 0f, 1f);
            Assert.Equal(mono.LevelAt(t), right.LevelAt(t), 3);
        }
    }

    [Fact]
    public void ComputedOncePerClipAndKeptWithIt()
    {
        var clip = Syllables(1);
        var other = Syllables(1);

        Assert.Same(ClipEnvelope.For(clip), ClipEnvelope.For(clip));
        // Equal samples are not enough: the envelope belongs to the clip object, not to its
        // contents.
        Assert.NotSame(ClipEnvelope.For(clip), ClipEnvelope.For(other));
    }

    [Fact]
    public void ADeferredClipGetsItsEnvelopeOnceItsSamplesAreMade()
    {
        var source = Syllables(1);
        var samples = new float[source.Samples];
        source.GetData(samples, 0);
        var deferred = AudioClip.CreateDeferred("later", source.Samples, 1, Rate, () => samples);

        // Nothing has asked the clip for its samples yet, so For must see to it that they are made
        // before it measures.
        var envelope = ClipEnvelope.For(deferred);

        Assert.InRange(envelope.LevelAt(0.2f), 0.97f, 1f);
        Assert.Equal(0f, envelope.LevelAt(0.35f));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0.71f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void OutsideTheClipTheMouthIsShut(float seconds)
    {
        // Loud from start to end, so a 0 can only come from the time lying outside the clip.
        var loud = AudioClip.Create("loud", (int)(0.7 * Rate), 1, Rate, (f, _) => (float)(0.5 * Math.Sin(f * 0.3)));

        Assert.Equal(0f, ClipEnvelope.For(loud).LevelAt(seconds));
        // The exact end still belongs to the clip; 0.71 s, just after it, does not.
        Assert.InRange(ClipEnvelope.For(loud).LevelAt(loud.Length), 0.97f, 1f);
    }

    [Fact]
    public void SilenceEmptinessAndFaintHissGiveAShutMouth()
    {
        var silent = AudioClip.Create("silent", new float[Rate], 1, Rate);
        var empty = AudioClip.Create("empty", ReadOnlySpan<float>.Empty, 1, Rate);
        // A fixed seed gives the same hiss on each run.
        var random = new Random(7);
        // Peaks at 0.0005, about 66 dB below full scale. It is the loudest sound in its clip and
        // must still read as 0, so the level cannot be relative to the clip's own peak alone.
        var hiss = AudioClip.Create("hiss", Rate, 1, Rate, (_, _) => (float)((random.NextDouble() - 0.5) * 0.001));

        Assert.All(new[] { 0f, 0.3f, 0.99f }, t => Assert.Equal(0f, ClipEnvelope.For(silent).LevelAt(t)));
        // A clip without samples has no steps, and reading it at 0 must give 0 rather than fail.
        Assert.Equal((0, 0f), (ClipEnvelope.For(empty).Count, ClipEnvelope.For(empty).LevelAt(0f)));
        Assert.All(new[] { 0f, 0.3f, 0.99f }, t => Assert.Equal(0f, ClipEnvelope.For(hiss).LevelAt(t)));
    }
}
