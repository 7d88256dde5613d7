namespace Desktop;

/// <summary>
/// Between loads nothing else asks for a full collection, and the collector's own budget lets a salon visit's
/// garbage (captured pictures, their copies on the way to the file, pictures drawn for the GPU) pile up until the
/// next load. After <see cref="Bytes"/> allocated since the last full collection, one is started in the background:
/// the frame goes on while it marks, and the native memory its freed textures held is trimmed after it.
/// </summary>
internal static class GarbageBudget
{
    /// <summary>About half of what one visit allocates: a visit's garbage is taken in two or three collections.</summary>
    public const long Bytes = 16L << 20;

    private static int _collections = -1;
    private static long _since;

    /// <summary>Collections this budget started in this process (no log line: this runs during steady frames, which allocate nothing).</summary>
    public static int Started { get; private set; }

    /// <summary>Counts afresh from the next frame (a new session).</summary>
    public static void Reset() => _collections = -1;

    /// <summary>Called on a frame away from a load with the bytes allocated so far; true when it started a collection.</summary>
    public static bool AfterFrame(long allocated)
    {
        var collections = GC.CollectionCount(2);
        if (collections != _collections)
        {
            _collections = collections;
            _since = allocated;
            return false;
        }

        if (allocated - _since < Bytes)
        {
            return false;
        }

        _since = allocated;
        Started++;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        NativeHeapTrim.Trim();
        return true;
    }
}
