using System.Numerics;
using Desktop.Demo;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The layer cache on the GPU: the same pixels as drawing every list, and the software backend's picture.</summary>
public sealed class LayerCacheWindowTests : EngineTest
{
    private const int Frames = 24;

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
            Assert.True(builds > 0 && held > Frames / 2, $"the cache was built {builds} times and held {held} of {Frames} frames");
            for (var f = 0; f < Frames; f++)
            {
                Assert.True(cached[f].Pixels.AsSpan().SequenceEqual(plain[f].Pixels), $"frame {f} differs with the cache");
            }

            using var cpu = new SoftwareBackend();
            var software = Run(cpu, cache: true, out _, out _);
            foreach (var f in new[] { 3, Frames - 1 })
            {
                var (mean, far) = Pictures.Difference(software[f], cached[f]);
                Assert.True(mean < 1.5 && far < 0.01, $"frame {f}: mean channel difference {mean:F2}, {far:P2} of pixels far off");
            }
        });
    }

    /// <summary>The demo's rich picture behind a sprite that moves every frame; the screen of each frame.</summary>
    private static List<RgbaImage> Run(IRenderBackend backend, bool cache, out int builds, out int held)
    {
        Player.Reset();
        DemoScene.Build();
        var mover = TestScene.Sprite(TestScene.Solid(16, 16, new Color(1f, 0.3f, 0.2f, 0.8f)), Vector3.Zero, 30000);
        mover.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        Graphics.SetBackend(backend);
        Graphics.LayerCacheEnabled = cache;
        var before = Graphics.LayerCacheBuilds;
        var frames = new List<RgbaImage>();
        held = 0;
        for (var f = 0; f < Frames; f++)
        {
            mover.Transform.Position = new Vector3(-3f + (0.25f * f), 0.1f * f, 0f);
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
