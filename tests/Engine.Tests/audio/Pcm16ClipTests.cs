/*
 * Stores known samples as 16-bit clips and compares what GetData and the mixer give back with the
 * floats that went in. The loop test runs the same sine through float and 16-bit storage,
 * resetting the mixer before each, so that storage is the only difference. The last test measures
 * allocation while two resampled sources loop.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Clips kept as 16-bit samples: as heard, within 1/32768 of their floats, looping seamlessly, mixed without allocating.</summary>
public sealed class Pcm16ClipTests : EngineTest
{
    private const float Tolerance = 1f / 32768;

    [Theory]
    [InlineData(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.99999f, 3e-5f })]
    [InlineData(new[] { 0.001f, -0.0007f, 0.00049f, 0f })] // a quiet clip keeps its detail
    [InlineData(new[] { 1.6f, -1.9f, 0.3f, 1e-4f })] // a decoder's overshoot past 1 is not clipped
    [InlineData(new[] { 0f, 0f, 0f, 0f })]
    public void SamplesReadBackWithinOneStepOf32768(float[] samples)
    {
        // A peak of 1.9 spread over 16 bits makes steps of 1.9 / 32767, about 5.8e-5, so the
        // tolerance of about 3.05e-5 leaves room for rounding to the nearest step but not for
        // truncation.
        var clip = AudioClip.Create("c", samples, 1, 8000, ClipStorage.Pcm16);

        var read = new float[samples.Length];
        Assert.Equal(samples.Length, clip.GetData(read, 0));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.True(MathF.Abs(read[i] - samples[i]) <= Tolerance, $"sample {i}: {read[i]} for {samples[i]}");
        }
    }

    [Fact]
    public void BrokenSamplesBecomeSilenceAndDoNotSpoilTheRest()
    {
        var clip = AudioClip.Create("c", [float.NaN, 0.25f, float.PositiveInfinity, -0.25f], 1, 8000, ClipStorage.Pcm16);

        var read = new float[4];
        clip.GetData(read, 0);
        // Rounding to four decimals absorbs a 16-bit error of up to about 3e-5, so the valid
        // samples compare exactly.
        Assert.Equal([0f, 0.25f, 0f, -0.25f], read.Select(s => MathF.Round(s, 4)));
    }

    [Fact]
    public void ALoopMixesAsItsFloatsAcrossTheLoopPointWithoutAGap()
    {
        // A sine that fits the loop exactly: any skipped, doubled or zeroed frame at the join shows.
        const int rate = 44100, frames = 441 * 8;
        var sine = Enumerable.Range(0, frames * 2).Select(i => 0.8f * MathF.Sin(MathF.Tau * 10 * (i / 2) / frames)).ToArray();
        var heard = new[] { ClipStorage.Float, ClipStorage.Pcm16 }.Select(storage =>
        {
            AudioMixer.Reset();
            var source = new GameObject("s").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("loop", sine, 2, rate, storage);
            source.Loop = true;
            source.Play();
            // The loop is 3528 frames, or 7056 floats. The first block of 3528 floats ends at
            // frame 1764, and the second runs 500 frames past the join.
            var mix = new float[(frames * 2) + 1000];
            AudioMixer.Mix(mix.AsSpan(0, frames)); // half way in
            AudioMixer.Mix(mix.AsSpan(frames)); // over the join and on
            return mix;
        }).ToList();

        for (var i = 0; i < heard[0].Length; i++)
        {
            Assert.True(MathF.Abs(heard[1][i] - heard[0][i]) <= Tolerance, $"sample {i}: {heard[1][i]} for {heard[0][i]}");
            Assert.Equal(sine[i % (frames * 2)], heard[0][i], 5);
        }
    }

    [Fact]
    public void SteadyMixingOf16BitClipsAllocatesNothing()
    {
        var tone = Enumerable.Range(0, 22050).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray();
        // The clips last 1 s and, at pitch 1.3, about 0.19 s, so the 200 blocks of 512 frames,
        // about 2.3 s at 44100 Hz, take both over their loop points.
        foreach (var (channels, rate, pitch) in new[] { (1, 22050, 1f), (2, 44100, 1.3f) })
        {
            var source = new GameObject("s").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("tone", tone, channels, rate, ClipStorage.Pcm16);
            source.Loop = true;
            source.Pitch = pitch;
            source.Play();
        }

        var block = new float[1024];
        AudioMixer.Mix(block);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            AudioMixer.Mix(block);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A mixer that had dropped its sources would allocate nothing too, so both must still play
        // and the block must hold sound.
        Assert.Equal(2, AudioMixer.PlayingCount);
        Assert.Contains(block, s => s != 0f);
    }
}
