namespace Engine.Rendering;

/// <summary>
/// Draws the screen lists of a frame, keeping the parts that stay the same from frame to frame as pictures
/// in targets of the screen's size, so that a frame with a small animation fills the screen about once.
/// <para>The back: once the lists have agreed with the frame before up to the same point for two frames
/// running, what precedes that point is drawn into a target over black, and from then on each frame copies
/// it to the screen; it holds exactly what the screen held there, so the pixels are the same.</para>
/// <para>The front: a run of commands further on that stayed the same while something behind it moves (the
/// counter and the buttons in front of an idle client) is drawn, once it has been the same run for two
/// frames, into a transparent target and from then on laid over the screen in its place. Only source-over
/// commands are kept so, since a layer of them composes like the commands themselves; the pixels are those
/// of drawing every list within rounding.</para>
/// </summary>
internal sealed class LayerCache
{
    /// <summary>
    /// A front run pays when it holds at least this many commands: laying it over the screen is a pass over
    /// its area, which a few small quads cost anyway.
    /// </summary>
    public const int MinFrontCommands = 4;

    /// <summary>Front runs kept at most, each in a target of the screen's size.</summary>
    public const int MaxFronts = 3;

    private static readonly Color Transparent = new(0f, 0f, 0f, 0f);

    private readonly DrawList _part = new();
    private readonly DrawList _black = new();
    private readonly DrawList _clear = new();
    private readonly List<int> _starts = new();
    private readonly List<Run> _runs = new();
    private readonly List<Run> _lastRuns = new();
    private readonly Front[] _fronts = [new(), new(), new()];
    private RenderTexture? _target;
    private IRenderBackend? _backend;
    private FramePosition _cached = FramePosition.None;
    private FramePosition _lastStable = FramePosition.None;

    /// <summary>Times the back's picture was drawn again (bench and tests).</summary>
    public int Builds { get; private set; }

    /// <summary>Times a front run's picture was drawn (bench and tests).</summary>
    public int FrontBuilds { get; private set; }

    /// <summary>Where the back's picture ends; <see cref="FramePosition.None"/> when nothing is cached.</summary>
    public FramePosition Cached => _cached;

