using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageGeometryTests : EngineTest
{
    public ImageGeometryTests()
    {
        Screen.SetSize(400, 300);
    }

    protected override void TearDown()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    // A 100 × 50 image with its lower-left corner at (100, 100) and a square sprite: the drawn bounds in canvas pixels.
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, false, 0.5f, 100f, 100f, 200f, 150f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, true, 0.5f, 125f, 100f, 175f, 150f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 1f, true, 0f, 100f, 100f, 150f, 150f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.3f, false, 0.5f, 170f, 100f, 200f, 150f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.4f, false, 0.5f, 100f, 100f, 200f, 120f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.4f, false, 0.5f, 100f, 130f, 200f, 150f)]
    [InlineData(ImageType.Filled, FillMethod.Radial90, 0, 0.5f, false, 0.5f, 100f, 100f, 200f, 150f)]
    public void DrawnBoundsFollowTypeFillAndAspect(ImageType type, FillMethod method, int origin, float amount, bool preserve, float pivotX, float x0, float y0, float x1, float y1)
    {
        var canvas = UIFixture.Canvas("Canvas");
        var rt = UIFixture.Rect(canvas.Transform, "Image", Vector2.Zero, Vector2.Zero, new(pivotX, 0.5f), new(100 + (100 * pivotX), 125), new(100, 50));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(new Texture2D(8, 8, "square"), new Vector2(0.5f));
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.PreserveAspect = preserve;
        var list = new DrawList(400, 300);

        UISystem.Prepare();
        UISystem.DrawCanvases(list);

        var points = list.Vertices.ToArray().Select(v => new Vector2(v.Position.X, 300 - v.Position.Y)).ToArray();
        Assert.NotEmpty(points);
        Assert.Equal(x0, points.Min(p => p.X), 2);
        Assert.Equal(y0, points.Min(p => p.Y), 2);
        Assert.Equal(x1, points.Max(p => p.X), 2);
        Assert.Equal(y1, points.Max(p => p.Y), 2);
    }

    // A point of the unit square the fill must cover, and one it must leave out.
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.2f, 0.3f, 0.8f, 0.3f)] // clockwise from the bottom: the lower-left quarter
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.8f, 0.3f, 0.2f, 0.3f)] // counter-clockwise: the lower-right quarter
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0.8f, 0.5f, 0.2f, 0.5f)] // from the top, clockwise half: the right half
    [InlineData(FillMethod.Radial360, 1, true, 0.75f, 0.2f, 0.8f, 0.8f, 0.7f)] // from the right, three quarters: not the upper-right
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)] // about the lower-left corner, from the top edge
    [InlineData(FillMethod.Radial90, 2, false, 0.5f, 0.2f, 0.8f, 0.8f, 0.2f)] // about the upper-right corner, counter-clockwise from the left edge
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.2f, 0.4f, 0.8f, 0.4f)] // about the bottom middle, from the left
    [InlineData(FillMethod.Radial180, 3, false, 0.5f, 0.4f, 0.8f, 0.4f, 0.2f)] // about the right middle, counter-clockwise from the top
    public void RadialFillCoversTheSweptPart(FillMethod method, int origin, bool clockwise, float amount, float inX, float inY, float outX, float outY)
    {
        Span<Vector2> polygon = stackalloc Vector2[8];
        var n = RadialFill.Build(method, origin, clockwise, amount, polygon);

        Assert.True(Covers(polygon[..n], new Vector2(inX, inY)), $"({inX}, {inY}) should be filled");
        Assert.False(Covers(polygon[..n], new Vector2(outX, outY)), $"({outX}, {outY}) should be empty");

        // Every row is a symmetric case, where the covered area equals the amount.
        Assert.Equal(amount, Area(polygon[..n]), 3);
    }

    [Theory]
    [InlineData(FillMethod.Radial90)]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial360)]
    public void EmptyAndFullRadialFills(FillMethod method)
    {
        Span<Vector2> polygon = stackalloc Vector2[8];
        Assert.Equal(0, RadialFill.Build(method, 0, true, 0f, polygon));
        var n = RadialFill.Build(method, 1, false, 1f, polygon);
        Assert.Equal(1f, Area(polygon[..n]), 3);
    }

    // The polygon is a fan from its first point.
    private static bool Covers(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        for (var i = 1; i < p.Length - 1; i++)
        {
            if (InTriangle(q, p[0], p[i], p[i + 1]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
        var d1 = Cross(a, b, q);
        var d2 = Cross(b, c, q);
        var d3 = Cross(c, a, q);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Area(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 1; i < p.Length - 1; i++)
        {
            var u = p[i] - p[0];
            var v = p[i + 1] - p[0];
            sum += MathF.Abs((u.X * v.Y) - (u.Y * v.X)) * 0.5f;
        }

        return sum;
    }
}
