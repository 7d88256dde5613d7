/*
 * Checks the WAV decoder on files built byte by byte, and the encoder by a round trip. Fmt and
 * Chunk make the pieces, Riff joins them under the file header, and Wav combines these for the
 * plain case of one format chunk and one data chunk. The decoded clip is read back through GetData
 * as interleaved floats. Malformed input either keeps what is usable, as with a short data chunk,
 * or ends in InvalidDataException.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Codecs;

public sealed class WavCodecTests
{
    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. Each row holds the lowest value, silence and a
    /// value at or near the highest. 8-bit samples are unsigned with silence at 128, while the
    /// wider ones are signed and little-endian, so 00 80 is -32768 and decodes to -1.
    /// </summary>
    public static TheoryData<ushort, int, byte[], float> Encodings => new()
    {
        { 1, 8, new byte[] { 0, 128, 255 }, -1f },
        { 1, 16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F }, -1f },
        { 1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0x7F }, -1f },
        { 1, 32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F }, -1f },
        { 3, 32, Floats(-1f, 0f, 0.999f), -1f },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void DecodesEveryEncodingToUnitRange(ushort format, int bits, byte[] data, float first)
    {
        var clip = WavCodec.Decode(Wav(format, 1, 8000, bits, data), "x");

        Assert.Equal(3, clip.Samples);
        var samples = new float[3];
        clip.GetData(samples, 0);
        Assert.Equal(first, samples[0], 3);
        Assert.Equal(0f, samples[1], 3);
        // A range, since the top integer lies just under full scale: 32767 / 32768 is about
        // 0.99997.
        Assert.InRange(samples[2], 0.99f, 1f);
        Assert.Equal(3 / 8000f, clip.Length, 6);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    public void NonFiniteFloatSamplesBecomeSilence(int bits)
    {
        // 1e300 does not fit a float: the cast below makes it infinity in the 32-bit case, while
        // the 64-bit file holds it as a finite double. Both must come out as 0, and 0.5 shows that
        // normal samples pass.
        double[] values = [double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1e300, 0.5];
        var data = new byte[values.Length * (bits / 8)];
        for (var i = 0; i < values.Length; i++)
        {
            if (bits == 32)
            {
                BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), (float)values[i]);
            }
            else
            {
                BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(i * 8), values[i]);
            }
        }

        var clip = WavCodec.Decode(Wav(3, 1, 8000, bits, data), "x");

        var samples = new float[values.Length];
        clip.GetData(samples, 0);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.5f }, samples);
    }

    [Fact]
    public void SkipsUnknownChunksWithPaddingAndReadsExtensibleFormat()
    {
        var fmt = new byte[40];
        // 0xFFFE marks the extensible layout, where the real format code sits at the start of the
        // sub-format field at byte 24; here it is 1, integer PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 44100);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        // The 3-byte LIST body is followed by a pad byte, and a reader that forgets it would look
        // for "fmt " one byte early. In the data, 0x4000 is 16384 / 32768 = 0.5 and 0xC000 is
        // -0.5; 8 bytes make two stereo frames.
        var file = Riff(Chunk("LIST", new byte[] { 1, 2, 3 }), Chunk("fmt ", fmt), Chunk("data", new byte[] { 0, 0x40, 0, 0xC0, 0, 0, 0, 0 }));

        var clip = WavCodec.Decode(file, "stereo");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Samples);
        var s = new float[4];
        clip.GetData(s, 0);
        Assert.Equal(new[] { 0.5f, -0.5f, 0f, 0f }, s);
    }

    [Fact]
    public void ShortDataChunkKeepsTheWholeFramesThatArePresent()
    {
        var file = Wav(1, 2, 8000, 16, new byte[10]);
        // Byte 40 is the size field of the data chunk: 12 for the file header, 24 for the format
        // chunk, 4 for the id. It now claims 1000 bytes where 10 follow; at 4 bytes a frame that
        // is two whole frames, and the last 2 bytes are dropped.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), 1000);

        var clip = WavCodec.Decode(file, "cut");

        Assert.Equal(2, clip.Samples);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("no fmt")]
    [InlineData("no data")]
    [InlineData("mp3 inside")]
    public void RejectsFilesItCannotRead(string what)
    {
        var file = what switch
        {
            "not riff" => "OggS0000WAVE"u8.ToArray(),
            "no fmt" => Riff(Chunk("data", new byte[4])),
            "no data" => Riff(Chunk("fmt ", Fmt(1, 1, 8000, 16))),
            _ => Wav(0x55, 1, 8000, 16, new byte[4]),
        };

        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(file, "bad"));
    }

    [Fact]
    public void EncodeRoundTripsThroughDecodeWithinOneStep()
    {
        // The second channel is inverted and at half level, so swapped or mixed channels would
        // show in the comparison.
        var source = AudioClip.Create("sweep", 100, 2, 22050, (f, c) => MathF.Sin(f * 0.1f) * (c == 0 ? 1f : -0.5f));

        var back = WavCodec.Decode(WavCodec.Encode(source), "back");

        Assert.Equal((source.Samples, source.Channels, source.Frequency), (back.Samples, back.Channels, back.Frequency));
        var a = new float[200];
        var b = new float[200];
        source.GetData(a, 0);
        back.GetData(b, 0);
        for (var i = 0; i < a.Length; i++)
        {
            // A 16-bit step is 1 / 32768, about 0.00003, so the tolerance leaves room for rounding
            // to such steps.
            Assert.Equal(a[i], b[i], 1e-4f);
        }
    }

    internal static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] data) =>
        Riff(Chunk("fmt ", Fmt(format, channels, rate, bits)), Chunk("data", data));

    /// <summary>
    /// Bytes 8 to 13, the byte rate and block align, stay zero, so these tests decode only as long
    /// as the decoder works out the frame size without them.
    /// </summary>
    private static byte[] Fmt(ushort format, int channels, int rate, int bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        // Chunks start on even offsets, so an odd body gets one zero byte, which the size field
        // does not count: a body of 3 makes a 12-byte chunk with size 3.
        var padded = body.Length + (body.Length & 1);
        var chunk = new byte[8 + padded];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The size counts what follows this field, the 4 bytes of "WAVE" and the chunks, so it is
        // the file length less 8.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }
}
