namespace Desktop;

/// <summary>
/// Paces the window's frames on a fixed beat (60 a second): each frame starts on its deadline whether the
/// last one was drawn or kept, so input is read every beat. A host that falls a beat behind starts
/// again from now rather than sprinting to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly TimeSpan _period;
    private TimeSpan _next;
    private bool _started;

    public FramePacer(double framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        _period = TimeSpan.FromSeconds(1.0 / framesPerSecond);
    }

    /// <summary>The first frame starts now: the beat counts from here.</summary>
    public void Begin(TimeSpan now)
    {
        _started = true;
        _next = now;
    }

    /// <summary>How long to wait at <paramref name="now"/> before the next frame starts; it then counts as started.</summary>
    public TimeSpan WaitBeforeNext(TimeSpan now)
    {
        if (!_started)
        {
            _started = true;
            _next = now;
        }

        _next += _period;
        if (_next <= now)
        {
            if (now - _next >= _period)
            {
                _next = now;
            }

            return TimeSpan.Zero;
        }

        return _next - now;
    }
}
