using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Codecs;

/// <summary>
/// Writes 8-bit RGBA PNG files. Each row gets the filter whose output has the smallest sum of
/// absolute values (the usual heuristic), then the filtered rows go through zlib.
/// </summary>
public static class PngEncoder
{
    // Images of at least this many bytes are encoded on several threads.
    private const int ParallelBytes = 1 << 20;
    private const int MaxParts = 16;
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Our private ancillary chunk: the table of independently compressed parts.</summary>
    internal static ReadOnlySpan<byte> PartsChunk => "ptRS"u8;

    public static byte[] Encode(RgbaImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream(Math.Max(1024, image.Pixels.Length / 8));
        Encode(image, ms, level);
        return ms.ToArray();
    }

    public static void Encode(RgbaImage image, Stream output, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], image.Height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, ihdr);

        byte[]? partTable = null;
        using (var idat = new ChunkStream(output, "IDAT"u8))
        {
            var parts = image.Pixels.Length >= ParallelBytes ? Math.Min(Math.Min(Environment.ProcessorCount, MaxParts), image.Height) : 1;
            if (parts > 1)
            {
                partTable = WriteInParts(image, idat, level, parts);
            }
            else
            {
                using var z = new ZLibStream(idat, level, leaveOpen: true);
                WriteFilteredRows(image, z);
            }
        }

        if (partTable != null)
        {
            WriteChunk(output, PartsChunk, partTable);
        }

        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// Big images are filtered and compressed in bands of rows on several threads: each band is its
    /// own deflate run ended by a sync flush (byte-aligned, not final), the last one final; the zlib
    /// header and the combined Adler-32 frame them into one ordinary stream.
    /// </summary>
    private static byte[] WriteInParts(RgbaImage image, Stream output, CompressionLevel level, int parts)
    {
        var stride = image.Width * 4;
        var rowsPer = (image.Height + parts - 1) / parts;
        var compressed = new MemoryStream?[parts];
        var used = new int[parts];
        var sums = new uint[parts];
        var lengths = new long[parts];
        Parallel.For(0, parts, i =>
        {
            var y0 = i * rowsPer;
            var y1 = Math.Min(image.Height, y0 + rowsPer);
            if (y0 >= y1)
            {
                sums[i] = 1;
                return;
            }

            // Pooled: a capture encodes megabytes each time, and fresh large arrays cost full collections.
            var size = (y1 - y0) * (stride + 1);
            var filtered = ArrayPool<byte>.Shared.Rent(size);
            FilterRows(image, y0, y1, filtered, independent: i > 0);
            sums[i] = Adler32.Compute(filtered.AsSpan(0, size));
            lengths[i] = size;
            var ms = new MemoryStream(size / 4);
            var deflate = new DeflateStream(ms, level, leaveOpen: true);
            deflate.Write(filtered, 0, size);
            ArrayPool<byte>.Shared.Return(filtered);
            var last = y1 == image.Height;
            if (last)
            {
                deflate.Dispose();
            }
            else
            {
                // A sync flush ends on a byte boundary without the final-block bit; disposing the
                // stream afterwards appends a closing block, so only the bytes up to here count.
                deflate.Flush();
            }

            compressed[i] = ms;
            used[i] = (int)ms.Length;
            if (!last)
            {
                deflate.Dispose();
            }
        });

        output.Write([0x78, 0x01]);
        var adler = 1u;
        for (var i = 0; i < parts; i++)
        {
            if (compressed[i] is { } part)
            {
                output.Write(part.GetBuffer(), 0, used[i]);
            }

            if (lengths[i] > 0)
            {
                adler = Adler32.Combine(adler, sums[i], lengths[i]);
            }
        }

        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, adler);
        output.Write(tail);

        // Where each part starts (row, offset in the zlib stream, length), so our decoder can
        // inflate the parts side by side; other decoders skip this ancillary chunk.
        var table = new byte[4 + (parts * 12)];
        BinaryPrimitives.WriteInt32BigEndian(table, parts);
        var offset = 2;
        for (var i = 0; i < parts; i++)
        {
            var at = 4 + (i * 12);
            BinaryPrimitives.WriteInt32BigEndian(table.AsSpan(at), Math.Min(image.Height, i * rowsPer));
            BinaryPrimitives.WriteInt32BigEndian(table.AsSpan(at + 4), offset);
            var length = used[i];
            BinaryPrimitives.WriteInt32BigEndian(table.AsSpan(at + 8), length);
            offset += length;
        }

        return table;
    }

    private static void FilterRows(RgbaImage image, int y0, int y1, byte[] into, bool independent)
    {
        var stride = image.Width * 4;
        var pixels = image.Pixels;
        var zero = new byte[stride];
        var candidates = Candidates(stride);

        for (var y = y0; y < y1; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            var prev = y == 0 ? zero : pixels.AsSpan((y - 1) * stride, stride);
            var best = PngFilters.FilterRow(row, prev, candidates, withoutPrevious: independent && y == y0);
            candidates[best].CopyTo(into.AsSpan((y - y0) * (stride + 1)));
        }
    }

    private static void WriteFilteredRows(RgbaImage image, Stream z)
    {
        var stride = image.Width * 4;
        var pixels = image.Pixels;
        var zero = new byte[stride];
        var candidates = Candidates(stride);

        for (var y = 0; y < image.Height; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            var prev = y == 0 ? zero : pixels.AsSpan((y - 1) * stride, stride);
            var best = PngFilters.FilterRow(row, prev, candidates);
            z.Write(candidates[best]);
        }
    }

    /// <summary>Five candidate rows of a filtered row, each with its filter byte first.</summary>
    private static byte[][] Candidates(int stride)
    {
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++)
        {
            candidates[f] = new byte[stride + 1];
            candidates[f][0] = (byte)f;
        }

        return candidates;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        type.CopyTo(head[4..]);
        output.Write(head);
        output.Write(data);
        var crc = Crc32.Append(Crc32.Append(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    /// <summary>Buffers writes and emits them as chunks of one type (64 KB each, and the rest on dispose).</summary>
    private sealed class ChunkStream(Stream output, ReadOnlySpan<byte> type) : Stream
    {
        private readonly byte[] _type = type.ToArray();
        private readonly byte[] _buffer = new byte[1 << 16];
        private int _count;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (!data.IsEmpty)
            {
                var n = Math.Min(data.Length, _buffer.Length - _count);
                data[..n].CopyTo(_buffer.AsSpan(_count));
                _count += n;
                data = data[n..];
                if (_count == _buffer.Length)
                {
                    Emit();
                }
            }
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing && _count > 0)
            {
                Emit();
            }

            base.Dispose(disposing);
        }

        private void Emit()
        {
            WriteChunk(output, _type, _buffer.AsSpan(0, _count));
            _count = 0;
        }
    }
}
