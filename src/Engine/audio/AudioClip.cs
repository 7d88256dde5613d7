namespace Engine;

/// <summary>
/// Decoded sound in memory: interleaved float samples in -1..1, with its name (the resource name
/// without extension), channel count and sample rate. The length is exact: frames ÷ frequency.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>Seconds at full precision, for the mixer and for long clips.</summary>
    public double LengthSeconds => (double)Samples / Frequency;

    /// <summary>The interleaved samples, read-only; the mixer reads them without copying.</summary>
    internal ReadOnlySpan<float> Data => _data;

    /// <summary>Makes a clip from interleaved samples made in code; the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        }

        if (frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        }

        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not split into {channels} channels", nameof(interleaved));
        }

        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>Makes a clip by calling <paramref name="sample"/> for each frame and channel (synthesis).</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, Func<int, int, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                data[(f * channels) + c] = sample(f, c);
            }
        }

        return Create(name, data, channels, frequency);
    }

    /// <summary>Takes ownership of a decoded buffer without copying (codecs).</summary>
    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels < 1 || frequency < 1 || interleaved.Length % channels != 0)
        {
            throw new InvalidDataException($"bad audio layout: {interleaved.Length} samples, {channels} channels, {frequency} Hz");
        }

        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        var start = Math.Min(offsetFrames * Channels, _data.Length);
        var count = Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(destination);
        return count;
    }

    public override string ToString() => $"AudioClip {Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
