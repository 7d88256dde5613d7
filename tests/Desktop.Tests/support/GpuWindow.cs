using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Opens the real window with the GPU backend for one test; skips when there is no display.</summary>
internal static class GpuWindow
{
    public static void Run(Action<RaylibRenderBackend> body)
    {
        using var window = VirtualDisplay.OpenWindow(1280, 720, "Case Salon test");
        using var backend = new RaylibRenderBackend();
        body(backend);
    }
}
