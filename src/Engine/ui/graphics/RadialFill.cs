using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The outline of a radially filled image in the unit square: a fan from the turning point through
/// the square's edge at the start angle, the corners passed, and the edge at the end angle.
/// </summary>
internal static class RadialFill
{
    private static readonly Vector2[] Corners = { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };

    /// <summary>Writes the polygon (first point the centre) and returns its point count, 0 for nothing.</summary>
    public static int Build(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> into)
    {
        origin &= 3;
        Vector2 centre;
        float low;
        float span;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                low = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                span = 90f;
                break;
            case FillMethod.Radial180:
                centre = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                low = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                span = 180f;
                break;
            default:
                centre = new Vector2(0.5f);
                low = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                span = 360f;
                break;
        }

        // A full turn starts and ends at the origin's direction; the part turns start at one end of their range.
        var start = span < 360f && clockwise ? low + span : low;
        var sweep = span * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1f : 1f);
        if (MathF.Abs(sweep) < 1e-4f)
        {
            return 0;
        }

        var n = 0;
        into[n++] = centre;
        into[n++] = EdgePoint(centre, start);

        // Corners strictly inside the swept range, in sweep order.
        Span<float> along = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = Corners[i] - centre;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var rel = Wrap((angle - start) * MathF.Sign(sweep));
            if (rel > 1e-3f && rel < MathF.Abs(sweep) - 1e-3f)
            {
                var j = count++;
                while (j > 0 && along[j - 1] > rel)
                {
                    along[j] = along[j - 1];
                    order[j] = order[j - 1];
                    j--;
                }

                along[j] = rel;
                order[j] = i;
            }
        }

        for (var i = 0; i < count; i++)
        {
            into[n++] = Corners[order[i]];
        }

        into[n++] = EdgePoint(centre, start + sweep);
        return n;
    }

    private static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the unit square leaves it.</summary>
    private static Vector2 EdgePoint(Vector2 from, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.MaxValue;
        if (dir.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - from.X) / dir.X);
        }
        else if (dir.X < -1e-6f)
        {
            t = MathF.Min(t, -from.X / dir.X);
        }

        if (dir.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - from.Y) / dir.Y);
        }
        else if (dir.Y < -1e-6f)
        {
            t = MathF.Min(t, -from.Y / dir.Y);
        }

        var p = from + (dir * t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}
