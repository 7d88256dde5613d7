namespace Engine.Tweening;

/// <summary>
/// A running animation of values over time. Create with <see cref="To(Func{float}, Action{float}, float, float)"/>,
/// the extension methods in <see cref="TransformTweens"/>, <see cref="Sequence()"/> or <see cref="DelayedCall"/>;
/// configure with the chainable methods in <see cref="TweenSettings"/>. Handles are never reused, so a killed
/// tween stays safely dead.
/// </summary>
public abstract partial class Tween
{
    // Doubles: float sums of frame times drift a frame late over a few seconds.
    private protected double _delayElapsed;
    private protected double _elapsed;
    private int _completedLoops;

    /// <summary>Seconds by which a time may fall short of an end and still reach it (float frame sums round low).</summary>
    internal const double EndTolerance = 1e-5;

    private protected Tween()
    {
        Ease = DefaultEase;
    }

    /// <summary>The object the tween animates; a destroyed engine object kills the tween quietly.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key for <see cref="Kill(object, bool)"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    public float Overshoot { get; internal set; } = EaseCurves.DefaultOvershoot;

    public float Period { get; internal set; } = EaseCurves.DefaultPeriod;

    /// <summary>True when the tween runs on real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>True once the last loop has ended.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Duration of all loops; infinity when looping forever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    internal Action? OnStartAction { get; set; }

    internal Action? OnUpdateAction { get; set; }

    internal Action? OnStepCompleteAction { get; set; }

    internal Action? OnCompleteAction { get; set; }

    internal Action? OnKillAction { get; set; }

    /// <summary>Stops and forgets the tween; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        MarkKilled();
    }

    /// <summary>Jumps to the end, runs the completion callbacks and kills the tween. Endless tweens are only killed.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (!float.IsPositiveInfinity(FullDuration))
        {
            _delayElapsed = Delay;
            _elapsed = FullDuration;
            try
            {
                Goto(_elapsed, true);
            }
            catch (Exception e)
            {
                // Contained as in the frame update, so the caller's other tweens still end.
                TweenManager.ReportFailure(this, e);
                KillQuietly();
                return;
            }
        }

        MarkKilled();
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Advances by <paramref name="seconds"/>; the manager or a parent sequence calls this.</summary>
    internal void Advance(float seconds)
    {
        double step = seconds;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += step;
            if (_delayElapsed + EndTolerance < Delay)
            {
                return;
            }

            step = Math.Max(0d, _delayElapsed - Delay);
            _delayElapsed = Delay;
        }

        _elapsed += step;
        Goto(_elapsed, true);
        if (IsComplete)
        {
            MarkKilled();
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds after its delay (clamped to its full duration),
    /// running the callbacks that the move crosses when <paramref name="callbacks"/> is set.
    /// </summary>
    internal void Goto(double time, bool callbacks)
    {
        if (time < 0d)
        {
            time = 0d;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (callbacks)
            {
                OnStartAction?.Invoke();
            }
        }

        var full = FullDuration;
        var done = time + EndTolerance >= full;
        int loop;
        float progress;
        if (done)
        {
            loop = Math.Max(Loops, 1) - 1;
            progress = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            progress = 1f;
        }
        else
        {
            loop = (int)((time + EndTolerance) / Duration);
            progress = (float)Math.Clamp((time - ((double)loop * Duration)) / Duration, 0d, 1d);
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }

        Render(loop, progress, callbacks);

        var finished = done ? Math.Max(Loops, 1) : loop;
        if (finished < _completedLoops)
        {
            // Moved backwards (a parent sequence rewinding): forget the loops and completion ahead.
            _completedLoops = finished;
            IsComplete = false;
        }

        while (_completedLoops < finished)
        {
            _completedLoops++;
            if (callbacks)
            {
                OnStepCompleteAction?.Invoke();
            }
        }

        if (callbacks)
        {
            OnUpdateAction?.Invoke();
        }

        if (done && !IsComplete)
        {
            IsComplete = true;
            if (callbacks)
            {
                OnCompleteAction?.Invoke();
            }
        }
        else if (!done)
        {
            IsComplete = false;
        }
    }

    /// <summary>Reads start values when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Applies loop <paramref name="loop"/> at linear progress 0..1 (already reversed for yoyo).</summary>
    private protected abstract void Render(int loop, float progress, bool callbacks);

    internal void MarkKilled()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        try
        {
            OnKillAction?.Invoke();
        }
        catch (Exception e)
        {
            TweenManager.ReportFailure(this, e);
        }

        Parent?.ChildKilled();
    }

    /// <summary>Kill without any callback: the target is gone.</summary>
    internal void KillQuietly() => IsActive = false;

    internal bool HasCallbacks =>
        OnStartAction != null || OnUpdateAction != null || OnStepCompleteAction != null || OnCompleteAction != null || OnKillAction != null;

    internal float EasedProgress(float progress) => EaseCurves.Evaluate(Ease, progress, Overshoot, Period);

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool TargetDestroyed => Target is EngineObject o && o.IsDestroyed;
}
