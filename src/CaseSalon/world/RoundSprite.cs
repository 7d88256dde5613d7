using System.Numerics;
using Engine;

namespace Zuvo.World;

/// <summary>A white disc with a soft edge, tinted by the images that use it.</summary>
public static class RoundSprite
{
    public const int size = 256;

    private static Sprite? _disc;

    public static Sprite Disc => _disc ??= Make();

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
