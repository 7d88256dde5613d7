namespace Engine.Audio;

/// <summary>
/// The one software mixer: every playing source, resampled to 44.1 kHz stereo with its volume,
/// pitch and pause. It runs at the start of each frame for the real seconds that have passed, so
/// source positions are exact multiples of output frames and every backend hears the same thing.
/// Without an output (no sound device, headless) the mix is still made: the clock backend.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    // Mixing in bounded blocks keeps the scratch buffer small after a long frame.
    private const int BlockFrames = 4096;

    private static readonly List<AudioSource> Active = new();
    private static readonly List<IAudioOutput> Outputs = new();
    private static readonly float[] Block = new float[BlockFrames * Channels];
    private static double _clock;

    /// <summary>Output frames mixed since the start (or the last reset): the audio clock.</summary>
    public static long FramesMixed { get; private set; }

    /// <summary>Seconds of audio mixed so far.</summary>
    public static double MixedSeconds => (double)FramesMixed / SampleRate;

    /// <summary>
    /// True (the default): a clip whose samples are still being made is waited for, so the mix depends on the frame
    /// clock alone (the headless player, tests). A real-time host sets false: the frame goes on and the source starts
    /// once its samples are made, a little late rather than a stalled frame.
    /// </summary>
    public static bool WaitForSamples { get; set; } = true;

    /// <summary>Sources currently playing (paused ones included).</summary>
    public static int PlayingCount => Active.Count;

    public static void AddOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!Outputs.Contains(output))
        {
            Outputs.Add(output);
        }
    }

    public static bool RemoveOutput(IAudioOutput output) => Outputs.Remove(output);

    /// <summary>Detaches and disposes every output (the host's shutdown).</summary>
    public static void CloseOutputs()
    {
        foreach (var output in Outputs.ToArray())
        {
            Outputs.Remove(output);
            try
            {
                output.Dispose();
            }
            catch (Exception e)
            {
                Debug.LogError($"Audio: closing {output.GetType().Name} failed: {e.Message}");
            }
        }
    }

    internal static void Add(AudioSource source)
    {
        if (!Active.Contains(source))
        {
            Active.Add(source);
        }
    }

    internal static void Remove(AudioSource source) => Active.Remove(source);

    /// <summary>Frame hook: mixes the real seconds of this frame and hands them to the outputs.</summary>
    internal static void Tick()
    {
        _clock += Engine.Core.Time.UnscaledDeltaTime;
        var target = (long)Math.Round(_clock * SampleRate);
        var frames = target - FramesMixed;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, BlockFrames);
            var block = Block.AsSpan(0, n * Channels);
            Mix(block);
            for (var i = 0; i < Outputs.Count; i++)
            {
                try
                {
                    Outputs[i].Write(block);
                }
                catch (Exception e)
                {
                    Debug.LogError($"Audio: output {Outputs[i].GetType().Name} failed and was removed: {e.Message}");
                    Outputs.RemoveAt(i--);
                }
            }

            frames -= n;
        }
    }

    /// <summary>Mixes <c>stereo.Length / 2</c> frames into <paramref name="stereo"/> and advances every source.</summary>
    internal static void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / Channels;
        for (var i = Active.Count - 1; i >= 0; i--)
        {
            var source = Active[i];
            if (!source || source.Clip == null)
            {
                Active.RemoveAt(i);
                continue;
            }

            // Held, even paused or silent, to the end of this block: its samples stay in memory.
            source.Clip.Heard(FramesMixed + frames);
            if (!source.Audible)
            {
                continue;
            }

            if (MixSource(source, stereo, frames))
            {
                source.Finish();
                Active.RemoveAt(i);
            }
        }

        var master = AudioListener.Volume;
        if (master != 1f)
        {
            for (var i = 0; i < stereo.Length; i++)
            {
                stereo[i] *= master;
            }
        }

        FramesMixed += frames;
        ClipResidency.Sweep(FramesMixed);
    }

    internal static void Reset()
    {
        foreach (var source in Active)
        {
            source.Finish();
        }

        Active.Clear();
        WaitForSamples = true;
        ClipResidency.Reset();
        _clock = 0;
        FramesMixed = 0;
        AudioListener.Reset();
    }

    /// <summary>Adds one source into the block; true when a clip that does not loop reached its end.</summary>
    private static bool MixSource(AudioSource source, Span<float> stereo, int frames)
    {
        var clip = source.Clip!;
        var length = clip.Samples;
        if (length == 0)
        {
            return !source.Loop;
        }

        var step = Math.Abs(source.Pitch) * clip.Frequency / (double)SampleRate;
        var gain = source.Mute ? 0f : source.Volume * (source.OutputAudioMixerGroup?.Volume ?? 1f);
        var pos = source.Position;
        var loop = source.Loop;

        if (gain == 0f || step == 0)
        {
            // Silent: only the position moves.
            pos += step * frames;
            if (pos >= length)
            {
                if (!loop)
                {
                    return true;
                }

                pos %= length;
            }

            source.Position = pos;
            return false;
        }

        if (!clip.TryData(out var data))
        {
            if (clip.TryHead(out var head) && Covers(head.Length / clip.Channels, length, pos, step, frames))
            {
                // Being made again after a release: the head kept meanwhile holds the very same samples.
                data = head;
            }
            else if (WaitForSamples)
            {
                data = clip.Data;
            }
            else
            {
                // Still being made: the source waits where it is.
                return false;
            }
        }

        var done = data.Pcm is { } pcm
            ? MixFrames(new Pcm16Reader(pcm, data.Unit), clip.Channels, length, loop, step, gain, ref pos, stereo, frames)
            : MixFrames(new FloatReader(data.Floats!), clip.Channels, length, loop, step, gain, ref pos, stereo, frames);
        if (done || (pos >= length && !loop))
        {
            return true;
        }

        source.Position = pos;
        return false;
    }

    /// <summary>True when a block of <paramref name="frames"/> from <paramref name="pos"/> reads only the first <paramref name="head"/> frames.</summary>
    private static bool Covers(int head, int length, double pos, double step, int frames) =>
        head >= length || pos + (step * frames) + 1 < head;

    /// <summary>The resampling loop, one copy per sample layout so the read inlines; true when a clip that does not loop ended.</summary>
    private static bool MixFrames<TReader>(TReader data, int ch, int length, bool loop, double step, float gain, ref double pos, Span<float> stereo, int frames)
        where TReader : struct, ISampleReader
    {
        var right = ch > 1 ? 1 : 0;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    return true;
                }

                pos -= length;
                if (pos >= length)
                {
                    pos %= length;
                }
            }

            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var a = i0 * ch;
            float l1, r1;
            if (i0 + 1 < length)
            {
                l1 = data[a + ch];
                r1 = data[a + ch + right];
            }
            else if (loop)
            {
                l1 = data[0];
                r1 = data[right];
            }
            else
            {
                l1 = 0f;
                r1 = 0f;
            }

            var l0 = data[a];
            var r0 = data[a + right];
            stereo[2 * f] += gain * (l0 + ((l1 - l0) * frac));
            stereo[(2 * f) + 1] += gain * (r0 + ((r1 - r0) * frac));
            pos += step;
        }

        return false;
    }

    private interface ISampleReader
    {
        float this[int index] { get; }
    }

    private readonly struct FloatReader(float[] samples) : ISampleReader
    {
        public float this[int index] => samples[index];
    }

    private readonly struct Pcm16Reader(short[] samples, float unit) : ISampleReader
    {
        public float this[int index] => samples[index] * unit;
    }
}
