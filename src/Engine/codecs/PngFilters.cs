using System.Buffers.Binary;
using System.Runtime.Intrinsics;

namespace Engine.Codecs;

/// <summary>The five PNG row filters for 4 bytes per pixel, and their inverses.</summary>
internal static class PngFilters
{
    public const int None = 0;
    public const int Sub = 1;
    public const int Up = 2;
    public const int Average = 3;
    public const int Paeth = 4;

    /// <summary>
    /// Writes the row through every filter into <paramref name="candidates"/>[f][1..] and returns the
    /// filter with the smallest sum of absolute (signed) values, 32 bytes at a time where the
    /// hardware allows.
    /// </summary>
    public static int FilterRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, byte[][] candidates, bool withoutPrevious = false)
    {
        Span<long> sums = stackalloc long[5];
        var i = 0;
        if (Vector256.IsHardwareAccelerated && row.Length >= 36)
        {
            i = FilterVectors(row, prev, candidates, sums);
        }

        FilterScalar(row, prev, candidates, i, sums);
        // A row that starts an independently decoded part may not look at the row above.
        var best = None;
        for (var f = 1; f < (withoutPrevious ? 2 : 5); f++)
        {
            if (sums[f] < sums[best])
            {
                best = f;
            }
        }

        return best;
    }

    private static void FilterScalar(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, byte[][] candidates, int start, Span<long> sums)
    {
        var none = candidates[None].AsSpan(1);
        var sub = candidates[Sub].AsSpan(1);
        var up = candidates[Up].AsSpan(1);
        var avg = candidates[Average].AsSpan(1);
        var paeth = candidates[Paeth].AsSpan(1);
        for (var i = start; i < row.Length; i++)
        {
            int x = row[i];
            int b = prev[i];
            int a = i >= 4 ? row[i - 4] : 0;
            int c = i >= 4 ? prev[i - 4] : 0;

            var n = (byte)x;
            var s = (byte)(x - a);
            var u = (byte)(x - b);
            var v = (byte)(x - ((a + b) >> 1));
            var p = (byte)(x - Predict(a, b, c));
            none[i] = n;
            sub[i] = s;
            up[i] = u;
            avg[i] = v;
            paeth[i] = p;
            sums[None] += Abs(n);
            sums[Sub] += Abs(s);
            sums[Up] += Abs(u);
            sums[Average] += Abs(v);
            sums[Paeth] += Abs(p);
        }
    }

    /// <summary>The vector part: every whole 32-byte block after the first pixel; returns where it stopped.</summary>
    private static int FilterVectors(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, byte[][] candidates, Span<long> sums)
    {
        // The first pixel has no left neighbour; the scalar loop would need it, so do it here.
        FilterScalar(row[..4], prev[..4], candidates, 0, sums);
        var none = candidates[None].AsSpan(1);
        var sub = candidates[Sub].AsSpan(1);
        var up = candidates[Up].AsSpan(1);
        var avg = candidates[Average].AsSpan(1);
        var paeth = candidates[Paeth].AsSpan(1);
        var acc = new Vector256<ushort>[5];
        var blocks = 0;
        var i = 4;
        for (; i + 32 <= row.Length; i += 32)
        {
            var x = Vector256.Create(row.Slice(i, 32));
            var b = Vector256.Create(prev.Slice(i, 32));
            var a = Vector256.Create(row.Slice(i - 4, 32));
            var c = Vector256.Create(prev.Slice(i - 4, 32));

            var vs = x - a;
            var vu = x - b;
            var va = x - ((a & b) + Vector256.ShiftRightLogical(a ^ b, 1));
            var vp = x - PaethPredict(a, b, c);

            x.CopyTo(none.Slice(i, 32));
            vs.CopyTo(sub.Slice(i, 32));
            vu.CopyTo(up.Slice(i, 32));
            va.CopyTo(avg.Slice(i, 32));
            vp.CopyTo(paeth.Slice(i, 32));

            Accumulate(ref acc[None], x);
            Accumulate(ref acc[Sub], vs);
            Accumulate(ref acc[Up], vu);
            Accumulate(ref acc[Average], va);
            Accumulate(ref acc[Paeth], vp);

            // 16-bit lanes take 128 blocks of two bytes at most 128 each before they could overflow.
            if (++blocks == 128)
            {
                Flush(acc, sums);
                blocks = 0;
            }
        }

        Flush(acc, sums);
        return i;
    }

    private static void Accumulate(ref Vector256<ushort> acc, Vector256<byte> v)
    {
        // |signed byte| is the smaller of v and -v.
        var abs = Vector256.Min(v, Vector256<byte>.Zero - v);
        var (lo, hi) = Vector256.Widen(abs);
        acc += lo + hi;
    }

    private static void Flush(Vector256<ushort>[] acc, Span<long> sums)
    {
        for (var f = 0; f < 5; f++)
        {
            var (lo, hi) = Vector256.Widen(acc[f]);
            sums[f] += Vector256.Sum(lo + hi);
            acc[f] = Vector256<ushort>.Zero;
        }
    }

    private static Vector256<byte> PaethPredict(Vector256<byte> a, Vector256<byte> b, Vector256<byte> c)
    {
        var (aLo, aHi) = Vector256.Widen(a);
        var (bLo, bHi) = Vector256.Widen(b);
        var (cLo, cHi) = Vector256.Widen(c);
        var lo = PaethPredict(aLo.AsInt16(), bLo.AsInt16(), cLo.AsInt16());
        var hi = PaethPredict(aHi.AsInt16(), bHi.AsInt16(), cHi.AsInt16());
        return Vector256.Narrow(lo.AsUInt16(), hi.AsUInt16());
    }

    private static Vector256<short> PaethPredict(Vector256<short> a, Vector256<short> b, Vector256<short> c)
    {
        // p = a + b - c; distances to a, b, c are |b - c|, |a - c|, |a + b - 2c|.
        var pa = Vector256.Abs(b - c);
        var pb = Vector256.Abs(a - c);
        var pc = Vector256.Abs(a + b - c - c);
        var useA = Vector256.LessThanOrEqual(pa, pb) & Vector256.LessThanOrEqual(pa, pc);
        var useB = Vector256.LessThanOrEqual(pb, pc);
        return Vector256.ConditionalSelect(useA, a, Vector256.ConditionalSelect(useB, b, c));
    }

    /// <summary>Undoes a filter in place; <paramref name="bpp"/> is bytes per complete pixel (at least 1).</summary>
    public static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (filter)
        {
            case None:
                break;
            case Sub:
                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }

                break;
            case Up:
                var start = 0;
                if (Vector256.IsHardwareAccelerated)
                {
                    for (; start + 32 <= row.Length; start += 32)
                    {
                        (Vector256.Create(row.Slice(start, 32)) + Vector256.Create(prev.Slice(start, 32))).CopyTo(row.Slice(start, 32));
                    }
                }

                for (var i = start; i < row.Length; i++)
                {
                    row[i] += prev[i];
                }

                break;
            case Average:
                for (var i = 0; i < row.Length; i++)
                {
                    var a = i >= bpp ? row[i - bpp] : 0;
                    row[i] += (byte)((a + prev[i]) >> 1);
                }

                break;
            case Paeth when bpp == 4 && Vector128.IsHardwareAccelerated && row.Length % 4 == 0:
                UnpaethPixels(row, prev);
                break;
            case Paeth:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0;
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    row[i] += (byte)Predict(a, prev[i], c);
                }

                break;
            default:
                throw new PngException($"corrupt image data: unknown row filter {filter}");
        }
    }

    /// <summary>
    /// Paeth undone a pixel at a time, its four channels side by side: each pixel depends on the one
    /// before, so the row cannot go wider, but the choice is made without branches.
    /// </summary>
    private static void UnpaethPixels(Span<byte> row, ReadOnlySpan<byte> prev)
    {
        var a = Vector128<short>.Zero;
        var c = Vector128<short>.Zero;
        var low = Vector128.Create((short)0xFF);
        for (var i = 0; i < row.Length; i += 4)
        {
            var x = Pixel(BinaryPrimitives.ReadUInt32LittleEndian(row[i..]));
            var b = Pixel(BinaryPrimitives.ReadUInt32LittleEndian(prev[i..]));
            var pa = Vector128.Abs(b - c);
            var pb = Vector128.Abs(a - c);
            var pc = Vector128.Abs(a + b - c - c);
            var useA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var useB = Vector128.LessThanOrEqual(pb, pc);
            var predicted = Vector128.ConditionalSelect(useA, a, Vector128.ConditionalSelect(useB, b, c));
            a = (x + predicted) & low;
            c = b;
            var packed = Vector128.Narrow(a.AsUInt16(), a.AsUInt16()).AsUInt32().ToScalar();
            BinaryPrimitives.WriteUInt32LittleEndian(row[i..], packed);
        }
    }

    private static Vector128<short> Pixel(uint v) => Vector128.WidenLower(Vector128.CreateScalar(v).AsByte()).AsInt16();

    private static int Predict(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // Filtered bytes read as signed: small steps either way count as small.
    private static int Abs(byte v) => v < 128 ? v : 256 - v;
}
