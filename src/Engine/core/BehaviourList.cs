namespace Engine.Core;

/// <summary>
/// The behaviours one phase of the loop calls. Adds wait until <see cref="Commit"/> at the start of a
/// frame; removes blank their slot so iteration can go on, and the list is compacted afterwards.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pending = new();
    private bool _hasHoles;

    public int Count => _items.Count + _pending.Count;

    public void Add(Behaviour b) => _pending.Add(b);

    public void Remove(Behaviour b)
    {
        if (_pending.Remove(b))
        {
            return;
        }

        var i = _items.IndexOf(b);
        if (i >= 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
    }

    public void Commit()
    {
        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
    }

    public void Run(Action<Behaviour> call)
    {
        // Count is read once: behaviours committed later wait for the next frame.
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b != null)
            {
                call(b);
            }
        }

        if (_hasHoles)
        {
            _items.RemoveAll(x => x == null);
            _hasHoles = false;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _pending.Clear();
        _hasHoles = false;
    }
}
