using System.Numerics;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Executes draw lists on the CPU with SkiaSharp: tests, headless runs, captures without a window.
/// Targets are premultiplied BGRA surfaces. Quads whose corners form a parallelogram with an
/// axis-aligned texture rectangle and one colour are drawn as transformed images (the common,
/// faster case); other triangles go through our own rasteriser. Large targets are drawn in bands
/// on several threads.
/// </summary>
public sealed class SoftwareBackend : IRenderBackend
{
    private readonly SoftwareTextureCache _textures = new();
    private readonly Dictionary<int, SKSurface> _targets = new();
    private readonly List<SoftwarePass> _passes = new();
    private readonly Dictionary<(int, int), SKSurface> _spare = new();
    private readonly HashSet<int> _uncleared = new();
    private readonly Dictionary<(IntPtr, int, int, int), SKSurface> _bandSurfaces = new();
    private readonly BandWorkers _workers = new();
    private readonly Action<int> _drawBands;
    private readonly SKPixmap _pixmap = new();
    private readonly SKPixmap _otherPixmap = new();
    private SKCanvas[] _canvases = new SKCanvas[MaxBands];
    private SKSurface? _screen;
    private bool _inFrame;

    // The draw the band workers share (set by DrawBands for one list).
    private unsafe uint* _bandPixels;
    private DrawList? _bandList;
    private RectInt _bandViewport;
    private int _bandCount;
    private int _bandRows;
    private int _nextBand;

    private const int MaxBands = 8;
    private const int BandsPerThread = 4;

    public SoftwareBackend() => _drawBands = DrawBandsOf;

    public string Name => "software";

    // Skia steps scaled images along a row from the first pixel it draws.
    public bool ClipsColumnsExactly => false;

    /// <summary>Threads a large target may be drawn with (1 draws it in one piece).</summary>
    public int MaxThreads { get; set; } = Math.Min(Environment.ProcessorCount, MaxBands);

    /// <summary>Texel rows copied into texture copies so far (partial refreshes copy fewer).</summary>
    public long TextureRowsCopied => _textures.RowsCopied;

    /// <summary>Texture copies held now; copies unused for a while are dropped.</summary>
    public int TextureCopies => _textures.Count;

    /// <summary>Whether a copy of <paramref name="texture"/> is held now (tests see one freed).</summary>
    public bool HoldsCopy(Texture2D texture) => _textures.Holds(texture);

    public void BeginFrame(int width, int height)
    {
        if (_screen is null || _screen.Canvas.DeviceClipBounds.Width != width || _screen.Canvas.DeviceClipBounds.Height != height)
        {
            DropBandSurfaces();
            _screen?.Dispose();
            _screen = CreateSurface(width, height);
        }

        _screen.Canvas.Clear(SKColors.Black);
        _inFrame = true;
    }

    public void EndFrame()
    {
        _screen?.Flush();
        _inFrame = false;
    }

    public void Execute(DrawList list, RenderTexture? target)
    {
        ArgumentNullException.ThrowIfNull(list);
        SKSurface surface;
        if (target is null)
        {
            if (!_inFrame || _screen is null)
            {
                throw new InvalidOperationException("drawing to the screen needs BeginFrame first");
            }

            surface = _screen;
        }
        else
        {
            surface = TargetSurface(target);
        }

        _textures.Tick();
        var vp = list.Viewport;
        var bounds = surface.Canvas.DeviceClipBounds;
        var coversTarget = list.ClearColor is not null && vp.X <= 0 && vp.Y <= 0 && vp.Right >= bounds.Width && vp.Bottom >= bounds.Height;
        if (target is not null && _uncleared.Remove(target.Id) && !coversTarget)
        {
            surface.Canvas.Clear(SKColors.Transparent);
        }

        if (vp.IsEmpty)
        {
            return;
        }

        Prepare(list);
        DrawBands(surface, list);
    }

    public unsafe void CopyToScreen(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_inFrame || _screen is null)
        {
            throw new InvalidOperationException("drawing to the screen needs BeginFrame first");
        }

