/*
 * Pixel-area arithmetic for dirty and redraw regions; Right and Bottom are exclusive, so
 * rectangles that only share an edge do not overlap.
 */
namespace Engine.Rendering;

/// <summary>An integer rectangle in pixels; X, Y is the top-left corner in image space.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static RectInt Union(RectInt a, RectInt b)
    {
        // An empty side is skipped, so default can seed a running union without pulling the result
        // towards 0,0.
        if (a.IsEmpty)
        {
            return b;
        }

        if (b.IsEmpty)
        {
            return a;
        }

        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectInt(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    public RectInt Intersect(RectInt o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // X spans 0..4 and 4..8 give x = 4 and r = 4: no shared pixel, hence default.
        return r <= x || b <= y ? default : new RectInt(x, y, r - x, b - y);
    }
}
