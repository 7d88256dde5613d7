namespace Engine.Rendering;

/// <summary>
/// Draws the screen lists of a frame into a kept picture of the screen's size and copies it to the screen.
/// While the lists keep their shape, only the places where a command changed (where it lay in the last
/// frame and where it lies now, from <see cref="FrameHistory.ChangedAreas"/>) are drawn again, every list
/// clipped to them over black; everywhere else the picture already holds those pixels, since the same
/// commands drew them in the same order. The frame's pixels are therefore exactly those of drawing every
/// list, and a frame with a small animation fills the screen about once (the copy), whatever lies in
/// front of or behind the animation.
/// <para>The start of the lists that stays the same frame after frame (the place's back layers behind
/// an idle client) is kept as a second picture, the still back: a place is then drawn again from a copy of
/// the back and only the commands after it, instead of over black with every command. The back was drawn
/// by the same commands in the same order, so its pixels are theirs. A frame that changed nearly everywhere
/// (a fade over the whole screen) is drawn whole the same way: a copy of the back, then the commands after it;
/// such a frame may also draw the back at once instead of waiting for it to settle.</para>
/// </summary>
internal sealed class LayerCache
{
    /// <summary>Separate places drawn again at most; more are drawn as the one place around them all.</summary>
    public const int MaxAreas = 8;

    /// <summary>Past this share of the screen the whole picture is drawn again: clipped pieces would cost as much.</summary>
    public const float WholeShare = 0.6f;

    /// <summary>
    /// The same for a backend that draws whole rows: a row drawn again costs what it costs in the whole
    /// picture, so only nearly all of them make the whole picture (one list each, no black pieces) cheaper.
    /// </summary>
    public const float WholeShareInRows = 0.9f;

    /// <summary>Drawn frames the start of the lists must stay the same before it is drawn as the still back.</summary>
    public const int BackSettleFrames = 3;

    /// <summary>Drawn frames after which a still back is drawn again further on when more of the lists stayed the same.</summary>
    public const int BackRegrowFrames = 120;

    private readonly DrawList _part = new();
    private readonly DrawList _black = new();
    private readonly List<RectInt> _areas = new();
    private RenderTexture? _target;
    private IRenderBackend? _backend;
    private bool _valid;
    private RenderTexture? _back;
    private FramePosition _backAt = FramePosition.None;
    private readonly FramePosition[] _recent = new FramePosition[BackSettleFrames];
    private int _recentCount;
    private FramePosition _stillSinceBuild = FramePosition.None;
    private int _framesSinceBuild;

    /// <summary>Times the whole picture was drawn (bench and tests).</summary>
    public int Builds { get; private set; }

    /// <summary>True when the last frame was drawn in pieces over the kept picture.</summary>
    public bool Holds { get; private set; }

    /// <summary>Frames drawn in pieces over the kept picture (bench and tests).</summary>
    public int PartialFrames { get; private set; }

    /// <summary>Pixels drawn again in the last frame (the whole screen when the whole picture was drawn).</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>The places the last frame drew again (tests).</summary>
    public IReadOnlyList<RectInt> Areas => _areas;

    /// <summary>Frames drawn in pieces from the still back (bench and tests).</summary>
    public int BackFrames { get; private set; }

    /// <summary>Times the still back was drawn (bench and tests).</summary>
    public int BackBuilds { get; private set; }

    /// <summary>Pictures made for the still back (bench and tests): one while the screen keeps its size.</summary>
    public int BackTargetsMade { get; private set; }

    /// <summary>
    /// Draws <paramref name="lists"/> to the screen inside a frame. <paramref name="changed"/> tells where the
    /// lists differ from those of the frame drawn before (filled into the list it is given), false when
    /// their shape differs; it is asked only while the picture is kept and <paramref name="inPieces"/> allows
    /// drawing in pieces (off, every frame is drawn whole into the picture). <paramref name="still"/> is how far
    /// the lists agree with those of the frame drawn before from their start (null: not known, nothing is
    /// kept as the still back); <paramref name="copyWhole"/> copies the whole picture to the screen even
    /// when it changed in places (the window may have lost what it showed).
    /// </summary>
    public void Draw(
        IRenderBackend backend,
        IReadOnlyList<DrawList> lists,
        Func<List<RectInt>, bool> changed,
        bool enabled,
        bool inPieces = true,
        FramePosition? still = null,
        bool copyWhole = false)
    {
        Holds = false;
        _areas.Clear();
        if (!enabled)
        {
            Drop();
            for (var i = 0; i < lists.Count; i++)
            {
                backend.Execute(lists[i], null);
            }

            RedrawnPixels = (long)Screen.Width * Screen.Height;
            return;
        }

        if (_target is { } t && (backend != _backend || t.Width != Screen.Width || t.Height != Screen.Height))
        {
            Drop();
        }

        if (_target is null)
        {
            _target = new RenderTexture(Screen.Width, Screen.Height, "layer cache");
            _backend = backend;

            // The back's storage made in spare time: made in the frame that first draws the back, it would cost that frame.
            _back = new RenderTexture(Screen.Width, Screen.Height, "layer cache back");
            BackTargetsMade++;
            Graphics.Warmup.Add(_back);
        }

        Follow(still ?? FramePosition.None);
        var pieces = inPieces && _valid && changed(_areas) && Merge(backend.ClipsColumnsExactly);

        // Not kept until this frame is complete: a failure half-way leaves a picture that matches no frame.
        _valid = false;
        if (pieces)
        {
            BuildBackIfSettled(backend, lists);
            DrawPieces(backend, lists);
            Holds = true;
            PartialFrames++;
            BackFrames += _backAt.IsNone ? 0 : 1;
        }
        else
        {
            _areas.Clear();
            if (inPieces)
            {
                BuildBackIfSettled(backend, lists);
            }

            if (inPieces && _backAt.IsNone)
            {
                SeedBack(backend, lists, still ?? FramePosition.None);
            }

            if (!inPieces || _backAt.IsNone)
            {
                DrawWhole(backend, lists);
            }
            else
            {
                DrawWholeFromBack(backend, lists);
                BackFrames++;
            }

            Builds++;
            RedrawnPixels = (long)Screen.Width * Screen.Height;
        }

        if (pieces && !copyWhole)
        {
            backend.CopyToScreen(_target, _areas);
        }
        else
        {
            backend.CopyToScreen(_target);
        }

        _valid = true;
    }