        var from = Peek(TargetSurface(source), _pixmap);
        var to = Peek(_screen, _otherPixmap);
        if (from.Width != to.Width || from.Height != to.Height || from.RowBytes != to.RowBytes)
        {
            throw new ArgumentException($"{source} is not the size of the screen ({to.Width}x{to.Height})", nameof(source));
        }

        // Both are premultiplied BGRA: the copy is the picture itself.
        var bytes = (long)from.RowBytes * from.Height;
        Buffer.MemoryCopy((void*)from.GetPixels(), (void*)to.GetPixels(), bytes, bytes);
    }

    public unsafe void CopyArea(RenderTexture source, RenderTexture target, RectInt area)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (source.Width != target.Width || source.Height != target.Height)
        {
            throw new ArgumentException($"{source} and {target} differ in size", nameof(target));
        }

        var rows = area.Intersect(new RectInt(0, 0, source.Width, source.Height));
        if (rows.IsEmpty)
        {
            return;
        }

        var fromSurface = Fresh(source);
        var toSurface = Fresh(target);
        var from = Peek(fromSurface, _pixmap);
        var to = Peek(toSurface, _otherPixmap);
        var bytes = rows.Width * 4L;
        for (var y = rows.Y; y < rows.Bottom; y++)
        {
            var offset = ((long)y * from.RowBytes) + (rows.X * 4L);
            Buffer.MemoryCopy((byte*)from.GetPixels() + offset, (byte*)to.GetPixels() + offset, bytes, bytes);
        }
    }

    public void UpdateTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Get(texture);
    }

    public void ReleaseTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Release(texture);
    }

    public void ReleaseTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _uncleared.Remove(target.Id);
        if (_targets.Remove(target.Id, out var s))
        {
            // Captures make and release a target each time: keep one of each size for the next.
            using var pm = s.PeekPixels();
            var size = (pm.Width, pm.Height);
            if (!_spare.ContainsKey(size) && _spare.Count < 4)
            {
                _spare[size] = s;
                return;
            }

            // Band canvases wrap the target's pixels: they go with it.
            DropBandSurfaces();
            s.Dispose();
        }
    }

    public unsafe RgbaImage ReadPixels(RenderTexture? target, RgbaImage? into = null)
    {
        SKSurface surface;
        if (target is null)
        {
            surface = _screen ?? throw new InvalidOperationException("no frame has been drawn yet");
        }
        else
        {
            surface = Fresh(target);
        }

        var bounds = surface.Canvas.DeviceClipBounds;
        int w = bounds.Width, h = bounds.Height;
        var image = into is not null && into.Width == w && into.Height == h ? into : RgbaImage.CreateUninitialized(w, h);
        using var pixmap = surface.PeekPixels();
        fixed (byte* p = image.Pixels)
        {
            PixelConvert.ToStraightRgbaParallel((byte*)pixmap.GetPixels(), p, w * h);
        }

        image.MarkDirty();
        return image;
    }

    public unsafe void ReadPixelRows(RenderTexture target, RgbaImage into, int fromRow, int rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(into);
        var surface = Fresh(target);
        var bounds = surface.Canvas.DeviceClipBounds;
        if (into.Width != bounds.Width || into.Height != bounds.Height)
        {
            throw new ArgumentException($"{into.Width} x {into.Height} is not the size of {target}", nameof(into));
        }

        rows = Math.Clamp(rows, 0, into.Height - fromRow);
        using var pixmap = surface.PeekPixels();
        var offset = fromRow * into.Width * 4;
        fixed (byte* p = into.Pixels)
        {
            PixelConvert.ToStraightRgbaParallel((byte*)pixmap.GetPixels() + offset, p + offset, into.Width * rows);
        }

        into.MarkDirty(new RectInt(0, fromRow, into.Width, rows));
    }

    public void Dispose()
    {
        _workers.Dispose();
        _pixmap.Dispose();
        _otherPixmap.Dispose();
        _textures.Dispose();
        foreach (var s in _targets.Values)
        {
            s.Dispose();
        }

        _targets.Clear();
        foreach (var s in _spare.Values)
        {
            s.Dispose();
        }

        _spare.Clear();
        foreach (var p in _passes)
        {
            p.Dispose();
        }

        _passes.Clear();
        DropBandSurfaces();
        _screen?.Dispose();
        _screen = null;
    }

    internal static SKSurface CreateSurface(int width, int height)
    {
        // Premultiplied BGRA: Skia's native raster format, many times faster to draw into than RGBA.
        var s = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot make a {width} x {height} surface");
        s.Canvas.Clear(SKColors.Transparent);
        return s;
    }

    /// <summary>
    /// Whether a one-colour quad is drawn by Skia from a (tinted) copy: untinted ones always, tinted
    /// ones only when large. Small tinted quads (particles fading through many colours) go to our
    /// rasteriser, which tints per pixel without making copies.
    /// </summary>
    internal static bool UseImagePath(Color c, ReadOnlySpan<DrawVertex> quad)
    {
        if (c.R8 == 255 && c.G8 == 255 && c.B8 == 255)
        {
            return true;
        }

        var a = quad[1].Position - quad[0].Position;
        var b = quad[3].Position - quad[0].Position;
        return MathF.Abs((a.X * b.Y) - (a.Y * b.X)) >= 128 * 128;
    }

    internal static SKColor ToSk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    internal static SKBlendMode ToSk(BlendMode b) => b switch
    {
        BlendMode.Additive => SKBlendMode.Plus,
        BlendMode.Multiply => SKBlendMode.Multiply,
        _ => SKBlendMode.SrcOver,
    };

    internal static SKSamplingOptions Sampling(Texture2D? t) =>
        t is { Filter: FilterMode.Bilinear } ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None) : new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <summary>A target's surface holding what the target holds: a fresh one is transparent.</summary>
    private SKSurface Fresh(RenderTexture target)
    {
        var surface = TargetSurface(target);
        if (_uncleared.Remove(target.Id))
        {
            surface.Canvas.Clear(SKColors.Transparent);
        }

        return surface;
    }

    private SKSurface TargetSurface(RenderTexture target)
    {
        if (target.IsReleased)
        {
            throw new InvalidOperationException($"{target} was released");
        }

        if (!_targets.TryGetValue(target.Id, out var s))
        {
            if (_spare.Remove((target.Width, target.Height), out var spare))
            {
                // A new target starts transparent; the clear waits in case the first list clears it all anyway.
                _uncleared.Add(target.Id);
                s = spare;
            }
            else
            {
                s = CreateSurface(target.Width, target.Height);
            }

            _targets[target.Id] = s;
        }

        return s;
    }


    /// <summary>Brings every texture copy (and tinted copy) the list needs up to date before the bands read them.</summary>
    private void Prepare(DrawList list)
    {
        foreach (var cmd in list.Commands)
        {
            if (cmd.Texture is not { } tex)
            {
                continue;
            }

            _textures.Get(tex);
            if (cmd.Primitive == DrawPrimitive.Quads)
            {
                var v = list.VerticesOf(cmd);
                var last = default(Color);
                for (var q = 0; q + 3 < v.Length; q += 4)
                {
                    var c = v[q].Color;
                    if ((q == 0 || c != last) && UseImagePath(c, v.Slice(q, 4)))
                    {
                        _textures.GetTinted(tex, c.R8, c.G8, c.B8);
                        last = c;
                    }
                }
            }
        }

        foreach (var mask in list.Masks)
        {
            var cutoff = mask.AlphaCutoff > 0f ? (byte)Math.Clamp((int)(mask.AlphaCutoff * 255f), 0, 255) : (byte)0;
            foreach (var tex in mask.Textures)
            {
                if (cutoff > 0)
                {
                    _textures.GetCutoff(tex, cutoff);
                }
                else
                {
                    _textures.Get(tex);
                }
            }
        }
    }

    /// <summary>
    /// Large targets are drawn in horizontal bands on several threads: each band runs the whole list
    /// clipped to its rows, so the pixels are the same as drawing it in one piece.
    /// </summary>
    private unsafe void DrawBands(SKSurface surface, DrawList list)
    {
        var vp = list.Viewport;
        var pm = Peek(surface, _pixmap);
        var pixels = (uint*)pm.GetPixels();
        var workers = (long)vp.Width * vp.Height >= 256 * 1024 ? Math.Clamp(MaxThreads, 1, Math.Max(1, vp.Height / 32)) : 1;
        while (_passes.Count < workers)
        {
            _passes.Add(new SoftwarePass(_textures));
        }

        if (workers == 1)
        {
            DrawBand(surface.Canvas, pixels, list, vp, _passes[0]);
            return;
        }

        // More bands than threads: the work is uneven across rows, and threads that finish early
        // take the next band instead of waiting for the slowest one.
        var bands = Math.Clamp(workers * BandsPerThread, workers, Math.Max(workers, vp.Height / 32));
        var rows = (vp.Height + bands - 1) / bands;
        var info = pm.Info;
        var rowBytes = pm.RowBytes;
        var key = pm.GetPixels();
        if (_canvases.Length < workers)
        {
            _canvases = new SKCanvas[workers];
        }

        // Dropped before any is taken: dropping inside the loop would dispose canvases already picked for this draw.
        if (_bandSurfaces.Count + workers > 64 && !_bandSurfaces.ContainsKey((key, info.Width, info.Height, workers - 1)))
        {
            DropBandSurfaces();
        }

        for (var i = 0; i < workers; i++)
        {
            if (!_bandSurfaces.TryGetValue((key, info.Width, info.Height, i), out var s))
            {
                // Another surface over the same pixels: each thread needs a canvas of its own.
                s = SKSurface.Create(info, key, rowBytes) ?? throw new InvalidOperationException("cannot wrap the target");
                _bandSurfaces[(key, info.Width, info.Height, i)] = s;
            }

            _canvases[i] = s.Canvas;
        }

        _bandPixels = pixels;
        (_bandList, _bandViewport, _bandCount, _bandRows, _nextBand) = (list, vp, bands, rows, -1);
        try
        {
            _workers.Run(workers, _drawBands);
        }
        finally
        {
            _bandList = null;
        }
    }

    /// <summary>Worker <paramref name="w"/> draws the next band not taken until none is left.</summary>
    private unsafe void DrawBandsOf(int w)
    {
        var vp = _bandViewport;
        for (var i = Interlocked.Increment(ref _nextBand); i < _bandCount; i = Interlocked.Increment(ref _nextBand))
        {
            var y0 = vp.Y + (i * _bandRows);
            var y1 = Math.Min(vp.Bottom, y0 + _bandRows);
            if (y1 > y0)
            {
                DrawBand(_canvases[w], _bandPixels, _bandList!, new RectInt(vp.X, y0, vp.Width, y1 - y0), _passes[w]);
            }
        }
    }

    /// <summary>The surface's pixels through a pixmap kept for it: PeekPixels() would make a new one each call.</summary>
    internal static SKPixmap Peek(SKSurface surface, SKPixmap into) =>
        surface.PeekPixels(into) ? into : throw new InvalidOperationException("a software surface has no pixels to read");

    private static unsafe void DrawBand(SKCanvas canvas, uint* pixels, DrawList list, RectInt clip, SoftwarePass pass)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(clip.X, clip.Y, clip.Right, clip.Bottom));
        try
        {
            // Each band clears its own rows: a full-target clear is a pass over megabytes.
            if (list.ClearColor is { } clear)
            {
                canvas.Clear(ToSk(clear));
            }

            pass.Draw(canvas, pixels, list, clip);
        }
        finally
        {
            canvas.Restore();
            pass.ReturnCoverage(list.TargetWidth, list.TargetHeight);
        }
    }

    private void DropBandSurfaces()
    {
        foreach (var s in _bandSurfaces.Values)
        {
            s.Dispose();
        }

        _bandSurfaces.Clear();
    }
}
