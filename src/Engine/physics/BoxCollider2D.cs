/*
 * Supplies a box's four local corners to Collider2D, whose Refresh turns them into world points
 * when the shape is dirty or the transform changed.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset; it turns and scales with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // NaN needs the IsFinite test, as it would pass the < 0 ones.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "box size must be finite and 0 or more");
            }

            _size = value;
            MarkShapeDirty();
        }
    }

    private protected override int GetLocalPolygon(ref Vector2[] points)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Counter-clockwise from the lower left: size (2, 1) at offset (0, 0) starts at (-1,
        // -0.5), then (1, -0.5).
        points[0] = o + new Vector2(-h.X, -h.Y);
        points[1] = o + new Vector2(h.X, -h.Y);
        points[2] = o + new Vector2(h.X, h.Y);
        points[3] = o + new Vector2(-h.X, h.Y);
        return 4;
    }
}
