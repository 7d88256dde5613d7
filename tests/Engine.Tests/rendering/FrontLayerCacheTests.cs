/*
 * Renders the same scene twice with the software backend, once with the layer cache and once
 * without, and compares the frames channel by channel. Run collects the images of one pass through
 * RunScene, which builds the scene, moves it for 40 frames and hands over each picture; Move
 * applies the extra change a case names. RunScene changes global state in Player, Screen and
 * Graphics, so it resets at its start and restores the cache switch and backend at its end.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// Still layers in front of a moving one are kept as a picture laid over the screen: every frame has the
/// pixels of drawing every list (within rounding), however the front changes, and never an old picture.
/// </summary>
public sealed class FrontLayerCacheTests : EngineTest
{
    private const int Frames = 40;
    /// <summary>
    /// Halfway, so that a front picture can exist before the change and 20 frames remain to build a
    /// new one after it.
    /// </summary>
    private const int ChangeAt = 20;

    public FrontLayerCacheTests()
    {
        Screen.SetSize(64, 32);
    }

    /// <summary>What happens besides the middle sprite moving every frame, and whether a front picture should be held by the end.</summary>
    public static TheoryData<string, bool> Motions => new()
    {
        { "only the middle sprite moves", true },
        { "a front sprite moves at frame 20", true },
        { "a front sprite is painted at frame 20", true },
        { "the overlay's tint changes at frame 20", true },
        { "a front sprite turns off at frame 20", true },
        { "a front sprite moves every frame from frame 20", true },
        { "a front sprite is additive", true },
        { "the screen is resized at frame 20", true },
        { "every front sprite is additive", false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void EveryFrameHasThePixelsOfTheUncachedFrame(string motion, bool heldAtTheEnd)
    {
        var cached = Run(motion, cache: true, out var builds, out var heldLast);
        var plain = Run(motion, cache: false, out var plainBuilds, out _);
        Assert.Equal(0, plainBuilds);
        Assert.Equal(heldLast, heldAtTheEnd);
        if (heldAtTheEnd)
        {
            Assert.True(builds > 0, $"{motion}: no front picture was drawn");
        }

        for (var f = 0; f < Frames; f++)
        {
            // Catches a wrong size after the resize to 48 x 40 before the pixels are compared.
            Assert.Equal(plain[f].Width, cached[f].Width);
            var worst = WorstChannel(cached[f].Pixels, plain[f].Pixels);
            // Two steps of 255 allow for the extra rounding of blending the front into a picture
            // first.
            Assert.True(worst <= 2, $"{motion}: frame {f} is off by {worst} in a channel");
        }
    }

    [Fact]
    public void AStillFrontIsDrawnOnceAndHeldWhileTheMiddleMoves()
    {
        var builds = 0;
        var held = 0;
        RunScene("only the middle sprite moves", cache: true, f => held += Graphics.LayerCacheFrontsHeld > 0 ? 1 : 0, out builds);
        Assert.Equal(1, builds);

        // Two frames to see the run still, the third draws it; from then on every frame lays it over.
        Assert.True(held >= Frames - 3, $"the front was held in {held} of {Frames} frames");
    }

    protected override void TearDown() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>
    /// Expects arrays of equal length, as the loop runs over a alone. Bytes widen to int, so the
    /// difference can go negative without wrapping.
    /// </summary>
    private static int WorstChannel(byte[] a, byte[] b)
    {
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        }

        return worst;
    }

    private List<RgbaImage> Run(string motion, bool cache, out int builds, out bool heldLast)
    {
        var frames = new List<RgbaImage>();
        // A lambda cannot capture an out parameter, so the flag goes through a local; it is
        // overwritten each frame and ends with the last one's value.
        var held = false;
        RunScene(motion, cache, image =>
        {
            frames.Add(image);
            held = Graphics.LayerCacheFrontsHeld > 0;
        }, out builds);
        heldLast = held;
        return frames;
    }

    private static void RunScene(string motion, bool cache, Action<RgbaImage> frame, out int builds)
    {
        Player.Reset();
        // The previous run may have left the screen at 48 x 40.
        Screen.SetSize(64, 32);
        using var backend = new SoftwareBackend { MaxThreads = 1 };
        Graphics.SetBackend(backend);
        Graphics.LayerCacheEnabled = cache;
        var scene = new LayeredScene();
        // Despite its name, this is the middle sprite: order 5 puts it below the front ones at 20
        // to 23.
        scene.Front.SortingOrder = 5;
        var front = new SpriteRenderer[4];
        // Front sprite 2 is made from this image, and Move paints into it later.
        var paint = new RgbaImage(8, 8);
        paint.Fill(new Color(0.2f, 0.9f, 0.4f, 0.6f));
        for (var i = 0; i < front.Length; i++)
        {
            var go = new GameObject($"front {i}");
            go.Transform.Position = new Vector3(-1.4f + (0.8f * i), -0.2f + (0.15f * i), 0f);
            front[i] = go.AddComponent<SpriteRenderer>();
            front[i].Sprite = Sprite.Create(new Texture2D(i == 2 ? paint : Checker(i)), new Vector2(0.5f, 0.5f), 7f);
            front[i].SortingOrder = 20 + i;
            front[i].Color = new Color(1f, 1f, 1f, 0.55f + (0.15f * i));
            if (motion == "every front sprite is additive" || (motion == "a front sprite is additive" && i == 0))
            {
                front[i].Blend = BlendMode.Additive;
            }
        }

        var before = Graphics.LayerCacheFrontBuilds;
        try
        {
            for (var f = 0; f < Frames; f++)
            {
                scene.Front.Transform.Position = new Vector3(-1.5f + (0.08f * f), 0.02f * f, 0f);
                // The change comes before the step, so it must show in frame f itself.
                Move(scene, front, paint, motion, f);
                frame(LayeredScene.StepAndRead(backend));
            }
        }
        finally
        {
            scene.Remove();
            Graphics.LayerCacheEnabled = true;
            Graphics.SetBackend(null);
        }

        builds = Graphics.LayerCacheFrontBuilds - before;
    }

    private static void Move(LayeredScene scene, SpriteRenderer[] front, RgbaImage paint, string motion, int f)
    {
        var at = f == ChangeAt;
        // Names must match Motions exactly; those without a case here, such as the additive ones
        // set up in RunScene, change nothing more per frame.
        switch (motion)
        {
            case "a front sprite moves at frame 20" when at:
                front[1].Transform.Position += new Vector3(0.3f, 0.1f, 0f);
                break;
            case "a front sprite is painted at frame 20" when at:
                paint.SetPixel(3, 3, new Color(1f, 0f, 0f, 1f));
                break;
            case "the overlay's tint changes at frame 20" when at:
                scene.OverlayTint = new Color(0.2f, 0.4f, 1f, 0.9f);
                break;
            case "a front sprite turns off at frame 20" when at:
                front[3].Enabled = false;
                break;
            case "a front sprite moves every frame from frame 20" when f >= ChangeAt:
                // The lowest front sprite keeps moving while the three above it stay still, so a
                // picture can still be held at the end.
                front[0].Transform.Position += new Vector3(0.05f, 0f, 0f);
                break;
            case "the screen is resized at frame 20" when at:
                Screen.SetSize(48, 40);
                break;
        }
    }

    private static RgbaImage Checker(int seed)
    {
        var image = new RgbaImage(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var on = ((x + y + seed) & 1) == 0;
                // Opaque and 0.35 texels alternate, and the seed shifts both pattern and green: x
                // 7 with seed 3 gives 330 % 255 = 75, hence 75 / 255.
                image.SetPixel(x, y, new Color(on ? 0.9f : 0.1f, (x * 30 + seed * 40) % 255 / 255f, y / 8f, on ? 1f : 0.35f));
            }
        }

        return image;
    }
}
