using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind by its own transform as it moves (its anchor). A new point is laid when the
/// anchor has moved at least <see cref="MinVertexDistance"/> from the last one; the newest end (the
/// start, at the anchor) follows the anchor every frame; points older than <see cref="Time"/> seconds
/// of game time disappear. Width and colour run from their start values at the anchor to their end
/// values at the oldest point, by length. The first point is laid at the first sample (after
/// LateUpdate), so an object placed right after it was made does not start its ribbon elsewhere.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = new();
    private DrawVertex[] _strip = new DrawVertex[64];
    private float _removedLength;
    private bool _hasHead;

    /// <summary>Seconds a point lives; infinity keeps the whole ribbon.</summary>
    public float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Texture, tint and blend; null draws plain vertex colours.</summary>
    public Material? Material { get; set; }

    public TrailTextureMode TextureMode { get; set; }

    /// <summary>When false the anchor lays no new points (the existing ones still age).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points of the ribbon, oldest first; the last one is at the anchor.</summary>
    public int PositionCount => _points.Count;

    public override bool IsEmpty => _points.Count < 2;

    public override Bounds Bounds
    {
        get
        {
            if (_points.Count == 0)
            {
                return new Bounds(Transform.Position, default);
            }

            var min = _points[0].Position;
            var max = min;
            foreach (var p in _points)
            {
                min = Vector3.Min(min, p.Position);
                max = Vector3.Max(max, p.Position);
            }

            var pad = new Vector3(Math.Max(Math.Abs(StartWidth), Math.Abs(EndWidth)) / 2f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>Removes every point; the ribbon starts again at the anchor.</summary>
    public void Clear()
    {
        _points.Clear();
        _removedLength = 0f;
        _hasHead = false;
    }

    /// <summary>Takes in the anchor's current position now (the frame does this after LateUpdate).</summary>
    public void Sample() => Sample(Engine.Core.Time.TimeSinceStart);

    protected internal override void LateUpdate() => Sample();

    protected internal override void Render(RenderContext context)
    {
        var n = _points.Count;
        if (n < 2)
        {
            return;
        }

        // Lengths measured from the head (the anchor, last point) back to the tail.
        Span<float> fromHead = n <= 512 ? stackalloc float[n] : new float[n];
        fromHead[n - 1] = 0f;
        for (var i = n - 2; i >= 0; i--)
        {
            fromHead[i] = fromHead[i + 1] + Vector3.Distance(_points[i].Position, _points[i + 1].Position);
        }

        var total = fromHead[0];
        if (_strip.Length < n * 2)
        {
            _strip = new DrawVertex[n * 4];
        }

        var material = Material;
        var tint = material?.Color ?? Color.White;
        var scale = material?.TextureScale ?? Vector2.One;
        for (var i = 0; i < n; i++)
        {
            var t = total > 0f ? fromHead[i] / total : 0f;
            var width = StartWidth + ((EndWidth - StartWidth) * t);
            var colour = Color.Lerp(StartColor, EndColor, t) * tint;
            var normal = Normal(i);
            var p = new Vector2(_points[i].Position.X, _points[i].Position.Y);
            var half = normal * (width / 2f);

            // Tiled: measured from the tail, plus what has expired, so the pattern stays on the stroke.
            var u = TextureMode == TrailTextureMode.Tile ? (total - fromHead[i] + _removedLength) * scale.X : t * scale.X;
            _strip[i * 2] = new DrawVertex(p + half, new Vector2(u, 0f), colour);
            _strip[(i * 2) + 1] = new DrawVertex(p - half, new Vector2(u, scale.Y), colour);
        }

        var wrap = TextureMode == TrailTextureMode.Tile ? TextureWrap.Repeat : TextureWrap.Clamp;
        context.AddStrip(material?.Texture, _strip.AsSpan(0, n * 2), material?.Blend ?? BlendMode.Alpha, wrap);
    }

    private void Sample(float now)
    {
        if (!float.IsPositiveInfinity(Time))
        {
            // Expire from the tail, never the head that follows the anchor.
            var expired = 0;
            while (expired < _points.Count - (_hasHead ? 2 : 1) && now - _points[expired].Born > Time)
            {
                expired++;
            }

            for (var i = 0; i < expired; i++)
            {
                _removedLength += Vector3.Distance(_points[i].Position, _points[i + 1].Position);
            }

            _points.RemoveRange(0, expired);
        }

        var anchor = Transform.Position;
        if (_points.Count == 0)
        {
            _points.Add(new TrailPoint(anchor, now));
            _hasHead = false;
            return;
        }

        if (!Emitting)
        {
            return;
        }

        // The head follows the anchor; once it is far enough from the last laid point it is laid too.
        var last = _points[_points.Count - 1 - (_hasHead ? 1 : 0)];
        var distance = Vector3.Distance(last.Position, anchor);
        if (_hasHead)
        {
            _points.RemoveAt(_points.Count - 1);
            _hasHead = false;
        }

        if (distance >= MinVertexDistance && distance > 0f)
        {
            _points.Add(new TrailPoint(anchor, now));
        }
        else if (distance > 0f)
        {
            _points.Add(new TrailPoint(anchor, now));
            _hasHead = true;
        }
    }

    private Vector2 Normal(int i)
    {
        var n = _points.Count;
        var a = _points[Math.Max(0, i - 1)].Position;
        var b = _points[Math.Min(n - 1, i + 1)].Position;
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        if (d.LengthSquared() < 1e-12f)
        {
            return Vector2.UnitY;
        }

        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    private readonly record struct TrailPoint(Vector3 Position, float Born);
}