    /// <summary>Frees the picture.</summary>
    public void Drop()
    {
        _valid = false;
        if (_target is { } target)
        {
            target.Release();
            _target = null;
        }

        DropBack();
        _recentCount = 0;
        _backend = null;
    }

    /// <summary>
    /// Follows how far the lists stayed the same: the still back holds while every frame agrees with the one
    /// before at least as far as the back reaches (then it agrees with the frame the back was drawn from).
    /// </summary>
    private void Follow(FramePosition still)
    {
        if (!_backAt.IsNone && still < _backAt)
        {
            // Only its pixels are stale: a fresh picture would cost a software GPU a first use in the frame
            // that draws the back again (the first stroke on the case), so the same one is drawn over.
            _backAt = FramePosition.None;
        }

        if (still.IsNone)
        {
            _recentCount = 0;
            return;
        }

        _recent[_recentCount++ % BackSettleFrames] = still;
        _stillSinceBuild = _framesSinceBuild == 0 || still < _stillSinceBuild ? still : _stillSinceBuild;
        _framesSinceBuild++;
    }

    /// <summary>
    /// How far the lists stayed the same in each of the last few frames drawn, once that reach came back
    /// (none before): a frame where something at the back changed once, a layer moved and then stayed, is
    /// not what stays, while a reach that a frame now and then falls back to is.
    /// </summary>
    private FramePosition SettledStill()
    {
        if (_recentCount < BackSettleFrames)
        {
            return FramePosition.None;
        }

        var least = _recent[0];
        var times = 1;
        for (var i = 1; i < BackSettleFrames; i++)
        {
            if (_recent[i] < least)
            {
                (least, times) = (_recent[i], 1);
            }
            else if (_recent[i] == least)
            {
                times++;
            }
        }

        return times >= 2 ? least : FramePosition.None;
    }

    /// <summary>
    /// Draws the still back when the start of the lists stayed the same for a few frames, or again further on
    /// when it has stayed the same further for a long while.
    /// </summary>
    private void BuildBackIfSettled(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        // A frame where the back changed once (a layer moved, then stayed) is not part of what stays.
        var at = _backAt.IsNone ? SettledStill()
            : _framesSinceBuild >= BackRegrowFrames && _stillSinceBuild > _backAt ? _stillSinceBuild : FramePosition.None;
        at = Unsplit(lists, at);
        if (at.IsNone || (at.List == 0 && at.Commands == 0 && lists[0].ClearColor is null) || (!_backAt.IsNone && at <= _backAt))
        {
            return;
        }

        BuildBack(backend, lists, at);
    }

    /// <summary>
    /// In a frame drawn whole, the still back at once from where the lists start to differ from the frame before
    /// (a fade-in over a scene just built, its back and its fading controls): drawing the whole picture from it costs one copy more than drawing it
    /// plainly, and the frames after it need not wait for the back to settle. A seed the next frame breaks
    /// costs that copy; broken again and again, the part that stays settles as before and no seed follows.
    /// </summary>
    private void SeedBack(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition still)
    {
        var at = Unsplit(lists, still);
        if (at.IsNone || (at.List == 0 && at.Commands == 0))
        {
            return;
        }

        BuildBack(backend, lists, at);
    }

    private void BuildBack(IRenderBackend backend, IReadOnlyList<DrawList> lists, FramePosition at)
    {
        if (_back is null)
        {
            _back = new RenderTexture(Screen.Width, Screen.Height, "layer cache back");
            BackTargetsMade++;
        }

        _backAt = FramePosition.None;
        _black.Reset(Screen.Width, Screen.Height, new RectInt(0, 0, Screen.Width, Screen.Height), Color.Black);
        backend.Execute(_black, _back);
        for (var i = 0; i < at.List; i++)
        {
            backend.Execute(lists[i], _back);
        }

        _part.CopyCommands(lists[at.List], 0, at.Commands, withClear: true);
        backend.Execute(_part, _back);
        _backAt = at;
        _framesSinceBuild = 0;
        BackBuilds++;
    }

