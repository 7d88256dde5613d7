using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Plays in the native window: real frame times, the mouse as the first touch, the GPU renderer.</summary>
internal sealed class WindowHost
{
    public const string Title = "Case Salon";

    // A long hitch (dragging the window, a breakpoint) is replayed as one short frame, not a leap.
    private const float MaxFrameSeconds = 0.1f;

    private readonly LaunchOptions _options;
    private readonly InputScript _script;
    private bool _focused = true;
    private bool _minimised;
    private bool _wasFocused;
    private bool _background;

    public WindowHost(LaunchOptions options, InputScript script)
    {
        _options = options;
        _script = script;
    }

    public int Run()
    {
        // The icon is drawn on a worker while the window system opens the window, which keeps this thread
        // waiting; it is set before the game starts, so nothing else draws art at the same time.
        var icon = Task.Run(Icon);
        Screen.SetSize(_options.Width, _options.Height);
        Screen.SetLargest(RaylibWindow.DisplaySize());
        if (!_options.Demo)
        {
            GameEntry.Prepare();
        }

        using var window = RaylibWindow.Open(_options.Width, _options.Height, Title, null);
        StartupTimings.Mark("window");
        Screen.SetLargest(Screen.Largest.Width > 0 ? Screen.Largest : window.MonitorSize);
        if (icon.GetAwaiter().GetResult() is { } image)
        {
            window.SetIcon(image);
        }

        StartupTimings.Mark("icon");
        // The frames are paced here, not by raylib, so that a kept frame waits its beat too.
        RaylibWindow.SetFrameCap(0);
        var pacer = new FramePacer(60);
        var session = new Session(_options);
        var milestones = new StartupMilestones();
        var gpu = new RaylibRenderBackend();
        session.AfterVisit = () =>
        {
            Debug.Log(gpu.HeldLine());
            Debug.Log(NativeHeapFigures.Read().ToString());
        };
        IRenderBackend backend = gpu;
        using var stats = _options.FrameStatsPath is { } statsPath ? FrameStats.Open(statsPath, backend) : null;
        try
        {
            session.Start(stats?.Backend ?? backend);
            StartupTimings.Mark("game");

            // Without a sound card this logs once and the mix runs on the frame clock.
            RaylibAudioOutput.Open();
            StartupTimings.Mark("audio");
            Input.AddSource(new RaylibInput { FullscreenToggle = window.ToggleFullscreen });
            Input.AddSource(new ScriptInput(_script) { Resize = window.SetSize });
            Graphics.KeepUnchangedFrames = true;
            // Real time: a sound whose samples are still being made starts late rather than stalling a frame.
            AudioMixer.WaitForSamples = false;
            SceneWarmup.Install();
            LayerCacheSwitch.ApplyPartialRedraw();
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            pacer.Begin(last);
            for (var frame = 0; !session.Finished && !window.CloseRequested; frame++)
            {
                Screen.SetSize(window.Width, window.Height);
                ReportFocusAndPause(window);

                var now = clock.Elapsed;
                var seconds = Math.Min((float)(now - last).TotalSeconds, MaxFrameSeconds);
                last = now;
                if (window.TakeRefreshRequest() || session.ShotAt(frame))
                {
                    Graphics.RequestRedraw();
                }

                var started = Stopwatch.GetTimestamp();
                gpu.FrameStarted = started;
                stats?.BeginFrame();
                RaylibWindow.BeginFrame();
                Player.Step(seconds);
                stats?.AfterStep();
                session.AfterFrame(frame);
                var drawn = !Graphics.LastFrameKept;
                if (drawn)
                {
                    RaylibWindow.Present();
                }

                // Warm-up in the frame's spare time, once it is shown: neither input nor the picture waits for it.
                Graphics.RunWarmup(Warmup.DeadlineFor(started, Stopwatch.GetTimestamp()));

                var wait = pacer.WaitBeforeNext(clock.Elapsed);
                if (wait > TimeSpan.Zero)
                {
                    var slept = Stopwatch.GetTimestamp();
                    Thread.Sleep(wait);
                    stats?.Waited(Stopwatch.GetElapsedTime(slept));
                }

                RaylibWindow.PollInput();
                stats?.EndFrame(frame, drawn);
                milestones.AfterPresent(frame);
            }

            return session.ExitCode;
        }
        finally
        {
            Graphics.KeepUnchangedFrames = false;
            Graphics.PartialRedrawEnabled = true;
            session.Stop();
        }
    }

    /// <summary>The game's own icon when its art can draw one, else null (the window system's own).</summary>
    private static RgbaImage? Icon()
    {
        try
        {
            return AppIcon.Create();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"window: the game's icon is unavailable ({e.Message}); keeping the window system's");
            return null;
        }
    }

    /// <summary>
    /// A minimised window, or one that lost the focus it had, is an application in the background:
    /// the game pauses, as on a phone. A window that never had the focus (a bare X server) stays in front.
    /// </summary>
    private void ReportFocusAndPause(RaylibWindow window)
    {
        var focused = window.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }

        _wasFocused |= focused;

        _minimised = window.IsMinimized;
        var background = _minimised || (_wasFocused && !focused);
        if (background != _background)
        {
            _background = background;
            Application.NotifyPause(background);

            // A window coming back may have lost its picture.
            Graphics.RequestRedraw();
        }
    }
}
