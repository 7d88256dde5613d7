using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Plays in the native window: real frame times, the mouse as the first touch, the GPU renderer.</summary>
internal sealed class WindowHost
{
    public const string Title = "Case Salon";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    // A long hitch (dragging the window, a breakpoint) is replayed as one short frame, not a leap.
    private const float MaxFrameSeconds = 0.1f;

    private readonly LaunchOptions _options;
    private readonly InputScript _script;

    public WindowHost(LaunchOptions options, InputScript script)
    {
        _options = options;
        _script = script;
    }

    public int Run()
    {
        using var window = RaylibWindow.Open(DefaultWidth, DefaultHeight, Title, AppIcon.Create());
        RaylibWindow.SetFrameCap(60);
        var session = new Session(_options);
        RaylibAudioOutput? audio = null;
        try
        {
            audio = RaylibAudioOutput.Open();
            var input = new RaylibInput();
            session.Start();
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            for (var frame = 0; (_options.Frames == 0 || frame < _options.Frames) && !window.CloseRequested; frame++)
            {
                window.HandleToggleKeys();
                foreach (var e in input.Poll())
                {
                    WindowFeed.Apply(e);
                }

                foreach (var e in _script.EventsAt(frame))
                {
                    ScriptFeed.Apply(e);
                }

                var now = clock.Elapsed;
                var seconds = Math.Min((float)(now - last).TotalSeconds, MaxFrameSeconds);
                last = now;
                RaylibWindow.BeginFrame();
                Player.Step(seconds);
                RaylibWindow.EndFrame();
            }

            return 0;
        }
        finally
        {
            session.Stop();
        }
    }
}
