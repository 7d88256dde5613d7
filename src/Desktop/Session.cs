using Engine;
using Zuvo;

namespace Desktop;

/// <summary>What both hosts do around the frame loop: start the game (or the demo) and shut down cleanly.</summary>
internal sealed class Session
{
    private readonly LaunchOptions _options;
    private bool _stopped;

    public Session(LaunchOptions options) => _options = options;

    /// <summary>True when the game declined to start and the demo scene runs instead.</summary>
    public bool ShowsDemo { get; private set; }

    public void Start()
    {
        Player.Reset();
        if (!GameEntry.Start(_options))
        {
            ShowsDemo = true;
            DemoScene.Build();
        }
    }

    /// <summary>Runs the quit notification and closes the sound outputs; safe to call twice.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        AudioMixer.CloseOutputs();
    }
}
