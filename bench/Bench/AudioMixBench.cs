/*
 * Measures the mixer under a steady load of looping sources. Setup resets the player and starts
 * the sources, and the benchmark then pulls sixty blocks through AudioMixer.Mix into one reused
 * buffer. Cleanup resets the player again.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One second of mix with 16 playing sources, in frames of 1/60 s: the mean is the share of one core.</summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private const int FramesPerStep = AudioMixer.SampleRate / 60;
    private readonly float[] _block = new float[FramesPerStep * AudioMixer.Channels];

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        for (var i = 0; i < 16; i++)
        {
            // Even sources are 44100 Hz mono and odd ones 22050 Hz stereo, so both rates and both
            // channel counts are mixed.
            var rate = i % 2 == 0 ? 44100 : 22050;
            var channels = 1 + (i % 2);
            var hz = 220f + (i * 40f);
            var clip = AudioClip.Create($"tone{i}", rate * 2, channels, rate, (f, _) => 0.05f * MathF.Sin(f * hz * MathF.Tau / rate));
            var source = new GameObject($"s{i}").AddComponent<AudioSource>();
            source.Clip = clip;
            // The clips last two seconds, so looping keeps them sounding through repeated runs.
            source.Loop = true;
            source.Volume = 0.5f + (i * 0.03f);
            source.Pitch = 0.75f + (i * 0.05f);
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark]
    public void MixOneSecondOf16Sources()
    {
        for (var step = 0; step < 60; step++)
        {
            AudioMixer.Mix(_block);
        }
    }
}
