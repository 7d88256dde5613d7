namespace Engine.Rendering;

/// <summary>
/// Threads kept for drawing bands of one target at once: <see cref="Run"/> hands every worker its index
/// and returns when all are done. Unlike Parallel.For nothing is made per call, so a frame allocates nothing.
/// </summary>
internal sealed class BandWorkers : IDisposable
{
    private readonly List<Thread> _threads = new();
    private readonly SemaphoreSlim _start = new(0);
    private readonly CountdownEvent _done = new(1);
    private Action<int>? _work;
    private Exception? _failure;
    private int _next;
    private volatile bool _stopping;

    /// <summary>Runs <paramref name="work"/>(0 … <paramref name="workers"/> − 1), index 0 on the calling thread.</summary>
    public void Run(int workers, Action<int> work)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        while (_threads.Count < workers - 1)
        {
            var thread = new Thread(Loop) { IsBackground = true, Name = $"software renderer band {_threads.Count + 1}" };
            _threads.Add(thread);
            thread.Start();
        }

        _work = work;
        _failure = null;
        _next = 0;
        _done.Reset(workers - 1);
        if (workers > 1)
        {
            _start.Release(workers - 1);
        }

        try
        {
            work(0);
        }
        finally
        {
            _done.Wait();
            _work = null;
        }

        if (_failure is { } failure)
        {
            throw new AggregateException(failure);
        }
    }

    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        _stopping = true;
        if (_threads.Count > 0)
        {
            _start.Release(_threads.Count);
        }

        foreach (var t in _threads)
        {
            t.Join();
        }

        _start.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping)
            {
                return;
            }

            try
            {
                _work!(Interlocked.Increment(ref _next));
            }
            catch (Exception e)
            {
                _failure = e;
            }
            finally
            {
                _done.Signal();
            }
        }
    }
}
