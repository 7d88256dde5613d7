using Engine;

/// <summary>
/// Undo and redo of the case's colour layer. Each committed change keeps only the 64 × 64 tiles it
/// changed, run-length packed (flat paint costs a few bytes), so many steps of a 1024 × 1024 layer fit
/// in a few megabytes. The oldest steps go once <see cref="MaxSteps"/> are kept. The last committed layer
/// is kept tile by tile, packed the same way (a step's tiles are the baseline's as they were), and a tile with
/// nothing on it (all of a blank case at the start) is not kept at all.
/// </summary>
public sealed class CaseHistory
{
    public const int TileSize = TileRuns.TileSize;
    public const int MaxSteps = 40;

    private readonly LinkedList<Step> _undo = new();
    private readonly Stack<Step> _redo = new();

    // The last committed layer's tiles, packed into runs; null for a tile all transparent.
    private uint[]?[]? _baseline;
    private int _width;
    private int _height;

    // The layer the baseline was last made equal to, and its version then: a commit compares only the tiles
    // the layer marked as changed since (a stroke's patch), not all of them.
    private RgbaImage? _synced;
    private int _syncedVersion;

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Bytes held by the steps and the copy of the last committed layer.</summary>
    public long Bytes => (_baseline?.Sum(t => (t?.LongLength ?? 0) * 4) ?? 0) + _undo.Sum(s => s.Bytes) + _redo.Sum(s => s.Bytes);

    /// <summary>Takes the layer as it is now as the starting point, forgetting every step.</summary>
    public void Reset(RgbaImage layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _undo.Clear();
        _redo.Clear();
        (_width, _height) = (layer.Width, layer.Height);
        _baseline = new uint[]?[TileRuns.Count(layer)];
        for (var tile = 0; tile < _baseline.Length; tile++)
        {
            CopyTile(layer, tile, TileRuns.TileRect(layer, tile));
        }

        Synced(layer);
    }

    /// <summary>
    /// Records what changed in the layer since the last commit as one step; false (and nothing recorded)
    /// when nothing changed. The first commit only takes the starting point. A new step drops the redo steps.
    /// </summary>
    public bool Commit(RgbaImage layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_baseline == null || _width != layer.Width || _height != layer.Height)
        {
            Reset(layer);
            return false;
        }

        var step = Diff(layer, ChangedArea(layer));
        Synced(layer);
        if (step.Tiles.Count == 0)
        {
            return false;
        }

        _redo.Clear();
        _undo.AddLast(step);
        while (_undo.Count > MaxSteps)
        {
            _undo.RemoveFirst();
        }

        return true;
    }

    /// <summary>Puts the layer back as it was before the last step; false when there is none.</summary>
    public bool Undo(RgbaImage layer)
    {
        if (_undo.Last is not { } last || _baseline == null)
        {
            return false;
        }

        _undo.RemoveLast();
        _redo.Push(Swap(last.Value, layer));
        return true;
    }

    /// <summary>Does the last undone step again; false when there is none.</summary>
    public bool Redo(RgbaImage layer)
    {
        if (_redo.Count == 0 || _baseline == null)
        {
            return false;
        }

        _undo.AddLast(Swap(_redo.Pop(), layer));
        return true;
    }

    /// <summary>Commits, undoes and redoes a change on a small picture of its own: run in spare time, so that the first real commit does not also pay for compiling this code.</summary>
    public static void Rehearse()
    {
        var history = new CaseHistory();
        var layer = new RgbaImage(TileSize * 2, TileSize);
        history.Commit(layer);
        layer.SetPixel(TileSize + 1, 1, new Color(1f, 0f, 0f));
        history.Commit(layer);
        history.Undo(layer);
        history.Redo(layer);
    }

    /// <summary>Forgets the redo steps (something new was done).</summary>
    public void ClearRedo() => _redo.Clear();

    private void Synced(RgbaImage layer)
    {
        _synced = layer;
        _syncedVersion = layer.Version;
    }

    /// <summary>Where the layer may differ from the baseline: what it marked as changed since they were equal, else all of it.</summary>
    private RectInt ChangedArea(RgbaImage layer)
    {
        var all = new RectInt(0, 0, layer.Width, layer.Height);
        return ReferenceEquals(layer, _synced) && layer.TryChangedSince(_syncedVersion, out var area) ? area.Intersect(all) : all;
    }

    /// <summary>The tiles of the area where the layer differs from the baseline, holding the baseline's pixels; the baseline takes the layer's.</summary>
    private Step Diff(RgbaImage layer, RectInt area)
    {
        var step = new Step();
        if (area.IsEmpty)
        {
            return step;
        }

        var columns = TileRuns.Columns(layer);
        for (var row = area.Y / TileSize; row <= (area.Y + area.Height - 1) / TileSize; row++)
        {
            for (var column = area.X / TileSize; column <= (area.X + area.Width - 1) / TileSize; column++)
            {
                var tile = (row * columns) + column;
                var r = TileRuns.TileRect(layer, tile);
                if (!TileDiffers(layer, tile, r))
                {
                    continue;
                }

                step.Tiles.Add(new PackedTile(tile, PackBaseline(tile, r)));
                CopyTile(layer, tile, r);
            }
        }

        return step;
    }

    /// <summary>Writes a step's tiles into the layer and the baseline; returns the step that undoes this.</summary>
    private Step Swap(Step step, RgbaImage layer)
    {
        var back = new Step();
        foreach (var t in step.Tiles)
        {
            var r = TileRuns.TileRect(layer, t.Index);
            back.Tiles.Add(new PackedTile(t.Index, TileRuns.Pack(layer, r)));
            TileRuns.Unpack(t.Runs, layer, r);
            _baseline![t.Index] = TileRuns.IsEmpty(layer, r) ? null : t.Runs;
            layer.MarkDirty(r);
        }

        return back;
    }

    private bool TileDiffers(RgbaImage layer, int tile, RectInt r) =>
        _baseline![tile] is { } kept ? !TileRuns.SameAs(kept, layer, r) : !TileRuns.IsEmpty(layer, r);

    /// <summary>The baseline takes the layer's pixels of the tile; a tile with nothing on it is dropped.</summary>
    private void CopyTile(RgbaImage layer, int tile, RectInt r) =>
        _baseline![tile] = TileRuns.IsEmpty(layer, r) ? null : TileRuns.Pack(layer, r);

    // Packed arrays are never written once made: a step may hold the very one the baseline held.
    private uint[] PackBaseline(int tile, RectInt r) => _baseline![tile] ?? [(uint)(r.Width * r.Height), 0u];

    private sealed class Step
    {
        public List<PackedTile> Tiles { get; } = new();

        public long Bytes => Tiles.Sum(t => (t.Runs.LongLength * 4) + 32);
    }

    private readonly record struct PackedTile(int Index, uint[] Runs);
}
