namespace Engine.Audio;

/// <summary>
/// A bounded first-in first-out ring of stereo frames between the mixer (one push per game frame)
/// and a device that pulls fixed-size buffers. Full: the oldest frames go, so the device stays in
/// step with the game after a hitch. Empty: reads are padded with silence.
/// </summary>
internal sealed class StereoQueue
{
    private const int Channels = AudioMixer.Channels;
    private readonly float[] _ring;
    private int _start;

    public StereoQueue(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        _ring = new float[capacityFrames * Channels];
    }

    public int CapacityFrames => _ring.Length / Channels;

    public int QueuedFrames { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / Channels;
        if (frames >= CapacityFrames)
        {
            // Only the newest frames fit.
            stereo = stereo[((frames - CapacityFrames) * Channels)..];
            frames = CapacityFrames;
            _start = 0;
            QueuedFrames = 0;
        }

        var overflow = QueuedFrames + frames - CapacityFrames;
        if (overflow > 0)
        {
            Skip(overflow);
        }

        var end = ((_start + QueuedFrames) % CapacityFrames) * Channels;
        var first = Math.Min(stereo.Length, _ring.Length - end);
        stereo[..first].CopyTo(_ring.AsSpan(end));
        stereo[first..].CopyTo(_ring);
        QueuedFrames += frames;
    }

    /// <summary>Fills <paramref name="destination"/>; frames beyond what is queued are silent. Returns the frames taken.</summary>
    public int Read(Span<float> destination)
    {
        var frames = Math.Min(destination.Length / Channels, QueuedFrames);
        var begin = _start * Channels;
        var count = frames * Channels;
        var first = Math.Min(count, _ring.Length - begin);
        _ring.AsSpan(begin, first).CopyTo(destination);
        _ring.AsSpan(0, count - first).CopyTo(destination[first..]);
        destination[count..].Clear();
        Skip(frames);
        return frames;
    }

    private void Skip(int frames)
    {
        _start = (_start + frames) % CapacityFrames;
        QueuedFrames -= frames;
    }
}
