namespace Engine.Rendering;

/// <summary>
/// Keeps the last frame drawn in a target of the screen's size, so that a frame that differs from it only in
/// a small rectangle (a stroke under the finger, a button that lights up) draws only the commands that reach
/// into that rectangle, cut to it, over the kept picture, which is then copied to the screen. Outside the
/// rectangle nothing differs from the last frame, so the pixels are those of drawing every list, within one
/// step of rounding where translucent layers meet in the kept picture instead of on the screen. A frame whose
/// differences are large, or cannot be matched with the last one, is left to the caller to draw in full.
/// </summary>
internal sealed class PartialRedraw
{
    // Above this share of the screen a partial frame saves too little over the layer cache.
    private const float MaxShare = 0.45f;

    private readonly List<DrawList> _clipped = new();
    private readonly DrawList _black = new();
    private RenderTexture? _frame;
    private IRenderBackend? _backend;
    private bool _current;

    /// <summary>Frames drawn in part over the kept picture (bench and tests).</summary>
    public int PartialFrames { get; private set; }

    /// <summary>Whether a difference this small is worth drawing in part: known, and at most a share of the screen.</summary>
    public static bool IsSmall(RectInt? damage)
    {
        if (damage is not { } d)
        {
            return false;
        }

        var area = d.Intersect(new RectInt(0, 0, Screen.Width, Screen.Height));
        return (float)area.Width * area.Height <= MaxShare * Screen.Width * Screen.Height;
    }

    /// <summary>
    /// Draws the frame in part when it can and returns true; false when the caller must draw it in full
    /// (then the kept picture is out of date until <see cref="DrawWhole"/> is used).
    /// </summary>
    public bool TryDraw(IRenderBackend backend, IReadOnlyList<DrawList> lists, RectInt? damage)
    {
        var screen = new RectInt(0, 0, Screen.Width, Screen.Height);
        if (!_current || _frame is not { } frame || backend != _backend || frame.Width != screen.Width || frame.Height != screen.Height
            || damage is not { } d)
        {
            _current = false;
            return false;
        }

        if (!IsSmall(d))
        {
            _current = false;
            return false;
        }

        var area = d.Intersect(screen);
        if (!area.IsEmpty)
        {
            // Under the lists the screen starts black; so does the part drawn again.
            _black.Reset(screen.Width, screen.Height, area, Color.Black);
            backend.Execute(_black, frame);
            while (_clipped.Count < lists.Count)
            {
                _clipped.Add(new DrawList());
            }

            for (var i = 0; i < lists.Count; i++)
            {
                if (_clipped[i].CopyClipped(lists[i], area))
                {
                    backend.Execute(_clipped[i], frame);
                }
            }
        }

        backend.CopyToScreen(frame);
        PartialFrames++;
        return true;
    }

    /// <summary>Draws every list into the kept picture and copies it to the screen: the next frame may be drawn in part.</summary>
    public void DrawWhole(IRenderBackend backend, IReadOnlyList<DrawList> lists)
    {
        if (_frame is { } old && (backend != _backend || old.Width != Screen.Width || old.Height != Screen.Height))
        {
            Drop();
        }

        _frame ??= new RenderTexture(Screen.Width, Screen.Height, "kept frame");
        _backend = backend;
        _black.Reset(Screen.Width, Screen.Height, new RectInt(0, 0, Screen.Width, Screen.Height), Color.Black);
        backend.Execute(_black, _frame);
        foreach (var list in lists)
        {
            backend.Execute(list, _frame);
        }

        backend.CopyToScreen(_frame);
        _current = true;
    }

    /// <summary>Frees the kept picture.</summary>
    public void Drop()
    {
        _current = false;
        if (_frame is { } frame)
        {
            frame.Release();
            _frame = null;
        }

        _backend = null;
    }
}
