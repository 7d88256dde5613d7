namespace Engine.Rendering;

/// <summary>
/// Draws the screen lists of a frame into a kept picture of the screen's size and copies it to the screen.
/// While the lists keep their shape, only the places where a command changed (where it lay in the last
/// frame and where it lies now, from <see cref="FrameHistory.ChangedAreas"/>) are drawn again, every list
/// clipped to them over black; everywhere else the picture already holds those pixels, since the same
/// commands drew them in the same order. The frame's pixels are therefore exactly those of drawing every
/// list, and a frame with a small animation fills the screen about once (the copy), whatever lies in
/// front of or behind the animation.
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

    private readonly DrawList _part = new();
    private readonly DrawList _black = new();
    private readonly List<RectInt> _areas = new();
    private RenderTexture? _target;
    private IRenderBackend? _backend;
    private bool _valid;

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

    /// <summary>
    /// Draws <paramref name="lists"/> to the screen inside a frame. <paramref name="changed"/> tells where the
    /// lists differ from those of the frame drawn before (filled into the list it is given), false when
    /// their shape differs; it is asked only while the picture is kept and <paramref name="inPieces"/> allows
    /// drawing in pieces (off, every frame is drawn whole into the picture).
    /// </summary>
    public void Draw(IRenderBackend backend, IReadOnlyList<DrawList> lists, Func<List<RectInt>, bool> changed, bool enabled, bool inPieces = true)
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
        }

        var pieces = inPieces && _valid && changed(_areas) && Merge(backend.ClipsColumnsExactly);

        // Not kept until this frame is complete: a failure half-way leaves a picture that matches no frame.
        _valid = false;
        if (pieces)
        {
            DrawPieces(backend, lists);
            Holds = true;
            PartialFrames++;
        }
        else
        {
            _areas.Clear();
            DrawWhole(backend, lists);
            Builds++;
            RedrawnPixels = (long)Screen.Width * Screen.Height;
        }

        backend.CopyToScreen(_target);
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

        _backend = null;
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

    private void DrawPieces(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        foreach (var area in _areas)
        {
            _black.Reset(Screen.Width, Screen.Height, area, Color.Black);
            backend.Execute(_black, _target);
            // By index: foreach over the interface would box an enumerator for every place.
            for (var i = 0; i < lists.Count; i++)
            {
                var list = lists[i];
                if ((list.Commands.Count > 0 || list.ClearColor is not null) && _part.CopyClipped(list, area))
                {
                    backend.Execute(_part, _target);
                }
            }
        }
    }
}
