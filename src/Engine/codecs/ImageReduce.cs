namespace Engine.Codecs;

/// <summary>
/// Pictures made smaller by a whole factor on each side with a box filter weighted by alpha, so that the
/// transparent texels around a shape do not darken its rim.
/// </summary>
public static class ImageReduce
{
    /// <summary>A picture of <paramref name="source"/>'s size divided by <paramref name="factor"/> (at least 1 × 1).</summary>
    public static RgbaImage Reduce(RgbaImage source, int factor)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        var w = Math.Max(1, source.Width / factor);
        var h = Math.Max(1, source.Height / factor);
        var result = new RgbaImage(w, h);
        var src = source.Pixels;
        var dst = result.Pixels;
        var fx = source.Width / (float)w;
        var fy = source.Height / (float)h;
        for (var y = 0; y < h; y++)
        {
            var y0 = (int)(y * fy);
            var y1 = Math.Max(y0 + 1, (int)((y + 1) * fy));
            for (var x = 0; x < w; x++)
            {
                var x0 = (int)(x * fx);
                var x1 = Math.Max(x0 + 1, (int)((x + 1) * fx));
                long r = 0, g = 0, b = 0, a = 0;
                var count = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * source.Width * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = row + (sx * 4);
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        count++;
                    }
                }

                Store(dst, ((y * w) + x) * 4, r, g, b, a, count);
            }
        }

        result.MarkDirty();
        return result;
    }

    /// <summary>
    /// One row of the smaller picture from the <paramref name="factor"/> source rows that follow one another in
    /// <paramref name="rows"/>, each <paramref name="sourceWidth"/> texels (a multiple of the factor) wide.
    /// </summary>
    public static void Row(ReadOnlySpan<byte> rows, int sourceWidth, int factor, Span<byte> into)
    {
        var stride = sourceWidth * 4;
        var w = sourceWidth / factor;
        var count = factor * factor;
        for (var x = 0; x < w; x++)
        {
            long r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < factor; sy++)
            {
                var row = rows.Slice((sy * stride) + (x * factor * 4), factor * 4);
                for (var i = 0; i < row.Length; i += 4)
                {
                    var alpha = row[i + 3];
                    r += row[i] * alpha;
                    g += row[i + 1] * alpha;
                    b += row[i + 2] * alpha;
                    a += alpha;
                }
            }

            Store(into, x * 4, r, g, b, a, count);
        }
    }

    private static void Store(Span<byte> dst, int o, long r, long g, long b, long a, int count)
    {
        if (a > 0)
        {
            dst[o] = (byte)(r / a);
            dst[o + 1] = (byte)(g / a);
            dst[o + 2] = (byte)(b / a);
        }
        else
        {
            dst[o] = dst[o + 1] = dst[o + 2] = 0;
        }

        dst[o + 3] = (byte)(a / count);
    }
}
