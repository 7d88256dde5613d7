namespace Engine;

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
    /// filter with the smallest sum of absolute (signed) values.
    /// </summary>
    public static int FilterRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, byte[][] candidates)
    {
        var none = candidates[None].AsSpan(1);
        var sub = candidates[Sub].AsSpan(1);
        var up = candidates[Up].AsSpan(1);
        var avg = candidates[Average].AsSpan(1);
        var paeth = candidates[Paeth].AsSpan(1);
        long sNone = 0, sSub = 0, sUp = 0, sAvg = 0, sPaeth = 0;
        for (var i = 0; i < row.Length; i++)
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
            sNone += Abs(n);
            sSub += Abs(s);
            sUp += Abs(u);
            sAvg += Abs(v);
            sPaeth += Abs(p);
        }

        var best = None;
        var min = sNone;
        if (sSub < min)
        {
            (best, min) = (Sub, sSub);
        }

        if (sUp < min)
        {
            (best, min) = (Up, sUp);
        }

        if (sAvg < min)
        {
            (best, min) = (Average, sAvg);
        }

        if (sPaeth < min)
        {
            best = Paeth;
        }

        return best;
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
                for (var i = 0; i < row.Length; i++)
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
            case Paeth:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0;
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    row[i] += (byte)Predict(a, prev[i], c);
                }

                break;
            default:
                throw new PngException($"unknown row filter {filter}");
        }
    }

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
