using BenchmarkDotNet.Attributes;
using Engine;
using Engine.RaylibBackend;

namespace Benchmarks;

/// <summary>
/// One frame of a busy decoration scene in the real window (run under a display or xvfb-run):
/// update, draw lists, GPU drawing and the buffer swap. Uncapped, so the figure is the frame's cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WindowFrameBench
{
    private RaylibWindow? _window;
    private RaylibRenderBackend? _backend;

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibWindow.Open(Screen.DefaultWidth, Screen.DefaultHeight, "bench", null);
        RaylibWindow.SetFrameCap(0);
        Player.Reset();
        _backend = new RaylibRenderBackend();
        Graphics.SetBackend(_backend);
        BusyDecorationScene.Build();
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        RaylibWindow.BeginFrame();
        Player.Step(1f / 60f);
        RaylibWindow.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.SetBackend(null);
        _backend?.Dispose();
        _window?.Dispose();
    }
}