    /// <summary>
    /// The position moved back to the start of a run of commands under one mask that it would cut: a backend
    /// may draw such a run as one layer, so its pixels are only those of the run drawn whole.
    /// </summary>
    private static FramePosition Unsplit(IReadOnlyList<DrawList> lists, FramePosition at)
    {
        if (at.IsNone)
        {
            return at;
        }

        var commands = lists[at.List].Commands;
        var k = at.Commands;
        while (k > 0 && k < commands.Count && commands[k].Mask >= 0 && commands[k - 1].Mask == commands[k].Mask
            && commands[k - 1].MaskInteraction == commands[k].MaskInteraction)
        {
            k--;
        }

        return at with { Commands = k };
    }

    private void DropBack()
    {
        _backAt = FramePosition.None;
        if (_back is { } back)
        {
            back.Release();
            _back = null;
        }
    }

    /// <summary>
    /// Joins overlapping places and keeps them on the screen; false when drawing the whole picture is
    /// cheaper (they cover most of the screen).
    /// </summary>
    private bool Merge(bool columns)
    {
        var screen = new RectInt(0, 0, Screen.Width, Screen.Height);
        for (var i = _areas.Count - 1; i >= 0; i--)
        {
            // A backend that cannot clip columns exactly draws whole rows.
            _areas[i] = (columns ? _areas[i] : _areas[i] with { X = 0, Width = Screen.Width }).Intersect(screen);
            if (_areas[i].IsEmpty)
            {
                _areas.RemoveAt(i);
            }
        }

        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < _areas.Count && !joined; i++)
            {
                for (var j = i + 1; j < _areas.Count; j++)
                {
                    if (WorthJoining(_areas[i], _areas[j]))
                    {
                        _areas[i] = RectInt.Union(_areas[i], _areas[j]);
                        _areas.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }

        if (_areas.Count > MaxAreas)
        {
            var all = _areas[0];
            for (var i = 1; i < _areas.Count; i++)
            {
                all = RectInt.Union(all, _areas[i]);
            }

            _areas.Clear();
            _areas.Add(all);
        }

        long pixels = 0;
        foreach (var a in _areas)
        {
            pixels += (long)a.Width * a.Height;
        }

        RedrawnPixels = pixels;
        return pixels <= (columns ? WholeShare : WholeShareInRows) * Screen.Width * Screen.Height;
    }

    /// <summary>
    /// Whether two places are drawn as the one around both: when they overlap, or when it adds little to them.
    /// Every place costs a pass through every list (and on a software GPU a wake of all its threads), so near
    /// neighbours such as the figures in the box are cheaper together.
    /// </summary>
    private static bool WorthJoining(RectInt a, RectInt b)
    {
        if (!a.Intersect(b).IsEmpty)
        {
            return true;
        }

        var both = RectInt.Union(a, b);
        long apart = ((long)a.Width * a.Height) + ((long)b.Width * b.Height);
        return (long)both.Width * both.Height <= (apart * 3 / 2) + (64 * 64);
    }

    private void DrawWhole(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        // The screen starts opaque black; so does the picture.
        _black.Reset(Screen.Width, Screen.Height, new RectInt(0, 0, Screen.Width, Screen.Height), Color.Black);
        backend.Execute(_black, _target);
        for (var i = 0; i < lists.Count; i++)
        {
            backend.Execute(lists[i], _target);
        }
    }

    /// <summary>
    /// The whole picture from a copy of the still back and the commands after it: a fade over the whole screen
    /// changes every pixel, but what lies under it stays and is not drawn again.
    /// </summary>
    private void DrawWholeFromBack(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        var from = _backAt;
        backend.CopyArea(_back!, _target!, new RectInt(0, 0, Screen.Width, Screen.Height));
        var rest = lists[from.List].Commands.Count - from.Commands;
        if (rest > 0)
        {
            _part.CopyCommands(lists[from.List], from.Commands, rest, withClear: false);
            backend.Execute(_part, _target);
        }

        for (var i = from.List + 1; i < lists.Count; i++)
        {
            backend.Execute(lists[i], _target);
        }
    }

    private void DrawPieces(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        var from = _backAt;
        foreach (var area in _areas)
        {
            if (from.IsNone)
            {
                _black.Reset(Screen.Width, Screen.Height, area, Color.Black);
                backend.Execute(_black, _target);
            }
            else
            {
                backend.CopyArea(_back!, _target!, area);
            }

            // By index: foreach over the interface would box an enumerator for every place.
            for (var i = Math.Max(0, from.List); i < lists.Count; i++)
            {
                var list = lists[i];
                var first = i == from.List ? from.Commands : 0;
                var clear = i != from.List && list.ClearColor is not null;
                if ((list.Commands.Count > first || clear) && _part.CopyClipped(list, area, first, clear)
                    && (_part.Commands.Count > 0 || clear))
                {
                    backend.Execute(_part, _target);
                }
            }
        }
    }
}
