using Engine;
using Zuvo.SceneManagement;

namespace Desktop.Autoplay;

/// <summary>
/// Plays salon visits by itself through the pointer a child uses: an input source whose hand follows the
/// visit plan one step a frame. It looks at the screen (what is shown, where, what is on top) and acts only
/// through pointer events. After the last visit it quits; a plan that waits too long fails the run.
/// </summary>
internal sealed class AutoPlayer : IInputSource
{
    private readonly IEnumerator<PointerStep?> _plan;
    private readonly ReloadMeter _reload = new();
    private (int Visit, int Frame, ReloadFrames? Reload)? _unreported;
    private bool _ended;

    public AutoPlayer(int visits, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(visits, 1);
        Visits = visits;
        var plan = new SalonVisitPlan(new Random(seed));
        plan.VisitEnded += OnVisitEnded;
        _plan = plan.Play(visits).GetEnumerator();
    }

    public int Visits { get; }

    public int VisitsDone { get; private set; }

    /// <summary>Why the run failed (the game did not get where the hand waited), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>After each finished visit: its report.</summary>
    public event Action<VisitReport>? VisitEnded;

    public void Poll(InputEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var alpha = Zuvo.ServiceFade.CurrentAlpha;
        _reload.Observe(SceneLoaderBase.IsLoadingLevel(), alpha);

        // The full collection of the memory figures waits for a frame the screen shows dark, where a hitch is not seen.
        if (_unreported != null && alpha >= 1f)
        {
            Report();
        }

        if (_ended)
        {
            return;
        }

        PointerStep? step;
        try
        {
            if (!_plan.MoveNext())
            {
                End();
                return;
            }

            step = _plan.Current;
        }
        catch (AutoplayStuckException e)
        {
            Failure = e.Message;
            Debug.LogError("autoplay: " + e.Message);
            End();
            return;
        }

        switch (step)
        {
            case { Kind: PointerStepKind.Press } s:
                events.PointerPressed(0, s.At);
                break;
            case { Kind: PointerStepKind.Move } s:
                events.PointerMoved(s.At);
                break;
            case { Kind: PointerStepKind.Release } s:
                events.PointerReleased(0, s.At);
                break;
        }
    }

    private void OnVisitEnded()
    {
        VisitsDone++;
        _unreported = (VisitsDone, Time.FrameCount, _reload.Last);
    }

    private void Report()
    {
        if (_unreported is not { } visit)
        {
            return;
        }

        _unreported = null;
        VisitEnded?.Invoke(new VisitReport(visit.Visit, Visits, visit.Frame, visit.Reload, MemoryFigures.Read()));
    }

    private void End()
    {
        Report();
        _ended = true;
        Application.Quit();
    }
}
