using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A camera canvas is stretched over its camera's viewport; the pointer must meet it where it is drawn.</summary>
public sealed class CameraCanvasPointerTests : EngineTest
{
    private readonly PointerScript _pointer = new();
    private readonly SoftwareBackend _backend = new();

    public CameraCanvasPointerTests()
    {
        Screen.SetSize(800, 600);
        Graphics.SetBackend(_backend);
        Engine.InputSystem.Input.AddSource(_pointer);
    }

    public static TheoryData<string, Rect, Vector2, Vector2[], Vector2[]> Viewports => new()
    {
        // Viewport, where the box centre is drawn, points on the backdrop beside it, points outside the viewport.
        { "full", Rect.Unit, new(400, 300), [new(470, 300), new(400, 200)], [] },
        { "right half", new Rect(0.5f, 0f, 0.5f, 1f), new(600, 300), [new(400, 300), new(640, 300)], [new(200, 300), new(390, 300)] },
        { "small offset", new Rect(0.1f, 0.2f, 0.3f, 0.25f), new(200, 195), [new(230, 195), new(200, 150)], [new(400, 300), new(200, 100), new(70, 195)] },
    };

    protected override void TearDown()
    {
        Engine.InputSystem.Input.RemoveSource(_pointer);
        Graphics.SetBackend(null);
        _backend.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Theory]
    [MemberData(nameof(Viewports))]
    public void ClickLandsOnTheBoxWhereItIsDrawn(string name, Rect viewport, Vector2 drawnAt, Vector2[] beside, Vector2[] outside)
    {
        var canvas = CameraCanvas(viewport);
        UIFixture.EventSystem();

        // A backdrop three times the canvas: whatever the pointer meets on this canvas is drawn clipped to the viewport.
        var backdrop = UIFixture.Rect(canvas.Transform, "Backdrop", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(1600, 1200));
        backdrop.GameObject.AddComponent<Image>().Color = Color.Green;
        var button = UIFixture.At<Button>(canvas.Transform, "Box", new(400, 300), new(100, 100));
        button.GetComponent<Image>()!.Color = Color.Red;
        var box = (RectTransform)button.Transform;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);
        AssertDrawn(image, drawnAt, Color.Red, name);
        Assert.Equal("Box", UISystem.Raycast(drawnAt)?.GameObject.Name);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, drawnAt), name);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, drawnAt, out var local));
        Assert.True(local.Length() < 0.5f, $"{name}: drawn centre is {local} from the box centre");

        foreach (var p in beside)
        {
            AssertDrawn(image, p, Color.Green, name);
            Assert.Equal("Backdrop", UISystem.Raycast(p)?.GameObject.Name);
            Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, p), $"{name}: box contains {p}");
        }

        // Nothing of the canvas is drawn outside its viewport, so nothing there is hit.
        var all = new List<RaycastResult>();
        foreach (var p in outside)
        {
            Assert.False(viewport.Contains(p / new Vector2(800, 600)), $"{name}: {p} is inside the viewport");
            Assert.Null(UISystem.Raycast(p));
            UISystem.RaycastAll(p, all);
            Assert.Empty(all);
            Assert.False(RectTransformUtility.RectangleContainsScreenPoint(backdrop, p), $"{name}: backdrop contains {p}");
        }

        foreach (var p in beside.Concat(outside))
        {
            _pointer.Tap(p);
        }

        Assert.Equal(0, clicks);
        _pointer.Tap(drawnAt);
        Assert.Equal(1, clicks);

        // With its camera off the canvas is drawn nowhere, so it is hit nowhere.
        canvas.WorldCamera!.Enabled = false;
        Assert.Null(UISystem.Raycast(drawnAt));
    }

    [Fact]
    public void SliderOnAPartialViewportFollowsThePointer()
    {
        // The viewport is the top middle quarter, x 200..600 and y 300..600: half a screen pixel per canvas unit.
        var canvas = CameraCanvas(new Rect(0.25f, 0.5f, 0.5f, 0.5f));
        UIFixture.EventSystem();

        // A 400-unit track at canvas (400, 300) is drawn x 300..500 around y 450.
        var slider = UIFixture.At<Slider>(canvas.Transform, "Slider", new(400, 300), new(400, 40));
        slider.GetComponent<Image>()!.Color = Color.Green;
        var handleArea = UIFixture.Rect(slider.Transform, "HandleArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = UIFixture.Rect(handleArea, "Handle", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(20, 0));
        handle.GameObject.AddComponent<Image>().Color = Color.Red;
        slider.HandleRect = handle;
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        _pointer.Press(new Vector2(350, 450));
        Assert.Equal(2.5f, slider.Value, 3);

        _pointer.MoveInSteps(new Vector2(350, 450), new Vector2(450, 450), 4);
        Assert.Equal(new[] { 2.5f, 3.75f, 5f, 6.25f, 7.5f }, values.Select(v => MathF.Round(v, 3)));

        // The handle is drawn under the pointer, and grabbing it there keeps it there.
        _pointer.Release(new Vector2(450, 450));
        AssertDrawn(_backend.ReadPixels(null), new Vector2(450, 450), Color.Red, "handle");
        values.Clear();
        _pointer.Press(new Vector2(452, 450));
        Assert.Empty(values);

        // Dragged on past the viewport's edge it stops at the end.
        _pointer.MoveInSteps(new Vector2(452, 450), new Vector2(700, 450), 4);
        _pointer.Release(new Vector2(700, 450));
        Assert.Equal(10f, slider.Value, 3);
    }

    [Fact]
    public void ScrollViewOnAPartialViewportMovesWithThePointer()
    {
        // Right half of the screen: a screen pixel across is two canvas units.
        var canvas = CameraCanvas(new Rect(0.5f, 0f, 0.5f, 1f));
        UIFixture.EventSystem();
        var view = UIFixture.At<Image>(canvas.Transform, "Scroll", new(400, 300), new(400, 200));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIFixture.Rect(view.Transform, "Content", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(2000, 200));
        content.GameObject.AddComponent<Image>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        Player.Step(1f / 60f);

        // The drag begins at the first 20-pixel move, then follows the remaining 60 pixels: 120 canvas units.
        _pointer.Press(new Vector2(600, 300));
        _pointer.MoveInSteps(new Vector2(600, 300), new Vector2(520, 300), 4);
        Assert.True(scroll.IsDragging);
        Assert.Equal(-120f, content.AnchoredPosition.X, 2);
        _pointer.Release(new Vector2(520, 300));
    }

    private static void AssertDrawn(RgbaImage image, Vector2 screen, Color expected, string name)
    {
        // Screen y grows upwards; image rows go down from the top.
        var c = image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
        Assert.True(
            Math.Abs(c.R - expected.R) < 0.05f && Math.Abs(c.G - expected.G) < 0.05f && Math.Abs(c.B - expected.B) < 0.05f,
            $"{name}: pixel at {screen} is {c}, expected {expected}");
    }

    private static Canvas CameraCanvas(Rect viewport)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Rect = viewport;
        camera.BackgroundColor = Color.Black;
        var canvas = UIFixture.Canvas("Canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        return canvas;
    }
}
