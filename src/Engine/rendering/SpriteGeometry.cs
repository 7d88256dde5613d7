/*
 * Measures a sprite in local units around its pivot, then bounds its transformed corners.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Corners of a sprite placed by a transform, shared by sprite renderers and masks.</summary>
internal static class SpriteGeometry
{
    public static Bounds WorldBounds(Sprite sprite, in Matrix4x4 localToWorld)
    {
        var size = sprite.Size;
        // Puts the pivot at the local origin: 200 pixels at 100 per unit, pivot 0.5, span -1 to 1.
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        Span<Vector3> corners = stackalloc Vector3[4];
        // Two opposite corners would not do: under rotation any of the four can be outermost.
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), localToWorld);
        corners[1] = Vector3.Transform(new Vector3(x0 + size.X, y0, 0f), localToWorld);
        corners[2] = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0f), localToWorld);
        corners[3] = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0f), localToWorld);
        return Bounds.FromPoints(corners);
    }
}
