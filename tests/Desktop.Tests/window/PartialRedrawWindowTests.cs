using System.Numerics;
using Desktop.Demo;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The partial redraw on the GPU: a frame drawn in part over the kept last frame has the pixels of the whole frame.</summary>
public sealed class PartialRedrawWindowTests : EngineTest
{
    private const int Frames = 24;

    protected override void TearDown()
    {
        Graphics.PartialRedrawEnabled = false;
        Graphics.SetBackend(null);
    }

    [SkippableFact]
    public void AFrameDrawnInPartIsTheWholeFrame()
    {
        GpuWindow.Run(gpu =>
        {
            var (backFrames, copies) = (Graphics.LayerCacheBackFrames, gpu.PartialScreenCopies);
            var partial = Run(gpu, partial: true, out var inPart);
            (backFrames, copies) = (Graphics.LayerCacheBackFrames - backFrames, gpu.PartialScreenCopies - copies);
            var whole = Run(gpu, partial: false, out var none);
            Assert.True(inPart > Frames / 2 && none == 0, $"{inPart} of {Frames} frames were drawn in part ({none} without the switch)");
            Assert.True(backFrames > Frames / 2, $"only {backFrames} of {Frames} frames were drawn from the still back");

            // Every frame differs from the one before, so a few frames tell whether the window keeps its last
            // frame; where it does, the frames read below are the last one with only the changed places copied.
            Assert.NotEqual(BackBufferState.Unknown, gpu.BackBuffer);
            Assert.True(gpu.BackBuffer == BackBufferState.Lost || copies > Frames / 2, $"the window keeps its frame, yet only {copies} copies were partial");
            for (var f = 0; f < Frames; f++)
            {
                // Drawn into the kept picture instead of onto the screen, a few translucent pixels round one step apart.
                var a = partial[f].Pixels;
                var b = whole[f].Pixels;
                var off = Enumerable.Range(0, a.Length).Where(i => a[i] != b[i]).ToList();
                var most = off.Count == 0 ? 0 : off.Max(i => Math.Abs(a[i] - b[i]));
                Assert.True(most <= 1 && off.Count <= a.Length / 1000, $"frame {f} differs when drawn in part: {off.Count} bytes, by up to {most}");
            }
        });
    }

    [SkippableFact]
    public void AFadeOverTheStillScreenDrawnFromTheStillBackIsTheWholeFrame()
    {
        GpuWindow.Run(gpu =>
        {
            var backFrames = Graphics.LayerCacheBackFrames;
            var faded = Run(gpu, partial: true, out _, fade: true);
            backFrames = Graphics.LayerCacheBackFrames - backFrames;
            var whole = Run(gpu, partial: false, out _, fade: true);
            Assert.True(backFrames > Frames / 2, $"only {backFrames} of {Frames} fade frames were drawn from the still back");
            for (var f = 0; f < Frames; f++)
            {
                var a = faded[f].Pixels;
                var b = whole[f].Pixels;
                var off = Enumerable.Range(0, a.Length).Where(i => a[i] != b[i]).ToList();
                var most = off.Count == 0 ? 0 : off.Max(i => Math.Abs(a[i] - b[i]));
                Assert.True(most <= 1 && off.Count <= a.Length / 1000, $"fade frame {f} differs when drawn from the still back: {off.Count} bytes, by up to {most}");
            }
        });
    }

    /// <summary>
    /// The demo's rich picture (masks, ribbons, text), held still, with a small sprite moving and turning over it,
    /// or still under a black fade over the whole screen; the screen of each frame.
    /// </summary>
    private static List<RgbaImage> Run(IRenderBackend backend, bool partial, out int inPart, bool fade = false)
    {
        Player.Reset();
        DemoScene.Build();

        // The demo keeps the whole screen moving; held still, it is the rich back that a small change is drawn over.
        foreach (var b in GameObject.FindObjectsOfType<Behaviour>().Where(b => b is DemoSpinner or DemoPainter or DemoPath))
        {
            b.Enabled = false;
        }

        foreach (var p in GameObject.FindObjectsOfType<ParticleSystem>())
        {
            p.Stop(clear: true);
        }

        var mover = TestScene.Sprite(TestScene.Solid(16, 16, new Color(1f, 0.3f, 0.2f, 0.8f)), Vector3.Zero, 30000);
        Graphics.SetBackend(backend);
        Graphics.PartialRedrawEnabled = partial;
        var before = Graphics.PartialFrames;
        var frames = new List<RgbaImage>();
        var alpha = 1f;
        void Fade(RenderContext c)
        {
            var tint = new Color(0f, 0f, 0f, alpha);
            c.AddQuad(
                null,
                new DrawVertex(Vector2.Zero, Vector2.Zero, tint),
                new DrawVertex(new Vector2(Screen.Width, 0f), Vector2.Zero, tint),
                new DrawVertex(new Vector2(Screen.Width, Screen.Height), Vector2.Zero, tint),
                new DrawVertex(new Vector2(0f, Screen.Height), Vector2.Zero, tint));
        }

        if (fade)
        {
            Graphics.AddOverlay(int.MaxValue, Fade);
        }

        for (var f = 0; f < Frames; f++)
        {
            if (fade)
            {
                alpha = 1f - ((f + 1f) / Frames);
            }
            else
            {
                mover.Transform.Position = new Vector3(-3f + (0.25f * f), 0.1f * f, 0f);
                mover.Transform.Rotation = 11f * f;
            }

            RaylibWindow.BeginFrame();
            Player.Step(1f / 60f);
            frames.Add(backend.ReadPixels(null));
            RaylibWindow.EndFrame();
        }

        Graphics.RemoveOverlay(Fade);

        inPart = Graphics.PartialFrames - before;
        Graphics.PartialRedrawEnabled = false;
        Graphics.SetBackend(null);
        return frames;
    }
}
