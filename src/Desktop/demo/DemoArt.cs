/*
 * Fills an RgbaImage texel by texel and wraps it in a named Texture2D, one picture per method; the
 * methods share no state, so their order is free. The box and the star work out d, the distance to
 * their outline in texels and negative inside, and use 0.5 - d clamped to 0..1 as cover, which
 * softens just the rim.
 */
using Engine;

namespace Desktop.Demo;

/// <summary>Pictures of the demo scene, drawn texel by texel so the demo needs no files.</summary>
internal static class DemoArt
{
    public static Texture2D Gradient(int width, int height, Color top, Color bottom)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour, so height must
            // be at least 2.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                image.SetPixel(x, y, c);
            }
        }

        return new Texture2D(image, "demo-gradient");
    }

    /// <summary>A rounded rectangle with a soft one-texel edge.</summary>
    public static Texture2D RoundedBox(int width, int height, int radius, Color fill, string name)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Both values are positive only in a corner, where the distance is round. For
                // width 220 and radius 40, x = 0 gives 109.5 - 110 + 40 = 39.5, so halfway up d is
                // -0.5 and the texel is still opaque.
                var qx = MathF.Abs(x + 0.5f - (width / 2f)) - (width / 2f) + radius;
                var qy = MathF.Abs(y + 0.5f - (height / 2f)) - (height / 2f) + radius;
                var outside = MathF.Sqrt(MathF.Pow(MathF.Max(qx, 0f), 2) + MathF.Pow(MathF.Max(qy, 0f), 2));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                image.SetPixel(x, y, fill.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f) * fill.A));
            }
        }

        return new Texture2D(image, name);
    }

    /// <summary>Diagonal candy stripes, to show what the mask clips.</summary>
    public static Texture2D Stripes(int size, Color a, Color b)
    {
        var image = new RgbaImage(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Integer division groups x + y into bands of 24: sums 0 to 23 take a, 24 to 47
                // take b.
                image.SetPixel(x, y, ((x + y) / 24) % 2 == 0 ? a : b);
            }
        }

        return new Texture2D(image, "demo-stripes");
    }

    /// <summary>A five-pointed white star (tinted by its renderer).</summary>
    public static Texture2D Star(int size)
    {
        var image = new RgbaImage(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f - r;
                var py = y + 0.5f - r;
                var angle = MathF.Atan2(px, -py);
                var sector = MathF.Tau / 5f;
                // The second remainder is needed because % keeps the sign of a negative angle. t
                // is 1 at a point and 0 in a notch, so the edge runs from 0.98r down to 0.36r.
                var t = MathF.Abs((((angle % sector) + sector) % sector) - (sector / 2f)) / (sector / 2f);
                var edge = (r * 0.36f) + (r * 0.62f * t * t);
                var d = MathF.Sqrt((px * px) + (py * py)) - edge;
                image.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        }

        return new Texture2D(image, "demo-star");
    }

    /// <summary>A soft round dot, white, fading to the rim.</summary>
    public static Texture2D Dot(int size)
    {
        var image = new RgbaImage(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured in radii, so the fade spans the whole dot: halfway out alpha is 0.5.
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - r, 2) + MathF.Pow(y + 0.5f - r, 2)) / r;
                image.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(1f - d, 0f, 1f)));
            }
        }

        return new Texture2D(image, "demo-dot");
    }
}
