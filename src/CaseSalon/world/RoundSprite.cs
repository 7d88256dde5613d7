using System.Numerics;
using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>White shapes with soft edges, tinted by the images that use them: a disc and a "play" triangle.</summary>
public static class RoundSprite
{
    public const int size = 256;

    private static Sprite? _disc;
    private static Sprite? _play;

    public static Sprite Disc => _disc ??= Make();

    public static Sprite Play => _play ??= MakePlay();

    private static Sprite MakePlay()
    {
        // A triangle pointing right, its centre of mass in the middle; coverage from the distance to each edge.
        var image = new RgbaImage(size, size);
        var a = new Vector2(size * 0.28f, size * 0.18f);
        var b = new Vector2(size * 0.28f, size * 0.82f);
        var c = new Vector2(size * 0.84f, size * 0.5f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = MathF.Min(EdgeDistance(p, a, b), MathF.Min(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));
                image.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(d + 0.5f, 0f, 1f)));
            }
        }

        return Sprite.Create(new Texture2D(image, "PlayTriangle"), new Vector2(0.5f, 0.5f), 100f, "PlayTriangle");
    }

    // Signed distance to the line through (from, to), positive inside a counter-clockwise triangle.
    private static float EdgeDistance(Vector2 p, Vector2 from, Vector2 to)
    {
        var edge = to - from;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        return Vector2.Dot(p - from, normal);
    }

    private static Sprite Make()
    {
        var image = new RgbaImage(size, size);
        var centre = (size - 1) / 2f;
        var radius = (size / 2f) - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                var alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                image.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        return Sprite.Create(new Texture2D(image, "RoundDisc"), new Vector2(0.5f, 0.5f), 100f, "RoundDisc");
    }
}
