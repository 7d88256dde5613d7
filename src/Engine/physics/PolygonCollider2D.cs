using System.Numerics;

namespace Engine.Physics;

/// <summary>A closed outline of local points (convex or not, not self-crossing), moved by the offset.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _local =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline; a copy is kept, so change it by setting it again.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_local.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3)
            {
                throw new ArgumentException("a polygon needs at least 3 points", nameof(value));
            }

            _local = (Vector2[])value.Clone();
            MarkShapeDirty();
        }
    }

    private protected override int GetLocalPolygon(ref Vector2[] points)
    {
        if (points.Length < _local.Length)
        {
            points = new Vector2[_local.Length];
        }

        var o = Offset;
        for (var i = 0; i < _local.Length; i++)
        {
            points[i] = _local[i] + o;
        }

        return _local.Length;
    }
}
