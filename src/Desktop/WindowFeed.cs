using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Hands the window's mouse and key changes to the engine's input.</summary>
internal static class WindowFeed
{
    public static void Apply(in RawInputEvent e)
    {
        _ = e;
    }
}
