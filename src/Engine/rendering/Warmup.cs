using System.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// GPU work done ahead of need in the idle part of frames: textures the screen may show soon are uploaded
/// and off-screen targets made, in the order they were added (what a child reaches first goes first), a
/// piece at a time so that no frame runs long. Large textures go up in bands of rows over several frames.
/// A texture drawn before its turn is uploaded whole at once by the backend, as without warm-up; its turn
/// then finds nothing left. The queue holds its work weakly: what nobody else keeps is dropped, not uploaded.
/// Once the queue is empty a step does nothing.
/// </summary>
public sealed class Warmup
{
    /// <summary>Texels uploaded in one piece: small enough to fit a frame's spare time on a software GPU.</summary>
    public const int BandTexels = 128 * 1024;

    /// <summary>The smallest piece worth a step: fewer texels than this wait for a step with more time left.</summary>
    public const int MinPieceTexels = 16 * 1024;

    /// <summary>A frame with warm-up in it ends its work by this long after it started (of the 16.7 ms beat)...</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(12);

    /// <summary>...and gives it at most this much, however early the frame's own work ended.</summary>
    public static readonly TimeSpan MaxSlice = TimeSpan.FromMilliseconds(6);

    /// <summary>Textures behind one being drawn off the main thread whose drawing starts with it.</summary>
    public const int DrawnAhead = 3;

    /// <summary>A learnt rate too slow for any piece in the time left is taken as this much faster in the next step.</summary>
    internal const double RateFade = 0.9;

    private readonly List<Item> _queue = new();

    // Stopwatch ticks per texel, learnt from the pieces done: a piece starts only when it should end in time.
    private double _ticksPerTexel;

    /// <summary>Stopwatch ticks one texel is expected to take (0 until a piece was timed); settable for tests.</summary>
    internal double TicksPerTexel
    {
        get => _ticksPerTexel;
        set => _ticksPerTexel = value;
    }

    /// <summary>Work waiting (textures and targets not yet made, work not yet done).</summary>
    public int Pending => _queue.Count;

    /// <summary>Events as they happen ("NAME drawing" while its pixels are drawn on a worker, "NAME rows A-B", "NAME ready", "NAME already current" when it was drawn before its turn), for tests and traces.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Queues an upload of the texture's GPU copy.</summary>
    public void Add(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _queue.Add(new Item(new WeakReference<object>(texture), texture.Name, null));
    }

    /// <summary>Queues making the storage of an off-screen target (cleared transparent, as on first use).</summary>
    public void Add(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _queue.Add(new Item(new WeakReference<object>(target), target.Name, null));
    }

    /// <summary>
    /// Queues a piece of work of the caller's own (a pre-draw, a deferred capture), run again in later steps until
    /// it returns true; <paramref name="first"/> puts it before the work already queued.
    /// </summary>
    public void Add(string name, Func<bool> work, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Insert(first ? 0 : _queue.Count, new Item(null, name, work));
    }

    /// <summary>The deadline of a step in the frame that started at <paramref name="frameStart"/> (stopwatch timestamps).</summary>
    public static long DeadlineFor(long frameStart, long now)
    {
        var budget = frameStart + (long)(FrameBudget.TotalSeconds * Stopwatch.Frequency);
        return Math.Min(budget, now + (long)(MaxSlice.TotalSeconds * Stopwatch.Frequency));
    }

    /// <summary>Forgets the queued work.</summary>
    public void Clear() => _queue.Clear();

    /// <summary>
    /// Does queued work with <paramref name="backend"/> until <paramref name="deadline"/> (a
    /// <see cref="Stopwatch"/> timestamp) or until <paramref name="maxTexels"/> texels have gone up; a piece
    /// that would not end before the deadline waits for the next step. True while work remains.
    /// </summary>
    public bool Step(IRenderBackend backend, long deadline, int maxTexels = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var texels = 0;
        while (_queue.Count > 0 && texels < maxTexels)
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= deadline)
            {
                break;
            }

