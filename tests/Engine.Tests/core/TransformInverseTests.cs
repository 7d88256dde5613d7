/*
 * Checks the world-to-local side of Transform: that the inverse follows changes, and what happens
 * when a zero scale leaves none. The constructor sets up a turned, unevenly scaled parent with a
 * turned child, so that a mistake in the order of the steps shows in the numbers. The tests change
 * one of the two and read the child's inverse again. The last test carries the zero-scale case
 * into the UI, where hit tests depend on that inverse. Results that have gone through rounding are
 * compared with Near.
 */
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Core;

public sealed class TransformInverseTests : EngineTest
{
    private readonly Transform _parent;
    private readonly Transform _child;

    public TransformInverseTests()
    {
        _parent = new GameObject("parent").Transform;
        _parent.LocalPosition = new Vector3(3f, -1f, 0f);
        _parent.LocalRotation = 30f;
        _parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        _child = new GameObject("child").Transform;
        // The local values set next are taken relative to the parent, so the child's world matrix
        // combines both transforms.
        _child.SetParent(_parent, worldPositionStays: false);
        _child.LocalPosition = new Vector3(1f, 2f, 0f);
        _child.LocalRotation = -75f;
    }

    public static TheoryData<string> Changes => new() { "parent moves", "parent turns", "parent grows", "child moves", "child turns", "child shrinks", "reparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheKeptInverseFollowsEveryChangeOfTheObjectOrItsParents(string change)
    {
        var point = new Vector3(0.25f, -0.75f, 0f);
        // Reading the inverse before the change matters: a value kept from this read would be out
        // of date afterwards, and the checks below would catch it.
        Near(point, _child.InverseTransformPoint(_child.TransformPoint(point)));

        switch (change)
        {
            case "parent moves": _parent.LocalPosition += new Vector3(5f, 1f, 0f); break;
            case "parent turns": _parent.LocalRotation = 120f; break;
            case "parent grows": _parent.LocalScale = new Vector3(4f); break;
            case "child moves": _child.LocalPosition = new Vector3(-2f, 0f, 0f); break;
            case "child turns": _child.LocalRotation = 10f; break;
            case "child shrinks": _child.LocalScale = new Vector3(0.1f, 0.3f, 1f); break;
            // The local values stay, so losing the parent changes the world matrix. With
            // worldPositionStays true the placement would be held and the inverse would have
            // little reason to change.
            case "reparent": _child.SetParent(null, worldPositionStays: false); break;
        }

        Assert.True(Matrix4x4.Invert(_child.LocalToWorldMatrix, out var fresh));
        // Compared exactly, with no tolerance, against an inverse worked out from the current
        // matrix.
        Assert.Equal(fresh, _child.WorldToLocalMatrix);
        Near(point, _child.InverseTransformPoint(_child.TransformPoint(point)));
    }

    /// <summary>
    /// One zero in x or y is enough to make the matrix impossible to invert, and a flattened parent
    /// flattens the child with it.
    /// </summary>
    [Theory]
    [InlineData("child", 0f, 1f)]
    [InlineData("child", 1f, 0f)]
    [InlineData("child", 0f, 0f)]
    [InlineData("parent", 0f, 0f)]
    [InlineData("parent", 0f, 1f)]
    public void AFlattenedObjectHasNoInverseUntilItGrowsAgain(string flattened, float x, float y)
    {
        var target = flattened == "child" ? _child : _parent;
        var scale = target.LocalScale;
        target.LocalScale = new Vector3(x, y, 1f);

        Assert.False(_child.HasWorldInverse);
        // The two ways of asking fail differently: the Try form returns false with a zero point,
        // the plain one returns NaN.
        Assert.False(_child.TryInverseTransformPoint(_child.Position, out var local));
        Assert.Equal(Vector3.Zero, local);
        Assert.True(float.IsNaN(_child.InverseTransformPoint(_child.Position).X));

        target.LocalScale = scale;
        Assert.True(_child.HasWorldInverse);
        Assert.True(_child.TryInverseTransformPoint(_child.Position, out local));
        // The child's own position is the origin of its local space, so zero is the right answer
        // here and not the failure value.
        Near(Vector3.Zero, local);
    }

    [Fact]
    public void AWorldPositionWrittenUnderAFlattenedParentKeepsTheLocalOne()
    {
        _parent.LocalScale = Vector3.Zero;
        _child.Position = new Vector3(50f, 50f, 0f);

        // Under a parent scaled to zero all local positions land on the same world point, so none
        // could give (50, 50); the old local value stays.
        Assert.Equal(new Vector3(1f, 2f, 0f), _child.LocalPosition);
        _parent.LocalScale = Vector3.One;
        // With the parent back at scale one, the child appears where its unchanged local position
        // puts it.
        Near(_parent.TransformPoint(new Vector3(1f, 2f, 0f)), _child.Position);
    }

    [Fact]
    public void APointerOnAnImagePoppingInFromScaleZeroMissesItUntilItHasASize()
    {
        Screen.SetSize(800, 600);
        var canvas = UIFixture.Canvas("Canvas");
        var sticker = UIFixture.At<Image>(canvas.Transform, "Sticker", new(400, 300), new(100, 100));
        var centre = new Vector2(400, 300);

        // Covers a fully collapsed image and one that has lost only its width.
        foreach (var scale in new[] { Vector3.Zero, new Vector3(0f, 1f, 1f) })
        {
            sticker.Transform.LocalScale = scale;
            // Prepare runs after the scale is changed and before the raycast that is to see it.
            UISystem.Prepare();
            Assert.Null(UISystem.Raycast(centre));
            Assert.False(RectTransformUtility.RectangleContainsScreenPoint(sticker.RectTransform, centre));
            Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(sticker.RectTransform, centre, out _));
        }

        sticker.Transform.LocalScale = new Vector3(0.1f);
        UISystem.Prepare();
        Assert.Same(sticker, UISystem.Raycast(centre)?.Graphic);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(sticker.RectTransform, centre + new Vector2(2f, 0f), out var local));
        // At scale 0.1 an offset of 2 on the screen is 2 / 0.1 = 20 in local units.
        Assert.Equal(20f, local.X, 3);
        // The screen size is static state that outlives this test, so it is set back to the
        // defaults.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float rounding from going through a matrix and back. A NaN
        // distance fails too, since comparing NaN with less-than is false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
