/*
 * Shrinks a picture in two passes: Area squeezes each source row to the new width in a float
 * buffer, then blends those rows down to the new height. Spans.For works out beforehand, for each
 * axis, which old pixels a new one covers and with what weight. Colours stay multiplied by alpha
 * through both passes and are divided by it only at the end, so the passes must agree on that
 * form.
 */
using Engine;

namespace CaseSalon.Art;

/// <summary>
/// Shrinks a picture by averaging the area each new pixel covers (weighted by alpha, so the colour of clear
/// pixels never bleeds into an edge): a small copy that shows what the whole picture shows at that size.
/// </summary>
internal static class ArtDownscale
{
    /// <summary>
    /// The new size must lie between 1 and the source size on each side; anything else throws, so
    /// this never enlarges. At equal size each new pixel covers exactly one old one.
    /// </summary>
    public static RgbaImage Area(RgbaImage source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, source.Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, source.Height);
        var across = Spans.For(source.Width, width);
        var down = Spans.For(source.Height, height);
        var src = source.Pixels;

        // Rows first: each source row shrunk across, premultiplied.
        var rows = new float[source.Height * width * 4];
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = across.Start[x]; k < across.Start[x + 1]; k++)
                {
                    var i = ((y * source.Width) + across.Index[k]) * 4;
                    // Alpha joins the weight: an opaque red pixel and a clear green one, half
                    // each, give red 0.5 × 255 × 255 and alpha 127.5. Dividing later returns red
                    // 255 and green 0.
                    var wa = across.Weight[k] * src[i + 3];
                    r += wa * src[i];
                    g += wa * src[i + 1];
                    b += wa * src[i + 2];
                    a += wa;
                }

                var o = ((y * width) + x) * 4;
                rows[o] = r;
                rows[o + 1] = g;
                rows[o + 2] = b;
                rows[o + 3] = a;
            }
        }

        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = down.Start[y]; k < down.Start[y + 1]; k++)
                {
                    // The buffer already has the new width but still the old height, hence width
                    // here and an old row index.
                    var i = ((down.Index[k] * width) + x) * 4;
                    var w = down.Weight[k];
                    r += w * rows[i];
                    g += w * rows[i + 1];
                    b += w * rows[i + 2];
                    a += w * rows[i + 3];
                }

                var o = ((y * width) + x) * 4;
                // A fully clear pixel would divide by zero; skipping it leaves the array's zeros,
                // which are clear.
                if (a > 0f)
                {
                    pixels[o] = Level(r / a);
                    pixels[o + 1] = Level(g / a);
                    pixels[o + 2] = Level(b / a);
                    pixels[o + 3] = Level(a);
                }
            }
        }

        return new RgbaImage(width, height, pixels);
    }

    private static byte Level(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>For each new pixel along one side, the old pixels it covers and how much of it each covers.</summary>
    private sealed class Spans
    {
        /// <summary>
        /// Has one entry more than there are new pixels: pixel n owns the entries from Start[n] up
        /// to, but not including, Start[n + 1] in both Index and Weight.
        /// </summary>
        public required int[] Start { get; init; }

        public required int[] Index { get; init; }

        public required float[] Weight { get; init; }

        public static Spans For(int from, int to)
        {
            // Shrinking 5 to 2 gives a step of 2.5: the first new pixel takes old 0 and 1 at 0.4
            // each and old 2 at 0.2, the second takes old 2 at 0.2 and old 3 and 4 at 0.4.
            var step = from / (double)to;
            var start = new int[to + 1];
            var index = new List<int>();
            var weight = new List<float>();
            for (var n = 0; n < to; n++)
            {
                start[n] = index.Count;
                var lo = n * step;
                var hi = (n + 1) * step;
                // The Min keeps the index inside the source should hi round to just above its end.
                for (var i = (int)Math.Floor(lo); i < Math.Min(from, (int)Math.Ceiling(hi)); i++)
                {
                    var cover = Math.Min(hi, i + 1) - Math.Max(lo, i);
                    // Drops slivers that come only from rounding at a pixel's border.
                    if (cover > 1e-9)
                    {
                        index.Add(i);
                        weight.Add((float)(cover / step));
                    }
                }
            }

            start[to] = index.Count;
            return new Spans { Start = start, Index = [.. index], Weight = [.. weight] };
        }
    }
}
