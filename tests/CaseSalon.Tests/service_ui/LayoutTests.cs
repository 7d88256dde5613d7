/*
 * Checks screen layout from single components up to whole scenes. The first tests build a bare
 * camera, object or rectangle and compare the result with numbers worked out by hand. The last one
 * starts the game at several window sizes and passes its menus, panels and scenes through
 * CheckControls, which tests the position, shape and tap target of the controls. Screen size is
 * shared state, so it is set before the objects that read it are created.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.ServiceUi;

public sealed class LayoutTests : EngineTest
{
    // The screen size outlives the world; later tests tap at 1280 × 720 coordinates.
    protected override void TearDown() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>
    /// The last value sets how far the camera adapts: 1 aims halfway between the screen's aspect
    /// and 16:9, 2 aims at the screen's own aspect. At 1024 × 768 the halfway aspect is about
    /// 1.556, so the size is 9.6 / 1.556 ≈ 6.17; at 2560 × 1600 it is 9.6 / 1.6 = 6.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1600, 2f)]
    [InlineData(1280, 800, 2f)]
    [InlineData(1600, 1200, 1f)]
    public void TheCameraFollowsTheFirstAspectTheScreenReaches(int width, int height, float type)
    {
        Player.Reset();
        Screen.SetSize(width, height);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        var a = camera.Aspect;
        var d = 16f / 9f;
        var expected = 5.4f * d / (a + ((1f - (0.5f * type)) * (d - a)));

        var smart = camera.GameObject.AddComponent<SmartAspectRatio>();
        // The size is right as soon as the component is added, before a frame runs; one frame
        // later the component has removed itself.
        Assert.Equal(expected, camera.OrthographicSize, 4);
        Player.Step(1f / 60f);
        Assert.True(smart.IsDestroyed);
    }

    /// <summary>
    /// At exactly 16:9 nothing is adjusted, and the component stays instead of removing itself.
    /// </summary>
    [Fact]
    public void AScreenOfTheAuthoredAspectKeepsTheCameraAndTheComponent()
    {
        Player.Reset();
        Screen.SetSize(1920, 1080);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        var smart = camera.GameObject.AddComponent<SmartAspectRatio>();
        Player.Step(1f / 60f);
        Assert.Equal(5.4f, camera.OrthographicSize);
        Assert.False(smart.IsDestroyed);
    }

    /// <summary>
    /// The view is 5.4 high and 5.4 × 16 / 9 = 9.6 wide on each side of the centre. Right with -1
    /// gives 9.6 - 1 = 8.6, and top with -0.5 gives 4.9. Relative offsets are fractions of the half
    /// size: 0.5 × 9.6 = 4.8. With none, the axis keeps its position, here y = 2.
    /// </summary>
    [Theory]
    [InlineData(Alignment.HAlign.right, -1f, Alignment.VAlign.none, 0f, 8.6f, 2f)]
    [InlineData(Alignment.HAlign.left, 1f, Alignment.VAlign.top, -0.5f, -8.6f, 4.9f)]
    [InlineData(Alignment.HAlign.centerRelative, 0.5f, Alignment.VAlign.centerRelative, -1f, 4.8f, -5.4f)]
    public void AnAlignedObjectSitsAtItsEdgeOfTheView(Alignment.HAlign h, float x, Alignment.VAlign v, float y, float worldX, float worldY)
    {
        Player.Reset();
        Screen.SetSize(1920, 1080);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("pinned");
        go.Transform.Position = new Vector3(3f, 2f, 1f);
        // Inactive while the alignment is configured, so activating it applies the chosen values
        // and not the defaults.
        go.SetActive(false);
        var align = go.AddComponent<Alignment>();
        (align.hAlign, align.xOffset, align.vAlign, align.yOffset) = (h, x, v, y);
        go.SetActive(true);

        Assert.Equal(worldX, go.Transform.Position.X, 3);
        Assert.Equal(worldY, go.Transform.Position.Y, 3);
        Assert.Equal(1f, go.Transform.Position.Z);

        // Turns the present position into relative offsets; aligning again from those must leave
        // the object where it was.
        align.GetRelativePosition();
        Assert.Equal(Alignment.HAlign.centerRelative, align.hAlign);
        align.SetAlignment();
        Assert.Equal(worldX, go.Transform.Position.X, 3);
        Assert.Equal(worldY, go.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Moving the pivot from the top left to the centre shifts it by half the scaled size: 200 × 2
    /// / 2 = 200 to the right and 100 / 2 = 50 down. The anchored position goes from (10, 20) to
    /// (210, -30), so the drawn rectangle does not move.
    /// </summary>
    [Fact]
    public void CenteringThePivotKeepsTheRectangleWhereItIs()
    {
        Player.Reset();
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var go = new GameObject("r", typeof(RectTransform));
        go.Transform.SetParent(canvas.Transform, false);
        var rect = (RectTransform)go.Transform;
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.LocalScale = new Vector3(2f, 1f, 1f);
        rect.AnchoredPosition = new Vector2(10f, 20f);
        var before = rect.WorldRect;
        RectTransformUtils.CenterPivot(rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.Equal(new Vector2(210f, -30f), rect.AnchoredPosition);
        Assert.Equal(before, rect.WorldRect);
        // The vectors are multiplied component by component: 2 × 3 = 6 and 1 × -2 = -2.
        Assert.Equal(new Vector2(6f, -2f), RectTransformUtils.MultiplyV2([new(2f, 1f), new(3f, -2f)]));
    }

    /// <summary>
    /// Covers 4:3, 16:9 and a very wide window, so both narrower and wider shapes than 1280 × 720
    /// are tried.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AtEveryWindowSizeEveryControlIsOnScreenKeepsItsShapeAndCanBeHit(int width, int height)
    {
        using var world = new GameWorld(width: width, height: height);
        CheckControls("MainMenu");
        var settings = GameObject.FindObjectOfType<SettingsPanel>()!;
        settings.ShowPannel(true, false);
        Player.Step(GameWorld.Frame);
        // Limited to the panel, because controls it covers can't be reached by a tap and would
        // fail the check.
        CheckControls("MainMenu settings", settings.pannel);

        world.Go("Home");
        CheckControls("Home");
        var pauseButton = ((RectTransform)GameObject.Find("PauseButton")!.Transform).WorldRect;
        // The button must be at least 64 pixels wide at 1280 × 720, scaled by the tighter side: at
        // 800 × 600 that is 64 × 0.625 = 40.
        Assert.True(pauseButton.Width >= 64f * Math.Min(width / 1280f, height / 720f), $"the pause button is {pauseButton.Width} px wide");
        // World y grows upwards, so a centre above 80 % of the height is near the top.
        Assert.True(pauseButton.Center.X > width * 0.85f && pauseButton.Center.Y > height * 0.8f, "the pause button is not in the top-right corner");
        PauseManager.SetPause(true);
        Player.StepSeconds(0.4f);
        var pause = GameObject.FindObjectOfType<PausePanel>()!.pannel;
        CheckControls("Home paused", pause);

        // Resized while the scene runs, to a portrait window as well: the same checks at the new size.
        Screen.SetSize(height, width > 1000 ? height : width);
        // 800 × 600 has become 600 × 800, while wider windows have become squares of their height,
        // such as 720 × 720. The frames let the layout follow before it is measured.
        Player.StepFrames(2);
        CheckControls("Home paused, resized", pause);
        PauseManager.SetPause(false);
        Player.StepSeconds(0.4f);
        CheckControls("Home, resized");
    }

    /// <summary>
    /// Every active control (of the open panel, when one covers the rest) lies inside the screen, keeps
    /// the shape it was laid out with, and is what a tap on its middle reaches.
    /// </summary>
    private static void CheckControls(string where, Transform? within = null)
    {
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var seen = 0;
        foreach (var control in GameObject.FindObjectsOfType<Selectable>())
        {
            // Controls in a scroll view are left out, since they may rightly lie outside the
            // visible area.
            if (!control.IsActiveAndEnabled || control.GameObject.GetComponentInParent<ScrollRect>() != null
                || (within != null && !control.Transform.IsChildOf(within)))
            {
                continue;
            }

            var rect = ((RectTransform)control.Transform).WorldRect;
            // Half a pixel of tolerance absorbs rounding at the screen edges.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Width <= screen.Width + 0.5f && rect.Y + rect.Height <= screen.Height + 0.5f,
                $"{where}: {control.GameObject.Name} at {rect} is outside {Screen.Width}x{Screen.Height}");
            var local = ((RectTransform)control.Transform).Rect;
            // Compares the ratio of the laid-out size with the drawn one, so even scaling passes
            // and stretching along one axis fails.
            Assert.Equal(local.Width / local.Height, rect.Width / rect.Height, 2);
            var hit = UISystem.Raycast(rect.Center);
            // The tap may land on something inside the control, such as its label, or on an object
            // that contains the control; anything else is covering it.
            Assert.True(hit.HasValue && hit.Value.GameObject.Transform.IsChildOf(control.Transform) || control.Transform.IsChildOf(hit!.Value.GameObject.Transform),
                $"{where}: a tap on {control.GameObject.Name} reaches {hit?.GameObject.Name}");
            seen++;
        }

        // Without this, a scene or panel with no matching control would pass unchecked.
        Assert.True(seen > 0, where + ": no control found");
    }
}