    /// <summary>Front runs laid over the last frame drawn.</summary>
    public int FrontsHeld
    {
        get
        {
            var n = 0;
            foreach (var f in _fronts)
            {
                n += f.Held ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Draws <paramref name="lists"/> to the screen inside a frame; <paramref name="stable"/> is how far they
    /// agree with the frame drawn before and <paramref name="unchanged"/> which of their commands draw what
    /// the command in their place drew then, or null when the lists are not shaped as before (from
    /// <see cref="FrameHistory"/>).
    /// </summary>
    public void Draw(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition stable, List<bool>? unchanged, bool enabled)
    {
        stable = OutsideMaskedRuns(lists, stable);
        if (!enabled || (_backend != null && backend != _backend) || (_target is { } t && (t.Width != Screen.Width || t.Height != Screen.Height)))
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

        Starts(lists);
        UpdateFronts(backend, lists, stable, enabled ? unchanged : null);
        if (_cached.IsNone && FrontsHeld == 0)
        {
            foreach (var list in lists)
            {
                backend.Execute(list, null);
            }

            return;
        }

        DrawOverPictures(backend, lists);
    }

    /// <summary>Frees the targets and forgets the pictures.</summary>
    public void Drop()
    {
        _cached = FramePosition.None;
        _lastStable = FramePosition.None;
        if (_target is { } target)
        {
            target.Release();
            _target = null;
        }

        foreach (var f in _fronts)
        {
            f.Release();
        }

        _lastRuns.Clear();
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
        while (k > 0 && k < commands.Count && InOneMaskedRun(commands[k - 1], commands[k]))
        {
            k--;
        }

        return at with { Commands = k };
    }

    private static bool InOneMaskedRun(in DrawCommand a, in DrawCommand b) =>
        b.Mask >= 0 && b.MaskInteraction != MaskInteraction.None && a.Mask == b.Mask && a.MaskInteraction == b.MaskInteraction;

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

    /// <summary>Where each list's commands start when the lists' commands are counted one after another.</summary>
    private void Starts(IReadOnlyList<DrawList> lists)
    {
        _starts.Clear();
        var n = 0;
        foreach (var list in lists)
        {
            _starts.Add(n);
            n += list.Commands.Count;
        }

        _starts.Add(n);
    }

    /// <summary>Keeps the front runs that are still the same, and draws those that have been the same run for two frames.</summary>
    private void UpdateFronts(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition stable, List<bool>? unchanged)
    {
        _runs.Clear();
        if (unchanged != null)
        {
            FindRuns(lists, stable.IsNone ? 0 : _starts[stable.List] + stable.Commands, unchanged);
        }

        foreach (var f in _fronts)
        {
            // A run that grew, shrank or changed is no longer the picture: its target waits for the next.
            f.Held &= _runs.Contains(f.Run);
        }

        foreach (var run in _runs)
        {
            if (!HeldAt(run.Start, out _) && _lastRuns.Contains(run) && FreeFront() is { } free)
            {
                BuildFront(backend, lists, free, run);
            }
        }

        _lastRuns.Clear();
        _lastRuns.AddRange(_runs);
    }

    /// <summary>The runs of unchanged source-over commands from <paramref name="from"/> on, the longest few.</summary>
    private void FindRuns(IReadOnlyList<DrawList> lists, int from, List<bool> unchanged)
    {
        var start = -1;
        for (var li = 0; li < lists.Count; li++)
        {
            var list = lists[li];

            // A list that clears its viewport cannot be inside a layer laid over what came before it.
            if (li > 0 && list.ClearColor != null && start >= 0)
            {
                AddRun(lists, start, _starts[li]);
                start = -1;
            }

            for (var k = Math.Max(0, from - _starts[li]); k < list.Commands.Count; k++)
            {
                var p = _starts[li] + k;
                var keep = unchanged[p] && list.Commands[k].Blend is BlendMode.Alpha or BlendMode.Premultiplied;
                if (keep && start < 0)
                {
                    start = p;
                }
                else if (!keep && start >= 0)
                {
                    AddRun(lists, start, p);
                    start = -1;
                }
            }
        }

        if (start >= 0)
        {
            AddRun(lists, start, _starts[^1]);
        }

        while (_runs.Count > MaxFronts)
        {
            var shortest = 0;
            for (var i = 1; i < _runs.Count; i++)
            {
                if (_runs[i].Length < _runs[shortest].Length)
                {
                    shortest = i;
                }
            }

            _runs.RemoveAt(shortest);
        }
    }

    /// <summary>Adds [start, end) without cutting a masked run at either end, when it is long enough to pay.</summary>
    private void AddRun(IReadOnlyList<DrawList> lists, int start, int end)
    {
        while (start < end && CutsMaskedRun(lists, start))
        {
            start++;
        }

        while (end > start && CutsMaskedRun(lists, end))
        {
            end--;
        }

        if (end - start >= MinFrontCommands)
        {
            _runs.Add(new Run(start, end));
        }
    }

    /// <summary>Whether a split before command <paramref name="p"/> falls inside a run under one mask.</summary>
    private bool CutsMaskedRun(IReadOnlyList<DrawList> lists, int p)
    {
        var li = ListOf(lists, p);
        if (li >= lists.Count)
        {
            return false;
        }

        var k = p - _starts[li];
        var commands = lists[li].Commands;
        return k > 0 && k < commands.Count && InOneMaskedRun(commands[k - 1], commands[k]);
    }

    /// <summary>
    /// The list that position <paramref name="p"/> is in: the first list that ends after it or starts at it
    /// (an empty list at the position counts, so its clear is not skipped); the number of lists past the end.
    /// </summary>
    private int ListOf(IReadOnlyList<DrawList> lists, int p)
    {
        for (var li = 0; li < lists.Count; li++)
        {
            if (_starts[li] + lists[li].Commands.Count > p || _starts[li] >= p)
            {
                return li;
            }
        }

        return lists.Count;
    }

    private Front? FreeFront()
    {
        foreach (var f in _fronts)
        {
            if (!f.Held)
            {
                return f;
            }
        }

        return null;
    }

    private bool HeldAt(int start, out Front front)
    {
        foreach (var f in _fronts)
        {
            if (f.Held && f.Run.Start == start)
            {
                front = f;
                return true;
            }
        }

        front = _fronts[0];
        return false;
    }

    private bool HeldWithin(int start, int end)
    {
        foreach (var f in _fronts)
        {
            if (f.Held && f.Run.Start < end && f.Run.End > start)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first held front run that starts after <paramref name="p"/> and before <paramref name="limit"/>, else the limit.</summary>
    private int NextHeldStart(int p, int limit)
    {
        var next = limit;
        foreach (var f in _fronts)
        {
            if (f.Held && f.Run.Start > p && f.Run.Start < next)
            {
                next = f.Run.Start;
            }
        }

        return next;
    }

    private void BuildFront(IRenderBackend backend, IReadOnlyList<DrawList> lists, Front front, Run run)
    {
        if (front.Target is null || front.Target.Width != Screen.Width || front.Target.Height != Screen.Height)
        {
            front.Release();
            front.Target = new RenderTexture(Screen.Width, Screen.Height, "layer cache front");
        }

        _backend = backend;
        var screen = new RectInt(0, 0, Screen.Width, Screen.Height);
        _clear.Reset(Screen.Width, Screen.Height, screen, Transparent);
        backend.Execute(_clear, front.Target);
        var area = default(RectInt);
        for (var li = ListOf(lists, run.Start); li < lists.Count && _starts[li] < run.End; li++)
        {
            var first = Math.Max(run.Start, _starts[li]) - _starts[li];
            var last = Math.Min(run.End, _starts[li] + lists[li].Commands.Count) - _starts[li];
            if (last <= first)
            {
                continue;
            }

            _part.CopyCommands(lists[li], first, last - first, withClear: false);
            backend.Execute(_part, front.Target);
            var drawn = Bounds(lists[li], first, last).Intersect(lists[li].Viewport);
            area = area.IsEmpty ? drawn : drawn.IsEmpty ? area : RectInt.Union(area, drawn);
        }

        front.Area = area.Intersect(screen);
        front.Run = run;
        front.Held = true;
        FrontBuilds++;
    }

    /// <summary>The pixels the commands' vertices span, a pixel wider all round for filtering and edges.</summary>
    private static RectInt Bounds(DrawList list, int first, int last)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var c = first; c < last; c++)
        {
            foreach (var v in list.VerticesOf(list.Commands[c]))
            {
                x0 = MathF.Min(x0, v.Position.X);
                y0 = MathF.Min(y0, v.Position.Y);
                x1 = MathF.Max(x1, v.Position.X);
                y1 = MathF.Max(y1, v.Position.Y);
            }
        }

        if (x0 > x1)
        {
            return default;
        }

        var left = (int)MathF.Floor(x0) - 1;
        var top = (int)MathF.Floor(y0) - 1;
        return new RectInt(left, top, (int)MathF.Ceiling(x1) + 1 - left, (int)MathF.Ceiling(y1) + 1 - top);
    }

    /// <summary>The back's picture (when held), then each list in order, front runs laid over in their places.</summary>
    private void DrawOverPictures(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        int li, c;
        if (_cached.IsNone)
        {
            (li, c) = (0, 0);
        }
        else
        {
            backend.CopyToScreen(_target!);
            (li, c) = (_cached.List, _cached.Commands);
        }

        while (li < lists.Count)
        {
            var list = lists[li];
            var n = list.Commands.Count;
            var begun = c > 0 || (!_cached.IsNone && li == _cached.List);
            if (!begun && !HeldWithin(_starts[li], _starts[li] + n))
            {
                backend.Execute(list, null);
                (li, c) = (li + 1, 0);
                continue;
            }

            if (!begun && list.ClearColor != null)
            {
                _part.CopyCommands(list, 0, 0, withClear: true);
                backend.Execute(_part, null);
            }

            var jumped = false;
            while (c < n)
            {
                if (HeldAt(_starts[li] + c, out var front))
                {
                    if (!front.Area.IsEmpty)
                    {
                        backend.ComposeOnScreen(front.Target!, front.Area);
                    }

                    li = ListOf(lists, front.Run.End);
                    c = li < lists.Count ? Math.Max(0, front.Run.End - _starts[li]) : 0;
                    jumped = true;
                    break;
                }

                var next = NextHeldStart(_starts[li] + c, _starts[li] + n) - _starts[li];
                _part.CopyCommands(list, c, next - c, withClear: false);
                backend.Execute(_part, null);
                c = next;
            }

            if (!jumped)
            {
                (li, c) = (li + 1, 0);
            }
        }
    }

    /// <summary>Commands [Start, End) of the frame's lists counted one after another.</summary>
    private readonly record struct Run(int Start, int End)
    {
        public int Length => End - Start;
    }

    private sealed class Front
    {
        public RenderTexture? Target { get; set; }

        public Run Run { get; set; }

        public RectInt Area { get; set; }

        public bool Held { get; set; }

        public void Release()
        {
            Held = false;
            Target?.Release();
            Target = null;
        }
    }
}
