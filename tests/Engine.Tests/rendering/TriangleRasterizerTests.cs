/*
 * Checks that the software backend fills each pixel of a shape once, with no gaps or double blends
 * along the diagonal of a quad or the edges between quads. Both tests draw half-transparent white
 * over black, read the target back and judge each pixel by its value: 0 for background, 128 for
 * one blend, anything else for a fault. The first compares single turned quads with an exact
 * distance to the outline, computed in double precision; the second draws a ring of quads that
 * share edges.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TriangleRasterizerTests : EngineTest
{
    private const int Width = 800;
    private const int Height = 600;
    private readonly SoftwareBackend _backend = new();

    protected override void TearDown()
    {
        _backend.Dispose();
    }

    /// <summary>Centre, size, scale (the menu button's pulse runs 1 … 1.08) and turn in degrees.</summary>
    public static TheoryData<float, float, float, float, float> Transforms => new()
    {
        { 640f, 460f, 180f, 1f, 0f },
        { 640.5f, 460.5f, 180f, 1.04f, 0f },
        { 640.37f, 459.81f, 180f, 1.0731f, 2.5f },
        { 640.13f, 460.29f, 180f, 1.08f, -3.7f },
        { 401.77f, 300.03f, 173.3f, 0.9613f, 45f },
        { 401.5f, 300.5f, 160f, 1f, 90f },
        { 123.45f, 456.78f, 97.1f, 1.2345f, 137.2f },
        { 700.01f, 99.99f, 31.7f, 0.5f, -61f },
    };

    /// <summary>
    /// The transforms mix whole, half and odd fractional centres with several turns, so that edges
    /// fall on pixel centres in some rows and between them in others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void TranslucentQuadCoversEveryInsidePixelExactlyOnce(float cx, float cy, float size, float scale, float degrees)
    {
        var corners = Corners(cx, cy, size * scale, degrees);
        // One blend over black gives 255 * 0.5, read as 128. A second blend would give about 191,
        // so overlap shows up as a value of its own.
        var c = new Color(1f, 1f, 1f, 0.5f);
        var list = new DrawList(Width, Height) { ClearColor = Color.Black };
        list.AddQuad(null, V(corners[0], c), V(corners[1], c), V(corners[2], c), V(corners[3], c));
        using var target = new RenderTexture(Width, Height);
        _backend.Execute(list, target);
        var image = _backend.ReadPixels(target);

        // Centres clearly inside read the one-blend grey, clearly outside the background; a centre on the
        // outline may be either, but never a double blend.
        var wrong = new List<string>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var r = SoftwareBackendTests.Pixel(image, x, y).R;
                // Coverage is decided at the pixel's centre, hence the half-pixel offset.
                var d = SignedDistance(corners, new Vector2(x + 0.5f, y + 0.5f));
                // The value must be 0 or 128 everywhere. Beyond a band of 0.001 px on either side
                // of the outline, the sign of d also fixes which of the two it must be.
                var ok = r is 0 or 128 && (d > 1e-3 ? r == 128 : d < -1e-3 ? r == 0 : true);
                // Only the first ten misses are kept, so a broken fill does not produce a message
                // with thousands of entries.
                if (!ok && wrong.Count < 10)
                {
                    wrong.Add($"({x}, {y}) = {r} at {d:0.000} px from the outline");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void QuadsSharingAnEdgeLeaveNoGapAndNoOverlap()
    {
        // A fan of turned quads around one point, each sharing its edges with its neighbours: the inside of
        // the whole fan reads one blend.
        var c = new Color(1f, 1f, 1f, 0.5f);
        var list = new DrawList(Width, Height) { ClearColor = Color.Black };
        var centre = new Vector2(400.31f, 300.77f);
        const int n = 7;
        for (var i = 0; i < n; i++)
        {
            var a0 = (i * MathF.Tau / n) + 0.1f;
            // Uses the same expression as a0 of the next quad, so neighbours get identical corner
            // positions. Only the last quad closes the ring through a full turn, at angle 0.1 +
            // tau.
            var a1 = ((i + 1) * MathF.Tau / n) + 0.1f;
            var inner0 = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 40.3f);
            var inner1 = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 40.3f);
            var outer0 = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 211.7f);
            var outer1 = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 211.7f);
            list.AddQuad(null, V(inner0, c), V(outer0, c), V(outer1, c), V(inner1, c));
        }

        using var target = new RenderTexture(Width, Height);
        _backend.Execute(list, target);
        var image = _backend.ReadPixels(target);
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var r = SoftwareBackendTests.Pixel(image, x, y).R;
                counts[r] = counts.GetValueOrDefault(r) + 1;
                var d = (new Vector2(x + 0.5f, y + 0.5f) - centre).Length();
                // The ring is a polygon, not a circle: its outer sides come as near as 211.7 *
                // cos(pi / 7), about 190.7, and its inner corners reach 40.3. Distances from 45 to
                // 170 are thus well inside.
                if (d > 45f && d < 170f)
                {
                    Assert.True(r == 128, $"({x}, {y}) reads {r}");
                }
            }
        }

        // Covers the whole picture, outlines included: a single double-blended pixel anywhere
        // would add a third key. The keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { 0, 128 }, counts.Keys.Order());
    }

    private static Vector2[] Corners(float cx, float cy, float side, float degrees)
    {
        var t = degrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (side / 2f);
        var ay = new Vector2(-MathF.Sin(t), MathF.Cos(t)) * (side / 2f);
        var o = new Vector2(cx, cy);
        // The corners run round the outline, so consecutive entries form an edge; SignedDistance
        // and AddQuad's callers depend on that order.
        return [o - ax - ay, o + ax - ay, o + ax + ay, o - ax + ay];
    }

    /// <summary>Distance of <paramref name="p"/> inside the convex quad (negative outside), in pixels.</summary>
    private static double SignedDistance(Vector2[] q, Vector2 p)
    {
        // Sums to twice the signed area. Only its sign is used, to make the result positive inside
        // whichever way the corners wind.
        var area = 0.0;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            area += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        var best = double.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            double ex = b.X - a.X, ey = b.Y - a.Y;
            var cross = (ex * (p.Y - a.Y)) - (ey * (p.X - a.X));
            // The cross product over the edge length is the distance to that edge's line, and the
            // smallest of the four wins. For a square of side 2 seen from its centre, each edge
            // gives 2 / 2 = 1. Past a corner the size is only that of a line distance, but the
            // sign still holds.
            best = Math.Min(best, Math.Sign(area) * cross / Math.Sqrt((ex * ex) + (ey * ey)));
        }

        return best;
    }

    private static DrawVertex V(Vector2 p, Color c) => new(p, Vector2.Zero, c);
}
