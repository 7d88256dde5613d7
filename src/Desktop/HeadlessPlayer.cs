using System.Diagnostics;
using Engine;

namespace Desktop;

/// <summary>
/// Runs the game without a window: the software renderer, the engine clock at exactly 60 frames a
/// second and input from the script, so two runs with the same options give the same frames.
/// </summary>
internal sealed class HeadlessPlayer
{
    public const float FrameSeconds = 1f / 60f;

    private readonly LaunchOptions _options;
    private readonly InputScript _script;

    public HeadlessPlayer(LaunchOptions options, InputScript script)
    {
        _options = options;
        _script = script;
    }

    public int Run()
    {
        var session = new Session(_options);
        var milestones = new StartupMilestones();
        IRenderBackend backend = new SoftwareBackend();
        using var stats = _options.FrameStatsPath is { } statsPath ? FrameStats.Open(statsPath, backend) : null;
        try
        {
            session.Start(stats?.Backend ?? backend);
            StartupTimings.Mark("game");
            if (_options.AudioOut != null)
            {
                AudioMixer.AddOutput(new WavFileOutput(_options.AudioOut));
            }

            Input.AddSource(new ScriptInput(_script));
            for (var frame = 0; !session.Finished; frame++)
            {
                var started = Stopwatch.GetTimestamp();
                stats?.BeginFrame();
                Player.Step(FrameSeconds);
                stats?.AfterStep();
                session.AfterFrame(frame);
                Graphics.RunWarmup(Warmup.DeadlineFor(started, Stopwatch.GetTimestamp()));
                stats?.EndFrame(frame);
                milestones.AfterPresent(frame);
            }

            return session.ExitCode;
        }
        finally
        {
            session.Stop();
        }
    }
}
