/*
 * Compares the GPU backend with the software backend on the same scenes, and checks some GPU
 * results against exact values. A test builds a scene or a raw draw list, has each backend draw it
 * into a capture, a render texture or the screen, and passes the pictures to AssertAlike. That
 * comparison forgives small differences, so details it could miss are probed with AssertNear,
 * WhitePixels or single pixels. DrawScreen installs a backend only for one step; for the GPU it
 * must be called between RaylibWindow.BeginFrame and EndFrame.
 */
using System.Numerics;
using Desktop;
using Desktop.Demo;
using Engine;
using Engine.RaylibBackend;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The GPU backend against the software one on the same scenes.</summary>
public sealed class BackendComparisonTests : EngineTest
{
    /// <summary>
    /// DrawScreen takes its backend out again itself, but not when the step inside it throws; this
    /// covers that case.
    /// </summary>
    protected override void TearDown()
    {
        Graphics.SetBackend(null);
    }

    [SkippableFact]
    public void BothBackendsDrawTheRichSceneAlike()
    {
        GpuWindow.Run(gpu =>
        {
            using var cpu = new SoftwareBackend();
            DemoScene.Build();
            Player.StepFrames(20);
            var camera = Camera.Main!;

            // Captures name their backend directly, so none has to be installed and no window
            // frame is open.
            var onCpu = camera.Capture(1280, 720, cpu);
            var onGpu = camera.Capture(1280, 720, gpu);
            AssertAlike(onCpu, onGpu, "capture");

            var screenCpu = DrawScreen(cpu);
            // The GPU's screen is read inside the window frame, before EndFrame shows it;
            // afterwards the back buffer need not hold the picture any more.
            RaylibWindow.BeginFrame();
            var screenGpu = DrawScreen(gpu);
            RaylibWindow.EndFrame();
            AssertAlike(screenCpu, screenGpu, "screen");
            AssertAlike(onGpu, screenGpu, "gpu capture against gpu screen");
        });
    }

    [SkippableFact]
    public void ATransparentCaptureKeepsItsAlphaAndColour()
    {
        GpuWindow.Run(gpu =>
        {
            using var cpu = new SoftwareBackend();
            var camera = TestScene.Camera(Color.Clear);
            var half = TestScene.Sprite(TestScene.Solid(8, 8, new Color(1f, 0.5f, 0f, 0.5f)), Vector3.Zero, 0);
            half.Transform.LocalScale = new Vector3(50f, 50f, 1f);
            Player.Step(0f);

            foreach (var backend in new IRenderBackend[] { cpu, gpu })
            {
                var shot = camera.Capture(64, 64, backend);
                var centre = shot.GetPixel(32, 32);
                // Half alpha is 127.5 of 255, so either rounding passes. Red near 255 and green
                // near 127 show that colour comes back unmultiplied: multiplied by alpha, red
                // would be about 128.
                Assert.InRange(centre.A8, 126, 129);
                Assert.InRange(centre.R8, 253, 255);
                Assert.InRange(centre.G8, 126, 129);
                // The corner lies outside the sprite and must keep the clear background's zero
                // alpha.
                Assert.Equal(0, shot.GetPixel(0, 0).A8);
            }
        });
    }

