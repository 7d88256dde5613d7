namespace Engine.Audio;

/// <summary>
/// Decoded sound in memory: interleaved samples in -1..1 (floats, or 16-bit for the long music and
/// the voice lines, see <see cref="ClipStorage"/>), with its name (the resource name without
/// extension), channel count and sample rate. The length is exact: frames ÷ frequency. A clip made
/// in the background with a <see cref="ClipRelease"/> may let its samples go while unheard and make them again.
/// </summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private readonly Func<ClipSamples>? _remake;
    private readonly ClipRelease? _release;
    private ClipSamples? _data;
    private DeferredSamples? _pending;
    private ClipSamples? _head;
    private long _lastHeard;

    private AudioClip(string name, ClipSamples data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    private AudioClip(string name, int frames, int channels, int frequency, Func<ClipSamples> produce, ClipRelease? release)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        _release = release;
        _remake = () => Made(produce());
        _pending = DeferredSamples.Start(_remake);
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

    /// <summary>False while the samples of a deferred clip are still being made, or after they were released.</summary>
    public bool IsReady
    {
        get
        {
            lock (_gate)
            {
                return _data != null || _pending is { IsMade: true };
            }
        }
    }

    /// <summary>Whether this clip may let its samples go while nothing plays it, and how (see <see cref="ClipResidency"/>).</summary>
    public ClipRelease? ReleaseRule => _release;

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
    /// <remarks>
    /// With <paramref name="release"/> the clip may let its samples go while nothing plays it and make them again with
    /// <paramref name="produce"/>, which must then give the same samples every time.
    /// </remarks>
    public static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<float[]> produce, ClipStorage storage = ClipStorage.Float, ClipRelease? release = null)
    {
        ArgumentNullException.ThrowIfNull(produce);
        return CreateDeferred(name, frames, channels, frequency, () => ClipSamples.Of(produce(), storage), storage, release);
    }

    /// <summary>The same, for a codec that makes the samples in their storage itself.</summary>
    internal static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<ClipSamples> produce, ClipStorage storage, ClipRelease? release = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(produce);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var expected = frames * channels;
        return new AudioClip(name, frames, channels, frequency, () =>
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
        }, release);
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

    /// <summary>
    /// Lets the samples go when the clip may (see <see cref="ReleaseRule"/>) and they are made; its head stays, and the next
    /// play makes them again. False when there was nothing to let go.
    /// </summary>
    public bool ReleaseSamples()
    {
        lock (_gate)
        {
            if (_release == null || _head == null || (_data == null && _pending is not { IsMade: true }))
            {
                return false;
            }

            _data = null;
            _pending = null;
            return true;
        }
    }

    /// <summary>A source holds this clip now (the mixer, each block).</summary>
    internal void Heard(long framesMixed) => _lastHeard = framesMixed;

    /// <summary>True when the clip may let its samples go and no source has held it (or it was made) <paramref name="frames"/> output frames ago.</summary>
    internal bool UnheardLongEnough(long framesMixed, long frames) => _release != null && framesMixed - _lastHeard >= frames;

    /// <summary>The samples kept from the start of a clip whose samples are not in memory, if it keeps any.</summary>
    internal bool TryHead(out ClipSamples head)
    {
        head = _head!;
        return head != null;
    }

    private ClipSamples Resolve()
    {
        DeferredSamples pending;
        lock (_gate)
        {
            if (_data != null)
            {
                return _data;
            }

            pending = _pending ??= DeferredSamples.Unqueued(_remake!);
        }

        var data = pending.Get();
        lock (_gate)
        {
            if (ReferenceEquals(_pending, pending))
            {
                _data = data;
                _pending = null;
            }
        }

        return data;
    }

    /// <summary>
    /// The samples if they are made; otherwise false, and samples not begun yet (never made, or released) are begun
    /// off this thread.
    /// </summary>
    internal bool TryData(out ClipSamples data)
    {
        lock (_gate)
        {
            if (_data == null)
            {
                var pending = _pending ??= DeferredSamples.Unqueued(_remake!);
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
    }

    /// <summary>Runs where the samples were made: keeps the head once and counts the clip as resident.</summary>
    private ClipSamples Made(ClipSamples samples)
    {
        if (_release == null)
        {
            return samples;
        }

        // Counted from now, so a clip made ahead of its play is kept for the rule's time at least.
        _lastHeard = AudioMixer.FramesMixed;
        lock (_gate)
        {
            _head ??= samples.Head(_release.HeadFrames(Samples, Frequency) * Channels);
        }

        ClipResidency.Add(this);
        return samples;
    }

    public override string ToString() => $"AudioClip {Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
