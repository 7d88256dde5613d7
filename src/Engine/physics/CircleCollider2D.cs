/*
 * Supplies a local circle to Collider2D.Refresh, which then scales the radius and skips the
 * polygon path.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle around the offset; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "radius must be finite and 0 or more");
            }

            _radius = value;
            // Without this, Refresh would keep the old world radius until the transform changed.
            MarkShapeDirty();
        }
    }

    private protected override bool GetLocalCircle(out Vector2 center, out float radius)
    {
        center = Offset;
        radius = _radius;
        return true;
    }

    /// <summary>
    /// Refresh returns before asking for points once GetLocalCircle gives true, so 0 only satisfies
    /// the abstract member.
    /// </summary>
    private protected override int GetLocalPolygon(ref Vector2[] points) => 0;
}
