using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot (0..1 from the region's bottom-left) and a pixel density.
/// Sprites are shared data; renderers point at them.
/// </summary>
public sealed class Sprite : IResourceView
{
    public Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        }

        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new RectInt(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, name);

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, top-left origin.</summary>
    public RectInt Rect { get; }

    /// <summary>Pivot as a fraction of the region, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top) for sliced UI images.</summary>
    public Vector4 Border { get; init; }

    public object? As(Type type) => type.IsInstanceOfType(Texture) ? Texture : null;

    public override string ToString() => $"Sprite {Name}";
}
