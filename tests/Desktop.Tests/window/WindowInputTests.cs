/*
 * Sends real mouse and key events to a window on a virtual display and checks what the engine's
 * input reports. Each test opens the window, adds the input source, runs a few frames, finds the
 * window's id by its title and then calls xdotool between frames. The events are picked up only as
 * further frames run, so the tests step frames up to a limit until the result shows.
 */
using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Real X input into the window: clicks and key strokes shorter than a frame must still count.</summary>
public sealed class WindowInputTests : EngineTest
{
    /// <summary>
    /// Also the text xdotool searches for, so it has to single out this window.
    /// </summary>
    private const string Title = "Case Salon input test";

    protected override void TearDown()
    {
        // The screen size is static and outlives the test that changes it.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [SkippableFact]
    public void AClickInsideOneFrameIsPressedThenReleased()
    {
        Skip.IfNot(VirtualDisplay.HasXdotool, "skipped: xdotool is not installed, so no real clicks can be sent");
        using var window = VirtualDisplay.OpenWindow(640, 360, Title);
        // Same size as the window, so window pixels and engine units match one to one in the
        // expected position.
        Screen.SetSize(640, 360);
        Input.AddSource(new RaylibInput());
        Frames(5);
        // The search prints one id a line; the first is used.
        var id = Xdotool("search", "--name", Title).Trim().Split('\n')[0];

        // xdotool's click sends press and release back to back: both land inside one poll.
        Xdotool("mousemove", "--window", id, "100", "60", "click", "1");
        var log = new List<string>();
        // Ends with the frame that logs the release; a second press before it would add an entry
        // and fail the comparison.
        for (var i = 0; i < 300 && !log.Contains("released"); i++)
        {
            Frames(1);
            if (Input.PointerPressed)
            {
                log.Add($"pressed {Input.MousePosition.X},{Input.MousePosition.Y}");
            }

            if (Input.PointerReleased)
            {
                log.Add("released");
            }
        }

        // The engine counts y from the bottom: 60 from the top of 360 is 300.
        Assert.Equal(new[] { "pressed 100,300", "released" }, log);
    }

    [SkippableFact]
    public void AQuickEscapeReachesTheGameAsTheBackKey()
    {
        Skip.IfNot(VirtualDisplay.HasXdotool, "skipped: xdotool is not installed, so no real keys can be sent");
        using var window = VirtualDisplay.OpenWindow(640, 360, Title);
        Input.AddSource(new RaylibInput());
        Frames(5);
        var id = Xdotool("search", "--name", Title).Trim().Split('\n')[0];
        // Keys go to the focused window, so the call waits until focus has arrived.
        Xdotool("windowfocus", "--sync", id);
        Xdotool("key", "Escape");
        var downs = 0;
        var ups = 0;
        for (var i = 0; i < 300 && ups == 0; i++)
        {
            Frames(1);
            // Counted rather than flagged, so a press reported in two frames fails as 2.
            downs += Input.GetKeyDown(KeyCode.Escape) ? 1 : 0;
            ups += Input.GetKeyUp(KeyCode.Escape) ? 1 : 0;
        }

        Assert.Equal((1, 1), (downs, ups));
        Assert.False(window.CloseRequested, "Escape is the back key and must not close the window");
    }

    [SkippableFact]
    public void F11AndAltEnterSwitchFullscreenOnAndOff()
    {
        Skip.IfNot(VirtualDisplay.HasXdotool, "skipped: xdotool is not installed, so no real keys can be sent");
        using var window = VirtualDisplay.OpenWindow(640, 360, Title);
        Input.AddSource(new RaylibInput { FullscreenToggle = window.ToggleFullscreen });
        Frames(5);
        var id = Xdotool("search", "--name", Title).Trim().Split('\n')[0];
        Xdotool("windowfocus", "--sync", id);

        // xdotool presses and releases within one frame: the switch must not need a held key.
        Xdotool("key", "F11");
        Assert.True(WaitFor(() => window.Width > 640), "F11 did not fill the screen");
        // Focus is asked for again, so the second key does not rely on the window having kept it
        // through the switch.
        Xdotool("windowfocus", "--sync", id);
        Xdotool("key", "alt+Return");
        Assert.True(WaitFor(() => window.Width == 640), "Alt+Enter did not bring the window back");
    }

    /// <summary>
    /// Tests the condition before each frame and once more at the end, so a change made by the
    /// 300th frame still counts. The condition may run twice in a row and must have no side
    /// effects.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        for (var i = 0; i < 300 && !done(); i++)
        {
            Frames(1);
        }

        return done();
    }

    /// <summary>
    /// A fixed step of 1/60 second: 300 frames are five seconds of game time, however fast they
    /// run.
    /// </summary>
    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            RaylibWindow.BeginFrame();
            Player.Step(1f / 60f);
            RaylibWindow.EndFrame();
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Points xdotool at the virtual display instead of the one the tests were started from.
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        foreach (var a in args)
        {
            // Passed one by one, so a title with spaces stays a single argument.
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
