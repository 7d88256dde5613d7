using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a graphic writes its geometry through: positions in its rectangle's local units, turned into
/// canvas pixels by the graphic's world matrix, cut to the clip rectangle of the masks above it, mapped
/// onto the draw list's target and coloured with the graphic's colour times the group alpha. Texture
/// coordinates have (0,0) at the top-left of the texture image.
/// </summary>
public sealed class UIMeshBuilder
{
    // A quad cut by a rectangle has at most 8 corners; polygons of radial fills at most 7 before cutting.
    private const int MaxPoints = 32;

    private readonly Vector2[] _posS = new Vector2[MaxPoints];
    private readonly Vector2[] _uvS = new Vector2[MaxPoints];
    private readonly Vector2[] _posA = new Vector2[MaxPoints];
    private readonly Vector2[] _uvA = new Vector2[MaxPoints];
    private readonly Vector2[] _posB = new Vector2[MaxPoints];
    private readonly Vector2[] _uvB = new Vector2[MaxPoints];
    private DrawList? _list;
    private Matrix4x4 _matrix;
    private Matrix3x2 _toTarget;
    private Color _color;
    private Texture2D? _texture;
    private Rect? _clip;

    /// <summary>Quads added since <see cref="Begin"/>.</summary>
    internal int QuadCount { get; private set; }

    internal void Begin(DrawList list, Matrix4x4 matrix, Matrix3x2 toTarget, Color color, Texture2D? texture, Rect? clip)
    {
        _list = list;
        _matrix = matrix;
        _toTarget = toTarget;
        _color = color;
        _texture = texture;
        _clip = clip;
        QuadCount = 0;
    }

    internal void End() => _list = null;

    /// <summary>An axis-aligned quad; uv0 belongs to the lower-left corner, uv1 to the upper-right.</summary>
    public void Quad(Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        Span<Vector2> p = stackalloc Vector2[4] { min, new(min.X, max.Y), max, new(max.X, min.Y) };
        Span<Vector2> uv = stackalloc Vector2[4] { uv0, new(uv0.X, uv1.Y), uv1, new(uv1.X, uv0.Y) };
        Polygon(p, uv);
    }

    /// <summary>A polygon that is star-shaped from its first point (convex ones are), fanned from that point.</summary>
    public void Polygon(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs)
    {
        var n = Math.Min(positions.Length, MaxPoints / 2);
        if (_list == null || n < 3 || uvs.Length < n)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            _posS[i] = Vector2.Transform(positions[i], _matrix);
            _uvS[i] = uvs[i];
        }

        if (_clip is { } clip)
        {
            // A star-shaped polygon is cut triangle by triangle so each piece stays convex.
            Span<Vector2> tp = stackalloc Vector2[3];
            Span<Vector2> tu = stackalloc Vector2[3];
            for (var i = 1; i < n - 1; i++)
            {
                tp[0] = _posS[0];
                tp[1] = _posS[i];
                tp[2] = _posS[i + 1];
                tu[0] = _uvS[0];
                tu[1] = _uvS[i];
                tu[2] = _uvS[i + 1];
                EmitClipped(tp, tu, clip);
            }

            return;
        }

        EmitFan(_posS.AsSpan(0, n), _uvS.AsSpan(0, n));
    }

    /// <summary>Keeps the part of a convex polygon inside a rectangle (Sutherland–Hodgman, one edge at a time).</summary>
    private void EmitClipped(ReadOnlySpan<Vector2> pos, ReadOnlySpan<Vector2> uv, Rect clip)
    {
        var count = pos.Length;
        pos.CopyTo(_posB);
        uv.CopyTo(_uvB);
        count = ClipEdge(_posB, _uvB, count, _posA, _uvA, 0, clip.X, keepAbove: true);
        count = ClipEdge(_posA, _uvA, count, _posB, _uvB, 0, clip.XMax, keepAbove: false);
        count = ClipEdge(_posB, _uvB, count, _posA, _uvA, 1, clip.Y, keepAbove: true);
        count = ClipEdge(_posA, _uvA, count, _posB, _uvB, 1, clip.YMax, keepAbove: false);
        if (count >= 3)
        {
            EmitFan(_posB.AsSpan(0, count), _uvB.AsSpan(0, count));
        }
    }

    private static int ClipEdge(Vector2[] inPos, Vector2[] inUv, int n, Vector2[] outPos, Vector2[] outUv, int axis, float edge, bool keepAbove)
    {
        var m = 0;
        for (var i = 0; i < n && m < MaxPoints - 1; i++)
        {
            var a = inPos[i];
            var b = inPos[(i + 1) % n];
            var da = (axis == 0 ? a.X : a.Y) - edge;
            var db = (axis == 0 ? b.X : b.Y) - edge;
            if (!keepAbove)
            {
                da = -da;
                db = -db;
            }

            if (da >= 0f)
            {
                outPos[m] = a;
                outUv[m] = inUv[i];
                m++;
            }

            if ((da >= 0f) != (db >= 0f) && m < MaxPoints)
            {
                var t = da / (da - db);
                outPos[m] = Vector2.Lerp(a, b, t);
                outUv[m] = Vector2.Lerp(inUv[i], inUv[(i + 1) % n], t);
                m++;
            }
        }

        return m;
    }

    /// <summary>Adds the fan as quads (a triangle is a quad with its last corner doubled) so neighbours batch.</summary>
    private void EmitFan(ReadOnlySpan<Vector2> screen, ReadOnlySpan<Vector2> uv)
    {
        var list = _list!;
        var n = screen.Length;
        var i = 1;
        while (i < n - 1)
        {
            var v0 = Vertex(screen[0], uv[0]);
            var v1 = Vertex(screen[i], uv[i]);
            var v2 = Vertex(screen[i + 1], uv[i + 1]);
            if (i + 2 < n)
            {
                // Two triangles of the fan (0, i, i+1) and (0, i+1, i+2) make one quad.
                var v3 = Vertex(screen[i + 2], uv[i + 2]);
                list.AddQuad(_texture, v0, v1, v2, v3);
                i += 2;
            }
            else
            {
                list.AddQuad(_texture, v0, v1, v2, v2);
                i += 1;
            }

            QuadCount++;
        }
    }

    // Canvas space has y up from the bottom; the draw list's target has y down from the top.
    private DrawVertex Vertex(Vector2 screen, Vector2 uv) =>
        new(Vector2.Transform(screen, _toTarget), uv, _color);
}
