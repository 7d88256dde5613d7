using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// The part of the screen that stays the same is kept as one picture, and a frame drawn over it has
/// exactly the pixels of a frame drawn list by list.
/// </summary>
public sealed class LayerCacheTests : EngineTest
{
    private const int Frames = 40;

    private int _backBuilds;
    private int _backFrames;
    private int _backTargets;

    public LayerCacheTests()
    {
        Screen.SetSize(64, 32);
    }

    /// <summary>What changes each frame, and from which frame on the cache should hold part of the screen.</summary>
    public static TheoryData<string> Motions => new()
    {
        "the front sprite moves", "the front sprite is painted", "the overlay's tint fades",
        "a back layer moves every 7 frames", "nothing moves", "the screen is resized at frame 20",
        "a second camera moves a sprite of its own", "a sprite moves inside the mask over a still one",
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void EveryFrameHasThePixelsOfTheUncachedFrame(string motion)
    {
        var cached = Run(motion, cache: true, out var builds, out var held);
        var plain = Run(motion, cache: false, out var plainBuilds, out _);
        Assert.Equal(0, plainBuilds);
        Assert.True(builds > 0, $"{motion}: the cache was never built");
        Assert.True(held > Frames / 2, $"{motion}: only {held} of {Frames} frames drew over the cache");
        for (var f = 0; f < Frames; f++)
        {
            Assert.True(cached[f].SequenceEqual(plain[f]), $"{motion}: frame {f} differs");
        }
    }

    [Fact]
    public void AStillBackIsDrawnOnceWhileTheFrontMoves()
    {
        Run("the front sprite moves", cache: true, out var builds, out _);
        Assert.Equal(1, builds);
    }

    /// <summary>
    /// Each motion, the times the still back (the start of the lists that stays the same) should be drawn, and
    /// the frames that should at least start their places from it; the pixels are checked above.
    /// </summary>
    public static TheoryData<string, int, int, int> StillBacks => new()
    {
        // Everything but the front sprite stays: the back is drawn once, when it has stayed for a few frames.
        { "the front sprite moves", 1, 1, Frames - LayerCache.BackSettleFrames - 2 },

        // The first layer moves every 7 frames: each move drops the back, and it is drawn again once settled.
        { "a back layer moves every 7 frames", Frames / 7, (Frames / 7) + 1, Frames / 3 },

        // The stroke shares the mask of the layer before it: the back ends before that run, never inside it.
        { "a sprite moves inside the mask over a still one", 1, 1, Frames / 2 },

        // The overlay changes, the camera's list stays: the back is the whole camera list.
        { "the overlay's tint fades", 1, 1, Frames / 2 },

        // A fade over the whole screen changes every pixel: each frame is the still back and the fade over it.
        { "a fade covers the still screen", 1, 1, Frames - LayerCache.BackSettleFrames - 2 },

        // A back layer under the fade moves every other frame: the back drawn at once breaks, then the part
        // that stays (the clear) settles as the back, and no more are drawn.
        { "a fade covers the screen while a back layer moves every 2 frames", 2, 3, Frames - 6 },

        // The same while the front sprite moves under the fade: the back ends before the sprite.
        { "a fade covers the screen while the front sprite moves", 1, 1, Frames - LayerCache.BackSettleFrames - 2 },
    };

    [Theory]
    [MemberData(nameof(StillBacks))]
    public void PlacesAreDrawnFromTheStillBack(string motion, int minBuilds, int maxBuilds, int minFrames)
    {
        var cached = Run(motion, cache: true, out _, out _);
        var (backBuilds, backFrames) = (_backBuilds, _backFrames);
        var plain = Run(motion, cache: false, out _, out _);
        Assert.True(backBuilds >= minBuilds && backBuilds <= maxBuilds, $"{motion}: the still back was drawn {backBuilds} times");
        Assert.True(backFrames >= minFrames, $"{motion}: only {backFrames} of {Frames} frames started from the still back");
        Assert.Equal(0, _backFrames);
        for (var f = 0; f < Frames; f++)
        {
            Assert.True(cached[f].SequenceEqual(plain[f]), $"{motion}: frame {f} differs");
        }
    }

    /// <summary>
    /// A back drawn again after its layer moved draws over the picture it had: a new one costs a software GPU
    /// a first use in that frame. Only a new screen size makes a new one.
    /// </summary>
    [Theory]
    [InlineData("a back layer moves every 7 frames", 1)]
    [InlineData("the screen is resized at frame 20", 2)]
    public void TheStillBackKeepsItsPictureWhileTheScreenKeepsItsSize(string motion, int pictures)
    {
        Run(motion, cache: true, out _, out _);
        Assert.True(_backBuilds >= pictures, $"{motion}: the still back was drawn only {_backBuilds} times");
        Assert.Equal(pictures, _backTargets);
    }

    /// <summary>
    /// A fade over a scene that stays: the second frame, the first that agrees with the one before, draws the
    /// back and itself from it, and so does every later frame: a copy of the back and the fade, not every layer.
    /// </summary>
    [Theory]
    [InlineData("a fade covers the still screen")]
    [InlineData("a fade covers the still screen and many controls fade in over it")]
    public void AFadeOverAStillSceneIsDrawnFromTheBackFromItsSecondFrame(string motion)
    {
        var fromBack = new List<bool>();
        var cached = Run(motion, cache: true, out _, out _, fromBack);
        var plain = Run(motion, cache: false, out _, out _);
        Assert.False(fromBack[0]);
        Assert.All(fromBack.Skip(1), Assert.True);
        for (var f = 0; f < Frames; f++)
        {
            Assert.True(cached[f].SequenceEqual(plain[f]), $"frame {f} differs");
        }
    }

    protected override void TearDown() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>The pixels of each frame; <paramref name="held"/> counts the frames drawn over a cached part.</summary>
    private List<byte[]> Run(string motion, bool cache, out int builds, out int held, List<bool>? fromBack = null)
    {
        Player.Reset();
        Screen.SetSize(64, 32);
        using var backend = new SoftwareBackend { MaxThreads = 1 };
        Graphics.SetBackend(backend);
        Graphics.LayerCacheEnabled = cache;
        var scene = new LayeredScene();
        SpriteRenderer? second = null;
        if (motion == "a second camera moves a sprite of its own")
        {
            var cam = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 1f);
            cam.ClearFlags = CameraClearFlags.Nothing;
            cam.Depth = 1f;
            cam.CullingMask = 1 << 5;
            scene.Camera.CullingMask = ~(1 << 5);
            var go = new GameObject("second") { Layer = 5 };
            second = go.AddComponent<SpriteRenderer>();
            second.Sprite = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), 4f);
        }

        if (motion == "a sprite moves inside the mask over a still one")
        {
            // Drawn right after the still masked layer and under the same mask: a stroke on the case.
            var go = new GameObject("stroke");
            second = go.AddComponent<SpriteRenderer>();
            second.Sprite = Sprite.Create(new Texture2D(scene.Paint, "stroke"), new Vector2(0.5f, 0.5f), 6f);
            second.SortingOrder = 4;
            second.MaskInteraction = MaskInteraction.VisibleInsideMask;
        }

        var before = Graphics.LayerCacheBuilds;
        var (backBuildsBefore, backFramesBefore) = (Graphics.LayerCacheBackBuilds, Graphics.LayerCacheBackFrames);
        var backTargetsBefore = Graphics.LayerCacheBackTargets;
        var frames = new List<byte[]>();
        held = 0;
        try
        {
            for (var f = 0; f < Frames; f++)
            {
                Move(scene, second, motion, f);
                var backFrames = Graphics.LayerCacheBackFrames;
                frames.Add(LayeredScene.StepAndRead(backend).Pixels);
                held += Graphics.LayerCacheHolds ? 1 : 0;
                fromBack?.Add(Graphics.LayerCacheBackFrames > backFrames);
            }
        }
        finally
        {
            scene.Remove();
            Graphics.LayerCacheEnabled = true;
            Graphics.SetBackend(null);
        }

        builds = Graphics.LayerCacheBuilds - before;
        _backBuilds = Graphics.LayerCacheBackBuilds - backBuildsBefore;
        _backFrames = Graphics.LayerCacheBackFrames - backFramesBefore;
        _backTargets = Graphics.LayerCacheBackTargets - backTargetsBefore;
        return frames;
    }

    internal static void Move(LayeredScene scene, SpriteRenderer? second, string motion, int f)
    {
        switch (motion)
        {
            case "the front sprite moves":
                scene.Front.Transform.Position = new Vector3(-1f + (0.05f * f), 0.01f * f, 0f);
                break;
            case "the front sprite is painted":
                scene.Paint.SetPixel(f % 8, f / 8 % 8, new Color(1f, 0.2f * (f % 5), 0f, 0.8f));
                break;
            case "the front sprite comes and goes while the back is painted":
                scene.Front.GameObject.SetActive(f % 4 < 2);
                scene.Back.Sprite!.Texture.Image.SetPixel((f * 3) % 16, (f + 2) % 8, new Color(1f, 0.1f * (f % 7), 0.6f));
                break;
            case "the back, the whole screen, is painted a texel at a time":
                scene.Back.Sprite!.Texture.Image.SetPixel((f * 5) % 16, f % 8, new Color(0.1f * (f % 9), 1f, 0.3f));
                break;
            case "the overlay's tint fades":
                scene.OverlayTint = new Color(1f, 1f, 0.5f, 1f - (f / (float)Frames));
                break;
            case "a fade covers the still screen":
                scene.OverlayCoversScreen = true;
                scene.OverlayTint = new Color(0.1f, 0f, 0.2f, 1f - (f / (float)Frames));
                break;
            case "a fade covers the screen while the front sprite moves":
                scene.OverlayCoversScreen = true;
                scene.OverlayTint = new Color(0f, 0f, 0f, 0.3f + (0.6f * f / Frames));
                scene.Front.Transform.Position = new Vector3(-1f + (0.05f * f), 0.01f * f, 0f);
                break;
            case "a fade covers the still screen and many controls fade in over it":
                scene.OverlayCoversScreen = true;
                scene.OverlayControls = 24;
                scene.OverlayTint = new Color(0.1f, 0f, 0.2f, 1f - (f / (float)Frames));
                break;
            case "a fade covers the screen while a back layer moves every 2 frames":
                scene.OverlayCoversScreen = true;
                scene.OverlayTint = new Color(0.1f, 0f, 0.2f, 1f - (f / (float)Frames));
                scene.Back.Transform.Position = new Vector3(0.1f * (f / 2), 0f, 0f);
                break;
            case "a back layer moves every 7 frames":
                scene.Front.Transform.Position = new Vector3(-1f + (0.05f * f), 0f, 0f);
                scene.Back.Transform.Position = new Vector3(0.1f * (f / 7), 0f, 0f);
                break;
            case "the screen is resized at frame 20":
                scene.Front.Transform.Position = new Vector3(-1f + (0.05f * f), 0f, 0f);
                if (f == 20)
                {
                    Screen.SetSize(48, 40);
                }

                break;
            case "a sprite moves inside the mask over a still one":
                second!.Transform.Position = new Vector3(0.6f + (0.03f * f), 0.1f, 0f);
                break;
            case "a second camera moves a sprite of its own":
                second!.Transform.Position = new Vector3(-1.5f + (0.1f * f), 0.2f, 0f);
                break;
        }
    }
}
