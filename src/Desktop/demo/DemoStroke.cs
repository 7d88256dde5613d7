/*
 * Collects pointer positions through AddPoint and turns them into one strip of triangles in
 * Render. The owner sets Drawing while the pointer is held; once it is cleared, Update advances
 * Age, Render fades by it, and the whole game object is destroyed when Age reaches Lifetime.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A ribbon the child draws by dragging: points follow the pointer while it is held, the ribbon narrows
/// from start to end and fades from one colour to the next. Strokes fade out after a few seconds.
/// </summary>
internal sealed class DemoStroke : Renderer
{
    private const float MinDistance = 0.08f;
    private readonly List<Vector2> _points = new();
    private Vector3 _min;
    private Vector3 _max;

    public float StartWidth { get; set; } = 0.45f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.FromHex("#FF4F9A");

    public Color EndColor { get; set; } = Color.FromHex("#4FC3FF");

    /// <summary>Seconds the finished stroke stays; 0 keeps it.</summary>
    public float Lifetime { get; set; }

    public bool Drawing { get; set; }

    public float Age { get; private set; }

    /// <summary>
    /// Render needs two points: it reads _points[1] and divides by Count - 1.
    /// </summary>
    public override bool IsEmpty => _points.Count < 2;

    public override Bounds Bounds => Bounds.FromMinMax(_min - new Vector3(StartWidth), _max + new Vector3(StartWidth));

    public void AddPoint(Vector2 p)
    {
        // Compared with the last kept point, so slow movement still adds up: at 0.05 a frame every
        // second position is kept.
        if (_points.Count > 0 && Vector2.Distance(_points[^1], p) < MinDistance)
        {
            return;
        }

        var v = new Vector3(p, 0f);
        // The first point seeds the box; otherwise it would stretch to the origin.
        _min = _points.Count == 0 ? v : Vector3.Min(_min, v);
        _max = _points.Count == 0 ? v : Vector3.Max(_max, v);
        _points.Add(p);
    }

    protected override void Update()
    {
        if (Drawing || Lifetime <= 0f)
        {
            return;
        }

        Age += Time.DeltaTime;
        if (Age >= Lifetime)
        {
            Destroy(GameObject);
        }
    }

    protected override void Render(RenderContext context)
    {
        var fade = Lifetime > 0f ? Math.Clamp(1f - (Age / Lifetime), 0f, 1f) : 1f;
        // Up to 256 points, two vertices each, fit on the stack; longer strokes use the heap.
        Span<DrawVertex> strip = _points.Count * 2 <= 512 ? stackalloc DrawVertex[_points.Count * 2] : new DrawVertex[_points.Count * 2];
        for (var i = 0; i < _points.Count; i++)
        {
            var t = i / (float)(_points.Count - 1);
            var p = _points[i];
            // Inner points take the direction between their two neighbours, which smooths the
            // bends; the ends have one neighbour.
            var dir = i == 0 ? _points[1] - p : i == _points.Count - 1 ? p - _points[i - 1] : _points[i + 1] - _points[i - 1];
            // Neighbours can coincide when the pointer doubles back, and normalizing a zero vector
            // gives NaN.
            dir = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : Vector2.UnitX;
            // Half the width goes to each side: with the defaults, t = 0.5 gives 0.275 / 2 =
            // 0.1375.
            var normal = new Vector2(-dir.Y, dir.X) * ((StartWidth + ((EndWidth - StartWidth) * t)) / 2f);
            var c = Color.Lerp(StartColor, EndColor, t);
            c = c.WithAlpha(c.A * fade);
            strip[i * 2] = new DrawVertex(p + normal, new Vector2(t, 0f), c);
            strip[(i * 2) + 1] = new DrawVertex(p - normal, new Vector2(t, 1f), c);
        }

        context.AddStrip(null, strip);
    }
}
