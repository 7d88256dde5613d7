/*
 * Renders a list of points as a tapering strip with two vertices per point. The caller fills
 * Points, and Render rebuilds the vertices on each call.
 */
using System.Numerics;
using Engine;

namespace Benchmarks;

/// <summary>A fixed brush stroke drawn as one strip, as a trail with all its points alive would be.</summary>
internal sealed class BenchRibbon : Renderer
{
    private DrawVertex[] _strip = Array.Empty<DrawVertex>();

    public List<Vector2> Points { get; } = new();

    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds => new(Vector3.Zero, new Vector3(40f, 40f, 1f));

    public override bool IsEmpty => Points.Count < 2;

    protected internal override void Render(RenderContext context)
    {
        // The array is reused until the number of points changes.
        if (_strip.Length != Points.Count * 2)
        {
            _strip = new DrawVertex[Points.Count * 2];
        }

        for (var i = 0; i < Points.Count; i++)
        {
            // The direction runs from the previous point to the next, clamped at both ends.
            var dir = Vector2.Normalize(Points[Math.Min(i + 1, Points.Count - 1)] - Points[Math.Max(i - 1, 0)]);
            // The half-width falls from 0.2 towards 0.05; for 40 points the last is about 0.054.
            var n = new Vector2(-dir.Y, dir.X) * (0.2f - (0.15f * i / Points.Count));
            _strip[i * 2] = new DrawVertex(Points[i] + n, new Vector2(0f, 0f), Color);
            _strip[(i * 2) + 1] = new DrawVertex(Points[i] - n, new Vector2(0f, 1f), Color);
        }

        context.AddStrip(null, _strip);
    }
}
