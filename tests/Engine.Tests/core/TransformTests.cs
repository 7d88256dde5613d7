/*
 * Checks how a three-level chain of transforms turns local values into world values and back. The
 * constructor builds the same chain for each test, so the expected numbers can be worked out by
 * hand from that start. The tests then read world values, write them, move ancestors or reparent
 * the child, and compare positions through Near.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private readonly Transform _grand;
    private readonly Transform _parent;
    private readonly Transform _child;

    /// <summary>grand at (10, 0), turned 90°, scale 2 ─ parent at local (1, 0) ─ child at local (0, 1), turned 45°, scale 0.5.</summary>
    public TransformTests()
    {
        _grand = new GameObject("grand").Transform;
        _grand.LocalPosition = new Vector3(10f, 0f, 0f);
        _grand.LocalRotation = 90f;
        _grand.LocalScale = new Vector3(2f);
        _parent = new GameObject("parent").Transform;
        // With worldPositionStays false the local values are left as they are, so the position set
        // next counts from the parent.
        _parent.SetParent(_grand, worldPositionStays: false);
        _parent.LocalPosition = new Vector3(1f, 0f, 0f);
        _child = new GameObject("child").Transform;
        _child.SetParent(_parent, worldPositionStays: false);
        _child.LocalPosition = new Vector3(0f, 1f, 0f);
        _child.LocalRotation = 45f;
        _child.LocalScale = new Vector3(0.5f);
    }

    [Fact]
    public void WorldValuesComposeDownTheHierarchy()
    {
        Near(new Vector3(10f, 2f, 0f), _parent.Position);
        // The parent has no turn or scale of its own, so the child sits at (1, 1) in grand's
        // space. Doubling gives (2, 2), the quarter turn (-2, 2), and grand's offset (8, 2).
        Near(new Vector3(8f, 2f, 0f), _child.Position);
        Assert.Equal(135f, _child.Rotation, 4);
        Near(Vector3.One, _child.LossyScale);
        Near(new Vector3(0f, 1f, 0f), _parent.InverseTransformPoint(_child.Position));
        Near(_child.Position, _parent.TransformPoint(_child.LocalPosition));
    }

    [Fact]
    public void WorldWritesBecomeLocalValuesUnderTheParent()
    {
        _child.Position = new Vector3(10f, 0f, 0f);
        // The target is grand's own origin, which lies at (-1, 0) seen from a parent at local (1,
        // 0).
        Near(new Vector3(-1f, 0f, 0f), _child.LocalPosition);
        _child.Rotation = 0f;
        Assert.Equal(-90f, _child.LocalRotation, 4);
    }

    [Fact]
    public void ChildrenFollowAncestorsWhateverWasReadInBetween()
    {
        // This read comes before the move on purpose: a world value kept from it would show up as
        // a stale result below.
        Near(new Vector3(8f, 2f, 0f), _child.Position);
        _grand.LocalPosition = Vector3.Zero;
        Near(new Vector3(-2f, 2f, 0f), _child.Position);

        // Only the top is read again before the middle moves.
        _grand.LocalRotation = 0f;
        Near(Vector3.Zero, _grand.Position);
        _parent.LocalPosition = new Vector3(2f, 0f, 0f);
        // The child is at (2, 1) in grand's space, which doubles to (4, 2) without a turn.
        Near(new Vector3(4f, 2f, 0f), _child.Position);

        _grand.LocalScale = Vector3.One;
        _grand.LocalRotation = 90f;
        Near(new Vector3(-1f, 2f, 0f), _child.Position);
        Assert.Equal(135f, _child.Rotation, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalPlacement(bool worldPositionStays)
    {
        var world = (_child.Position, _child.Rotation, _child.LossyScale);
        var local = (_child.LocalPosition, _child.LocalRotation, _child.LocalScale);
        _child.SetParent(null, worldPositionStays);
        Assert.Null(_child.Parent);
        Assert.DoesNotContain(_child, _parent.Children);
        // Without a parent, world and local values agree, so the same world getters serve both
        // cases: (8, 2), 135° and scale 1 when the world placement stays, (0, 1), 45° and 0.5 when
        // it doesn't.
        var expected = worldPositionStays ? world : local;
        Near(expected.Item1, _child.Position);
        Assert.Equal(expected.Item2, _child.Rotation, 4);
        Near(expected.Item3, _child.LossyScale);

        _child.SetParent(_grand, worldPositionStays);
        Assert.Same(_grand, _child.Parent);
        Near(expected.Item1, worldPositionStays ? _child.Position : _child.LocalPosition);
    }

    [Fact]
    public void AnObjectCannotBecomeTheChildOfItsOwnDescendant()
    {
        Assert.Throws<ArgumentException>(() => _grand.SetParent(_child));
        // The refused call must leave the existing links as they were.
        Assert.Same(_grand, _parent.Parent);
        Assert.Null(_grand.Parent);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
