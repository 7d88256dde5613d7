using Engine;

/// <summary>
/// Writes captured pictures as PNG files off the main thread. Only the newest waiting picture is written:
/// a capture taken while another is being written replaces the one still waiting, so the file on disk is
/// always a complete picture and soon the latest. Pixel buffers are reused while the decoration screen is
/// open, so a capture costs one copy; once it closes they go.
/// The rows are kept compressed in bands: a picture that differs from the last one written in a few rows
/// (found by comparing them, whoever changed them) compresses only their bands again.
/// </summary>
public sealed class CaptureWriter
{
    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private readonly BandedPngEncoder _encoder = new();
    private string? _encodedPath;

    // The last picture encoded, before it was laid over the case, and the case under it: what the next one is compared with.
    private byte[]? _lastPaint;
    private byte[]? _lastUnder;
    private Job? _waiting;
    private Task _worker = Task.CompletedTask;

    // Set with a worker started, cleared by the worker under the gate when it finds nothing waiting: a write that
    // comes as the worker ends then starts a new one instead of waiting for a worker that will not look again.
    private bool _busy;

    // The decoration screen is closed: once nothing is waiting, the buffers and the last picture are let go.
    private bool _releaseWhenIdle;
    private int _written;
    private bool _warned;
    private bool _failed;
    private string? _failure;

    /// <summary>Set once the failure has been logged, so one run logs it once.</summary>
    public bool WarnedOnce { get; set; }

    /// <summary>Files completely written since creation.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>False once a write failed; the pictures are then kept in memory only.</summary>
    public bool Writable => !Volatile.Read(ref _failed);

    /// <summary>
    /// Copies the image now and writes it to <paramref name="path"/> on a worker, laid over
    /// <paramref name="under"/> when given (which must not change afterwards: pass a picture of its own).
    /// </summary>
    public void Write(string path, RgbaImage image, RgbaImage? under = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!Writable)
        {
            return;
        }

        var length = image.Pixels.Length;
        byte[] buffer;
        lock (_gate)
        {
            buffer = _free.Count > 0 && _free.Peek().Length == length ? _free.Pop() : GC.AllocateUninitializedArray<byte>(length);
        }

        image.Pixels.AsSpan().CopyTo(buffer);
        var job = new Job(path, image.Width, image.Height, buffer, under?.Width == image.Width && under.Height == image.Height ? under.Pixels : null);
        lock (_gate)
        {
            if (_waiting is { } dropped)
            {
                _free.Push(dropped.Pixels);
            }

            _waiting = job;
            if (!_busy)
            {
                _busy = true;
                _worker = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until nothing is waiting or being written; false when that took longer than the timeout.</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        Task worker;
        lock (_gate)
        {
            worker = _worker;
        }

        return worker.Wait(timeoutMs);
    }

    /// <summary>Bytes of pictures the writer holds between writes (its pooled buffers and the last picture it compares with).</summary>
    public long HeldBytes
    {
        get
        {
            lock (_gate)
            {
                return _free.Sum(b => (long)b.Length) + (_lastPaint?.Length ?? 0) + (_lastUnder?.Length ?? 0);
            }
        }
    }

    /// <summary>
    /// The decoration screen closed: every picture the writer holds goes once the writes on their way are done,
    /// and again after any write that comes later (the last bake's file may follow the close), until
    /// <see cref="KeepBuffers"/>. The next write then compresses every row.
    /// </summary>
    public void ReleaseWhenIdle()
    {
        lock (_gate)
        {
            _releaseWhenIdle = true;
            if (!_busy)
            {
                ReleaseHeld();
            }
        }
    }

    /// <summary>The decoration screen is open again: the buffers are kept from write to write.</summary>
    public void KeepBuffers()
    {
        lock (_gate)
        {
            _releaseWhenIdle = false;
        }
    }

    /// <summary>Stops writing (the folder cannot be written); <see cref="Reset"/> tries again.</summary>
    public void Disable() => Volatile.Write(ref _failed, true);

    /// <summary>Finishes what is waiting, then forgets earlier failures: a new decoration tries the folder again.</summary>
    public void Reset()
    {
        Flush();
        lock (_gate)
        {
            Volatile.Write(ref _failed, false);
            ReleaseHeld();
            _releaseWhenIdle = false;
            _warned = false;
            _failure = null;
            WarnedOnce = false;
        }
    }

    private void Drain()
    {
        try
        {
            DrainWaiting();
        }
        catch
        {
            // A fault past the handled ones ends this worker: the next write starts another.
            lock (_gate)
            {
                _busy = false;
            }

            throw;
        }
    }

    private void DrainWaiting()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (_waiting is not { } next)
                {
                    _busy = false;
                    if (_releaseWhenIdle)
                    {
                        ReleaseHeld();
                    }

                    return;
                }

                job = next;
                _waiting = null;
            }

