namespace Engine.Rendering;

/// <summary>
/// Draws the screen lists of a frame, keeping the part that stays the same from frame to frame (the
/// back layers behind something that moves) as a picture in a target of the screen's size: once that
/// part has been the same for two frames running it is drawn into the target, and from then on each
/// frame copies the target to the screen and draws only what follows it. The target holds exactly
/// what the screen held at that point, so the frame's pixels are the same as drawing every list.
/// </summary>
internal sealed class LayerCache
{
    private readonly DrawList _part = new();
    private readonly DrawList _black = new();
    private RenderTexture? _target;
    private IRenderBackend? _backend;
    private FramePosition _cached = FramePosition.None;
    private FramePosition _lastStable = FramePosition.None;

    /// <summary>Times the cached picture was drawn again (bench and tests).</summary>
    public int Builds { get; private set; }

    /// <summary>Where the cached picture ends; <see cref="FramePosition.None"/> when nothing is cached.</summary>
    public FramePosition Cached => _cached;

    /// <summary>
    /// Draws <paramref name="lists"/> to the screen inside a frame; <paramref name="stable"/> is how far they
    /// agree with the frame drawn before (from <see cref="FrameHistory"/>).
    /// </summary>
    public void Draw(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition stable, bool enabled)
    {
        stable = OutsideMaskedRuns(lists, stable);
        if (!enabled || (_target is { } t && (backend != _backend || t.Width != Screen.Width || t.Height != Screen.Height)))
        {
            Drop();
        }

        if (stable < _cached)
        {
            // Something inside the cached part changed: the picture is stale.
            _cached = FramePosition.None;
        }

        var build = enabled && stable != _cached && stable == _lastStable && Worth(lists, stable);
        _lastStable = stable;
        if (build)
        {
            Build(backend, lists, stable);
        }

        if (_cached.IsNone)
        {
            foreach (var list in lists)
            {
                backend.Execute(list, null);
            }

            return;
        }

        backend.CopyToScreen(_target!);
        var (index, commands) = (_cached.List, _cached.Commands);
        var rest = lists[index].Commands.Count - commands;
        if (rest > 0)
        {
            _part.CopyCommands(lists[index], commands, rest, withClear: false);
            backend.Execute(_part, null);
        }

        for (var i = index + 1; i < lists.Count; i++)
        {
            backend.Execute(lists[i], null);
        }
    }

    /// <summary>Forgets the picture (frames were drawn without it), keeping the target for the next build.</summary>
    public void Forget()
    {
        _cached = FramePosition.None;
        _lastStable = FramePosition.None;
    }

    /// <summary>Frees the target and forgets the picture.</summary>
    public void Drop()
    {
        _cached = FramePosition.None;
        _lastStable = FramePosition.None;
        if (_target is { } target)
        {
            target.Release();
            _target = null;
        }

        _backend = null;
    }

    /// <summary>
    /// Moves a split point back to the start of the commands under one mask it falls among: a backend may
    /// draw such a run as one layer cut by the mask, which is not the same pixels as two runs.
    /// </summary>
    private static FramePosition OutsideMaskedRuns(IReadOnlyList<DrawList> lists, FramePosition at)
    {
        if (at.IsNone || at.List >= lists.Count)
        {
            return at;
        }

        var commands = lists[at.List].Commands;
        var k = at.Commands;
        while (k > 0 && k < commands.Count && commands[k].Mask >= 0 && commands[k].MaskInteraction != MaskInteraction.None
            && commands[k - 1].Mask == commands[k].Mask && commands[k - 1].MaskInteraction == commands[k].MaskInteraction)
        {
            k--;
        }

        return at with { Commands = k };
    }

    /// <summary>A cached part pays when it draws at least one command: otherwise the copy costs what the clear did.</summary>
    private static bool Worth(IReadOnlyList<DrawList> lists, FramePosition at)
    {
        if (at.IsNone)
        {
            return false;
        }

        for (var i = 0; i < at.List; i++)
        {
            if (lists[i].Commands.Count > 0)
            {
                return true;
            }
        }

        return at.Commands > 0;
    }

    private void Build(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition at)
    {
        if (_target is null)
        {
            _target = new RenderTexture(Screen.Width, Screen.Height, "layer cache");
            _backend = backend;
        }

        // The screen starts opaque black; so does the picture.
        _black.Reset(Screen.Width, Screen.Height, new RectInt(0, 0, Screen.Width, Screen.Height), Color.Black);
        backend.Execute(_black, _target);
        for (var i = 0; i < at.List; i++)
        {
            backend.Execute(lists[i], _target);
        }

        _part.CopyCommands(lists[at.List], 0, at.Commands, withClear: true);
        backend.Execute(_part, _target);
        _cached = at;
        Builds++;
    }
}