    [SkippableFact]
    public void AnEditedPatchReachesTheScreenByUploadingOnlyThePatch()
    {
        GpuWindow.Run(gpu =>
        {
            var camera = TestScene.Camera(Color.Black);
            var texture = TestScene.Solid(1024, 1024, Color.Blue);
            texture.Filter = FilterMode.Point;
            TestScene.Sprite(texture, Vector3.Zero, 0);
            Player.Step(0f);
            // Makes the full upload of the texture happen now, so that the count taken next leaves
            // only the patch to be measured.
            camera.Capture(64, 64, gpu);
            var before = gpu.TexelsUploaded;

            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    // Byte 0 of each four-byte pixel is red, so setting it turns blue into
                    // magenta. The first write goes to ((480 * 1024) + 480) * 4 = 1,968,000.
                    texture.Image.Pixels[(((y + 480) * 1024) + x + 480) * 4] = 255;
                }
            }

            // Writing into the array tells the image nothing; without this mark the GPU would go
            // on drawing its old copy.
            texture.Image.MarkDirty(new RectInt(480, 480, 64, 64));
            var after = camera.Capture(64, 64, gpu);
            // 4,096 texels for the patch, where the whole texture would be 1,048,576.
            Assert.Equal(64 * 64, gpu.TexelsUploaded - before);

            // The patch sits at the centre of the texture: magenta there, blue at the edge.
            Assert.Equal((255, 0, 255), (after.GetPixel(32, 32).R8, after.GetPixel(32, 32).G8, after.GetPixel(32, 32).B8));
            Assert.Equal((0, 0, 255), (after.GetPixel(2, 2).R8, after.GetPixel(2, 2).G8, after.GetPixel(2, 2).B8));
        });
    }

    // Additive and multiply are compared on opaque targets only: on transparent ones the software
    // backend's alpha follows Skia's Plus and Multiply, not the target-alpha rule of the contract.
    [SkippableTheory]
    [InlineData(BlendMode.Alpha, 1f)]
    [InlineData(BlendMode.Alpha, 0f)]
    [InlineData(BlendMode.Alpha, 0.5f)]
    [InlineData(BlendMode.Additive, 1f)]
    [InlineData(BlendMode.Multiply, 1f)]
    public void BlendModesAgree(BlendMode blend, float backgroundAlpha)
    {
        GpuWindow.Run(gpu =>
        {
            using var cpu = new SoftwareBackend();
            // The background alpha goes into the clear colour, so alpha blending is tried over
            // opaque, half-transparent and empty targets.
            var camera = TestScene.Camera(new Color(0.2f, 0.4f, 0.8f, backgroundAlpha));
            TestScene.Sprite(TestScene.Solid(400, 400, new Color(0.9f, 0.7f, 0.1f, 0.6f)), new Vector3(-1f, 0f, 0f), 0);
            var top = TestScene.Sprite(TestScene.Solid(400, 400, new Color(0.8f, 0.2f, 0.5f, 0.5f)), new Vector3(1f, 0.5f, 0f), 1);
            // Only the upper sprite gets the mode under test; the lower one keeps its default and
            // gives it something to blend with.
            top.Blend = blend;
            Player.Step(0f);
            AssertAlike(camera.Capture(160, 90, cpu), camera.Capture(160, 90, gpu), $"{blend} over alpha {backgroundAlpha}");
        });
    }

    [SkippableFact]
    public void AListLargerThanOneGpuBatchIsDrawnWhole()
    {
        GpuWindow.Run(gpu =>
        {
            using var cpu = new SoftwareBackend();

            // 12,800 quads: more than one GPU batch holds, in one command.
            var list = new DrawList(320, 160);
            for (var y = 0; y < 80; y++)
            {
                for (var x = 0; x < 160; x++)
                {
                    var c = (x + y) % 2 == 0 ? Color.Red : Color.FromHex("#30C060");
                    var p = new Vector2(x * 2, y * 2);
                    list.AddQuad(null, V(p, c), V(p + new Vector2(2, 0), c), V(p + new Vector2(2, 2), c), V(p + new Vector2(0, 2), c));
                }
            }

            // All quads share the null texture and so merge into one command. Were they spread
            // over several, the split inside a command would go untested.
            Assert.Single(list.Commands);
            using var target = new RenderTexture(320, 160, "grid");
            // Both backends draw into the same target object, and each picture is read through the
            // backend that drew it.
            gpu.Execute(list, target);
            cpu.Execute(list, target);
            var onGpu = gpu.ReadPixels(target);
            var onCpu = cpu.ReadPixels(target);
            // Pixel (317, 159) lies in column 158 of the last row, 79; their sum is odd, so it is
            // green. It belongs to the second to last quad, and a lost tail this small could slip
            // under the tolerance of AssertAlike.
            Assert.Equal(Color.FromHex("#30C060").G8, onGpu.GetPixel(317, 159).G8);
            AssertAlike(onCpu, onGpu, "grid");
        });

        static DrawVertex V(Vector2 p, Color c) => new(p, Vector2.Zero, c);
    }

    [SkippableFact]
    public void AStripLongerThanOneGpuBatchLosesNoTriangleWhereItIsSplit()
    {
        GpuWindow.Run(gpu =>
        {
            // One white strip over black, snaking through three bands of one-by-two-pixel columns,
            // each triangle holding exactly one pixel centre: a triangle lost or misjoined where the
            // strip is split (24,006 vertices) leaves a black pixel.
            const int width = 4000;
            const int bands = 3;
            var strip = new List<DrawVertex>();
            for (var band = 0; band < bands; band++)
            {
                for (var i = 0; i <= width; i++)
                {
                    // Odd bands run right to left, so each band starts at the x where the last one
                    // ended. The triangles joining band 0 to band 1 all have x = 4000 and so no
                    // area, which keeps the strip whole without covering extra pixels.
                    var x = band % 2 == 0 ? i : width - i;
                    strip.Add(new DrawVertex(new Vector2(x, band * 2f), Vector2.Zero, Color.White));
                    strip.Add(new DrawVertex(new Vector2(x, (band * 2f) + 2f), Vector2.Zero, Color.White));
                }
            }

            // Black under a white strip makes each uncovered pixel visible. Three bands of two
            // rows give a height of 6.
            var list = new DrawList(width, bands * 2) { ClearColor = Color.Black };
            list.AddStrip(null, strip.ToArray());
            using var target = new RenderTexture(width, bands * 2, "strip");
            gpu.Execute(list, target);
            var image = gpu.ReadPixels(target);
            var black = new List<(int X, int Y)>();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Slightly below 255, so rounding in the white is not taken for a gap.
                    if (image.GetPixel(x, y).R8 < 250)
                    {
                        black.Add((x, y));
                    }
                }
            }

            // Names the first eight gaps, since their position shows where the strip was split
            // wrongly.
            Assert.True(black.Count == 0, $"{black.Count} pixels not covered, first {string.Join(", ", black.Take(8))}");
        });
    }

    // Frames of red first, so a skipped black clear would show as red left in the back buffer.
    [SkippableTheory]
    [InlineData(true, CameraClearFlags.SolidColor, true, true)]
    [InlineData(false, CameraClearFlags.SolidColor, false, true)]
    [InlineData(true, CameraClearFlags.Nothing, false, false)]
    [InlineData(false, CameraClearFlags.Nothing, false, false)]
    public void TheScreenStartsEachFrameBlackUnlessTheCameraFillsIt(bool wholeScreen, CameraClearFlags flags, bool cornerRed, bool centreRed)
    {
        GpuWindow.Run(gpu =>
        {
            var camera = TestScene.Camera(Color.Red);
            for (var i = 0; i < 3; i++)
            {
                RaylibWindow.BeginFrame();
                DrawScreen(gpu);
                RaylibWindow.EndFrame();
            }

            camera.ClearFlags = flags;
            // The smaller rectangle spans a quarter to three quarters of the screen each way:
            // pixel (2, 2) is outside it and the centre inside. With SolidColor the corner is
            // therefore black and the centre red.
            camera.Rect = wholeScreen ? Rect.Unit : new Rect(0.25f, 0.25f, 0.5f, 0.5f);
            RaylibWindow.BeginFrame();
            var screen = DrawScreen(gpu);
            RaylibWindow.EndFrame();

            var red = (byte)255;
            Assert.Equal(cornerRed ? red : (byte)0, screen.GetPixel(2, 2).R8);
            Assert.Equal(centreRed ? red : (byte)0, screen.GetPixel(screen.Width / 2, screen.Height / 2).R8);
            // The black start must be opaque as well, not merely zero in colour.
            Assert.Equal(255, screen.GetPixel(2, 2).A8);
        });
    }

    [SkippableFact]
    public void BothBackendsDrawACanvasAlike()
    {
        GpuWindow.Run(gpu =>
        {
            using var cpu = new SoftwareBackend();
            TestScene.Camera(Color.Black);
            BuildCanvas();
            Player.StepFrames(2);

            var screenCpu = DrawScreen(cpu);
            RaylibWindow.BeginFrame();
            var screenGpu = DrawScreen(gpu);
            RaylibWindow.EndFrame();
            AssertAlike(screenCpu, screenGpu, "canvas");

            // The canvas is really on the GPU's screen: the backdrop, the half-faded red and the masked bar.
            AssertNear(screenGpu, 20, 20, 51, 102, 204);
            // Canvas y 200 is row 720 - 200 = 520. Half red over the backdrop gives 0.5 + 0.5 *
            // 0.2 = 0.6 in red, or 153; green and blue are halved to 51 and 102.
            AssertNear(screenGpu, 200, 520, 153, 51, 102);
            AssertNear(screenGpu, 900, 519, 0, 204, 51);
            // The bar reaches from x 300 to 1500 but its window only from 700 to 1100. Here and at
            // 1150 the bar would show if it were not clipped, so the backdrop is expected.
            AssertNear(screenGpu, 650, 519, 51, 102, 204);
            AssertNear(screenGpu, 1150, 519, 51, 102, 204);

            // The label is too small a part of the screen for the comparison above: count its white pixels.
            var glyphsCpu = WhitePixels(screenCpu, 390, 310, 500, 100);
            var glyphsGpu = WhitePixels(screenGpu, 390, 310, 500, 100);
            Assert.True(glyphsCpu > 1000, $"only {glyphsCpu} pixels of text");
            // Glyph edges are smoothed differently by the two backends, hence a tenth either way;
            // the check above makes sure there is text to count at all.
            Assert.InRange(glyphsGpu, glyphsCpu * 0.9, glyphsCpu * 1.1);
        });
    }

    /// <summary>
    /// Draws one frame to the screen and reads it back, a null target meaning the screen. The step
    /// is zero seconds long, so calls in a row draw the same moment with different backends.
    /// </summary>
    private static RgbaImage DrawScreen(IRenderBackend backend)
    {
        Graphics.SetBackend(backend);
        Player.Step(0f);
        Graphics.SetBackend(null);
        return backend.ReadPixels(null);
    }

    /// <summary>
    /// Both limits must hold: a small shift over the whole picture raises the mean, a small broken
    /// area raises the share of far pixels. One percent of 1280 by 720 is about 9,200 pixels, so
    /// anything smaller needs a check of its own.
    /// </summary>
    private static void AssertAlike(RgbaImage expected, RgbaImage actual, string what)
    {
        var (mean, far) = Pictures.Difference(expected, actual);

        // Edges rasterise a little differently; the pictures must agree everywhere else.
        Assert.True(mean < 1.5 && far < 0.01, $"{what}: mean channel difference {mean:F2}, {far:P2} of pixels far off");
    }

    /// <summary>One canvas of every kind of drawing the UI does, over a black camera; canvas y grows upwards, picture rows downwards.</summary>
    private static void BuildCanvas()
    {
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var scaler = go.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // At a screen of 1280 by 720 the scale is 1 and canvas units are pixels; the pixel
        // positions probed by the test rely on it.
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var canvas = go.Transform;

        // Added first so that everything else lies over it. Anchors at opposite corners with no
        // extra size stretch it over the whole canvas.
        Element<Image>(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Color = new Color(0.2f, 0.4f, 0.8f);

        // Red at half opacity through a group: (0.6, 0.2, 0.4) over the backdrop.
        var group = Element<CanvasGroup>(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        group.Alpha = 0.5f;
        Element<Image>(group.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), new Vector2(300f, 200f)).Color = Color.Red;

        // A nine-sliced frame of red corners, green edges and a blue middle.
        var frame = new RgbaImage(6, 6);
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                // Indices 0, 1, 4 and 5 are the rim: (0, 0) is a red corner, (2, 0) a green edge
                // and (3, 3) the blue middle.
                var edgeX = x is < 2 or >= 4;
                var edgeY = y is < 2 or >= 4;
                frame.SetPixel(x, y, edgeX && edgeY ? Color.Red : edgeX || edgeY ? Color.Green : Color.Blue);
            }
        }

        var sliced = Element<Image>(canvas, Vector2.Zero, Vector2.Zero, new Vector2(640f, 520f), new Vector2(300f, 200f));
        // The border of 2 on each side matches the two-pixel rim drawn above, so each of the nine
        // slices has one flat colour and a wrong cut shows. Point filtering keeps those colours
        // from mixing at the seams.
        sliced.Sprite = new Sprite(new Texture2D(frame, "frame") { Filter = FilterMode.Point }, new RectInt(0, 0, 6, 6), new Vector2(0.5f), 5f) { Border = new Vector4(2, 2, 2, 2) };
        sliced.Type = ImageType.Sliced;

        // Two thirds of a turn, turned by 30 degrees.
        var radial = Element<Image>(canvas, Vector2.Zero, Vector2.Zero, new Vector2(1040f, 520f), new Vector2(220f, 220f));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // 0.66 of 360 degrees is 237.6, so the fill ends at a slanted edge and not on an axis.
        radial.FillAmount = 0.66f;
        radial.Color = Color.Yellow;
        radial.RectTransform.LocalRotation = 30f;

        // A bar three times wider than the window that clips it.
        var viewport = Element<RectMask2D>(canvas, Vector2.Zero, Vector2.Zero, new Vector2(900f, 200f), new Vector2(400f, 120f));
        // Centred in its window, the bar loses 400 units on each side and nothing in height, 60
        // being less than 120.
        Element<Image>(viewport.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1200f, 60f)).Color = new Color(0f, 0.8f, 0.2f);

        var text = Element<Text>(canvas, Vector2.Zero, Vector2.Zero, new Vector2(640f, 360f), new Vector2(500f, 100f));
        text.Value = "Case Salon: Ёжик and friends";
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
    }

    /// <summary>
    /// Builds an object under the parent and adds the component last, once its rectangle is set.
    /// With equal anchors the size is the element's own; with anchors apart it is added to the
    /// stretched span, so zero fills the parent.
    /// </summary>
    private static T Element<T>(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        where T : Component
    {
        var rt = (RectTransform)new GameObject(typeof(T).Name, typeof(RectTransform)).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// Counts pixels above 200 in all three channels. The backdrop has only 51 in red, so a glyph's
    /// edge pixel counts from about 73 percent coverage: 51 + 0.73 * 204 is just under 200.
    /// </summary>
    private static int WhitePixels(RgbaImage image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.R8 > 200 && c.G8 > 200 && c.B8 > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Three levels of slack per channel absorb rounding in blending; alpha is not looked at.
    /// </summary>
    private static void AssertNear(RgbaImage image, int x, int y, int r, int g, int b)
    {
        var c = image.GetPixel(x, y);
        Assert.True(
            Math.Abs(c.R8 - r) <= 3 && Math.Abs(c.G8 - g) <= 3 && Math.Abs(c.B8 - b) <= 3,
            $"pixel ({x}, {y}) is ({c.R8}, {c.G8}, {c.B8}), expected ({r}, {g}, {b})");
    }
}
