using Engine.RaylibBackend.Window;

namespace Desktop.Tests;

/// <summary>How large the display is, asked before the window opens (the size art that fills the screen is drawn at).</summary>
public sealed class DisplaySizeWindowTests : EngineTest
{
    [SkippableFact]
    public void TheSizeAskedBeforeAnyWindowIsTheMonitorsAWindowThenFinds()
    {
        VirtualDisplay.Require();
        var before = RaylibWindow.DisplaySize();
        using var window = VirtualDisplay.OpenWindow(640, 360, "display size");

        // One virtual screen: the X screen is the monitor, larger than the window.
        Assert.Equal(window.MonitorSize, before);
        Assert.True(before.Width >= 640 && before.Height >= 360, $"display {before}");
    }
}
