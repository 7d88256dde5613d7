/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a world
 * rectangle, and how canvas scaling, rotation, direct position writes, component replacement and
 * copying affect it. Most tests set the screen size, build elements under a canvas through
 * UIFixture, run a frame with Player.Step and compare WorldRect with hand-computed numbers. World
 * coordinates start at the lower-left corner of the screen with y pointing up. The screen size is
 * shared state, so it is restored after each test.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : EngineTest
{
    /// <summary>
    /// Screen is static: a size left behind by one test would shift the expected rectangles of the
    /// next.
    /// </summary>
    protected override void TearDown()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta → world rect on an 800×600 and a 1000×500 screen.
    public static TheoryData<float[], float[], float[]> Cases => new()
    {
        // centred, fixed size
        { new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50 }, new float[] { 350, 275, 100, 50 }, new float[] { 450, 225, 100, 50 } },
        // pinned to the lower-left corner
        { new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new float[] { 10, 20, 100, 50 }, new float[] { 10, 20, 100, 50 } },
        // pinned to the upper-right corner, pivot there too
        { new float[] { 1, 1, 1, 1, 1, 1, -10, -20, 100, 50 }, new float[] { 690, 530, 100, 50 }, new float[] { 890, 430, 100, 50 } },
        // stretched both ways with a margin
        { new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40 }, new float[] { 10, 20, 780, 560 }, new float[] { 10, 20, 980, 460 } },
        // a bar stretched along the bottom
        { new float[] { 0, 0, 1, 0, .5f, 0, 0, 5, 0, 30 }, new float[] { 0, 5, 800, 30 }, new float[] { 0, 5, 1000, 30 } },
        // partly stretched, pivot at its upper-left
        { new float[] { .25f, .5f, .75f, .5f, 0, 1, 5, 0, 10, 40 }, new float[] { 205, 260, 410, 40 }, new float[] { 255, 210, 510, 40 } },
    };

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchored position
    /// measured from the anchors. For the last case at 800 × 600, the anchors span x 200–600, so
    /// the width is 400 + 10 and the left edge 200 + 5 = 205. Both y anchors are at 300 and the
    /// pivot is at the top, so the bottom is 300 − 40 = 260.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotPlaceTheRectangleOnBothScreens(float[] setup, float[] onFirst, float[] onSecond)
    {
        Screen.SetSize(800, 600);
        var canvas = UIFixture.Canvas("Canvas");

        // Under a stretched panel, so a change of screen size has to travel down two levels.
        var panel = UIFixture.Rect(canvas.Transform, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var rt = UIFixture.Rect(panel, "Element", new(setup[0], setup[1]), new(setup[2], setup[3]), new(setup[4], setup[5]), new(setup[6], setup[7]), new(setup[8], setup[9]));

        Player.Step(1f / 60f);
        AssertRect(onFirst, rt.WorldRect);

        Screen.SetSize(1000, 500);
        Player.Step(1f / 60f);
        AssertRect(onSecond, rt.WorldRect);

        // The element's own values are what was set, whatever the screen.
        Assert.Equal(new Vector2(setup[6], setup[7]), rt.AnchoredPosition);
        Assert.Equal(new Vector2(setup[8], setup[9]), rt.SizeDelta);
    }

    /// <summary>
    /// The screen is 1600 / 800 = 2 times the reference width and 900 / 600 = 1.5 times its height.
    /// Expand takes the smaller ratio, Shrink the larger. Match goes from the width's ratio at 0 to
    /// the height's at 1, blending geometrically: at 0.5 it gives √(2 × 1.5) ≈ 1.732, not the
    /// average 1.75.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.7320508f)]
    public void ScalerFitsTheReferenceResolution(ScreenMatchMode mode, float match, float expected)
    {
        Screen.SetSize(1600, 900);
        var canvas = UIFixture.Canvas("Canvas");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        var corner = UIFixture.Rect(canvas.Transform, "Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));

        Player.Step(1f / 60f);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is measured in its own units, so its size shrinks as the scale grows: 800 ×
        // 450 at scale 2, about 1066.7 × 600 at 1.5.
        Assert.Equal(new Vector2(1600, 900) / expected, canvas.RectTransform.Rect.Size);

        // A 100-unit square in the upper-right corner covers 100 × scale pixels of the screen.
        var r = corner.WorldRect;
        Assert.Equal(1600f, r.XMax, 2);
        Assert.Equal(900f, r.YMax, 2);
        Assert.Equal(100f * expected, r.Width, 2);
    }

    [Fact]
    public void ScaleAndRotationTurnAboutThePivot()
    {
        Screen.SetSize(800, 600);
        var canvas = UIFixture.Canvas("Canvas");
        var rt = UIFixture.Rect(canvas.Transform, "Box", Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(100, 100), new Vector2(40, 20));
        rt.LocalScale = new Vector3(2, 2, 1);
        rt.LocalRotation = 90f;
        Player.Step(1f / 60f);

        // 80 × 40 after scaling, turned a quarter counter-clockwise about its lower-left corner.
        AssertRect(new float[] { 60, 100, 40, 80 }, rt.WorldRect);
        Assert.True(rt.ContainsWorldPoint(new Vector2(80, 150)));
        // This point lies inside the box as it would be without the rotation, x 100–180 and y
        // 100–140, so the test must take the turn into account.
        Assert.False(rt.ContainsWorldPoint(new Vector2(120, 110)));
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition()
    {
        Screen.SetSize(800, 600);
        var canvas = UIFixture.Canvas("Canvas");
        // Lets the canvas take its 800 × 600 size first; converting between local and anchored
        // position depends on the parent's size.
        Player.Step(1f / 60f);
        var rt = UIFixture.Rect(canvas.Transform, "Box", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-50, -50), new Vector2(20, 20));

        // A tween of the local position (canvas centre at the origin) must agree with the anchored one.
        rt.LocalPosition = new Vector3(300, 200, 0);
        // The anchor is the upper-right corner, (400, 300) from the centre, and 300 − 400 = 200 −
        // 300 = −100. No frame has run since the write.
        Assert.Equal(new Vector2(-100, -100), rt.AnchoredPosition);

        // Moves the lower-left corner and leaves the upper-right one at −100 + 10 = −90. The size
        // becomes −90 + 120 = 30 and the centred pivot moves to −105.
        rt.OffsetMin = new Vector2(-120, -120);
        Assert.Equal(new Vector2(30, 30), rt.SizeDelta);
        Assert.Equal(new Vector2(-105, -105), rt.AnchoredPosition);
    }

    [Fact]
    public void PlainTransformIsReplacedKeepingItsChildren()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", typeof(RectTransform));
        child.Transform.SetParent(parent.Transform, false);
        parent.Transform.LocalPosition = new Vector3(5, 6, 0);

        // A GameObject has one transform, so adding this component swaps the plain one out. The
        // child must then point to the new parent, and the position must carry over.
        var rt = parent.AddComponent<RectTransform>();

        Assert.Same(rt, parent.Transform);
        Assert.Same(rt, child.Transform.Parent);
        Assert.Equal(new Vector2(5, 6), rt.AnchoredPosition);
    }

    [Fact]
    public void CopiedTemplateKeepsItsLayoutUnderTheCanvas()
    {
        Screen.SetSize(800, 600);
        var canvas = UIFixture.Canvas("Canvas");
        UIFixture.Rect(canvas.Transform, "Existing", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

        // An inactive template outside any canvas: a top bar with a button on its right.
        var template = new GameObject("Template", typeof(RectTransform));
        template.SetActive(false);
        var bar = (RectTransform)template.Transform;
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -10);
        bar.SizeDelta = new Vector2(-40, 60);
        var button = UIFixture.At<Button>(bar, "Close", Vector2.Zero, new(50, 50));
        var buttonRect = button.RectTransform;
        // The anchors are set before the position, which is measured from them.
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(1, 0.5f);
        buttonRect.AnchoredPosition = new Vector2(-30, 0);
        UIFixture.At<Image>(bar, "Icon", Vector2.Zero, new(10, 10));

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        copy.SetActive(true);
        // The copy joins the canvas after Existing, so index 0 below shows that the reordering
        // worked.
        copy.Transform.SetAsFirstSibling();
        Player.Step(1f / 60f);

        var copyBar = (RectTransform)copy.Transform;
        Assert.Equal(0, copyBar.GetSiblingIndex());
        Assert.Equal(new Vector2(0, -10), copyBar.AnchoredPosition);
        // Width 800 − 40 = 760, centred from x 20; the top is 10 below 600, so the bottom is 590 −
        // 60 = 530.
        AssertRect(new float[] { 20, 530, 760, 60 }, copyBar.WorldRect);
        Assert.Equal(new[] { "Close", "Icon" }, copyBar.Children.Select(c => c.GameObject.Name));
        var copyButton = copyBar.Children[0].GameObject.GetComponent<Button>()!;
        // The anchor is the middle of the bar's right edge, (780, 560). The centre lies 30 to its
        // left at 750, which puts the corner at (725, 535).
        AssertRect(new float[] { 725, 535, 50, 50 }, copyButton.RectTransform.WorldRect);
        // A reference within the template must point to the copy's own Image, or the copied button
        // would tint the template.
        Assert.Same(copyButton.GetComponent<Image>(), copyButton.TargetGraphic);
    }

    /// <summary>
    /// Expected values are x, y, width and height in that order, compared to two decimals so that
    /// float rounding does not fail a test.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.X, 2);
        Assert.Equal(expected[1], actual.Y, 2);
        Assert.Equal(expected[2], actual.Width, 2);
        Assert.Equal(expected[3], actual.Height, 2);
    }
}
