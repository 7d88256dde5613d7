/*
 * Turns the bytes of a PNG file into an RgbaImage along one of three routes. ReadChunks always
 * runs first: it walks the chunks, checks them and collects a Header plus the positions of the
 * IDAT bodies inside the caller's array. Decode then picks DecodeParts for non-interlaced 8-bit
 * RGBA with a usable part table, DecodeWithSkia for other 8-bit RGBA, and DecodePixels for the
 * rest. DecodePixels inflates through a SegmentStream and runs DecodePass once, or once per Adam7
 * pass, where each row is unfiltered and then written out by Expand. DecodeParts gives each part
 * its own inflater and its own rows of the shared image, so the threads need no lock.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Codecs;

/// <summary>
/// Reads PNG files of every standard colour type and bit depth, interlaced or not, into 8-bit
/// straight-alpha RGBA. Checks every chunk's CRC and refuses truncated, corrupt or unsupported
/// files and images larger than <see cref="RgbaImage.MaxSide"/> on a side with a <see cref="PngException"/>.
/// </summary>
public static partial class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Adam7 passes: x start, y start, x step, y step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// A missing or unreadable file surfaces as whatever File.ReadAllBytes throws, not as a
    /// PngException; that type only reports on the content.
    /// </summary>
    public static RgbaImage DecodeFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Decode(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Checks the whole file (signature, chunk order and lengths, every CRC, the size limit), then
    /// decodes: our own large files part by part on several threads, other 8-bit RGBA through
    /// Skia's codec (libpng, faster than ours on one thread), the rest here.
    /// </summary>
    public static RgbaImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var header = ReadChunks(data, out var idat);
        // Interlaced files are kept out because a part holds whole image rows in order, which
        // Adam7 data does not. ValidParts runs only after the header test has passed, so a ptRS
        // chunk in any other kind of file is ignored.
        if (header is { ColorType: 6, BitDepth: 8, Interlace: 0 } && ValidParts(header) is { } parts)
        {
            return DecodeParts(data, header, idat, parts);
        }

        return header is { ColorType: 6, BitDepth: 8 } ? DecodeWithSkia(data, header) : DecodePixels(data, header, idat);
    }

    /// <summary>The part table written by our encoder, when it is consistent; else null (decoded the ordinary way).</summary>
    private static (int Row, int Offset, int Length)[]? ValidParts(Header h)
    {
        // The table is a big-endian part count followed by 12 bytes per part: row, offset, length.
        // Two parts therefore take exactly 4 + 2 * 12 = 28 bytes. Any mismatch gives null, not an
        // exception, because the image data can still be read without the table.
        var t = h.PartTable;
        if (t is null || t.Length < 4)
        {
            return null;
        }

        var n = BinaryPrimitives.ReadInt32BigEndian(t);
        if (n < 2 || n > 64 || t.Length != 4 + (n * 12))
        {
            return null;
        }

        var parts = new (int, int, int)[n];

        // Counted in 64 bits: lengths that add up past int.MaxValue must not wrap into valid-looking offsets.
        var expectOffset = 2L;
        // Parts must start at row 0, never go back a row, and follow each other without gaps,
        // beginning at offset 2, just after the two-byte zlib header. With lengths 500 and 300 the
        // offsets must be 2 and 502, and expectOffset ends at 802.
        for (var i = 0; i < n; i++)
        {
            var row = BinaryPrimitives.ReadInt32BigEndian(t.AsSpan(4 + (i * 12)));
            var offset = BinaryPrimitives.ReadInt32BigEndian(t.AsSpan(8 + (i * 12)));
            var length = BinaryPrimitives.ReadInt32BigEndian(t.AsSpan(12 + (i * 12)));
            var prevRow = i == 0 ? -1 : parts[i - 1].Item1;
            // A start row equal to the previous one, or to the height, is allowed and means an
            // empty part. The encoder writes such entries when rows run out: 17 rows in 16 parts
            // give 2 rows per part, so parts 9 to 15 all start at row 17.
            if ((i == 0 && row != 0) || row < prevRow || row > h.Height || offset != expectOffset || length < 0)
            {
                return null;
            }

            parts[i] = (row, offset, length);
            expectOffset += length;
        }

        if (expectOffset > int.MaxValue)
        {
            return null;
        }

        return parts;
    }

    /// <summary>Inflates and unfilters the parts side by side: each was compressed alone and its first row does not look upwards.</summary>
    private static RgbaImage DecodeParts(byte[] data, Header h, List<(int Offset, int Length)> idat, (int Row, int Offset, int Length)[] parts)
    {
        // The sum cannot overflow an int: ReadChunks has checked that each body lies inside data,
        // and the bodies do not overlap.
        var total = 0;
        foreach (var (_, length) in idat)
        {
            total += length;
        }

        var stream = JoinChunks(data, idat, total);

        // ValidParts compares the table only with itself and the header, so this is where it meets
        // the real amount of data. Checking the last part is enough, since offsets grow from part
        // to part without gaps.
        if ((long)parts[^1].Offset + parts[^1].Length > total)
        {
            throw new PngException("truncated image data");
        }

        // The image may start uninitialised because the parts cover every row: the first starts at
        // row 0, each ends where the next begins, and the last ends at the height. A part that
        // fails throws, so a half-filled image is not returned.
        var image = RgbaImage.CreateUninitialized(h.Width, h.Height);
        var stride = h.Width * 4;
        try
        {
            Parallel.For(0, parts.Length, i => DecodePart(stream, image, h, parts, i, stride));
        }
        catch (AggregateException e)
        {
            // Parallel.For wraps what its workers throw. Callers expect a PngException, so the
            // first inner one is rethrown with its own stack trace, and any other kind becomes the
            // cause of a new PngException.
            if (e.InnerExceptions[0] is PngException png)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(png).Throw();
            }

            throw new PngException("corrupt image data: " + e.InnerExceptions[0].Message, e.InnerExceptions[0]);
        }

        image.MarkDirty();
        return image;
    }

    /// <summary>
    /// Decodes rows y0 up to but not including y1 of the shared image. It writes only those rows
    /// and looks back only at rows it has written itself, which is what lets the parts run at the
    /// same time in any order.
    /// </summary>
    private static void DecodePart(byte[] stream, RgbaImage image, Header h, (int Row, int Offset, int Length)[] parts, int i, int stride)
    {
        {
            var y0 = parts[i].Row;
            var y1 = i + 1 < parts.Length ? parts[i + 1].Row : h.Height;
            if (y0 >= y1)
            {
                return;
            }

            // This is a raw deflate reader, not a zlib one, since a part has no zlib header of its
            // own. Parts before the last need not contain a final block, so the row count decides
            // when to stop, not the end of the stream.
            using var z = new DeflateStream(new MemoryStream(stream, parts[i].Offset, parts[i].Length), CompressionMode.Decompress);
            var filtered = new byte[stride + 1];
            var zero = new byte[stride];
            for (var y = y0; y < y1; y++)
            {
                ReadPartRow(z, filtered, i, y, y0);

                var row = image.Pixels.AsSpan(y * stride, stride);
                // Unfilter works in place, so the filtered bytes are first copied to their final
                // position in the image, without the leading filter byte.
                filtered.AsSpan(1).CopyTo(row);
                // The first row of a part sees zeros above it. For row 0 that is the PNG rule; for
                // later parts ReadPartRow has already refused filters that would need the real row
                // above, which another thread may not have finished.
                ReadOnlySpan<byte> prev = y == y0 ? zero : image.Pixels.AsSpan((y - 1) * stride, stride);
                PngFilters.Unfilter(filtered[0], row, prev, 4);
            }
        }
    }

    /// <summary>The library's decoder (after our checks) for 8-bit RGBA files, for comparison.</summary>
    internal static RgbaImage DecodeLibrary(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The chunk positions are dropped because Skia parses the file again from its first byte;
        // the call is made for its checks and for the size.
        var header = ReadChunks(data, out _);
        return DecodeWithSkia(data, header);
    }

    /// <summary>Our own decoder for every file, one thread, for comparison with the library's.</summary>
    internal static RgbaImage DecodeOwn(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var header = ReadChunks(data, out var idat);
        return DecodePixels(data, header, idat);
    }

    /// <summary>
    /// Skia writes straight into the pixel array, pinned so the garbage collector cannot move it
    /// during the call. Rgba8888 with unpremultiplied alpha matches the image's own layout, so
    /// nothing needs converting afterwards. Any result but Success, including a partly decoded
    /// image, becomes a PngException.
    /// </summary>
    private static unsafe RgbaImage DecodeWithSkia(byte[] data, Header header)
    {
        var image = RgbaImage.CreateUninitialized(header.Width, header.Height);
        using var skData = SkiaSharp.SKData.CreateCopy(data);
        using var codec = SkiaSharp.SKCodec.Create(skData) ?? throw new PngException("corrupt image data: the codec refused the file");
        var info = new SkiaSharp.SKImageInfo(header.Width, header.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        SkiaSharp.SKCodecResult result;
        fixed (byte* p = image.Pixels)
        {
            result = codec.GetPixels(info, (IntPtr)p);
        }

        if (result != SkiaSharp.SKCodecResult.Success)
        {
            throw new PngException($"corrupt image data: {result}");
        }

        image.MarkDirty();
        return image;
    }

    private static RgbaImage DecodePixels(byte[] data, Header header, List<(int Offset, int Length)> idat)
    {
        // One inflater serves the whole image: the Adam7 passes lie one after another in a single
        // zlib stream, so they must be read in table order, each starting where the one before
        // stopped. A non-interlaced image is treated as a single pass with start 0 and step 1.
        using var compressed = new SegmentStream(data, idat);
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var image = new RgbaImage(header.Width, header.Height);
        try
        {
            if (header.Interlace == 0)
            {
                DecodePass(z, header, image, (0, 0, 1, 1));
            }
            else
            {
                foreach (var pass in Adam7)
                {
                    DecodePass(z, header, image, pass);
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // The source is in memory, so an IOException is the inflater's (a preset dictionary, say).
            throw new PngException("corrupt image data: " + e.Message, e);
        }

        image.MarkDirty();
        return image;
    }

    /// <summary>
    /// Walks the file from byte 8 until IEND and returns there, so bytes after the end chunk are
    /// not looked at. The list holds positions in data, not copies, and so is only usable together
    /// with the same array.
    /// </summary>
    private static Header ReadChunks(byte[] data, out List<(int Offset, int Length)> idat)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new PngException("not a PNG file (bad signature)");
        }

        idat = new List<(int, int)>();
        Header? header = null;
        var pos = 8;
        while (true)
        {
            if (pos + 8 > data.Length)
            {
                throw new PngException($"truncated: file ends at byte {data.Length} before the end chunk");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A chunk takes 12 bytes besides its body: length, type and CRC, four each. The sum is
            // done in 64 bits, as a length near int.MaxValue would otherwise wrap to a negative
            // number and pass. A 13-byte IHDR at byte 8 has its CRC at byte 29, and the next chunk
            // starts at 33.
            if (length > int.MaxValue || pos + 12L + length > data.Length)
            {
                throw new PngException($"truncated: chunk {type} at byte {pos} needs {length} bytes");
            }

            var body = data.AsSpan(pos + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // The CRC covers the type and the body but not the length field, hence the start at
            // pos + 4. It is checked before the chunk is interpreted.
            if (Crc32.Compute(data.AsSpan(pos + 4, 4 + (int)length)) != stored)
            {
                throw new PngException($"bad CRC in chunk {type} at byte {pos}");
            }

            // This test is why the cases below can use header! without a null check.
            if (header is null && type != "IHDR")
            {
                throw new PngException("the first chunk is not IHDR");
            }

            switch (type)
            {
                case "IHDR":
                    header = ParseHeader(body);
                    break;
                case "PLTE":
                    header!.Palette = body.ToArray();
                    // At most 256 colours of three bytes each. Expand relies on the multiple of
                    // three: once an entry's first byte is inside the palette, so are the other
                    // two.
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768)
                    {
                        throw new PngException($"palette of {body.Length} bytes");
                    }

                    break;
                case "tRNS":
                    header!.Transparency = body.ToArray();
                    break;
                case "IDAT":
                    idat.Add((pos + 8, (int)length));
                    break;
                case "ptRS":
                    // Kept unread here; ValidParts judges it later, and a malformed table does not
                    // make the file invalid.
                    header!.PartTable = body.ToArray();
                    break;
                case "IEND":
                    if (idat.Count == 0)
                    {
                        throw new PngException("no image data");
                    }

                    // Can only be decided at the end, when all chunks before IEND have been seen.
                    // Expand then uses the palette without a null check.
                    if (header!.ColorType == 3 && header.Palette is null)
                    {
                        throw new PngException("palette image without a palette");
                    }

                    return header;
                default:
                    // In PNG an upper-case first letter marks a chunk that a decoder must
                    // understand to show the image. Lower-case ones are optional and skipped once
                    // their CRC has passed.
                    if (char.IsUpper(type[0]))
                    {
                        throw new PngException($"unsupported critical chunk {type}");
                    }

                    break;
            }

            pos += 12 + (int)length;
        }
    }

    private static Header ParseHeader(ReadOnlySpan<byte> b)
    {
        if (b.Length != 13)
        {
            throw new PngException($"IHDR of {b.Length} bytes");
        }

        // Read as unsigned, so a size with the top bit set is refused as too large instead of
        // turning negative. The casts to int come only after the limit check.
        var w = BinaryPrimitives.ReadUInt32BigEndian(b);
        var h = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
        if (w == 0 || h == 0)
        {
            throw new PngException($"image size {w} x {h}");
        }

        if (w > RgbaImage.MaxSide || h > RgbaImage.MaxSide)
        {
            throw new PngException($"image of {w} x {h} is larger than {RgbaImage.MaxSide} x {RgbaImage.MaxSide}");
        }

        var header = new Header((int)w, (int)h, b[8], b[9], b[12]);
        // Each colour type allows only certain depths. Sample, Scale and Expand depend on this:
        // packed samples of 1, 2 or 4 bits occur only with types 0 and 3.
        var okDepth = header.ColorType switch
        {
            0 => header.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => header.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => header.BitDepth is 8 or 16,
            _ => false,
        };
        if (!okDepth)
        {
            throw new PngException($"colour type {header.ColorType} with {header.BitDepth} bits is not valid");
        }

        if (b[10] != 0 || b[11] != 0 || b[12] > 1)
        {
            throw new PngException($"unknown compression {b[10]}, filter {b[11]} or interlace {b[12]} method");
        }

        return header;
    }

    /// <summary>
    /// Reads one pass from the shared inflater and places its pixels in the image. It must consume
    /// exactly the bytes of its pass, or the next pass would start in the wrong place.
    /// </summary>
    private static void DecodePass(Stream z, Header h, RgbaImage image, (int X, int Y, int Dx, int Dy) pass)
    {
        // Rounds up the number of pixels the pass hits. For the pass starting at x = 4 with step
        // 8, a width of 5 gives (5 - 4 + 7) / 8 = 1 column and a width of 4 gives 0. An empty pass
        // has no bytes in the stream, not even filter bytes, so it returns without reading.
        var cols = (h.Width - pass.X + pass.Dx - 1) / pass.Dx;
        var rows = (h.Height - pass.Y + pass.Dy - 1) / pass.Dy;
        if (cols <= 0 || rows <= 0)
        {
            return;
        }

        var bitsPerPixel = h.Channels * h.BitDepth;
        // Rows are padded to whole bytes: ten 1-bit pixels take (10 + 7) / 8 = 2. The filters look
        // back by whole bytes too, so bpp is at least 1 even when several pixels share a byte, and
        // 8 for 16-bit RGBA.
        var rowBytes = ((cols * bitsPerPixel) + 7) / 8;
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var cur = new byte[rowBytes + 1];
        // Starts as zeros, the row above the first one, and is new for each pass because filters
        // do not reach across passes. The two buffers swap after each row, so prev holds the
        // unfiltered row just finished.
        var prev = new byte[rowBytes + 1];
        for (var r = 0; r < rows; r++)
        {
            var got = z.ReadAtLeast(cur, cur.Length, throwOnEndOfStream: false);
            if (got < cur.Length)
            {
                throw new PngException("truncated image data");
            }

            PngFilters.Unfilter(cur[0], cur.AsSpan(1), prev.AsSpan(1), bpp);
            Expand(h, cur.AsSpan(1), image, pass.Y + (r * pass.Dy), pass.X, pass.Dx, cols);
            (cur, prev) = (prev, cur);
        }
    }

    private static void Expand(Header h, ReadOnlySpan<byte> row, RgbaImage image, int y, int x0, int dx, int cols)
    {
        var px = image.Pixels;
        var baseIndex = y * image.Width;
        // Decode sends 8-bit RGBA to the other decoders, but DecodeOwn brings it here. The plain
        // copy may ignore x0, since a step of 1 occurs only for a whole image or the last Adam7
        // pass, and both start at column 0.
        if (h.ColorType == 6 && h.BitDepth == 8 && dx == 1)
        {
            row.CopyTo(px.AsSpan(baseIndex * 4, cols * 4));
            return;
        }

        for (var i = 0; i < cols; i++)
        {
            var o = (baseIndex + x0 + (i * dx)) * 4;
            byte r, g, b, a = 255;
            switch (h.ColorType)
            {
                case 0:
                    {
                        var raw = Sample(row, i, h.BitDepth);
                        r = g = b = Scale(raw, h.BitDepth);
                        // The transparent grey is compared with the raw sample, before scaling. In
                        // 16 bits, 256 and 300 both scale to 1, and only the one named by tRNS may
                        // become transparent.
                        if (h.Transparency is { Length: >= 2 } t && raw == BinaryPrimitives.ReadUInt16BigEndian(t))
                        {
                            a = 0;
                        }

                        break;
                    }

                case 2:
                    {
                        int rr, gg, bb;
                        if (h.BitDepth == 8)
                        {
                            (rr, gg, bb) = (row[i * 3], row[(i * 3) + 1], row[(i * 3) + 2]);
                        }
                        else
                        {
                            rr = BinaryPrimitives.ReadUInt16BigEndian(row[(i * 6)..]);
                            gg = BinaryPrimitives.ReadUInt16BigEndian(row[((i * 6) + 2)..]);
                            bb = BinaryPrimitives.ReadUInt16BigEndian(row[((i * 6) + 4)..]);
                        }

                        // All three raw samples must match the tRNS colour. A tRNS body shorter
                        // than six bytes is ignored here, leaving the pixels opaque.
                        if (h.Transparency is { Length: >= 6 } t && rr == BinaryPrimitives.ReadUInt16BigEndian(t)
                            && gg == BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(2)) && bb == BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(4)))
                        {
                            a = 0;
                        }

                        (r, g, b) = (Scale(rr, h.BitDepth), Scale(gg, h.BitDepth), Scale(bb, h.BitDepth));
                        break;
                    }

                case 3:
                    {
                        var index = Sample(row, i, h.BitDepth);
                        var pal = h.Palette!;
                        // A file can hold indices its palette lacks: with 10 colours (30 bytes),
                        // index 12 gives 36 and is refused.
                        if (index * 3 >= pal.Length)
                        {
                            throw new PngException($"palette index {index} outside a palette of {pal.Length / 3}");
                        }

                        (r, g, b) = (pal[index * 3], pal[(index * 3) + 1], pal[(index * 3) + 2]);
                        // For palette images tRNS is a list of alpha values by index and may be
                        // shorter than the palette; entries beyond its end stay at 255.
                        if (h.Transparency is { } t && index < t.Length)
                        {
                            a = t[index];
                        }

                        break;
                    }

                case 4:
                    if (h.BitDepth == 8)
                    {
                        r = g = b = row[i * 2];
                        a = row[(i * 2) + 1];
                    }
                    else
                    {
                        r = g = b = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[(i * 4)..]), 16);
                        a = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[((i * 4) + 2)..]), 16);
                    }

                    break;
                default:
                    if (h.BitDepth == 8)
                    {
                        (r, g, b, a) = (row[i * 4], row[(i * 4) + 1], row[(i * 4) + 2], row[(i * 4) + 3]);
                    }
                    else
                    {
                        r = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[(i * 8)..]), 16);
                        g = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[((i * 8) + 2)..]), 16);
                        b = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[((i * 8) + 4)..]), 16);
                        a = Scale(BinaryPrimitives.ReadUInt16BigEndian(row[((i * 8) + 6)..]), 16);
                    }

                    break;
            }

            px[o] = r;
            px[o + 1] = g;
            px[o + 2] = b;
            px[o + 3] = a;
        }
    }

    /// <summary>
    /// Returns sample i of a row with one channel, unscaled. Packed samples start at the high bits
    /// of each byte: for depth 2 and i = 5, bit is 10, so byte 1 is shifted right by 8 - 2 - 2 = 4
    /// and masked with 3.
    /// </summary>
    private static int Sample(ReadOnlySpan<byte> row, int i, int depth)
    {
        switch (depth)
        {
            case 16:
                return BinaryPrimitives.ReadUInt16BigEndian(row[(i * 2)..]);
            case 8:
                return row[i];
            default:
                var bit = i * depth;
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Maps the full range of a depth to 0..255. 16-bit values are rounded to the nearest step.
    /// Below 8 bits the division is exact, because 1, 3 and 15 all divide 255: the 2-bit value 2
    /// becomes 510 / 3 = 170.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        16 => (byte)(((v * 255) + 32767) / 65535),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    /// <summary>The image data chunks, one after another in one array of <paramref name="total"/> bytes.</summary>
    private static byte[] JoinChunks(byte[] data, List<(int Offset, int Length)> idat, int total)
    {
        // A part may begin or end in the middle of an IDAT chunk, while each part's inflater needs
        // its bytes in one piece, so here the bodies are copied together.
        var stream = new byte[total];
        var at = 0;
        foreach (var (offset, length) in idat)
        {
            data.AsSpan(offset, length).CopyTo(stream.AsSpan(at));
            at += length;
        }

        return stream;
    }

    /// <summary>
    /// Reads row <paramref name="y"/> (filter byte first) of the image data part <paramref name="part"/> that starts at
    /// row <paramref name="y0"/>; a part after the first cannot start with a filter that looks at the row above.
    /// </summary>
    private static void ReadPartRow(Stream z, byte[] filtered, int part, int y, int y0)
    {
        try
        {
            if (z.ReadAtLeast(filtered, filtered.Length, throwOnEndOfStream: false) < filtered.Length)
            {
                throw new PngException("truncated image data");
            }
        }
        catch (InvalidDataException e)
        {
            throw new PngException("corrupt image data: " + e.Message, e);
        }

        // A later part's first row is unfiltered against zeros, while a decoder reading row by row
        // would use the real row above. A filter that looks upwards would give the two different
        // pixels, so it is refused. Part 0 may use any filter, as nothing lies above row 0.
        if (part > 0 && y == y0 && filtered[0] > PngFilters.Sub)
        {
            throw new PngException($"corrupt image data: part at row {y0} starts with filter {filtered[0]}");
        }
    }

    private sealed class Header(int width, int height, int bitDepth, int colorType, int interlace)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public int BitDepth { get; } = bitDepth;

        public int ColorType { get; } = colorType;

        public int Interlace { get; } = interlace;

        /// <summary>
        /// This and the next two stay null until their chunk is met, and hold copies of the chunk
        /// bodies.
        /// </summary>
        public byte[]? Palette { get; set; }

        public byte[]? Transparency { get; set; }

        public byte[]? PartTable { get; set; }

        /// <summary>
        /// Samples stored per pixel, not colours in the result: a palette pixel is a single index.
        /// The last case is RGBA, as ParseHeader lets no other type through.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
    }

    /// <summary>Reads the IDAT bodies one after another without copying them together.</summary>
    private sealed class SegmentStream(byte[] data, List<(int Offset, int Length)> segments) : Stream
    {
        /// <summary>
        /// The reading position is a chunk number plus the count of bytes already taken from that
        /// chunk; it only moves forward.
        /// </summary>
        private int _segment;
        private int _offset;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Hands out at most the rest of one chunk per call, so a read may return less than
            // asked before the end. Empty or used-up chunks are stepped over inside the loop:
            // returning 0 for them would tell the inflater that the data had ended.
            while (_segment < segments.Count)
            {
                var (start, length) = segments[_segment];
                var left = length - _offset;
                if (left > 0)
                {
                    var n = Math.Min(left, buffer.Length);
                    data.AsSpan(start + _offset, n).CopyTo(buffer);
                    _offset += n;
                    return n;
                }

                _segment++;
                _offset = 0;
            }

            return 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
