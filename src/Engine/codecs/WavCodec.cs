/*
 * Turns WAV bytes into an AudioClip and float samples back into 16-bit WAV bytes. Load reads the
 * file and hands it to Decode, which walks the chunk list, remembers the fmt values and, at the
 * first data chunk, passes them with the sample bytes to AudioClipBuilder for conversion to
 * floats. On the way out, the clip overload of Encode copies the samples and calls the span
 * overload, which sizes the array, then fills it through WriteHeader and ToPcm16. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Engine.Codecs;

/// <summary>
/// RIFF WAVE reading (PCM 8/16/24/32-bit and 32/64-bit float, plain or extensible) and writing
/// (16-bit PCM). Unknown chunks are skipped; a data chunk cut short keeps the frames that are there.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Load(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Decode(File.ReadAllBytes(path), name);
    }

    /// <summary>
    /// Scanning ends at the first data chunk, so later chunks are never looked at. If several fmt
    /// chunks precede it, the last one wins.
    /// </summary>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        ushort format = 0;
        var channels = 0;
        var rate = 0;
        var bits = 0;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            // The declared size may exceed what is left, so it is capped here. The loop condition
            // keeps body within the file, so the result is never negative.
            var available = (int)Math.Min(size, file.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, the bit depth being the two bytes at
                // offset 14.
                if (available < 16)
                {
                    throw new InvalidDataException("fmt chunk too short");
                }

                var fmt = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && available >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Without a channel count the samples cannot be split into frames, and Build would
                // divide by zero.
                if (channels == 0)
                {
                    throw new InvalidDataException("data chunk before fmt chunk");
                }

                return new AudioClipBuilder(name, format, channels, rate, bits).Build(file.Slice(body, available));
            }

            // Chunks are padded to an even length: one at 12 with size 5 has its body at 20, and
            // the next starts at 26, not 25. The sum is done in long because size can reach 4 GB;
            // capping it at the file length ends the loop.
            pos = (int)Math.Min(file.Length, body + size + (size & 1));
        }

        throw new InvalidDataException(channels == 0 ? "no fmt chunk" : "no data chunk");
    }

    /// <summary>Encodes interleaved float samples as a 16-bit PCM WAV file (clipped to -1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var bytes = new byte[44 + (interleaved.Length * 2)];
        WriteHeader(bytes, channels, frequency, interleaved.Length * 2);
        ToPcm16(interleaved, bytes.AsSpan(44));
        return bytes;
    }

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return Encode(samples, clip.Channels, clip.Frequency);
    }

    /// <summary>Writes the 44-byte header of a 16-bit PCM file whose data has <paramref name="dataBytes"/> bytes.</summary>
    internal static void WriteHeader(Span<byte> header, int channels, int frequency, long dataBytes)
    {
        // The RIFF size counts everything after its own first 8 bytes, which is 36 header bytes
        // plus the data. Capping the data at uint.MaxValue - 36 keeps that sum from wrapping.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + data);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)frequency);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400, with 4 bytes per frame
        // in the next field.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
    }

    /// <summary>
    /// The destination needs two bytes per sample.
    /// </summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 inside a short; -1 becomes -32767, so -32768 is never
            // written.
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], (short)MathF.Round(s * 32767f));
        }
    }

    private readonly struct AudioClipBuilder(string name, ushort format, int channels, int rate, int bits)
    {
        public AudioClip Build(ReadOnlySpan<byte> data)
        {
            var width = bits / 8;
            var known = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
            // This must come before the division below, since a depth under 8 bits makes width
            // zero.
            if (!known)
            {
                throw new InvalidDataException($"unsupported WAV encoding: format {format}, {bits} bits");
            }

            // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 /
            // 4 = 2 frames, so 4 samples.
            var frames = data.Length / (width * channels);
            var samples = new float[frames * channels];
            for (var i = 0; i < samples.Length; i++)
            {
                var s = data.Slice(i * width, width);
                // 8-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit case shifts
                // up and back down to extend the sign: FF FF FF becomes -1, not 16777215.
                var sample = (format, bits) switch
                {
                    (FormatPcm, 8) => (s[0] - 128) / 128f,
                    (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                };

                // A float file may hold NaN or infinities, which would poison the whole mix.
                samples[i] = float.IsFinite(sample) ? sample : 0f;
            }

            return AudioClip.Wrap(name, samples, channels, rate);
        }
    }
}
