namespace Engine.Audio;

/// <summary>
/// The samples of a clip made later: by one background worker, in the order the clips were loaded, or
/// by whoever needs them first, at once. A single worker keeps a start-up that loads many clips from
/// crowding the cores the first frames need; a clip wanted before its turn never waits in the queue.
/// </summary>
internal sealed class DeferredSamples
{
    private const int Queued = 0;
    private const int Making = 1;
    private const int Made = 2;

    private static readonly Queue<DeferredSamples> Waiting = new();
    private static readonly object QueueGate = new();
    private static bool _workerRunning;

    private readonly Func<ClipSamples> _produce;
    private readonly object _gate = new();
    private ClipSamples? _result;
    private int _state;

    private DeferredSamples(Func<ClipSamples> produce) => _produce = produce;

    public bool IsMade => Volatile.Read(ref _state) == Made;

    /// <summary>Queues <paramref name="produce"/> for the background worker.</summary>
    public static DeferredSamples Start(Func<ClipSamples> produce)
    {
        var samples = new DeferredSamples(produce);
        lock (QueueGate)
        {
            Waiting.Enqueue(samples);
            if (!_workerRunning)
            {
                _workerRunning = true;
                new Thread(Work) { IsBackground = true, Name = "clip samples", Priority = ThreadPriority.BelowNormal }.Start();
            }
        }

        return samples;
    }

    /// <summary>Samples made again after a release: by the first that needs them, never behind the worker's queue.</summary>
    public static DeferredSamples Unqueued(Func<ClipSamples> produce) => new(produce);

    /// <summary>The samples: made here and now when the worker has not begun them, else waited for.</summary>
    public ClipSamples Get()
    {
        if (Interlocked.CompareExchange(ref _state, Making, Queued) == Queued)
        {
            Make();
        }

        lock (_gate)
        {
            while (_result == null)
            {
                Monitor.Wait(_gate);
            }

            return _result;
        }
    }

    /// <summary>
    /// Without waiting: true with the samples once made; otherwise starts them on a pool thread when no one has
    /// begun them, so the mixer of a frame never stalls on a long clip (it starts the clip a little later instead).
    /// </summary>
    public bool TryGet(out ClipSamples? samples)
    {
        if (Volatile.Read(ref _state) == Made)
        {
            samples = Get();
            return true;
        }

        if (Interlocked.CompareExchange(ref _state, Making, Queued) == Queued)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Make(), this, preferLocal: false);
        }

        samples = null;
        return false;
    }

    private static void Work()
    {
        while (true)
        {
            DeferredSamples next;
            lock (QueueGate)
            {
                if (!Waiting.TryDequeue(out next!))
                {
                    _workerRunning = false;
                    return;
                }
            }

            if (Interlocked.CompareExchange(ref next._state, Making, Queued) == Queued)
            {
                next.Make();
            }
        }
    }

    private void Make()
    {
        // The producer turns its own failures into silence; anything else must not leave a waiter hanging.
        ClipSamples data;
        try
        {
            data = _produce();
        }
        catch (Exception e)
        {
            Debug.LogError($"AudioClip: making samples failed, the clip plays silence: {e.Message}");
            data = ClipSamples.Empty;
        }

        lock (_gate)
        {
            _result = data;
            Volatile.Write(ref _state, Made);
            Monitor.PulseAll(_gate);
        }
    }
}
