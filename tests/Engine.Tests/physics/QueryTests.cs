/*
 * Checks point, ray and screen queries against 2D colliders, by name or by identity of the
 * collider found. Make builds a single placed collider, and Fixture lays out the three shapes
 * shared by the point test. Queries run straight after the setup, without a physics step, so they
 * have to see the current transforms and sizes. Only a destroyed object needs a frame to pass
 * before it is no longer found.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : EngineTest
{
    public QueryTests()
    {
        // The pick test turns pixels into world units, so the screen size has to be known.
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// Scale is nullable because a default vector would be zero and collapse the shape; null stands
    /// for a scale of one.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, int layer = 0, float rotation = 0f, Vector3? scale = null)
        where T : Collider2D
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    /// <summary>A 2 × 1 box with offset (1, 0) at (10, 0) turned 90°; a circle r 0.5 with offset (0, 1) at (0, 10) scaled (2, 1); an L-shaped polygon at the origin.</summary>
    private static void Fixture()
    {
        var box = Make<BoxCollider2D>("box", new Vector3(10f, 0f, 0f), rotation: 90f);
        // After the turn the box covers x from 9.5 to 10.5 and y from 0 to 2. That is why (10.4,
        // 1.9) hits and (10.6, 1) does not.
        box.Size = new Vector2(2f, 1f);
        box.Offset = new Vector2(1f, 0f);

        var circle = Make<CircleCollider2D>("circle", new Vector3(0f, 10f, 0f), scale: new Vector3(2f, 1f, 1f));
        // The scaled circle has radius 1 around (0, 11). The point (0.9, 11) would be outside the
        // unscaled radius of 0.5, and (0, 12.1) is outside the scaled one.
        circle.Offset = new Vector2(0f, 1f);

        var poly = Make<PolygonCollider2D>("L", Vector3.Zero);
        poly.Points = new[] { new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(3f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f) };
    }

    [Theory]
    [InlineData(10f, 1f, "box")] // the offset turns with the object: centre at (10, 1)
    [InlineData(10.4f, 1.9f, "box")]
    [InlineData(11f, 0f, null)] // where the offset would be without the rotation
    [InlineData(10.6f, 1f, null)]
    [InlineData(0f, 11f, "circle")] // offset (0, 1) under scale (2, 1): centre (0, 11); radius 0.5 × 2
    [InlineData(0.9f, 11f, "circle")]
    [InlineData(0f, 12.1f, null)]
    [InlineData(0.5f, 2.5f, "L")]
    [InlineData(2.5f, 0.5f, "L")]
    [InlineData(2f, 2f, null)] // the notch of the L
    [InlineData(3f, 0.5f, "L")] // on the edge
    public void PointQueriesFollowOffsetRotationAndScale(float x, float y, string? expected)
    {
        Fixture();
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void MovingTheTransformMovesTheShape()
    {
        var parent = new GameObject("parent");
        var box = Make<BoxCollider2D>("box", Vector3.Zero);
        box.Transform.SetParent(parent.Transform);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));

        // Only the parent moves, so the collider has to follow a change made above it, and has to
        // do so without a step.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5f, 0f)));

        // The box has already been queried with its old size. At width 4 it covers x from 3 to 7,
        // so 6.9 is found only if the new size is used.
        box.Size = new Vector2(4f, 1f);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(6.9f, 0f)));
    }

    /// <summary>
    /// Each mask bit stands for one layer: 1 &lt;&lt; 8 selects layer 8, and 1 selects layer 0.
    /// Smaller z counts as nearer, so the order is -1, 0, 5, and at equal z the collider created
    /// later comes first.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, new[] { "near8", "late0", "early0", "far8" })]
    [InlineData(1 << 8, new[] { "near8", "far8" })]
    [InlineData(1, new[] { "late0", "early0" })]
    [InlineData(1 << 3, new string[0])]
    public void AllHitsAreMaskedAndOrderedNearestAndLatestFirst(int mask, string[] expected)
    {
        Make<BoxCollider2D>("far8", new Vector3(0f, 0f, 5f), layer: 8);
        Make<BoxCollider2D>("early0", Vector3.Zero);
        Make<CircleCollider2D>("late0", Vector3.Zero);
        Make<BoxCollider2D>("near8", new Vector3(0f, 0f, -1f), layer: 8);
        Make<BoxCollider2D>("elsewhere", new Vector3(5f, 0f, 0f));

        // The list starts with a leftover entry to show that the query clears it instead of
        // appending.
        var list = new List<Collider2D> { null! };
        Assert.Equal(expected.Length, Physics2D.OverlapPoint(Vector2.Zero, list, mask));
        Assert.Equal(expected, list.Select(c => c.Name));
        // The single query must agree with the first entry of the full list, or give null where
        // the list is empty.
        Assert.Equal(expected.FirstOrDefault(), Physics2D.OverlapPoint(Vector2.Zero, mask)?.Name);

        var buffer = new Collider2D[2];
        // The buffer is shorter than the four hits of the first row. The query stops at its length
        // and returns the number written, and it is the front of the order that is kept.
        var n = Physics2D.OverlapPointNonAlloc(Vector2.Zero, buffer, mask);
        Assert.Equal(expected.Take(2), buffer.Take(n).Select(c => c.Name));
    }

    [Fact]
    public void DisabledInactiveAndTriggerFilteredCollidersAreNotFound()
    {
        var a = Make<BoxCollider2D>("a", Vector3.Zero);
        var b = Make<BoxCollider2D>("b", Vector3.Zero);
        var t = Make<BoxCollider2D>("t", Vector3.Zero);
        t.IsTrigger = true;
        a.Enabled = false;
        b.GameObject.SetActive(false);

        // One of the three is disabled and one is inactive, so the trigger is the only one left to
        // find.
        Assert.Same(t, Physics2D.OverlapPoint(Vector2.Zero));
        Physics2D.QueriesHitTriggers = false;
        try
        {
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        }
        finally
        {
            // The setting is global, so it is restored even if the check fails. It must also be on
            // again for the last check, where a null result has to come from the destruction and
            // not from the filter.
            Physics2D.QueriesHitTriggers = true;
        }

        EngineObject.Destroy(t.GameObject);
        Player.Step(0.02f);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, Physics2D.AllLayers, "circle", 4f)]
    [InlineData(3.9f, Physics2D.AllLayers, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << 4, "box", 9f)]
    public void RaycastFindsTheNearestWithinDistanceAndMask(float distance, int mask, string? expected, float expectedDistance)
    {
        var circle = Make<CircleCollider2D>("circle", new Vector3(5f, 0f, 0f));
        circle.Radius = 1f;
        var box = Make<BoxCollider2D>("box", new Vector3(10f, 0f, 0f), layer: 4);
        box.Size = new Vector2(2f, 2f);

        // The direction has length 2 on purpose. The expected distance of 4, from the start to the
        // circle's near edge at 5 - 1, holds only if the direction is normalised. A limit of 3.9
        // ends just short of it.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2f, 0f), distance, mask);
        Assert.Equal(expected, hit.Collider?.Name);
        if (expected != null)
        {
            Assert.Equal(expectedDistance, hit.Distance, 4);
            Assert.Equal(new Vector2(expectedDistance, 0f), hit.Point);
            // The surface normal points back towards the start of the ray.
            Assert.Equal(-1f, hit.Normal.X, 4);
        }

        Assert.Equal(expected != null, (bool)hit);
    }

    [Fact]
    public void RaycastAllIsSortedAndAStartInsideHitsAtZero()
    {
        var circle = Make<CircleCollider2D>("circle", new Vector3(0f, 5f, 0f));
        var box = Make<BoxCollider2D>("box", Vector3.Zero);
        var poly = Make<PolygonCollider2D>("tri", new Vector3(0f, 10f, 0f));
        poly.Points = new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f) };

        var hits = new List<RaycastHit2D>();
        // The circle was created before the box, so the expected order can only come from
        // distance: 0 for the box around the start, 5 - 0.5 = 4.5 for the circle, and 10 for the
        // triangle's base.
        Assert.Equal(3, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitY, hits));
        Assert.Equal(new[] { "box", "circle", "tri" }, hits.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 0f, 4.5f, 10f }, hits.Select(h => MathF.Round(h.Distance, 4)));
        Assert.Same(circle, hits[1].Collider);
        Assert.Same(box, hits[0].Collider);
        // A zero direction gives no hit, even though the start lies inside the box.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
    }

    [Fact]
    public void PickThroughTheMainCameraTakesTheNearestPlane()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(2f, 1f, -10f);
        // Half the view height is 5 units, so 720 pixels show 10 units.
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        Make<BoxCollider2D>("back", new Vector3(3f, 1f, 0f));
        Make<BoxCollider2D>("front", new Vector3(3f, 1f, -2f));

        // 72 pixels per unit: one unit right of the screen centre is x 3.
        var hit = Physics2D.PickAtScreenPoint(new Vector2(640f + 72f, 360f));
        Assert.Equal("front", hit.Collider?.Name);
        // Measured along z from the camera at -10 to the front box at -2; the back box would be 10
        // away.
        Assert.Equal(8f, hit.Distance, 3);
        // This pixel lies 630 left of the centre, about x = -6.75 in the world, far from both
        // boxes.
        Assert.False(Physics2D.PickAtScreenPoint(new Vector2(10f, 10f)));
    }
}