            var item = _queue[0];
            var piece = Math.Min(BandTexels, maxTexels - texels);
            if (_ticksPerTexel > 0 && item.Work == null)
            {
                // A piece cut to the time left: one slow band (the first of a texture makes its storage too)
                // must not leave every later step too short for a whole band, and the warm-up stopped for good.
                piece = (int)Math.Min(piece, Math.Max(0, deadline - now) / _ticksPerTexel);
                if (piece < Math.Min(MinPieceTexels, maxTexels - texels))
                {
                    // A rate learnt in one slow moment fades, so the queue (and the work that holds its scene) moves on.
                    _ticksPerTexel *= RateFade;
                    break;
                }
            }

            if (item.Work is { } work)
            {
                if (!Run(item.Name, work))
                {
                    // Not done: its next piece comes in the next step.
                    break;
                }

                _queue.RemoveAt(0);
                continue;
            }

            if (!item.Target!.TryGetTarget(out var what) || what is RenderTexture { IsReleased: true })
            {
                _queue.RemoveAt(0);
                continue;
            }

            if (what is RenderTexture target)
            {
                backend.PrepareTarget(target);
                Log?.Invoke($"{item.Name} made");
                _queue.RemoveAt(0);
                continue;
            }

            var texture = (Texture2D)what;
            var result = backend.Prepare(texture, piece);
            if (result.Drawing)
            {
                // Drawn on a worker meanwhile: the queue goes on in a later step, still in order, and the
                // next few that will need drawing start now too, side by side.
                if (!item.Drawing)
                {
                    Log?.Invoke($"{item.Name} drawing");
                    item.Drawing = true;
                }

                DrawNextAhead(backend);
                break;
            }

            texels += result.Texels;
            Learn(result.Texels, Stopwatch.GetTimestamp() - now);
            if (result.ToRow > result.FromRow)
            {
                Log?.Invoke($"{item.Name} rows {result.FromRow}-{result.ToRow}");
                item.Sent = true;
            }
            else if (result.Texels == 0)
            {
                Log?.Invoke(item.Sent ? $"{item.Name} finished when drawn" : $"{item.Name} already current");
            }
            else
            {
                Log?.Invoke($"{item.Name} refreshed");
            }

            if (result.Done)
            {
                if (result.ToRow > result.FromRow)
                {
                    Log?.Invoke($"{item.Name} ready");
                }

                _queue.RemoveAt(0);
            }
        }

        return _queue.Count > 0;
    }

    private void DrawNextAhead(IRenderBackend backend)
    {
        for (int i = 1, started = 0; i < _queue.Count && started < DrawnAhead; i++)
        {
            var item = _queue[i];
            if (item.Target?.TryGetTarget(out var what) == true && what is Texture2D texture && backend.NeedsPixels(texture))
            {
                texture.DrawAhead();
                if (!item.Drawing)
                {
                    Log?.Invoke($"{item.Name} drawing");
                    item.Drawing = true;
                }

                started++;
            }
        }
    }

    private bool Run(string name, Func<bool> work)
    {
        try
        {
            var done = work();
            if (done)
            {
                Log?.Invoke($"{name} done");
            }

            return done;
        }
        catch (Exception e)
        {
            Debug.LogError($"warm-up {name} failed: {e}");
            return true;
        }
    }

    private void Learn(int texels, long ticks)
    {
        if (texels < 4096)
        {
            return;
        }

        var rate = (double)ticks / texels;
        _ticksPerTexel = _ticksPerTexel == 0 ? rate : (_ticksPerTexel * 0.75) + (rate * 0.25);
    }

    private sealed class Item
    {
        public Item(WeakReference<object>? target, string name, Func<bool>? work)
        {
            Target = target;
            Name = name;
            Work = work;
        }

        public WeakReference<object>? Target { get; }

        public string Name { get; }

        public Func<bool>? Work { get; }

        // Whether this queue has sent part of it.
        public bool Sent { get; set; }

        // Whether its pixels were found missing and are being drawn off the main thread.
        public bool Drawing { get; set; }
    }
}
