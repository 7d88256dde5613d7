namespace CaseSalon.Gallery;

/// <summary>
/// How much decoding may run at once: at most <see cref="MaxRunning"/> decodes and <see cref="Capacity"/> bytes
/// of files and pictures between them. Each waits, in the order asked, until its share fits; a share larger
/// than the whole runs alone.
/// </summary>
internal sealed class DecodeBudget(long capacity, int maxRunning)
{
    private readonly object _gate = new();
    private readonly Queue<(long Share, TaskCompletionSource Ready)> _waiting = new();
    private long _used;
    private int _running;

    public long Capacity { get; } = capacity;

    public int MaxRunning { get; } = maxRunning;

    /// <summary>The most bytes held at once so far.</summary>
    public long PeakUsed { get; private set; }

    /// <summary>The most decodes running at once so far.</summary>
    public int PeakRunning { get; private set; }

    /// <summary>Done when <paramref name="share"/> bytes are granted; give them back with <see cref="Release"/>.</summary>
    public Task Acquire(long share)
    {
        lock (_gate)
        {
            if (_waiting.Count == 0 && Fits(share))
            {
                Take(share);
                return Task.CompletedTask;
            }

            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue((share, ready));
            return ready.Task;
        }
    }

    public void Release(long share)
    {
        var granted = new List<TaskCompletionSource>();
        lock (_gate)
        {
            _used -= share;
            _running--;
            while (_waiting.TryPeek(out var next) && Fits(next.Share))
            {
                _waiting.Dequeue();
                Take(next.Share);
                granted.Add(next.Ready);
            }
        }

        foreach (var ready in granted)
        {
            ready.SetResult();
        }
    }

    /// <summary>Forgets the peaks (figures from here on).</summary>
    public void ResetPeaks()
    {
        lock (_gate)
        {
            PeakUsed = _used;
            PeakRunning = _running;
        }
    }

    private bool Fits(long share) => _running == 0 || (_running < MaxRunning && _used + share <= Capacity);

    private void Take(long share)
    {
        _used += share;
        _running++;
        PeakUsed = Math.Max(PeakUsed, _used);
        PeakRunning = Math.Max(PeakRunning, _running);
    }
}
