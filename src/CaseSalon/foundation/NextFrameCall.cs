using Engine;

namespace Zuvo;

/// <summary>
/// Calls run at the next frame on the main thread. The only service that other threads may feed:
/// the queue is guarded by its own lock, and the frame step reads a volatile flag first so an empty
/// frame costs one read and no allocation.
/// </summary>
public class NextFrameCall : AgentObject<NextFrameCall>
{
    private static readonly object QueueLock = new();
    private static readonly List<Action> Queue = new(8);
    private static readonly List<Action> Buffer = new(8);
    private static readonly Action FlushPrefs = PlayerPrefs.Save;
    private static volatile bool _pending;
    private static int _mainThread;

    static NextFrameCall() => Player.AddResetAction(static () =>
    {
        lock (QueueLock)
        {
            Queue.Clear();
            _pending = false;
        }

        Buffer.Clear();
        _mainThread = 0;
    });

    /// <summary>True when a callback was queued since the last frame step.</summary>
    public static bool pending => _pending;

    /// <summary>Queues the callback for the next frame (duplicates allowed). Any thread.</summary>
    public static void Add(Action? callback)
    {
        if (callback == null)
        {
            Debug.LogError("NextFrameCall Add empty Action");
            return;
        }

        lock (QueueLock)
        {
            Queue.Add(callback);
            _pending = true;
        }

        EnsureAgent();
    }

    /// <summary>Queues the callback unless an equal one is already queued. Any thread.</summary>
    public static void AddOneTimeCall(Action? callback)
    {
        if (callback == null)
        {
            Debug.LogError("NextFrameCall Add empty Action");
            return;
        }

        lock (QueueLock)
        {
            if (!Contains(callback))
            {
                Queue.Add(callback);
                _pending = true;
            }

            EnsureAgent();
        }
    }

    /// <summary>Whether an equal callback is queued. Any thread.</summary>
    public static bool Contains(Action? callback)
    {
        if (callback == null)
        {
            return false;
        }

        lock (QueueLock)
        {
            for (var i = 0; i < Queue.Count; i++)
            {
                if (Queue[i].Equals(callback))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Flushes the preference store at the next frame, once however often it is asked.</summary>
    public static void SavePrefs() => AddOneTimeCall(FlushPrefs);

    /// <summary>Marks the calling thread as the main thread: only it may create the agent.</summary>
    internal static void SetMainThread() => _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Runs the calls queued before this frame; calls they queue run at the following one.</summary>
    internal static void Step()
    {
        if (!_pending)
        {
            return;
        }

        Thread.MemoryBarrier();
        lock (QueueLock)
        {
            if (Queue.Count > 0)
            {
                Buffer.AddRange(Queue);
                Queue.Clear();
                _pending = false;
            }
        }

        for (var i = 0; i < Buffer.Count; i++)
        {
            try
            {
                Buffer[i]();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "NextFramecall");
            }
        }

        Buffer.Clear();
    }

    protected override void Update() => Step();

    protected override void Awake()
    {
        base.Awake();
        _mainThread = Environment.CurrentManagedThreadId;
    }

    private static void EnsureAgent()
    {
        if (agent is not null)
        {
            return;
        }

        try
        {
            if (_mainThread != 0 && _mainThread != Environment.CurrentManagedThreadId)
            {
                throw new InvalidOperationException("the next-frame agent can only be created on the main thread");
            }

            CheckAgent();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "NextFrameCall");
        }
    }
}
