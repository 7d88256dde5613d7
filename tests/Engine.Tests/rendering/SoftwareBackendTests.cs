/*
 * Checks the pixels the software backend produces: placement, tints, masks, blending, texture
 * updates, reused targets and drawing on several threads. Most tests put sprites in the scene with
 * AddSprite, render them with the camera's Capture and look at single pixels or compare whole
 * images. The others pass a hand-made DrawList to Execute and read the target or the screen back.
 * The backend keeps textures and capture targets from one capture to the next, so in several tests
 * the order of captures is part of what is checked.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class SoftwareBackendTests : EngineTest
{
    /// <summary>
    /// Opaque, so whatever is blended over it keeps alpha 255. It must stay equal to the fallback
    /// colour of Named.
    /// </summary>
    private static readonly Color Bg = new(0f, 0f, 0f, 1f);
    private readonly SoftwareBackend _backend = new();
    private readonly Camera _camera;

    public SoftwareBackendTests()
    {
        // 20 x 20 px over world -1..1: 10 px per unit, world (0, 0) at the centre.
        _camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 1f);
        _camera.BackgroundColor = Bg;
    }

    protected override void TearDown()
    {
        _backend.Dispose();
    }

    /// <summary>
    /// Pivot, texels per unit, position, then a pixel and its expected colour. Pixel rows count
    /// down from the top while world y goes up, so world y 0..1 covers rows 10 up to 0. No sampled
    /// pixel lies on the edge of a sprite or a quadrant, so rounding there cannot change a result.
    /// </summary>
    public static TheoryData<Vector2, float, Vector3, int, int, string> PlacedSprites => new()
    {
        // 4 x 4 quadrant texture at 4 texels per unit, pivot bottom-left at the origin: pixels 10..20 x 0..10.
        { new Vector2(0f, 0f), 4f, Vector3.Zero, 12, 2, "red" },
        { new Vector2(0f, 0f), 4f, Vector3.Zero, 17, 2, "green" },
        { new Vector2(0f, 0f), 4f, Vector3.Zero, 12, 7, "blue" },
        { new Vector2(0f, 0f), 4f, Vector3.Zero, 17, 7, "white" },
        { new Vector2(0f, 0f), 4f, Vector3.Zero, 7, 7, "bg" },

        // Pivot at the centre, 2 texels per unit (2 x 2 units), moved left by 0.5: pixels -5..15 x 0..20.
        { new Vector2(0.5f, 0.5f), 2f, new Vector3(-0.5f, 0f, 0f), 2, 3, "red" },
        { new Vector2(0.5f, 0.5f), 2f, new Vector3(-0.5f, 0f, 0f), 7, 17, "white" },
        { new Vector2(0.5f, 0.5f), 2f, new Vector3(-0.5f, 0f, 0f), 17, 10, "bg" },

        // Pivot (0.5, 0.25) at 4 texels per unit: world y -0.25..0.75, pixel rows 2.5..12.5.
        { new Vector2(0.5f, 0.25f), 4f, Vector3.Zero, 7, 11, "blue" },
        { new Vector2(0.5f, 0.25f), 4f, Vector3.Zero, 7, 13, "bg" },
        { new Vector2(0.5f, 0.25f), 4f, Vector3.Zero, 12, 3, "green" },
        { new Vector2(0.5f, 0.25f), 4f, Vector3.Zero, 12, 1, "bg" },
    };

    [Theory]
    [MemberData(nameof(PlacedSprites))]
    public void SpriteLandsWherePivotAndDensitySay(Vector2 pivot, float ppu, Vector3 position, int x, int y, string expected)
    {
        AddSprite(Sprite.Create(Quadrants(), pivot, ppu), position);
        var image = _camera.Capture(20, 20, _backend);
        Assert.Equal(Named(expected), Pixel(image, x, y));
    }

    [Fact]
    public void TintedFlippedSpriteSwapsQuadrantsAndBlendsOverBackground()
    {
        // The pivot is the sprite's corner, yet the flipped sprite is still expected in pixels
        // 10..20: a flip swaps the texels inside the quad and does not mirror the quad about its
        // pivot.
        var r = AddSprite(Sprite.Create(Quadrants(), Vector2.Zero, 4f), Vector3.Zero);
        r.FlipX = true;
        // Half of 255 over black gives 128, while the opaque background keeps the alpha at 255.
        r.Color = new Color(1f, 1f, 1f, 0.5f);
        var image = _camera.Capture(20, 20, _backend);
        AssertNear((0, 128, 0, 255), Pixel(image, 12, 2)); // green came to the left
        AssertNear((128, 0, 0, 255), Pixel(image, 17, 2));
        AssertNear((128, 128, 128, 255), Pixel(image, 12, 7));

        r.FlipX = false;
        r.FlipY = true;
        r.Color = new Color(1f, 0f, 0f, 1f);
        image = _camera.Capture(20, 20, _backend);
        AssertNear((0, 0, 0, 255), Pixel(image, 12, 2)); // blue tinted red is black
        AssertNear((255, 0, 0, 255), Pixel(image, 17, 2)); // white tinted red
        AssertNear((255, 0, 0, 255), Pixel(image, 12, 7)); // red stays red
    }

    [Theory]
    [InlineData(MaskInteraction.None, true, true)]
    [InlineData(MaskInteraction.VisibleInsideMask, true, false)]
    [InlineData(MaskInteraction.VisibleOutsideMask, false, true)]
    public void MaskClipsToItsSpriteAlpha(MaskInteraction interaction, bool leftShown, bool rightShown)
    {
        // Mask: left half opaque, right half transparent, covering the view.
        var shape = new RgbaImage(2, 2);
        // Only column 0 is set; column 1 keeps the transparent texels of a new image. With point
        // filtering the mask's edge is a hard line at pixel column 10, between the two pixels
        // sampled below.
        shape.SetPixel(0, 0, Color.White);
        shape.SetPixel(0, 1, Color.White);
        var maskTex = new Texture2D(shape) { Filter = FilterMode.Point };
        var maskGo = new GameObject("mask");
        maskGo.AddComponent<SpriteMask>().Sprite = Sprite.Create(maskTex, new Vector2(0.5f, 0.5f), 1f);

        var r = AddSprite(Sprite.Create(Solid(Color.Green, 2, 2), new Vector2(0.5f, 0.5f), 1f), Vector3.Zero);
        r.MaskInteraction = interaction;
        var image = _camera.Capture(20, 20, _backend);
        Assert.Equal(leftShown ? Named("green") : Named("bg"), Pixel(image, 4, 10));
        Assert.Equal(rightShown ? Named("green") : Named("bg"), Pixel(image, 15, 10));
    }

    [Fact]
    public void SoftMaskEdgeScalesAlphaAndCutoffMakesItHard()
    {
        var shape = new RgbaImage(1, 1);
        shape.SetPixel(0, 0, new Color(1f, 1f, 1f, 0.5f));
        var maskGo = new GameObject("mask");
        var mask = maskGo.AddComponent<SpriteMask>();
        // One texel at 0.5 texels per unit is 2 units wide, so the mask covers the whole view with
        // alpha 0.5.
        mask.Sprite = Sprite.Create(new Texture2D(shape), new Vector2(0.5f, 0.5f), 0.5f);
        var r = AddSprite(Sprite.Create(Solid(Color.White, 2, 2), new Vector2(0.5f, 0.5f), 1f), Vector3.Zero);
        r.MaskInteraction = MaskInteraction.VisibleInsideMask;

        // Without a cutoff set, the mask's alpha multiplies the sprite's: white at 0.5 over black
        // is 128. This capture has to come before AlphaCutoff is assigned.
        AssertNear((128, 128, 128, 255), Pixel(_camera.Capture(20, 20, _backend), 10, 10));
        mask.AlphaCutoff = 0.6f;
        AssertNear((0, 0, 0, 255), Pixel(_camera.Capture(20, 20, _backend), 10, 10));
        // With a cutoff the mask only shows or hides: 0.5 is under 0.6, so nothing was drawn
        // above, and over 0.4, so here the sprite appears at full strength, 255 and not 128.
        mask.AlphaCutoff = 0.4f;
        AssertNear((255, 255, 255, 255), Pixel(_camera.Capture(20, 20, _backend), 10, 10));
    }

    [Fact]
    public void TransparentBackgroundKeepsDrawnAlphaUnsquared()
    {
        _camera.BackgroundColor = Color.Clear;
        var r = AddSprite(Sprite.Create(Solid(Color.White, 2, 2), Vector2.Zero, 2f), Vector3.Zero);
        r.Color = new Color(1f, 0f, 0f, 0.5f);
        var image = _camera.Capture(20, 20, _backend);
        Assert.Equal((0, 0, 0, 0), Pixel(image, 3, 3));
        // The colour comes back at full red with the coverage in alpha, not darkened by the
        // transparent black below. Alpha multiplied by itself would read 64 instead of 128.
        AssertNear((255, 0, 0, 128), Pixel(image, 15, 5));
    }

    [Fact]
    public void EditedTexelsReachTheNextDrawThroughThePatchOnly()
    {
        var image = new RgbaImage(64, 64);
        image.Fill(Color.Red);
        var tex = new Texture2D(image) { Filter = FilterMode.Point };
        AddSprite(Sprite.Create(tex, new Vector2(0.5f, 0.5f), 32f), Vector3.Zero);
        Assert.Equal(Named("red"), Pixel(_camera.Capture(20, 20, _backend), 10, 10));
        // Read after the first capture, which has to copy the whole texture; from here on only the
        // edits count.
        var rowsBefore = _backend.TextureRowsCopied;

        // Texels 32..34 in both directions: the texel under pixel (10, 10).
        for (var y = 30; y < 34; y++)
        {
            for (var x = 30; x < 34; x++)
            {
                // The view shows 64 texels over 20 pixels, 3.2 per pixel. The centre of pixel (10,
                // 10) is at 10.5 * 3.2 = 33.6, so texel 33, inside the edited block of 30..33.
                image.SetPixel(x, y, Color.Blue);
            }
        }

        Assert.Equal(Named("blue"), Pixel(_camera.Capture(20, 20, _backend), 10, 10));
        // Four edited rows out of 64 are copied. The capture after this one has no new edits, so
        // the count must stay at 4.
        Assert.Equal(4, _backend.TextureRowsCopied - rowsBefore);
        Assert.Equal(Named("red"), Pixel(_camera.Capture(20, 20, _backend), 2, 2));
        Assert.Equal(4, _backend.TextureRowsCopied - rowsBefore);
    }

    [Fact]
    public void StripsAndUntexturedQuadsUseVertexColours()
    {
        var list = new DrawList(20, 20) { ClearColor = Color.Clear };
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        list.AddQuad(null, V(0, 0, red), V(10, 0, red), V(10, 10, red), V(0, 10, red));
        // A strip takes its corners in zigzag order (top left, top right, bottom left, bottom
        // right), while the quad above goes around its edge.
        list.AddStrip(null, new[] { V(10, 10, blue), V(20, 10, blue), V(10, 20, blue), V(20, 20, blue) });
        using var target = new RenderTexture(20, 20);
        _backend.Execute(list, target);
        var image = _backend.ReadPixels(target);
        Assert.Equal((255, 0, 0, 255), Pixel(image, 5, 5));
        Assert.Equal((0, 0, 255, 255), Pixel(image, 15, 15));
        Assert.Equal((0, 0, 0, 0), Pixel(image, 15, 5));
        _backend.ReleaseTarget(target);
    }

    [Fact]
    public void TranslucentStripBlendsEveryPixelExactlyOnce()
    {
        // A slanted strip of four triangles: shared edges must not be blended twice (no seams).
        var list = new DrawList(40, 20) { ClearColor = Color.Black };
        var c = new Color(1f, 1f, 1f, 0.5f);
        // Six vertices make four triangles, each sharing an edge with the next.
        list.AddStrip(null, new[] { V(0, 0, c), V(3, 20, c), V(13, 0, c), V(17, 20, c), V(27, 0, c), V(29, 20, c) });
        using var target = new RenderTexture(40, 20);
        _backend.Execute(list, target);
        var image = _backend.ReadPixels(target);
        var seen = new HashSet<int>();
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                seen.Add(Pixel(image, x, y).R);
            }
        }

        // 0 is the background and 128 is white blended once at half alpha. A pixel blended by two
        // triangles would read about 192 and add a third value.
        Assert.Equal(new[] { 0, 128 }, seen.Order());
    }

    [Fact]
    public void SameListGivesSamePixelsEveryRun()
    {
        for (var i = 0; i < 5; i++)
        {
            // The sprites overlap, are translucent and set no sorting order, so a different order
            // among equals would change the pixels.
            var r = AddSprite(Sprite.Create(Quadrants(), new Vector2(0.5f, 0.5f), 3f + i), new Vector3(i * 0.1f, 0f, 0f));
            r.Transform.LocalRotation = 17f * i;
            r.Color = new Color(1f, 1f, 1f, 0.6f);
        }

        var a = _camera.Capture(20, 20, _backend);
        // A fresh backend has nothing kept from the first capture, so the result cannot depend on
        // such state.
        using var other = new SoftwareBackend();
        var b = _camera.Capture(20, 20, other);
        Assert.Equal(a.Pixels, b.Pixels);
    }

    [Fact]
    public void BandsOnSeveralThreadsGiveTheSamePixelsAsOnePiece()
    {
        // Masked, rotated, stretched and stripped content crossing band edges.
        var shape = new RgbaImage(8, 8);
        shape.Fill(new Color(1f, 1f, 1f, 0.7f));
        shape.SetPixel(3, 3, Color.Clear);
        var maskGo = new GameObject("mask");
        maskGo.AddComponent<SpriteMask>().Sprite = Sprite.Create(new Texture2D(shape), new Vector2(0.5f, 0.5f), 5f);
        for (var i = 0; i < 12; i++)
        {
            // The sizes run from 4 / 1.5 = 2.7 units down to 4 / 3.7 = 1.1 units, at 240 px per
            // unit in the capture below, so every sprite spans hundreds of rows.
            var r = AddSprite(Sprite.Create(Quadrants(), new Vector2(0.5f, 0.5f), 1.5f + (i * 0.2f)), new Vector3((i * 0.15f) - 0.8f, (i * 0.1f) - 0.6f, 0f));
            r.Transform.LocalRotation = i * 23f;
            r.Color = new Color(1f, 0.8f, 0.6f, 0.8f);
            r.MaskInteraction = i % 3 == 0 ? MaskInteraction.None : i % 3 == 1 ? MaskInteraction.VisibleInsideMask : MaskInteraction.VisibleOutsideMask;
            r.SortingOrder = i;
        }

        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        // Points never expire, so all 30 samples stay in the trail. Sample is called by hand
        // because no player step runs in this test.
        trail.Time = float.PositiveInfinity;
        trail.Material = new Material(Quadrants()) { Color = new Color(0.5f, 1f, 1f, 0.6f) };
        trail.MaskInteraction = MaskInteraction.VisibleInsideMask;
        trail.SortingOrder = 50;
        for (var k = 0; k < 30; k++)
        {
            trail.Transform.Position = new Vector3(MathF.Sin(k * 0.4f) * 0.8f, (k * 0.06f) - 0.9f, 0f);
            trail.Sample();
        }

        // With a transparent background, a non-zero byte in the last check proves that something
        // was drawn; an opaque one would put 255 in every alpha.
        _camera.BackgroundColor = Color.Clear;
        _backend.MaxThreads = 1;
        var whole = _camera.Capture(640, 480, _backend);
        _backend.MaxThreads = 8;
        var banded = _camera.Capture(640, 480, _backend);
        Assert.Equal(whole.Pixels, banded.Pixels);
        Assert.Contains(whole.Pixels, b => b != 0);
    }

    [Theory]
    [InlineData(CameraClearFlags.SolidColor, 1f, 640)]
    [InlineData(CameraClearFlags.SolidColor, 0.5f, 640)]
    [InlineData(CameraClearFlags.Nothing, 1f, 640)]
    [InlineData(CameraClearFlags.SolidColor, 0.5f, 20)]
    [InlineData(CameraClearFlags.Nothing, 1f, 20)]
    public void ReusedCaptureTargetHoldsNothingOfThePreviousCapture(CameraClearFlags flags, float viewportWidth, int size)
    {
        // The first capture leaves an opaque background in the target kept for the next one.
        _camera.Capture(size, size, _backend);
        _camera.ClearFlags = flags;
        _camera.Rect = new Rect(0f, 0f, viewportWidth, 1f);
        var image = _camera.Capture(size, size, _backend);
        // Without a clear, the view must be transparent, not hold the opaque black of the first
        // capture. Outside the viewport that is so for either flag: at size 20 and width 0.5,
        // pixel 1 is inside and pixel 18 is outside.
        var inside = flags == CameraClearFlags.SolidColor ? (0, 0, 0, 255) : (0, 0, 0, 0);
        Assert.Equal(inside, Pixel(image, 1, size / 2));
        Assert.Equal(viewportWidth < 1f ? (0, 0, 0, 0) : inside, Pixel(image, size - 2, size / 2));
    }

    [Fact]
    public void NeverDrawnTargetReadsTransparentAfterAnotherOfItsSizeWasReleased()
    {
        _camera.Capture(20, 20, _backend);
        var target = new RenderTexture(20, 20);
        // No Execute has touched this target. The earlier background is opaque black, so leftovers
        // would show up only in the alpha bytes.
        Assert.All(_backend.ReadPixels(target).Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void ManyTintsOfOneTextureAcrossBandsMatchOnePiece()
    {
        // More tints than the copy cache keeps, large and small, drawn on several threads at once.
        var tex = Quadrants();
        for (var i = 0; i < 40; i++)
        {
            // An 8 by 5 grid. Even sprites are 4 / 0.5 = 8 units wide and cover the view; odd ones
            // are half a unit, 120 px.
            var r = AddSprite(Sprite.Create(tex, new Vector2(0.5f, 0.5f), i % 2 == 0 ? 0.5f : 8f), new Vector3((i % 8 * 0.25f) - 1f, (i / 8 * 0.4f) - 0.8f, 0f));
            // 37 shares no factor with 255, so the red value, and with it the tint, differs for
            // all 40 sprites.
            r.Color = new Color((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, 0.5f, 0.9f);
            r.SortingOrder = i;
        }

        _backend.MaxThreads = 1;
        var whole = _camera.Capture(640, 480, _backend);
        _backend.MaxThreads = 8;
        // Thread timing can vary from run to run, so a single matching capture would prove little.
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(whole.Pixels, _camera.Capture(640, 480, _backend).Pixels);
        }
    }

    [Fact]
    public void ScreenNeedsAFrame()
    {
        var list = new DrawList(4, 4);
        // A null target means the screen, which can be drawn to only between BeginFrame and
        // EndFrame. Its pixels can still be read after EndFrame, as the last line does.
        Assert.Throws<InvalidOperationException>(() => _backend.Execute(list, null));
        _backend.BeginFrame(4, 4);
        _backend.Execute(list, null);
        _backend.EndFrame();
        Assert.Equal((0, 0, 0, 255), Pixel(_backend.ReadPixels(null), 1, 1));
    }

    /// <summary>
    /// Reads one pixel as bytes, four per pixel with row 0 at the top: (1, 2) in an image 20 wide
    /// starts at (2 * 20 + 1) * 4 = 164. x must be below the width, or the index runs on into the
    /// next row.
    /// </summary>
    internal static (int R, int G, int B, int A) Pixel(RgbaImage image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    /// <summary>
    /// Compares each channel by itself. The tolerance absorbs rounding, since half of 255 is not a
    /// whole number: for an expected 128, 126 to 130 pass.
    /// </summary>
    internal static void AssertNear((int R, int G, int B, int A) expected, (int R, int G, int B, int A) actual, int tolerance = 2)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    internal static Texture2D Solid(Color c, int w, int h)
    {
        var image = new RgbaImage(w, h);
        image.Fill(c);
        return new Texture2D(image) { Filter = FilterMode.Point };
    }

    /// <summary>
    /// Texture coordinates stay zero because these vertices are only used with a null texture.
    /// </summary>
    private static DrawVertex V(float x, float y, Color c) => new(new Vector2(x, y), Vector2.Zero, c);

    /// <summary>
    /// Full-strength bytes for exact comparison. Names not listed, "bg" among them, give the opaque
    /// black background.
    /// </summary>
    private static (int, int, int, int) Named(string name) => name switch
    {
        "red" => (255, 0, 0, 255),
        "green" => (0, 255, 0, 255),
        "blue" => (0, 0, 255, 255),
        "white" => (255, 255, 255, 255),
        _ => (0, 0, 0, 255),
    };

    /// <summary>4 x 4 texels: red top-left, green top-right, blue bottom-left, white bottom-right.</summary>
    private static Texture2D Quadrants()
    {
        var image = new RgbaImage(4, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                image.SetPixel(x, y, (x < 2, y < 2) switch
                {
                    (true, true) => Color.Red,
                    (false, true) => Color.Green,
                    (true, false) => Color.Blue,
                    _ => Color.White,
                });
            }
        }

        // Point filtering takes the nearest texel, so colours do not mix where quadrants meet and
        // tests can compare them exactly.
        return new Texture2D(image) { Filter = FilterMode.Point };
    }

    /// <summary>
    /// Puts a sprite in the scene, where the camera finds it at the next Capture. The renderer is
    /// returned so that a test can set its tint, flip, mask or order first.
    /// </summary>
    private static SpriteRenderer AddSprite(Sprite sprite, Vector3 position)
    {
        var go = new GameObject("sprite");
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }
}
