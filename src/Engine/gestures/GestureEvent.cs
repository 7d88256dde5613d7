namespace Engine.Gestures;

/// <summary>
/// Handlers of one kind of gesture. A handler that throws is logged and the others still run; handlers added
/// or removed while raising take effect from the next raise. Raising allocates nothing.
/// </summary>
public sealed class GestureEvent
{
    private readonly List<Action<Gesture>> _handlers = new();
    private Action<Gesture>[] _snapshot = Array.Empty<Action<Gesture>>();
    private bool _dirty;

    internal GestureEvent(string name) => Name = name;

    public string Name { get; }

    public int Count => _handlers.Count;

    public void Add(Action<Gesture> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _dirty = true;
    }

    public void Remove(Action<Gesture> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_handlers.Remove(handler))
        {
            _dirty = true;
        }
    }

    internal void Clear()
    {
        _handlers.Clear();
        _dirty = true;
    }

    internal void Raise(in Gesture gesture)
    {
        if (_dirty)
        {
            _snapshot = _handlers.ToArray();
            _dirty = false;
        }

        var handlers = _snapshot;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](gesture);
            }
            catch (Exception e)
            {
                Debug.LogError($"Gestures: a {Name} handler failed: {e}");
            }
        }
    }
}
