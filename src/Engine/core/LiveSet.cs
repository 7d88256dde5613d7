namespace Engine.Core;

/// <summary>
/// The enabled components of one kind that a system walks every frame. Removal while walking leaves a
/// hole that is closed after the walk, so the walk needs no copy and allocates nothing.
/// </summary>
internal sealed class LiveSet<T>
    where T : class
{
    private readonly List<T?> _items = new();
    private int _walking;
    private bool _holes;

    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Clear() => _items.Clear();

    /// <summary>Call before walking by index; items may be null during the walk.</summary>
    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || !_holes)
        {
            return;
        }

        _holes = false;
        _items.RemoveAll(static x => x is null);
    }
}