            try
            {
                var (top, bottom) = ChangedRows(job);
                _encodedPath = null;
                var (from, to) = BandedPngEncoder.BandAligned(top, bottom, job.Height);
                var span = new Range(from * job.Width * 4, to * job.Width * 4);
                if (_lastPaint?.Length != job.Pixels.Length)
                {
                    _lastPaint = new byte[job.Pixels.Length];
                }

                job.Pixels.AsSpan(span).CopyTo(_lastPaint.AsSpan(span));
                _lastUnder = job.Under;
                if (job.Under is { } under && to > from)
                {
                    CaseComposite.Over(job.Pixels.AsSpan(span), under.AsSpan(span), job.Pixels.AsSpan(span));
                }

                Directory.CreateDirectory(Path.GetDirectoryName(job.Path)!);
                var image = new RgbaImage(job.Width, job.Height, job.Pixels);
                AtomicFile.Write(job.Path, fs => _encoder.Encode(image, top, bottom, fs));
                _encodedPath = job.Path;
                Interlocked.Increment(ref _written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _encoder.Forget();
                _lastPaint = null;
                Fail(job.Path, e);
            }
            finally
            {
                lock (_gate)
                {
                    _free.Push(job.Pixels);
                }
            }
        }
    }

    // Called under the gate with no write running: nothing is compared with or written from these any more.
    private void ReleaseHeld()
    {
        _free.Clear();
        _lastPaint = null;
        _lastUnder = null;
        _encodedPath = null;
        _encoder.Forget();
    }

    /// <summary>
    /// The rows in which a picture differs from the last one encoded for the same file: all of them for
    /// another file, another size or another case under it.
    /// </summary>
    private (int Top, int Bottom) ChangedRows(Job job)
    {
        if (_encodedPath != job.Path || _lastPaint?.Length != job.Pixels.Length || _lastUnder != job.Under)
        {
            return (0, job.Height);
        }

        var stride = job.Width * 4;
        var top = 0;
        while (top < job.Height && Row(job.Pixels, top).SequenceEqual(Row(_lastPaint, top)))
        {
            top++;
        }

        var bottom = job.Height;
        while (bottom > top && Row(job.Pixels, bottom - 1).SequenceEqual(Row(_lastPaint, bottom - 1)))
        {
            bottom--;
        }

        return (top, bottom);

        ReadOnlySpan<byte> Row(byte[] pixels, int y) => pixels.AsSpan(y * stride, stride);
    }

    /// <summary>The first write failure, once, for the main thread to log; null otherwise.</summary>
    public string? TakeFailure()
    {
        lock (_gate)
        {
            var failure = _failure;
            _failure = null;
            return failure;
        }
    }

    private void Fail(string path, Exception e)
    {
        lock (_gate)
        {
            Volatile.Write(ref _failed, true);
            if (!_warned)
            {
                _warned = true;
                _failure = $"cannot write {path} ({e.Message})";
            }
        }
    }

    private sealed record Job(string Path, int Width, int Height, byte[] Pixels, byte[]? Under);
}
