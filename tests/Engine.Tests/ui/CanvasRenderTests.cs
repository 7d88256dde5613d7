/*
 * Renders small UI canvases in software and checks single pixels of the resulting frame, covering
 * image fills, masks, sliced sprites, group alpha, canvas order, camera canvases and text. The
 * constructor sets a 64 × 48 screen, installs the backend and starts collecting log lines;
 * TearDown undoes all three. Each test builds its scene, steps the player so that a frame is
 * drawn, and only then reads the pixels back. Expected positions are canvas coordinates with y
 * growing upwards, which AssertPixel converts to image rows.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasRenderTests : EngineTest
{
    private const int W = 64;
    private const int H = 48;
    private readonly SoftwareBackend _backend = new();
    /// <summary>
    /// Filled by OnLine. xUnit builds a new instance of the class for each test, so the list starts
    /// empty every time.
    /// </summary>
    private readonly List<string> _warnings = new();

    public CanvasRenderTests()
    {
        // With a 64 × 48 screen the tests can name canvas positions and pixels by the same small
        // numbers.
        Screen.SetSize(W, H);
        Graphics.SetBackend(_backend);
        Debug.LineLogged += OnLine;
    }

    protected override void TearDown()
    {
        // The event is static, so a handler left subscribed would keep this instance alive and go
        // on collecting lines from later tests.
        Debug.LineLogged -= OnLine;
        // Detached before it is disposed, so Graphics never holds a disposed backend.
        Graphics.SetBackend(null);
        _backend.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Fact]
    public void SoftwareBackendDrawsTheCanvas()
    {
        var canvas = UIFixture.Canvas("Canvas");
        // Anchors from zero to one with no size delta stretch the rectangle over its whole parent,
        // so blue lies behind everything drawn after it.
        var back = UIFixture.Rect(canvas.Transform, "Back", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        back.Color = Color.Blue;

        // Half-transparent through a group: red over blue.
        var group = UIFixture.Rect(canvas.Transform, "Group", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFixture.At<Image>(group, "Half", new(16, 16), new(16, 16)).Color = Color.Red;

        // Filled halfway from the left.
        var fill = UIFixture.At<Image>(canvas.Transform, "Fill", new(44, 16), new(24, 16));
        // The image spans x 32..56, so half of it ends at x 44: the pixel at 36 is filled and the
        // one at 52 shows the backdrop.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        // A green bar cut to its mask's rectangle.
        var mask = UIFixture.At<Image>(canvas.Transform, "Mask", new(40, 37), new(16, 14));
        mask.Color = Color.Blue;
        mask.GameObject.AddComponent<RectMask2D>();
        // Placed relative to the mask, the bar would span x 24..56 uncut. The mask spans x 32..48,
        // so x 30 lies on the bar but must stay blue.
        UIFixture.At<Image>(mask.Transform, "Bar", new(8, 7), new(32, 14)).Color = Color.Green;

        // A sprite of four texels: top row yellow and white, bottom row red and green.
        var texture = new Texture2D(2, 2, "quad") { Filter = FilterMode.Point };
        texture.Image.SetPixel(0, 0, Color.Yellow);
        texture.Image.SetPixel(1, 0, Color.White);
        texture.Image.SetPixel(0, 1, Color.Red);
        texture.Image.SetPixel(1, 1, Color.Green);
        UIFixture.At<Image>(canvas.Transform, "Sprite", new(12, 37), new(16, 14)).Sprite = Sprite.Create(texture, new Vector2(0.5f));

        // A quarter of a full turn clockwise from the bottom: the lower-left quarter.
        var radial = UIFixture.At<Image>(canvas.Transform, "Radial", new(56, 40), new(12, 12));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // The image spans x 50..62 and y 34..46, so its centre is (56, 40). Only (53, 37) lies in
        // the filled quarter; (59, 37) and (53, 43) lie in its neighbours.
        radial.FillAmount = 0.25f;
        radial.Color = Color.Red;

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);

        // Red at half alpha over blue gives 128 red and 127 blue, so the group's alpha reached a
        // child that sets none itself.
        AssertPixel(image, 16, 16, 128, 0, 127);
        AssertPixel(image, 2, 2, 0, 0, 255);
        AssertPixel(image, 36, 16, 255, 255, 255);
        AssertPixel(image, 52, 16, 0, 0, 255);
        AssertPixel(image, 40, 37, 0, 255, 0);
        AssertPixel(image, 30, 37, 0, 0, 255);
        AssertPixel(image, 8, 41, 255, 235, 4);
        AssertPixel(image, 16, 41, 255, 255, 255);
        AssertPixel(image, 8, 33, 255, 0, 0);
        AssertPixel(image, 16, 33, 0, 255, 0);
        AssertPixel(image, 53, 37, 255, 0, 0);
        AssertPixel(image, 59, 37, 0, 0, 255);
        AssertPixel(image, 53, 43, 0, 0, 255);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndGroupsMultiplyDownTheTree()
    {
        var canvas = UIFixture.Canvas("Canvas");

        // 6 × 6 texels with 2-texel borders: red corners, green edges, a blue middle.
        var texture = new Texture2D(6, 6, "frame") { Filter = FilterMode.Point };
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                // True for the columns 0, 1, 4 and 5, which are the two borders; the rows work the
                // same way. Both true makes a corner, one an edge, neither the middle.
                var edgeX = x is < 2 or >= 4;
                var edgeY = y is < 2 or >= 4;
                texture.Image.SetPixel(x, y, edgeX && edgeY ? Color.Red : edgeX || edgeY ? Color.Green : Color.Blue);
            }
        }

        var sliced = UIFixture.At<Image>(canvas.Transform, "Frame", new(16, 12), new(30, 20));
        sliced.Sprite = new Sprite(texture, new RectInt(0, 0, 6, 6), new Vector2(0.5f)) { Border = new Vector4(2, 2, 2, 2) };
        sliced.Type = ImageType.Sliced;

        var outer = UIFixture.Rect(canvas.Transform, "Outer", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFixture.Rect(outer, "Inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFixture.At<Image>(inner, "Quarter", new(40, 10), new(8, 8));
        var alone = UIFixture.Rect(outer, "Alone", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var own = alone.GameObject.AddComponent<CanvasGroup>();
        own.Alpha = 0.5f;
        // Cuts this group off from Outer, so its image is drawn at 0.5 rather than 0.5 × 0.5.
        own.IgnoreParentGroups = true;
        UIFixture.At<Image>(alone, "Half", new(54, 10), new(8, 8));

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);

        // The frame spans x 1..31, y 2..22.
        AssertPixel(image, 2, 3, 255, 0, 0);
        AssertPixel(image, 30, 21, 255, 0, 0);
        AssertPixel(image, 16, 3, 0, 255, 0);
        AssertPixel(image, 2, 12, 0, 255, 0);
        AssertPixel(image, 16, 12, 0, 0, 255);
        // Tells slicing from plain stretching: stretched, the left border would be 30 × 2 / 6 = 10
        // pixels wide and x 5 would be green. Sliced, it stays narrow and x 5 is already blue.
        AssertPixel(image, 5, 12, 0, 0, 255);
        // White over black at 0.5 × 0.5 = 0.25 gives 64; the group that ignores its parents gives
        // 128.
        AssertPixel(image, 40, 10, 64, 64, 64);
        AssertPixel(image, 54, 10, 128, 128, 128);
    }

    [Fact]
    public void BadInputDrawsNothingAndWarnsOnce()
    {
        var canvas = UIFixture.Canvas("Canvas");
        var empty = new Texture2D(4, 4, "empty");
        var broken = UIFixture.At<Image>(canvas.Transform, "Broken", new(32, 24), new(20, 20));
        // A sprite rectangle of zero size is the one input here expected to warn, and its name
        // must appear in the message.
        broken.Sprite = new Sprite(empty, new RectInt(0, 0, 0, 0), new Vector2(0.5f), name: "nothing");
        UIFixture.At<Image>(canvas.Transform, "Flat", new(10, 10), new(0, 20));
        UIFixture.At<Text>(canvas.Transform, "Silent", new(10, 40), new(20, 10));
        UIFixture.At<Button>(canvas.Transform, "NoGraphic", new(50, 40), new(10, 10)).TargetGraphic = null;

        // Controls with no graphic at all, nor the parts they move.
        foreach (var control in new[] { typeof(Button), typeof(Toggle), typeof(Slider), typeof(ScrollRect) })
        {
            new GameObject("Bare" + control.Name, typeof(RectTransform), control).Transform.SetParent(canvas.Transform, false);
        }

        // Several frames are needed to prove the warning is not repeated: one logged per frame
        // would leave three in the list.
        Player.StepFrames(3);
        var image = _backend.ReadPixels(null);

        AssertPixel(image, 32, 24, 0, 0, 0);
        AssertPixel(image, 10, 10, 0, 0, 0);
        Assert.Single(_warnings);
        Assert.Contains("nothing", _warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void SortingOrderDecidesWhichCanvasIsOnTop()
    {
        // The canvas that must end up on top is created first, so creation order alone would give
        // the wrong picture.
        var top = UIFixture.Canvas("Top", sortingOrder: 5);
        var bottom = UIFixture.Canvas("Bottom", sortingOrder: -5);
        UIFixture.At<Image>(top.Transform, "Red", new(32, 24), new(10, 10)).Color = Color.Red;
        UIFixture.At<Image>(bottom.Transform, "Green", new(32, 24), new(20, 20)).Color = Color.Green;

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);
        AssertPixel(image, 32, 24, 255, 0, 0);
        // Green spans x 22..42 and red only x 27..37, so x 25 shows the lower canvas beside the
        // upper one.
        AssertPixel(image, 25, 24, 0, 255, 0);
    }

    [Fact]
    public void CameraCanvasTakesItsPlaceAmongTheSpritesAndOverlaysCoverIt()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Half the view height in world units: 4.8 units over 48 pixels makes 10 pixels per unit.
        camera.OrthographicSize = 2.4f;
        camera.BackgroundColor = Color.Black;

        // A world sprite between two camera canvases by sorting order.
        var texture = new Texture2D(1, 1, "white");
        texture.Image.Fill(Color.White);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, new Vector2(0.5f), 1f);
        sprite.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        sprite.Color = Color.Yellow;
        sprite.SortingOrder = 1;

        Canvas CameraCanvas(string name, int order)
        {
            var c = UIFixture.Canvas(name, order);
            c.RenderMode = RenderMode.ScreenSpaceCamera;
            c.WorldCamera = camera;
            return c;
        }

        var behind = CameraCanvas("Behind", 0);
        UIFixture.Rect(behind.Transform, "Green", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>().Color = Color.Green;
        var front = CameraCanvas("Front", 2);
        UIFixture.At<Image>(front.Transform, "Red", new(32, 24), new(6, 6)).Color = Color.Red;
        var overlay = UIFixture.Canvas("Overlay", -100);
        UIFixture.At<Image>(overlay.Transform, "Blue", new(60, 44), new(6, 6)).Color = Color.Blue;
        // Same place as the overlay's blue square and on a canvas of order 2 against -100, so blue
        // wins only if overlays are drawn after camera canvases whatever their order.
        UIFixture.At<Image>(front.Transform, "Hidden", new(60, 44), new(6, 6)).Color = Color.Red;

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);

        // The sprite is 2 × 2 units at 10 pixels per unit: x 22..42, y 14..34.
        AssertPixel(image, 2, 2, 0, 255, 0);
        AssertPixel(image, 25, 17, 255, 235, 4);
        AssertPixel(image, 32, 24, 255, 0, 0);
        AssertPixel(image, 60, 44, 0, 0, 255);

        // For the pointer the overlay is on top despite its low order.
        UISystem.Prepare();
        Assert.Equal("Blue", UISystem.Raycast(new Vector2(60, 44))?.GameObject.Name);

        // Without its camera the canvas is not drawn at all.
        camera.Enabled = false;
        // A second camera still renders a frame. The green canvas remains tied to the disabled
        // one, so (2, 2) must show this camera's black background.
        var other = new GameObject("Other").AddComponent<Camera>();
        other.OrthographicSize = 2.4f;
        other.BackgroundColor = Color.Black;
        Player.Step(1f / 60f);
        image = _backend.ReadPixels(null);
        AssertPixel(image, 2, 2, 0, 0, 0);
        AssertPixel(image, 60, 44, 0, 0, 255);
    }

    [Fact]
    public void TextIsDrawnInsideItsRectangleAndBestFitShrinksIt()
    {
        // Replaces the constructor's size before the canvas is made; TearDown restores the default
        // either way.
        Screen.SetSize(200, 60);
        var canvas = UIFixture.Canvas("Canvas");
        var label = UIFixture.At<Text>(canvas.Transform, "Label", new(100, 30), new(180, 40));
        label.Value = "Hello salon, this text is far too long";
        label.FontSize = 30;
        label.Alignment = TextAnchor.MiddleCenter;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 6;
        label.ResizeTextMaxSize = 30;

        Player.Step(1f / 60f);
        var image = _backend.ReadPixels(null);

        // The upper limit is one below the requested 30, so the test fails if best fit leaves the
        // size alone.
        Assert.InRange(label.CachedFontSize, 6, 29);
        var lit = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                // Rows are used without flipping because the rectangle lies midway up the screen,
                // with 10 pixels free above and below.
                if (image.GetPixel(x, y).R > 0.5f)
                {
                    lit++;

                    // Nothing outside the rectangle (x 10..190, y 10..50).
                    Assert.InRange(x, 10, 190);
                    Assert.InRange(y, 10, 50);
                }
            }
        }

        // Glyphs, not a filled box: well under half of the rectangle is lit.
        Assert.InRange(lit, 100, 180 * 40 / 2);
    }

    private static void AssertPixel(RgbaImage image, int x, int y, int r, int g, int b)
    {
        // Canvas y grows upwards; image rows go down from the top.
        var c = image.GetPixel(x, image.Height - 1 - y);
        // Compared as 8-bit levels with a tolerance of 2 per channel, which absorbs rounding in
        // blends such as 0.25 × 255 = 63.75.
        var actual = (c.R8, c.G8, c.B8);
        Assert.True(
            Math.Abs(actual.R8 - r) <= 2 && Math.Abs(actual.G8 - g) <= 2 && Math.Abs(actual.B8 - b) <= 2,
            $"pixel ({x}, {y}) is {actual}, expected ({r}, {g}, {b})");
    }

    private void OnLine(LogLevel level, string line)
    {
        // Relies on LogLevel rising with severity: errors are collected too, so they also break
        // the tests that count warnings.
        if (level >= LogLevel.Warning)
        {
            _warnings.Add(line);
        }
    }
}
