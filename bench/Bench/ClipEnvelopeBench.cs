using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The mouth envelope of a 5 s voice line: made once when the line starts (a fresh clip each time, its
/// samples copied in), then read once per frame for the mouth.
/// </summary>
[MemoryDiagnoser]
public class ClipEnvelopeBench
{
    private const int Rate = 22050;
    private readonly float[] _samples = new float[Rate * 5];
    private ClipEnvelope? _envelope;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        for (var i = 0; i < _samples.Length; i++)
        {
            // syllables four times a second over a voiced buzz
            var t = (double)i / Rate;
            _samples[i] = (float)(0.3 * Math.Abs(Math.Sin(Math.PI * 4 * t)) * (Math.Sin(2 * Math.PI * 220 * t) + (0.1 * random.NextDouble())));
        }

        _envelope = ClipEnvelope.For(AudioClip.Create("line", _samples, 1, Rate));
    }

    [Benchmark]
    public ClipEnvelope MakeForAFiveSecondLine() => ClipEnvelope.For(AudioClip.Create("line", _samples, 1, Rate));

    [Benchmark]
    public float ReadOneSecondOfFrames()
    {
        var sum = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            sum += _envelope!.LevelAt(1.5f + (frame / 60f));
        }

        return sum;
    }
}
