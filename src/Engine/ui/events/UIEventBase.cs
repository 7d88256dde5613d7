namespace Engine.UI;

/// <summary>
/// The listener list shared by <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>. A listener bound to a
/// component (given as its owner, or a method of a component) is dropped once that component is
/// destroyed; an event whose owning control is destroyed no longer raises anything. A failing listener
/// is logged and the others still run.
/// </summary>
public abstract class UIEventBase<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<(TDelegate Call, Component? Owner)> _listeners = new();
    private readonly Component? _source;
    private (TDelegate Call, Component? Owner)[] _snapshot = Array.Empty<(TDelegate, Component?)>();
    private bool _dirty = true;

    /// <param name="source">The control that raises the event; once it is destroyed the event stays silent.</param>
    protected UIEventBase(Component? source)
    {
        _source = source;
    }

    public int ListenerCount
    {
        get
        {
            Prune();
            return _listeners.Count;
        }
    }

    /// <summary>Adds a listener; a method of a component is tied to that component's life.</summary>
    public void AddListener(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        AddListener(call.Target as Component, call);
    }

    /// <summary>Adds a listener that lives as long as <paramref name="owner"/> (null: for ever).</summary>
    public void AddListener(Component? owner, TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add((call, owner));
        _dirty = true;
    }

    /// <summary>Removes the latest equal listener, if there is one.</summary>
    public void RemoveListener(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i].Call.Equals(call))
            {
                _listeners.RemoveAt(i);
                _dirty = true;
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls each live listener; listeners added meanwhile wait for the next raise.</summary>
    protected void Raise(Action<TDelegate> call)
    {
        if (_source is not null && _source.IsDestroyed)
        {
            return;
        }

        Prune();
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        foreach (var (listener, owner) in _snapshot)
        {
            if (owner is not null && owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Debug.LogError($"UI event listener {listener.Method.Name} failed: {e}");
            }

            if (_source is not null && _source.IsDestroyed)
            {
                return;
            }
        }
    }

    private void Prune()
    {
        var removed = _listeners.RemoveAll(static l => l.Owner is not null && l.Owner.IsDestroyed);
        if (removed > 0)
        {
            _dirty = true;
        }
    }
}
