using Engine;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// Grows a drawing's silhouette into a rim of one colour. Skia's dilate filter walks the whole
/// window for every pixel and made each sticker cost about 0.2 s; this works on the alpha alone.
/// </summary>
internal static class ArtMorphology
{
    /// <summary>The coverage of a picture drawn on a transparent width × height canvas.</summary>
    public static byte[] Coverage(SKPicture picture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var image = ArtRaster.Render(width, height, canvas => canvas.DrawPicture(picture));
        var alpha = new byte[width * height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = image.Pixels[i * 4 + 3];
        }

        return alpha;
    }

    /// <summary>
    /// Each pixel becomes the largest alpha within <paramref name="radius"/> pixels along both axes
    /// (a square window, as Skia's dilate); outside the picture counts as empty.
    /// </summary>
    public static byte[] Dilate(byte[] alpha, int width, int height, int radius)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        if (alpha.Length != width * height || radius < 0)
        {
            throw new ArgumentException($"a {width} x {height} mask cannot hold {alpha.Length} values or grow by {radius}");
        }

        var rows = new byte[alpha.Length];
        for (var y = 0; y < height; y++)
        {
            MaxRun(alpha, rows, y * width, 1, width, radius);
        }

        var result = new byte[alpha.Length];
        for (var x = 0; x < width; x++)
        {
            MaxRun(rows, result, x, width, height, radius);
        }

        return result;
    }

    /// <summary>An image of one colour whose alpha is the mask's.</summary>
    public static SKImage Tinted(byte[] alpha, int width, int height, SKColor color)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        var image = new RgbaImage(width, height);
        var pixels = image.Pixels;
        for (var i = 0; i < alpha.Length; i++)
        {
            pixels[i * 4] = color.Red;
            pixels[i * 4 + 1] = color.Green;
            pixels[i * 4 + 2] = color.Blue;
            pixels[i * 4 + 3] = (byte)(alpha[i] * color.Alpha / 255);
        }

        return ArtRaster.ToSkImage(image);
    }

    // One line of the mask: the running maximum over a window of 2 × radius + 1, kept as counts
    // per value so each step costs the same however wide the window is.
    private static void MaxRun(byte[] source, byte[] target, int start, int stride, int count, int radius)
    {
        Span<int> seen = stackalloc int[256];
        seen.Clear();
        var top = 0;
        for (var i = 0; i < Math.Min(radius, count); i++)
        {
            var v = source[start + i * stride];
            seen[v]++;
            top = Math.Max(top, v);
        }

        for (var i = 0; i < count; i++)
        {
            var entering = i + radius;
            if (entering < count)
            {
                var v = source[start + entering * stride];
                seen[v]++;
                top = Math.Max(top, v);
            }

            target[start + i * stride] = (byte)top;

            var leaving = i - radius;
            if (leaving >= 0)
            {
                var v = source[start + leaving * stride];
                if (--seen[v] == 0 && v == top)
                {
                    while (top > 0 && seen[top] == 0)
                    {
                        top--;
                    }
                }
            }
        }
    }
}
