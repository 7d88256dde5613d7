namespace Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>
/// A texture: an <see cref="RgbaImage"/> the backends upload to the GPU (or sample on the CPU).
/// Backends keep their GPU copy keyed by <see cref="Id"/> and refresh it from the image's dirty area.
/// A texture made with a way to redraw its pixels may let them go once a GPU holds them
/// (<see cref="ReleasePixels"/>); <see cref="Image"/> then redraws them when the CPU needs them again.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;
    private readonly Func<RgbaImage>? _redraw;
    private readonly object _gate = new();
    // The pixels now, with what their own version needs added for the texture's (read without the lock).
    private volatile Held? _held;

    // The image's version when it was made: unchanged pixels, the ones a redraw gives back.
    private int _pristine;

    // The released pixels' offset, for when they come back.
    private int _releasedOffset;

    // The released image while anyone still holds it: their edits must reach this texture.
    private WeakReference<RgbaImage>? _released;

    // Whether the pixels were ever made: the first draw of a texture made lazily is no redraw.
    private bool _drawn;

    // 1 while a worker thread draws the pixels (DrawAhead).
    private int _drawing;

    // A drawing ahead failed: the next read draws on its caller's thread and reports the fault there.
    private volatile bool _drawAheadFailed;

    public Texture2D(RgbaImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        _held = new Held(image, 0);
        _pristine = image.Version;
        Width = image.Width;
        Height = image.Height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        _drawn = true;
    }

    private Texture2D(int width, int height, Func<RgbaImage> draw, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _redraw = draw;
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture whose pixels <paramref name="redraw"/> makes again, the same every time (drawn art):
    /// they may be released once uploaded and are redrawn on the next CPU read.
    /// </summary>
    public Texture2D(RgbaImage image, Func<RgbaImage> redraw, string name = "")
        : this(image, name)
    {
        ArgumentNullException.ThrowIfNull(redraw);
        _redraw = redraw;
    }

    /// <summary>
    /// A texture of drawn art whose pixels are made only when first needed (a CPU read, an upload, <see cref="DrawAhead"/>):
    /// art a scene may never show costs its size and nothing else.
    /// </summary>
    public static Texture2D Lazy(int width, int height, Func<RgbaImage> draw, string name = "")
    {
        ArgumentNullException.ThrowIfNull(draw);
        return new Texture2D(width, height, draw, name);
    }

    public Texture2D(int width, int height, string name = "")
        : this(new RgbaImage(width, height), name)
    {
    }

    public int Id { get; }

    public string Name { get; set; }

    /// <summary>The pixels; redrawn here (slow: a whole picture) when they were released.</summary>
    public RgbaImage Image
    {
        get
        {
            var current = _held;
            if (current != null)
            {
                return current.Image;
            }

            lock (_gate)
            {
                if (_held == null)
                {
                    if (_released != null && _released.TryGetTarget(out var image))
                    {
                        _held = new Held(image, _releasedOffset);
                    }
                    else
                    {
                        var redrawn = Redraw();

                        // A redraw starts its own count: offset so the texture's version runs on unchanged.
                        _held = new Held(redrawn, _pristine - redrawn.Version);
                    }

                    _released = null;
                }

                return _held.Image;
            }
        }
    }

    /// <summary>Increases on every change of the pixels (as <see cref="RgbaImage.Version"/>); read without redrawing released ones.</summary>
    public int Version
    {
        get
        {
            var current = _held;
            if (current != null)
            {
                return current.Version;
            }

            lock (_gate)
            {
                if (_held != null)
                {
                    return _held.Version;
                }

                return _released != null && _released.TryGetTarget(out var image) ? image.Version + _releasedOffset : _pristine;
            }
        }
    }

    /// <summary>
    /// Where the pixels changed since <paramref name="version"/> (a <see cref="Version"/>; empty when they did
    /// not), as <see cref="RgbaImage.TryChangedSince"/> tells; never redraws released pixels.
    /// </summary>
    public bool TryChangedSince(int version, out RectInt area)
    {
        lock (_gate)
        {
            if (_held is { } held)
            {
                return held.Image.TryChangedSince(version - held.Offset, out area);
            }

            if (_released != null && _released.TryGetTarget(out var image))
            {
                return image.TryChangedSince(version - _releasedOffset, out area);
            }

            area = default;
            return version == _pristine;
        }
    }

    /// <summary>False while the pixels are released and nobody holds them (a CPU read would redraw them).</summary>
    public bool HasPixels
    {
        get
        {
            var released = _released;
            return _held != null || (released != null && released.TryGetTarget(out _));
        }
    }

    /// <summary>True when the pixels can be released: there is a redraw and they were never changed.</summary>
    public bool CanReleasePixels => _redraw != null && Version == _pristine;

    /// <summary>
    /// Starts drawing missing pixels (released, or never made) on a worker thread, so that an upload ahead of need
    /// does not draw them on the main thread; true while they are missing.
    /// </summary>
    public bool DrawAhead()
    {
        if (HasPixels || _drawAheadFailed)
        {
            return false;
        }

        if (Interlocked.Exchange(ref _drawing, 1) == 0)
        {
            Task.Run(() =>
            {
                try
                {
                    _ = Image;
                }
                catch (Exception e)
                {
                    Debug.LogError($"drawing {this} failed: {e.Message}");
                    _drawAheadFailed = true;
                }
                finally
                {
                    Volatile.Write(ref _drawing, 0);
                }
            });
        }

        return true;
    }

    /// <summary>How many times the pixels were redrawn after a release (tests and figures).</summary>
    public int Redraws { get; private set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>True when the pixels are already premultiplied by alpha (render targets).</summary>
    public bool Premultiplied { get; set; }

    /// <summary>
    /// Lets the pixels go when they can be made again and were never changed (a GPU holding its copy calls
    /// this after the upload); true when released. Whoever still holds the image keeps it, edits included.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (_gate)
        {
            var current = _held;
            if (current == null || _redraw == null || current.Version != _pristine)
            {
                return false;
            }

            _released = new WeakReference<RgbaImage>(current.Image);
            _releasedOffset = current.Offset;
            _held = null;
            return true;
        }
    }

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";

    private RgbaImage Redraw()
    {
        var image = _redraw!();
        if (image.Width != Width || image.Height != Height)
        {
            throw new InvalidOperationException($"{this} was redrawn at {image.Width}x{image.Height}");
        }

        image.TakeDirty();
        if (_drawn)
        {
            Redraws++;
        }

        _drawn = true;
        return image;
    }

    private sealed record Held(RgbaImage Image, int Offset)
    {
        public int Version => Image.Version + Offset;
    }
}
