using System.IO.Compression;

namespace Engine.Codecs;

public static partial class PngDecoder
{
    /// <summary>
    /// Decodes at 1/<paramref name="factor"/> of the size on each side, as <see cref="ImageReduce.Reduce"/> of the
    /// whole picture gives. An 8-bit RGBA file whose sides are multiples of the factor is reduced as its rows
    /// come, a few rows at a time (its parts side by side), so the whole picture is never held; any other is
    /// decoded whole first. Checks the file as <see cref="Decode"/> does.
    /// </summary>
    public static RgbaImage DecodeReduced(byte[] data, int factor)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        var header = ReadChunks(data, out var idat);
        if (factor > 1 && header is { ColorType: 6, BitDepth: 8, Interlace: 0 } && header.Width % factor == 0 && header.Height % factor == 0
            && StreamParts(data, header, idat) is { } parts)
        {
            return DecodePartsReduced(data, header, idat, parts, factor);
        }

        return ImageReduce.Reduce(Decode(data), factor);
    }

    /// <summary>The table of parts, or the whole stream as one part when there is none; null when the stream cannot be read so.</summary>
    private static (int Row, int Offset, int Length)[]? StreamParts(byte[] data, Header h, List<(int Offset, int Length)> idat)
    {
        if (ValidParts(h) is { } parts)
        {
            return parts;
        }

        // One ordinary zlib stream: deflate with a 32K window and no preset dictionary starts after its two bytes.
        var first = idat[0];
        if (first.Length < 2 || (data[first.Offset] & 0x0F) != 8 || (data[first.Offset + 1] & 0x20) != 0)
        {
            return null;
        }

        var total = idat.Sum(c => c.Length);
        return [(0, 2, total - 2)];
    }

    private static RgbaImage DecodePartsReduced(byte[] data, Header h, List<(int Offset, int Length)> idat, (int Row, int Offset, int Length)[] parts, int factor)
    {
        // One chunk of image data (our files) is read where it lies; several are put together first.
        byte[] stream;
        var origin = 0;
        var total = idat.Sum(c => c.Length);
        if (idat.Count == 1)
        {
            stream = data;
            origin = idat[0].Offset;
        }
        else
        {
            stream = JoinChunks(data, idat, total);
        }

        if ((long)parts[^1].Offset + parts[^1].Length > total)
        {
            throw new PngException("truncated image data");
        }

        var result = new RgbaImage(h.Width / factor, h.Height / factor);
        var stride = h.Width * 4;

        // Rows of the smaller picture whose source rows lie in two parts: their rows meet here and are reduced at the end.
        var shared = new Dictionary<int, byte[]>();
        for (var i = 1; i < parts.Length; i++)
        {
            if (parts[i].Row % factor != 0 && parts[i].Row < h.Height)
            {
                shared.TryAdd(parts[i].Row / factor, new byte[factor * stride]);
            }
        }

        try
        {
            Parallel.For(0, parts.Length, i => DecodePartReduced(stream, origin, result, h, parts, i, factor, shared));
        }
        catch (AggregateException e)
        {
            if (e.InnerExceptions[0] is PngException png)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(png).Throw();
            }

            throw new PngException("corrupt image data: " + e.InnerExceptions[0].Message, e.InnerExceptions[0]);
        }

        var rowBytes = result.Width * 4;
        foreach (var (row, rows) in shared)
        {
            ImageReduce.Row(rows, h.Width, factor, result.Pixels.AsSpan(row * rowBytes, rowBytes));
        }

        result.MarkDirty();
        return result;
    }

    private static void DecodePartReduced(byte[] stream, int origin, RgbaImage result, Header h, (int Row, int Offset, int Length)[] parts, int i, int factor, Dictionary<int, byte[]> shared)
    {
        var y0 = parts[i].Row;
        var y1 = i + 1 < parts.Length ? parts[i + 1].Row : h.Height;
        if (y0 >= y1)
        {
            return;
        }

        var stride = h.Width * 4;
        var rowBytes = result.Width * 4;
        using var z = new DeflateStream(new MemoryStream(stream, origin + parts[i].Offset, parts[i].Length), CompressionMode.Decompress);
        var filtered = new byte[stride + 1];
        var prev = new byte[stride];
        var own = new byte[factor * stride];
        for (var y = y0; y < y1; y++)
        {
            ReadPartRow(z, filtered, i, y, y0);

            // The part's first row looks up at nothing: prev starts as zeros.
            var row = filtered.AsSpan(1);
            PngFilters.Unfilter(filtered[0], row, prev, 4);
            row.CopyTo(prev);

            var outRow = y / factor;
            var band = shared.TryGetValue(outRow, out var both) ? both : own;
            row.CopyTo(band.AsSpan(y % factor * stride, stride));
            if (band == own && y % factor == factor - 1)
            {
                ImageReduce.Row(own, h.Width, factor, result.Pixels.AsSpan(outRow * rowBytes, rowBytes));
            }
        }
    }
}
