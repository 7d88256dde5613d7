using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Path builders for the rounded cartoon shapes every picture is made of.</summary>
internal static class ArtShapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A star with rounded tips; inner is the fraction of the outer radius.</summary>
    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.5f, float rotation = -90f)
    {
        var p = new SKPath();
        var n = points * 2;
        for (var i = 0; i < n; i++)
        {
            var a = (rotation + (i * 360f / n)) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? r : r * inner;
            var x = cx + (MathF.Cos(a) * rr);
            var y = cy + (MathF.Sin(a) * rr);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return Rounded(p, r * 0.12f);
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        p.MoveTo(cx, cy + (s * 0.95f));
        p.CubicTo(cx - (s * 1.45f), cy + (s * 0.05f), cx - (s * 1.0f), cy - (s * 1.15f), cx, cy - (s * 0.45f));
        p.CubicTo(cx + (s * 1.0f), cy - (s * 1.15f), cx + (s * 1.45f), cy + (s * 0.05f), cx, cy + (s * 0.95f));
        p.Close();
        return p;
    }

    /// <summary>A regular polygon with rounded corners.</summary>
    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotation = -90f, float round = 0.15f)
    {
        var p = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            var a = (rotation + (i * 360f / sides)) * MathF.PI / 180f;
            var x = cx + (MathF.Cos(a) * r);
            var y = cy + (MathF.Sin(a) * r);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return Rounded(p, r * round);
    }

    /// <summary>A flower of round petals around a centre.</summary>
    public static SKPath Flower(float cx, float cy, float r, int petals)
    {
        var p = new SKPath();
        var pr = r * 0.42f;
        for (var i = 0; i < petals; i++)
        {
            var a = i * MathF.Tau / petals;
            p.AddCircle(cx + (MathF.Cos(a) * (r - pr)), cy + (MathF.Sin(a) * (r - pr)), pr);
        }

        p.AddCircle(cx, cy, r - pr);
        return Union(p);
    }

    /// <summary>A cloud of overlapping circles resting on a flat-ish bottom.</summary>
    public static SKPath Cloud(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y + (h * 0.45f), x + w, y + h), h * 0.28f, h * 0.28f);
        p.AddCircle(x + (w * 0.28f), y + (h * 0.55f), h * 0.38f);
        p.AddCircle(x + (w * 0.52f), y + (h * 0.42f), h * 0.44f);
        p.AddCircle(x + (w * 0.75f), y + (h * 0.58f), h * 0.32f);
        return Union(p);
    }

    /// <summary>A speech bubble with a tail at the bottom left.</summary>
    public static SKPath Bubble(float x, float y, float w, float h, float r)
    {
        var p = RoundRect(x, y, w, h * 0.82f, r);
        var tail = RoundedPolygon(r * 0.15f, (x + (w * 0.16f), y + (h * 0.7f)), (x + (w * 0.36f), y + (h * 0.7f)), (x + (w * 0.1f), y + h));
        return Union(p, tail);
    }

    /// <summary>Merges the overlapping contours of a path into one outline.</summary>
    public static SKPath Union(SKPath p)
    {
        var result = p.Simplify();
        if (result == null)
        {
            return p;
        }

        p.Dispose();
        return result;
    }

    /// <summary>
    /// Joins shapes one boolean union at a time: simplifying them as one path would let a contour
    /// wound the other way cut a hole where it overlaps.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (var i = 1; i < parts.Length; i++)
        {
            var next = result.Op(parts[i], SKPathOp.Union);
            if (next != null)
            {
                result.Dispose();
                result = next;
            }
            else
            {
                result.AddPath(parts[i]);
            }
        }

        foreach (var part in parts)
        {
            part.Dispose();
        }

        return result;
    }

    /// <summary>Softens every corner of a polygonal path.</summary>
    public static SKPath Rounded(SKPath p, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        if (paint.GetFillPath(p, result))
        {
            p.Dispose();
            return result;
        }

        result.Dispose();
        return p;
    }

    /// <summary>A polygon whose corners are tangent arcs: one clean contour that unions reliably.</summary>
    public static SKPath RoundedPolygon(float radius, params (float X, float Y)[] pts)
    {
        var p = new SKPath();
        var n = pts.Length;
        var last = pts[n - 1];
        p.MoveTo((last.X + pts[0].X) / 2f, (last.Y + pts[0].Y) / 2f);
        for (var i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            p.ArcTo(a.X, a.Y, b.X, b.Y, radius);
        }

        p.Close();
        return p;
    }

    public static SKPath Translate(SKPath p, float dx, float dy)
    {
        var copy = new SKPath(p);
        copy.Transform(SKMatrix.CreateTranslation(dx, dy));
        return copy;
    }
}
