using Engine;

namespace Desktop;

/// <summary>The window icon: a pink phone case with a yellow star, drawn in code.</summary>
internal static class AppIcon
{
    public const int Size = 64;

    public static RgbaImage Create()
    {
        var image = new RgbaImage(Size, Size);
        var pink = Color.FromHex("#FF6FA8");
        var rim = Color.FromHex("#C2306E");
        var star = Color.FromHex("#FFD23F");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var d = RoundedBox(px - 32f, py - 32f, 18f, 28f, 8f);
                if (d > 0.5f)
                {
                    continue;
                }

                var c = d > -2.5f ? rim : pink;
                if (InStar(px - 32f, py - 34f, 11f, 4.6f))
                {
                    c = star;
                }

                // Soft edge: a half-pixel ramp instead of a jagged outline.
                image.SetPixel(x, y, c.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        }

        return image;
    }

    private static float RoundedBox(float x, float y, float halfW, float halfH, float r)
    {
        var qx = MathF.Abs(x) - halfW + r;
        var qy = MathF.Abs(y) - halfH + r;
        var outside = MathF.Sqrt(MathF.Pow(MathF.Max(qx, 0f), 2) + MathF.Pow(MathF.Max(qy, 0f), 2));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static bool InStar(float x, float y, float outer, float inner)
    {
        var angle = MathF.Atan2(x, -y);
        var radius = MathF.Sqrt((x * x) + (y * y));
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs(((angle % sector) + sector) % sector - (sector / 2f)) / (sector / 2f);
        var edge = inner + ((outer - inner) * (1f - a));
        return radius <= edge;
    }
}
