using System.Reflection;
using NVorbis;

namespace Engine.Codecs;

/// <summary>
/// The guarded Vorbis decode. NVorbis 0.10.5 spins for ever in <c>StreamDecoder.Read</c> on a damaged
/// last granule or block-size byte (fixed upstream after that release, which is the newest package)
/// and throws several exception types on other damage. So: header values are checked against limits
/// and against the file's size, the decode runs on its own thread within a budget, a decode over the
/// budget is stopped and abandoned, and every failure becomes an <see cref="InvalidDataException"/>.
/// </summary>
internal static class VorbisDecode
{
    public const int MaxChannels = 8;
    public const int MinRate = 1000;
    public const int MaxRate = 192000;

    /// <summary>An hour of sound at most; longer claims come from damage.</summary>
    public const int MaxSeconds = 3600;

    /// <summary>
    /// Even digital silence costs Vorbis a byte or so per block of up to 4096 frames, plus page
    /// framing; a length beyond this many frames per file byte cannot be real.
    /// </summary>
    public const int MaxFramesPerByte = 1024;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static int _leftBehind;

    /// <summary>The least time a decode may take before it is abandoned; longer clips get more.</summary>
    internal static TimeSpan BaseBudget { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Abandoned decodes whose thread still runs after being stopped.</summary>
    internal static int LeftBehind => Volatile.Read(ref _leftBehind);

    public static TimeSpan BudgetFor(double seconds) => BaseBudget + TimeSpan.FromSeconds(Math.Max(0d, seconds) / 4d);

    /// <summary>Why a header cannot be trusted, or null when its values are within the limits.</summary>
    public static string? Refuse(int channels, int rate, long frames, long fileBytes)
    {
        if (channels < 1 || channels > MaxChannels)
        {
            return $"{channels} channels";
        }

        if (rate < MinRate || rate > MaxRate)
        {
            return $"a sample rate of {rate} Hz";
        }

        if (frames < 1 || frames > (long)rate * MaxSeconds || frames > fileBytes * MaxFramesPerByte || frames * channels > Array.MaxLength)
        {
            return $"a length of {frames} frames in {fileBytes} bytes";
        }

        return null;
    }

    /// <summary>
    /// Samples are collected in pieces this long (64 KB, under the large-object size), so a decode leaves only young
    /// garbage behind, not the doubling arrays of a growing list.
    /// </summary>
    internal const int ChunkFloats = 16 * 1024;

    /// <summary>Decodes every sample of the file, interleaved; throws <see cref="InvalidDataException"/> on any damage or when over budget.</summary>
    public static ClipSamples Run(byte[] bytes, TimeSpan budget, ClipStorage storage, out int channels, out int rate)
    {
        var job = new Job(bytes, storage);
        var thread = new Thread(job.Decode) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "vorbis decode" };
        thread.Start();
        if (!thread.Join(budget))
        {
            // Empty the decoder's valid range and mark its end, as the library's later fix does, so
            // the spinning read returns; if it still does not, the thread is left behind.
            job.Unstick();
            if (!thread.Join(TimeSpan.FromSeconds(1)))
            {
                Interlocked.Increment(ref _leftBehind);
            }

            throw new InvalidDataException($"decoding took longer than {budget.TotalSeconds:0.#} s and was abandoned");
        }

        if (job.Failure is { } failure)
        {
            throw failure as InvalidDataException ?? new InvalidDataException($"damaged Ogg Vorbis data ({failure.GetType().Name}: {failure.Message})", failure);
        }

        channels = job.Channels;
        rate = job.Rate;
        return job.Samples!;
    }

    private sealed class Job(byte[] bytes, ClipStorage storage)
    {
        private volatile VorbisReader? _reader;

        public ClipSamples? Samples { get; private set; }

        public int Channels { get; private set; }

        public int Rate { get; private set; }

        public Exception? Failure { get; private set; }

        public void Decode()
        {
            try
            {
                using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
                _reader = reader;
                var channels = reader.Channels;
                var rate = reader.SampleRate;
                if (Refuse(channels, rate, 1, bytes.Length) is { } reason)
                {
                    throw new InvalidDataException(reason);
                }

                // Grown as the data comes, never sized from the header; capped by what the bytes can hold.
                var cap = Math.Min((long)bytes.Length * MaxFramesPerByte * channels, Array.MaxLength);
                var chunks = new List<float[]>();
                var chunkLength = ChunkFloats - (ChunkFloats % channels);
                long total = 0;
                while (true)
                {
                    var chunk = new float[chunkLength];
                    var filled = 0;
                    int read;
                    while (filled < chunk.Length && (read = reader.ReadSamples(chunk, filled, chunk.Length - filled)) > 0)
                    {
                        filled += read;
                    }

                    if (total + filled > cap)
                    {
                        throw new InvalidDataException("more samples than the file can hold");
                    }

                    if (filled > 0)
                    {
                        chunks.Add(chunk);
                        total += filled;
                    }

                    if (filled < chunk.Length)
                    {
                        break;
                    }
                }

                // A stream cut inside a frame can leave a partial frame at the end; samples that are not finite become silence.
                var whole = (int)(total - (total % channels));
                Samples = ClipSamples.FromChunks(chunks, whole, storage);
                Channels = channels;
                Rate = rate;
            }
            catch (Exception e)
            {
                Failure = e;
            }
            finally
            {
                _reader = null;
            }
        }

        /// <summary>Ends a read that spins on an empty or inverted range (best effort, through the library's private state).</summary>
        public void Unstick()
        {
            try
            {
                if (_reader is not { } reader || typeof(VorbisReader).GetField("_streamDecoder", Private)?.GetValue(reader) is not { } decoder)
                {
                    return;
                }

                var type = decoder.GetType();
                var start = type.GetField("_prevPacketStart", Private);
                var end = type.GetField("_prevPacketEnd", Private);
                var eos = type.GetField("_eosFound", Private);
                if (start == null || end == null || eos == null)
                {
                    return;
                }

                eos.SetValue(decoder, true);
                end.SetValue(decoder, start.GetValue(decoder));
            }
            catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or InvalidOperationException)
            {
                // Another library version: the thread stays behind at low priority.
            }
        }
    }
}
