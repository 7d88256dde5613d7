/*
 * Runs the same moving scene with the layer cache on and off and compares the screen of every
 * frame. Run puts the mover in front of a rich scene, which lets the cache hold what lies behind;
 * RunFront puts it under still translucent sprites, which lets a front picture be held. Both
 * helpers reset the player, install the backend, set the cache switch and read each screen before
 * the frame ends. They also count the frames in which the cache was in use, since equal pictures
 * prove nothing if it never was.
 */
using System.Numerics;
using Desktop.Demo;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The layer cache on the GPU: the same pixels as drawing every list, and the software backend's picture.</summary>
public sealed class LayerCacheWindowTests : EngineTest
{
    private const int Frames = 24;

    /// <summary>
    /// The cache switch is static and the helpers leave it as last set, so it is turned on again
    /// for the tests that follow.
    /// </summary>
    protected override void TearDown()
    {
        Graphics.LayerCacheEnabled = true;
        Graphics.SetBackend(null);
    }

    [SkippableFact]
    public void TheCachedScreenIsThePlainScreenOnTheGpuAndAlikeOnTheCpu()
    {
        GpuWindow.Run(gpu =>
        {
            var cached = Run(gpu, cache: true, out var builds, out var held);
            var plain = Run(gpu, cache: false, out _, out _);
            // Guards the comparison below: a cache that was never built, or held for only 12 of
            // the 24 frames or fewer, would make it meaningless.
            Assert.True(builds > 0 && held > Frames / 2, $"the cache was built {builds} times and held {held} of {Frames} frames");
            for (var f = 0; f < Frames; f++)
            {
                Assert.True(cached[f].Pixels.AsSpan().SequenceEqual(plain[f].Pixels), $"frame {f} differs with the cache");
            }

            using var cpu = new SoftwareBackend();
            var software = Run(cpu, cache: true, out _, out _);
            // An early and the last frame suffice against the software backend, where edges may
            // differ, so limits replace equality.
            foreach (var f in new[] { 3, Frames - 1 })
            {
                var (mean, far) = Pictures.Difference(software[f], cached[f]);
                Assert.True(mean < 1.5 && far < 0.01, $"frame {f}: mean channel difference {mean:F2}, {far:P2} of pixels far off");
            }
        });
    }

    [SkippableFact]
    public void AStillFrontOverAMovingSpriteIsLaidOverTheScreenWithinRoundingOnTheGpu()
    {
        GpuWindow.Run(gpu =>
        {
            var cached = RunFront(gpu, cache: true, out var held);
            var plain = RunFront(gpu, cache: false, out _);
            Assert.True(held > Frames / 2, $"a front picture was laid over {held} of {Frames} frames");
            for (var f = 0; f < Frames; f++)
            {
                var worst = 0;
                for (var i = 0; i < plain[f].Pixels.Length; i++)
                {
                    // Keeps the largest difference in any single channel, so one wrong pixel is
                    // not averaged away.
                    worst = Math.Max(worst, Math.Abs(cached[f].Pixels[i] - plain[f].Pixels[i]));
                }

                // Blending the sprites into a front picture first and laying that over the screen
                // rounds once more than drawing them directly, hence two levels of slack.
                Assert.True(worst <= 2, $"frame {f} is off by {worst} in a channel with the cache");
            }
        });
    }

    /// <summary>A sprite moving under five translucent still ones (and a sixth that moves once, at frame 12).</summary>
    private static List<RgbaImage> RunFront(IRenderBackend backend, bool cache, out int held)
    {
        // Clears what the previous run left, so the cached and the plain run start from the same
        // state.
        Player.Reset();
        TestScene.Camera(new Color(0.3f, 0.5f, 0.7f));
        TestScene.Sprite(TestScene.Solid(900, 500, new Color(0.9f, 0.8f, 0.6f)), Vector3.Zero, 0);
        var mover = TestScene.Sprite(TestScene.Solid(160, 160, new Color(1f, 0.3f, 0.2f, 0.9f)), Vector3.Zero, 1);
        var still = new SpriteRenderer[6];
        for (var i = 0; i < still.Length; i++)
        {
            // Orders 10 to 15 keep these above the mover at 1. For i = 4 the position is (2.2,
            // 0.6) and the alpha 0.75.
            still[i] = TestScene.Sprite(TestScene.Solid(220, 140, new Color(0.1f * i, 0.8f, 1f - (0.1f * i), 0.35f + (0.1f * i))), new Vector3(-5f + (1.8f * i), -1f + (0.4f * i), 0f), 10 + i);
        }

        Graphics.SetBackend(backend);
        Graphics.LayerCacheEnabled = cache;
        var frames = new List<RgbaImage>();
        held = 0;
        for (var f = 0; f < Frames; f++)
        {
            mover.Transform.Position = new Vector3(-6f + (0.5f * f), -2f + (0.15f * f), 0f);
            if (f == 12)
            {
                // Makes the held front picture out of date in mid-run; if it were not rebuilt,
                // frames from 12 on would differ from the plain run.
                still[4].Transform.Position += new Vector3(0.7f, 0.3f, 0f);
            }

            RaylibWindow.BeginFrame();
            Player.Step(1f / 60f);
            frames.Add(backend.ReadPixels(null));
            // Read after the step, which does the drawing, so it tells whether this very frame
            // used a front picture.
            held += Graphics.LayerCacheFrontsHeld > 0 ? 1 : 0;
            RaylibWindow.EndFrame();
        }

        Graphics.SetBackend(null);
        return frames;
    }

    /// <summary>The demo's rich picture behind a sprite that moves every frame; the screen of each frame.</summary>
    private static List<RgbaImage> Run(IRenderBackend backend, bool cache, out int builds, out int held)
    {
        Player.Reset();
        DemoScene.Build();
        // The high order puts the mover over the demo scene, leaving the layers behind it
        // unchanged from frame to frame.
        var mover = TestScene.Sprite(TestScene.Solid(16, 16, new Color(1f, 0.3f, 0.2f, 0.8f)), Vector3.Zero, 30000);
        mover.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        Graphics.SetBackend(backend);
        Graphics.LayerCacheEnabled = cache;
        // The build counter runs on across runs, so this run's share is the difference taken at
        // the end.
        var before = Graphics.LayerCacheBuilds;
        var frames = new List<RgbaImage>();
        held = 0;
        for (var f = 0; f < Frames; f++)
        {
            mover.Transform.Position = new Vector3(-3f + (0.25f * f), 0.1f * f, 0f);
            // The software backend draws without the window, so window frames are opened and
            // closed only for the GPU.
            var window = backend is RaylibRenderBackend;
            if (window)
            {
                RaylibWindow.BeginFrame();
            }

            Player.Step(1f / 60f);
            frames.Add(backend.ReadPixels(null));
            held += Graphics.LayerCacheHolds ? 1 : 0;
            if (window)
            {
                RaylibWindow.EndFrame();
            }
        }

        builds = Graphics.LayerCacheBuilds - before;
        Graphics.SetBackend(null);
        return frames;
    }
}
