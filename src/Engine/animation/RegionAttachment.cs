using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A sprite drawn on a slot's bone, placed by an offset, rotation and scale in the bone's space.
/// The sprite's pivot sits at the offset, and its size is the sprite's size in world units.
/// </summary>
public sealed class RegionAttachment
{
    public RegionAttachment(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Sprite = sprite;
    }

    public Sprite Sprite { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Corners in bone space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var size = Sprite.Size;
        var left = -Sprite.Pivot.X * size.X;
        var bottom = -Sprite.Pivot.Y * size.Y;
        var m = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(X, Y);
        corners[0] = Vector2.Transform(new Vector2(left, bottom), m);
        corners[1] = Vector2.Transform(new Vector2(left + size.X, bottom), m);
        corners[2] = Vector2.Transform(new Vector2(left + size.X, bottom + size.Y), m);
        corners[3] = Vector2.Transform(new Vector2(left, bottom + size.Y), m);
    }
}
