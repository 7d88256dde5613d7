using System.Reflection;
using Engine;

namespace Zuvo;

/// <summary>
/// An event list without duplicates in which a failing listener is logged and dropped instead of
/// breaking the code that raised the event. Typed invocation lives in <see cref="SafeEventExtensions"/>.
/// </summary>
public sealed class SafeEvent<T>
    where T : Delegate
{
    private const string Prefix = "SafeEvent";

    // The next node of every walk in progress (nested invocations walk the same list).
    private LinkedListNode<T>?[] _cursors = [];
    private int _walks;

    public SafeEvent()
    {
    }

    public SafeEvent(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        invocationList.AddLast(callback);
    }

    /// <summary>Callbacks in order of subscription.</summary>
    public LinkedList<T> invocationList { get; private set; } = new();

    public int Count => invocationList.Count;

    /// <summary>The event exists and has listeners.</summary>
    public static implicit operator bool(SafeEvent<T>? e) => e is not null && e.invocationList.Count > 0;

    /// <summary>Appends the callback unless an equal one (same target and function) is already there.</summary>
    public static SafeEvent<T>? operator +(SafeEvent<T>? e, T? callback)
    {
        if (callback is null)
        {
            return e;
        }

        e ??= new SafeEvent<T>();
        if (e.invocationList.Find(callback) == null)
        {
            e.invocationList.AddLast(callback);
        }

        return e;
    }

    /// <summary>Removes the first equal callback.</summary>
    public static SafeEvent<T>? operator -(SafeEvent<T>? e, T? callback)
    {
        if (e is not null && callback is not null && e.invocationList.Find(callback) is { } node)
        {
            e.Remove(node);
        }

        return e;
    }

    public bool Contains(T callback) => invocationList.Find(callback) != null;

    public void Clear()
    {
        for (var i = 0; i < _walks; i++)
        {
            _cursors[i] = null;
        }

        invocationList.Clear();
    }

    /// <summary>Calls every listener; one that raises is logged and removed.</summary>
    public void DynamicInvoke(params object?[] arguments) =>
        InvokeWith(arguments, static (callback, args) => callback.DynamicInvoke(args));

    /// <summary>Detaches the list, then calls every listener of it; new listeners belong to the next call.</summary>
    public void DynamicInvokeAndClear(params object?[] arguments) =>
        InvokeAndClearWith(arguments, static (callback, args) => callback.DynamicInvoke(args));

    /// <summary>
    /// Walks the list, taking the next node before each call, with an invoker that allocates nothing.
    /// The node taken ahead is a cursor that a removal moves on, so removing a listener that has not
    /// run yet skips only that one, also from a walk further out.
    /// </summary>
    internal void InvokeWith<TArgs>(TArgs args, Action<T, TArgs> call)
    {
        var walk = _walks;
        if (walk == _cursors.Length)
        {
            Array.Resize(ref _cursors, Math.Max(2, walk * 2));
        }

        _cursors[walk] = invocationList.First;
        _walks++;
        try
        {
            while (_cursors[walk] is { } node)
            {
                _cursors[walk] = node.Next;
                if (node.List != invocationList)
                {
                    // Detached by a nested InvokeAndClear: the rest belongs to a list no longer raised.
                    break;
                }

                var callback = node.Value;
                if (callback is null)
                {
                    Remove(node);
                    continue;
                }

                try
                {
                    call(callback, args);
                }
                catch (Exception e)
                {
                    Report(e, "SafeEvent remove with TargetInvocationException: ");
                    Remove(node);
                }
            }
        }
        finally
        {
            _cursors[walk] = null;
            _walks--;
        }
    }

    internal void InvokeAndClearWith<TArgs>(TArgs args, Action<T, TArgs> call)
    {
        if (invocationList.Count == 0)
        {
            return;
        }

        var detached = invocationList;
        invocationList = new LinkedList<T>();
        foreach (var callback in detached)
        {
            if (callback is null)
            {
                continue;
            }

            try
            {
                call(callback, args);
            }
            catch (Exception e)
            {
                Report(e, "SafeEvent TargetInvocationException: ");
            }
        }

        detached.Clear();
    }

    private static void Report(Exception e, string bareWrapperLine)
    {
        if (e is TargetInvocationException wrapped)
        {
            if (wrapped.InnerException == null)
            {
                Debug.Log(bareWrapperLine + wrapped.Message);
                return;
            }

            e = wrapped.InnerException;
        }

        Utils.LogException(e, Prefix);
    }

    private void Remove(LinkedListNode<T> node)
    {
        // The listener may already have unsubscribed itself while it ran.
        if (node.List != invocationList)
        {
            return;
        }

        for (var i = 0; i < _walks; i++)
        {
            if (_cursors[i] == node)
            {
                _cursors[i] = node.Next;
            }
        }

        invocationList.Remove(node);
    }
}
