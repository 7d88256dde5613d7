using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// How loud a clip is over its length, 0..1 every <see cref="StepSeconds"/>, made once per clip
/// and cached with it, so a mouth can follow the voice it speaks with one array read per frame.
/// Levels are on a decibel scale relative to the clip's loudest moment: a line's loudest syllable
/// opens a mouth fully whatever the line's overall level, and quiet breaths barely move it.
/// </summary>
public sealed class ClipEnvelope
{
    /// <summary>Time between two levels.</summary>
    public const float StepSeconds = 0.005f;

    /// <summary>Each level measures this much sound around its moment (a few pitch periods of a low voice).</summary>
    public const float WindowSeconds = 0.015f;

    /// <summary>Levels this far below the loudest moment read as 0.</summary>
    public const float RangeDecibels = 40f;

    /// <summary>Sound below this (absolute, dBFS) is silence however quiet the rest of the clip is.</summary>
    public const float SilenceDecibels = -60f;

    private static readonly ConditionalWeakTable<AudioClip, ClipEnvelope> Cache = new();

    private readonly float[] _levels;

    private ClipEnvelope(float[] levels, float length)
    {
        _levels = levels;
        Length = length;
    }

    /// <summary>Seconds, the clip's length.</summary>
    public float Length { get; }

    /// <summary>The number of levels, one every <see cref="StepSeconds"/>.</summary>
    public int Count => _levels.Length;

    /// <summary>The envelope of <paramref name="clip"/>, computed on first use and kept as long as the clip lives.</summary>
    public static ClipEnvelope For(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Cache.GetValue(clip, Compute);
    }

    /// <summary>The level 0..1 at <paramref name="seconds"/> into the clip, between steps interpolated; 0 outside it.</summary>
    public float LevelAt(float seconds)
    {
        if (!(seconds >= 0f) || seconds > Length || _levels.Length == 0)
        {
            return 0f;
        }

        // Level i stands for the middle of step i.
        var at = Math.Max(0f, (seconds / StepSeconds) - 0.5f);
        var i = (int)at;
        if (i >= _levels.Length - 1)
        {
            return _levels[^1];
        }

        var t = at - i;
        return _levels[i] + ((_levels[i + 1] - _levels[i]) * t);
    }

    private static ClipEnvelope Compute(AudioClip clip)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var frames = clip.Samples;
        var rate = clip.Frequency;
        var steps = (int)Math.Ceiling(frames / (StepSeconds * rate));

        // Energy per step first, then each level from the steps around it: one pass over the samples,
        // and memory in steps, not samples, even for a long clip.
        var energy = new double[steps];
        var count = new int[steps];
        for (var i = 0; i < steps; i++)
        {
            var from = (int)Math.Round(i * StepSeconds * rate);
            var to = Math.Min(frames, (int)Math.Round((i + 1) * StepSeconds * rate));
            double sum = 0;
            for (var k = from * channels; k < to * channels; k++)
            {
                sum += data[k] * data[k];
            }

            energy[i] = sum / channels;
            count[i] = to - from;
        }

        var reach = (int)Math.Round((WindowSeconds / StepSeconds) - 1) / 2;
        var decibels = new float[steps];
        var loudest = float.NegativeInfinity;
        for (var i = 0; i < steps; i++)
        {
            double sum = 0;
            var n = 0;
            for (var j = Math.Max(0, i - reach); j <= Math.Min(steps - 1, i + reach); j++)
            {
                sum += energy[j];
                n += count[j];
            }

            var mean = n > 0 ? sum / n : 0;
            decibels[i] = mean > 1e-12 ? (float)(10 * Math.Log10(mean)) : float.NegativeInfinity;
            loudest = Math.Max(loudest, decibels[i]);
        }

        var levels = new float[steps];
        if (loudest >= SilenceDecibels)
        {
            for (var i = 0; i < steps; i++)
            {
                var db = decibels[i];
                levels[i] = db < SilenceDecibels ? 0f : Math.Clamp(1f - ((loudest - db) / RangeDecibels), 0f, 1f);
            }
        }

        return new ClipEnvelope(levels, clip.Length);
    }
}
