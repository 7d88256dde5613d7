using Desktop.Demo;
using Engine;
using Zuvo;

namespace Desktop;

/// <summary>What both hosts do around the frame loop: start the game (or the demo), take screenshots, shut down cleanly.</summary>
internal sealed class Session
{
    private readonly LaunchOptions _options;
    private readonly HashSet<int> _shots;
    private readonly EventLog? _events;
    private Autoplay.AutoPlayer? _autoplay;
    private bool _stopped;

    public Session(LaunchOptions options)
    {
        _options = options;
        _shots = new HashSet<int>(options.ScreenshotFrames);
        _events = options.LogEvents ? new EventLog() : null;
    }

    /// <summary>Run after each autoplay visit's report (the window logs what the driver holds).</summary>
    public Action? AfterVisit { get; set; }

    /// <summary>0, or 1 when the autoplay got stuck.</summary>
    public int ExitCode => _autoplay?.Failure == null ? 0 : 1;

    /// <summary>True when the demo scene runs instead of the game (asked for with --demo).</summary>
    public bool ShowsDemo => _options.Demo;

    /// <summary>True when the game asked to quit or every requested frame has run.</summary>
    public bool Finished => Application.IsQuitting || (_options.Frames > 0 && Time.FrameCount >= _options.Frames);

    /// <summary>Starts with a fresh world and the backend that will draw it.</summary>
    public void Start(IRenderBackend backend)
    {
        Player.Reset();
        Application.Configure(_options);
        Screen.SetSize(_options.Width, _options.Height);
        Graphics.SetBackend(backend);
        LayerCacheSwitch.Apply();
        NativeHeapTrim.Install();
        if (_options.Demo)
        {
            DemoScene.Build();
        }
        else
        {
            GameEntry.Start(_options);
            StartAutoplay();
        }
    }

    private void StartAutoplay()
    {
        if (_options.Autoplay <= 0)
        {
            return;
        }

        _autoplay = new Autoplay.AutoPlayer(_options.Autoplay);
        _autoplay.VisitEnded += static report => Console.Out.WriteLine(report.ToString());
        _autoplay.VisitEnded += _ => AfterVisit?.Invoke();
        Input.AddSource(_autoplay);
    }

    /// <summary>True when frame <paramref name="frame"/> is to be written as a screenshot.</summary>
    public bool ShotAt(int frame) => _shots.Contains(frame);

    /// <summary>After a frame is drawn (before the window shows it): writes it when it was asked for.</summary>
    public void AfterFrame(int frame)
    {
        _events?.AfterFrame();
        NativeHeapTrim.AfterFrame();
        if (!_shots.Contains(frame) || Graphics.Backend is not { } backend)
        {
            return;
        }

        var path = Path.Combine(_options.OutDir!, $"frame-{frame:D5}.png");
        try
        {
            Directory.CreateDirectory(_options.OutDir!);
            PngFile.Write(path, backend.ReadPixels(null));
            Debug.Answer($"screenshot: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"screenshot: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>Quits the application (its quit notification, the preference store saved) and frees the backend; safe twice.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        try
        {
            Application.Quit();
        }
        finally
        {
            AudioMixer.CloseOutputs();
            var backend = Graphics.Backend;
            Graphics.SetBackend(null);
            backend?.Dispose();
        }
    }
}
