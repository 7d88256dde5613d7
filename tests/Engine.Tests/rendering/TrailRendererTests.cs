using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TrailRendererTests : EngineTest
{
    [Fact]
    public void LaysPointsAtTheMinimumDistanceAndTheHeadFollowsTheAnchor()
    {
        var trail = MakeTrail(Vector3.Zero);
        trail.MinVertexDistance = 0.1f;
        trail.Time = float.PositiveInfinity;
        Player.Step(1f / 60f);
        Assert.Equal(1, trail.PositionCount);

        for (var i = 1; i <= 5; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.04f, 0f, 0f);
            Player.Step(1f / 60f);
        }

        // Laid at 0, 0.12 (first step past 0.1), then the head at 0.2 following the anchor.
        Assert.Equal(new[] { 0f, 0.12f, 0.2f }, Xs(trail));

        // A jump (the finger came back elsewhere) is joined by one straight segment.
        trail.Transform.Position = new Vector3(0.2f, 1f, 0f);
        Player.Step(1f / 60f);
        Assert.Equal(new[] { 0f, 0.12f, 0.2f }, Xs(trail));
        Assert.Equal(1f, trail.GetPosition(2).Y, 4);
    }

    [Fact]
    public void PointsExpireAfterTheirLifetimeFromTheTail()
    {
        var trail = MakeTrail(Vector3.Zero);
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        for (var i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            Player.Step(0.1f);
        }

        // 0.1 s per point over a 0.5 s life: about five points remain, the newest ones.
        Assert.InRange(trail.PositionCount, 5, 6);
        Assert.Equal(2.9f, trail.GetPosition(trail.PositionCount - 1).X, 4);
        Assert.True(trail.GetPosition(0).X >= 2.3f);

        trail.Transform.Position = new Vector3(2.9f, 0f, 0f);
        Player.StepFrames(10, 0.1f);
        Assert.True(trail.IsEmpty);
    }

    [Fact]
    public void StripRunsFromStartWidthAndColourAtTheAnchorToEndValuesAtTheTail()
    {
        var cam = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 5f);
        var trail = MakeTrail(new Vector3(-2f, 0f, 0f));
        trail.StartWidth = 1f;
        trail.EndWidth = 0.2f;
        trail.StartColor = Color.Red;
        trail.EndColor = Color.Blue;
        trail.Material = new Material { Color = new Color(1f, 1f, 1f, 0.5f) };
        Player.Step(1f / 60f);
        trail.Transform.Position = new Vector3(2f, 0f, 0f);
        Player.Step(1f / 60f);

        var list = new DrawList();
        Graphics.BuildDrawList(cam, 100, 100, list); // 10 px per unit
        var cmd = Assert.Single(list.Commands);
        Assert.Equal(DrawPrimitive.TriangleStrip, cmd.Primitive);
        var v = list.VerticesOf(cmd);
        Assert.Equal(4, v.Length);
        Assert.Equal(2f, Vector2.Distance(v[0].Position, v[1].Position), 3); // tail: 0.2 units
        Assert.Equal(10f, Vector2.Distance(v[2].Position, v[3].Position), 3); // head: 1 unit
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), v[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), v[3].Color);
    }

    [Theory]
    [InlineData(TrailTextureMode.Stretch, "RRRRBBBB")]
    [InlineData(TrailTextureMode.Tile, "BRBRBRBR")]
    public void TextureIsStretchedOnceOrTiledPerUnit(TrailTextureMode mode, string expected)
    {
        // Texture: red texel then blue texel. Ribbon of 4 units, head at the right.
        var image = new RgbaImage(2, 1);
        image.SetPixel(0, 0, Color.Red);
        image.SetPixel(1, 0, Color.Blue);
        var tex = new Texture2D(image) { Filter = FilterMode.Point };
        var cam = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 1f);
        cam.BackgroundColor = Color.Black;
        var trail = MakeTrail(new Vector3(2f, 0f, 0f));
        trail.Time = float.PositiveInfinity;
        trail.Material = new Material(tex);
        trail.TextureMode = mode;
        Player.Step(1f / 60f);
        trail.Transform.Position = new Vector3(-2f, 0f, 0f);
        Player.Step(1f / 60f);

        // A 4 x 1 unit view sampled at 8 points along the ribbon (0.5 units apart).
        cam.OrthographicSize = 0.5f;
        using var backend = new SoftwareBackend();
        var shot = cam.Capture(80, 20, backend);
        var seen = string.Concat(Enumerable.Range(0, 8).Select(i =>
        {
            var p = SoftwareBackendTests.Pixel(shot, 5 + (i * 10), 10);
            return p.R > 200 ? 'R' : p.B > 200 ? 'B' : '?';
        }));

        // Stretched: u runs 0..1 from the head (x = -2, left) to the tail. Tiled: from the tail
        // (x = 2), one repeat per unit, so the samples at x = -1.75 + 0.5 i alternate from blue.
        Assert.Equal(expected, seen);
    }

    private static float[] Xs(TrailRenderer t) =>
        Enumerable.Range(0, t.PositionCount).Select(i => MathF.Round(t.GetPosition(i).X, 4)).Where((_, i) => i < 3).ToArray();

    private static TrailRenderer MakeTrail(Vector3 at)
    {
        var go = new GameObject("trail");
        go.Transform.Position = at;
        return go.AddComponent<TrailRenderer>();
    }
}
