namespace Engine.Rendering;

/// <summary>Draw order of a renderer: layer, order, farther z first, then creation order.</summary>
internal readonly record struct SortKey(int Layer, int Order, float Z, int Sequence) : IComparable<SortKey>
{
    public int CompareTo(SortKey other)
    {
        var c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }

        c = Order.CompareTo(other.Order);
        if (c != 0)
        {
            return c;
        }

        c = other.Z.CompareTo(Z);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }

    /// <summary>Layer and order only, as mask ranges compare them.</summary>
    public int CompareLayerOrder(int layer, int order)
    {
        var c = Layer.CompareTo(layer);
        return c != 0 ? c : Order.CompareTo(order);
    }
}
