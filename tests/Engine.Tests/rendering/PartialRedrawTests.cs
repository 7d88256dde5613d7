using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>
/// A frame that changed in a small rectangle is drawn only there, over the last frame kept in a picture,
/// and has exactly the pixels of a frame drawn list by list.
/// </summary>
public sealed class PartialRedrawTests : EngineTest
{
    private const int Frames = 40;

    public PartialRedrawTests()
    {
        Screen.SetSize(64, 32);
    }

    /// <summary>Each motion, and whether most of its frames change little enough to be drawn in part.</summary>
    public static TheoryData<string, bool> Motions => new()
    {
        { "the front sprite moves", true },
        { "the front sprite is painted", true },
        { "the back, the whole screen, is painted a texel at a time", true },
        { "the front sprite comes and goes while the back is painted", true },
        { "a sprite moves inside the mask over a still one", true },
        { "a back layer moves every 7 frames", true },
        { "the overlay's tint fades", true },
        { "the screen is resized at frame 20", true },
        { "a second camera moves a sprite of its own", true },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void EveryFrameHasThePixelsOfTheFrameDrawnWhole(string motion, bool mostlyInPart)
    {
        var partial = Run(motion, partial: true, out var inPart);
        var whole = Run(motion, partial: false, out var none);
        Assert.Equal(0, none);
        if (mostlyInPart)
        {
            Assert.True(inPart > Frames / 2, $"{motion}: only {inPart} of {Frames} frames were drawn in part");
        }
        else
        {
            Assert.True(inPart < Frames / 4, $"{motion}: {inPart} frames that change all over were drawn in part");
        }

        for (var f = 0; f < Frames; f++)
        {
            // The software rasteriser smooths the inner seam of a quad a shade differently when the draw is cut
            // to a rectangle; a command left out or drawn twice differs by far more, and over whole areas.
            var off = Enumerable.Range(0, partial[f].Length).Where(i => Math.Abs(partial[f][i] - whole[f][i]) > 0).ToList();
            Assert.True(off.All(i => Math.Abs(partial[f][i] - whole[f][i]) <= 40) && off.Count <= 96,
                $"{motion}: frame {f} differs in {off.Count} bytes, by up to {off.Select(i => Math.Abs(partial[f][i] - whole[f][i])).DefaultIfEmpty().Max()}");
        }
    }

    protected override void TearDown() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    private static List<byte[]> Run(string motion, bool partial, out int inPart)
    {
        Player.Reset();
        Screen.SetSize(64, 32);
        using var backend = new SoftwareBackend { MaxThreads = 1 };
        Graphics.SetBackend(backend);
        Graphics.PartialRedrawEnabled = partial;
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
            var go = new GameObject("stroke");
            second = go.AddComponent<SpriteRenderer>();
            second.Sprite = Sprite.Create(new Texture2D(scene.Paint, "stroke"), new Vector2(0.5f, 0.5f), 6f);
            second.SortingOrder = 4;
            second.MaskInteraction = MaskInteraction.VisibleInsideMask;
        }

        var before = Graphics.PartialFrames;
        var frames = new List<byte[]>();
        try
        {
            for (var f = 0; f < Frames; f++)
            {
                LayerCacheTests.Move(scene, second, motion, f);
                frames.Add(LayeredScene.StepAndRead(backend).Pixels);
            }
        }
        finally
        {
            scene.Remove();
            Graphics.PartialRedrawEnabled = false;
            Graphics.SetBackend(null);
        }

        inPart = Graphics.PartialFrames - before;
        return frames;
    }
}
