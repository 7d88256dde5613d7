namespace Engine.Audio;

/// <summary>
/// Decoded sound in memory: interleaved samples in -1..1 (floats, or 16-bit for the long music and
/// the voice lines, see <see cref="ClipStorage"/>), with its name (the resource name without
/// extension), channel count and sample rate. The length is exact: frames ÷ frequency.
/// </summary>
public sealed class AudioClip
{
    private ClipSamples? _data;
    private DeferredSamples? _pending;

    private AudioClip(string name, ClipSamples data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    private AudioClip(string name, int frames, int channels, int frequency, DeferredSamples pending)
    {
        Name = name;
        _pending = pending;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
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

    /// <summary>The interleaved samples; the mixer reads them without copying.</summary>
    internal ClipSamples Data => Resolve();

    /// <summary>False while the samples of a deferred clip are still being made.</summary>
    public bool IsReady => _data != null || _pending is { IsMade: true };

    /// <summary>Makes a clip from interleaved samples made in code; the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency, ClipStorage storage = ClipStorage.Float)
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

        return new AudioClip(name, ClipSamples.Of(interleaved.ToArray(), storage), channels, frequency);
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
    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int frequency) =>
        Wrap(name, ClipSamples.Of(interleaved, ClipStorage.Float), channels, frequency);

    /// <summary>Takes ownership of decoded samples (codecs).</summary>
    internal static AudioClip Wrap(string name, ClipSamples samples, int channels, int frequency)
    {
        if (channels < 1 || frequency < 1 || samples.Length % channels != 0)
        {
            throw new InvalidDataException($"bad audio layout: {samples.Length} samples, {channels} channels, {frequency} Hz");
        }

        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>
    /// A clip whose length is known now and whose samples are made later, by a background worker in
    /// load order or by the first play that needs them before their turn: loading many clips costs no
    /// more than reading their headers. A failure is logged and the clip plays silence.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<float[]> produce, ClipStorage storage = ClipStorage.Float)
    {
        ArgumentNullException.ThrowIfNull(produce);
        return CreateDeferred(name, frames, channels, frequency, () => ClipSamples.Of(produce(), storage), storage);
    }

    /// <summary>The same, for a codec that makes the samples in their storage itself.</summary>
    internal static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<ClipSamples> produce, ClipStorage storage)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(produce);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var expected = frames * channels;
        var samples = DeferredSamples.Start(() =>
        {
            try
            {
                // The announced length is what callers have already used: keep it exact.
                return produce().WithLength(expected);
            }
            catch (Exception e)
            {
                Debug.LogError($"AudioClip: making the samples of {name} failed, it plays silence: {e.Message}");
                return ClipSamples.Of(new float[expected], storage);
            }
        });
        return new AudioClip(name, frames, channels, frequency, samples);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetFrames);
        var data = Resolve();
        var start = Math.Min(offsetFrames * Channels, data.Length);
        var count = Math.Min(destination.Length, data.Length - start);
        data.CopyTo(start, destination[..count]);
        return count;
    }

    private ClipSamples Resolve()
    {
        var data = _data;
        if (data != null)
        {
            return data;
        }

        data = _pending!.Get();
        _data = data;
        _pending = null;
        return data;
    }

    /// <summary>The samples if they are made; otherwise false, and a deferred clip not begun yet is begun off this thread.</summary>
    internal bool TryData(out ClipSamples data)
    {
        if (_data == null && _pending is { } pending)
        {
            if (!pending.TryGet(out var made))
            {
                data = null!;
                return false;
            }

            _data = made;
            _pending = null;
        }

        data = _data!;
        return true;
    }

    public override string ToString() => $"AudioClip {Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
