using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using TextureWrap = Engine.Rendering.TextureWrap;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// GPU copies of engine textures, keyed by <see cref="Engine.Rendering.Texture2D.Id"/>. Copies are premultiplied
/// so bilinear filtering never bleeds the colour of transparent texels; edits re-upload only the
/// image's dirty rectangle. Copies of textures nobody holds any more are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _dead = new();
    private byte[] _packed = new byte[64 * 64 * 4];

    // Bytes packed for one driver call at most (whole rows, at least one): the buffer stays this size.
    private const int PackedBytes = 1 << 20;

    /// <summary>Scene switches a copy of a picture that can be drawn again is kept through without being drawn.</summary>
    public const int KeptScenes = 2;

    /// <summary>Released pixels after which a background collection is asked for.</summary>
    public const long CollectAfterReleasedBytes = 48L << 20;

    private int _scene;
    private long _releasedBytes;

    public int Count => _entries.Count;

    /// <summary>Bytes of the copies held (four a texel, as the driver keeps them).</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var e in _entries.Values)
            {
                bytes += (long)e.Gpu.Width * e.Gpu.Height * 4;
            }

            return bytes;
        }
    }

    /// <summary>Texels uploaded since start (full and partial): lets tests see that edits upload in part.</summary>
    public long TexelsUploaded { get; private set; }

    /// <summary>Whether there is a copy of the texture (complete or on its way).</summary>
    public bool Holds(Engine.Rendering.Texture2D texture) => _entries.ContainsKey(texture.Id);

    /// <summary>The current GPU copy, uploading what changed since the last use (and what a warm-up has not sent yet).</summary>
    public RlTexture Get(Engine.Rendering.Texture2D texture, Action beforeUpload)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            e.Scene = _scene;
            if (e.Rows < texture.Height)
            {
                // Needed before its warm-up ended: the rest goes up now, correct first.
                beforeUpload();
                Band(e, texture.Image, texture.Premultiplied, texture.Height);
                LetPixelsGo(texture);
            }

            // Read without the pixels: released art stays released while it is unchanged.
            if (e.Version != texture.Version)
            {
                beforeUpload();
                var image = texture.Image;
                var dirty = image.TakeDirty();
                if (dirty.IsEmpty)
                {
                    dirty = new RectInt(0, 0, image.Width, image.Height);
                }

                Upload(e.Gpu.Id, image, texture.Premultiplied, dirty);
                e.Version = texture.Version;
            }

            return e.Gpu;
        }

        var fresh = texture.Image;
        fresh.TakeDirty();
        var gpu = Create(fresh, texture.Premultiplied, withPixels: true);
        _entries[texture.Id] = new Entry(gpu, new WeakReference<Engine.Rendering.Texture2D>(texture)) { Version = texture.Version, Rows = texture.Height, Scene = _scene };

        // The GPU copy is the one drawn from now on; drawn art can be redrawn should the CPU read it.
        LetPixelsGo(texture);

        return gpu;
    }

    /// <summary>The image holds what the GPU copy holds (see <see cref="IRenderBackend.AcceptImage"/>): its changes are not sent.</summary>
    public void Accept(Engine.Rendering.Texture2D texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e) && e.Rows >= texture.Height)
        {
            texture.Image.TakeDirty();
            e.Version = texture.Version;
        }
    }

    /// <summary>
    /// Sends at most <paramref name="maxTexels"/> more of the copy, in whole rows from the top (at least one);
    /// a copy made here starts empty. An image changed while its rows were on their way starts again.
    /// </summary>
    public PrepareResult Prepare(Engine.Rendering.Texture2D texture, int maxTexels, Action beforeUpload)
    {
        var before = TexelsUploaded;
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            if (texture.DrawAhead())
            {
                return PrepareResult.WaitingForPixels;
            }

            var fresh = texture.Image;
            fresh.TakeDirty();
            e = new Entry(Create(fresh, texture.Premultiplied, withPixels: false), new WeakReference<Engine.Rendering.Texture2D>(texture)) { Version = texture.Version };
            _entries[texture.Id] = e;
        }
        else if (e.Rows < texture.Height && e.Version != texture.Version)
        {
            texture.Image.TakeDirty();
            e.Version = texture.Version;
            e.Rows = 0;
        }
        else if (e.Rows == texture.Height)
        {
            // Complete already: at most the usual refresh of what changed (released pixels stay released).
            Get(texture, beforeUpload);
            return new PrepareResult((int)(TexelsUploaded - before), 0, 0, true);
        }

        e.Scene = _scene;
        beforeUpload();
        var from = e.Rows;
        var rows = Math.Clamp(maxTexels / texture.Width, 1, texture.Height - from);
        Band(e, texture.Image, texture.Premultiplied, from + rows);
        if (e.Rows == texture.Height)
        {
            LetPixelsGo(texture);
        }

        return new PrepareResult((int)(TexelsUploaded - before), from, e.Rows, e.Rows == texture.Height);
    }

    /// <summary>Sets filter and wrap on the copy; true when something changed (the caller flushes first).</summary>
    public bool NeedsSampling(Engine.Rendering.Texture2D texture, TextureWrap wrap)
    {
        var e = _entries[texture.Id];
        return e.Wrap != wrap || e.Filter != texture.Filter;
    }

    public void SetSampling(Engine.Rendering.Texture2D texture, TextureWrap wrap)
    {
        var e = _entries[texture.Id];
        if (e.Wrap != wrap)
        {
            Raylib.SetTextureWrap(e.Gpu, wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            e.Wrap = wrap;
        }

        if (e.Filter != texture.Filter)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Filter = texture.Filter;
        }
    }

    public void Release(Engine.Rendering.Texture2D texture)
    {
        if (_entries.Remove(texture.Id, out var e))
        {
            Rlgl.UnloadTexture(e.Gpu.Id);
        }
    }

    /// <summary>
    /// A scene switch: copies of unchanged pictures that can be drawn again (art) and were not drawn during the
    /// last <see cref="KeptScenes"/> scenes are freed; one drawn again later is redrawn and uploaded then.
    /// The clients and case models of earlier visits would otherwise pile up in the driver.
    /// </summary>
    public void NextScene()
    {
        _scene++;
        _dead.Clear();
        foreach (var (id, e) in _entries)
        {
            if (_scene - e.Scene > KeptScenes && e.Owner.TryGetTarget(out var texture) && texture.CanReleasePixels)
            {
                _dead.Add(id);
            }
        }

        FreeDead();
    }

    /// <summary>Frees copies whose texture has been collected.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var (id, e) in _entries)
        {
            if (!e.Owner.TryGetTarget(out _))
            {
                _dead.Add(id);
            }
        }

        FreeDead();
    }

    /// <summary>
    /// Releases the managed pixels of drawn art now on the GPU. They are large-object garbage from then on:
    /// after every <see cref="CollectAfterReleasedBytes"/> of them a background collection is asked for, so a
    /// scene drawing much art does not pile up its pixels until the heap's own budget runs out.
    /// </summary>
    private void LetPixelsGo(Engine.Rendering.Texture2D texture)
    {
        if (!texture.ReleasePixels())
        {
            return;
        }

        _releasedBytes += (long)texture.Width * texture.Height * 4;
        if (_releasedBytes >= CollectAfterReleasedBytes)
        {
            _releasedBytes = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    private void FreeDead()
    {
        foreach (var id in _dead)
        {
            Rlgl.UnloadTexture(_entries[id].Gpu.Id);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Rlgl.UnloadTexture(e.Gpu.Id);
        }

        _entries.Clear();
    }

    private RlTexture Create(RgbaImage image, bool premultiplied, bool withPixels)
    {
        // Storage first, the rows after it in pieces: the packing buffer never needs a whole picture.
        var id = Rlgl.LoadTexture(null, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (withPixels)
        {
            Upload(id, image, premultiplied, new RectInt(0, 0, image.Width, image.Height));
        }

        var gpu = new RlTexture { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Sends the rows from the entry's last one up to <paramref name="end"/>.</summary>
    private void Band(Entry e, RgbaImage image, bool premultiplied, int end)
    {
        if (end > e.Rows)
        {
            Upload(e.Gpu.Id, image, premultiplied, new RectInt(0, e.Rows, image.Width, end - e.Rows));
            e.Rows = end;
        }
    }

    private void Upload(uint id, RgbaImage image, bool premultiplied, RectInt area)
    {
        var rows = Math.Max(1, PackedBytes / (area.Width * 4));
        for (var y = area.Y; y < area.Bottom; y += rows)
        {
            var piece = new RectInt(area.X, y, area.Width, Math.Min(rows, area.Bottom - y));
            EnsurePacked(piece.Width * piece.Height * 4);
            Pack(image, premultiplied, piece);
            fixed (byte* p = _packed)
            {
                // Rows are packed tight: the driver reads width × height texels with no stride.
                Rlgl.UpdateTexture(id, piece.X, piece.Y, piece.Width, piece.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
        }

        TexelsUploaded += area.Width * area.Height;
    }

    private void EnsurePacked(int bytes)
    {
        if (_packed.Length < bytes)
        {
            _packed = new byte[bytes];
        }
    }

    private void Pack(RgbaImage image, bool premultiplied, RectInt area)
    {
        var src = image.Pixels;
        var rowBytes = area.Width * 4;
        for (var row = 0; row < area.Height; row++)
        {
            var from = (((area.Y + row) * image.Width) + area.X) * 4;
            var to = row * rowBytes;
            if (premultiplied)
            {
                Buffer.BlockCopy(src, from, _packed, to, rowBytes);
                continue;
            }

            Premultiply.Row(src.AsSpan(from, rowBytes), _packed.AsSpan(to, rowBytes));
        }
    }

    private sealed class Entry
    {
        public Entry(RlTexture gpu, WeakReference<Engine.Rendering.Texture2D> owner)
        {
            Gpu = gpu;
            Owner = owner;
        }

        public RlTexture Gpu { get; }

        public WeakReference<Engine.Rendering.Texture2D> Owner { get; }

        public int Version { get; set; }

        /// <summary>The scene count when the copy was last drawn, refreshed or warmed.</summary>
        public int Scene { get; set; }

        /// <summary>Rows of the image the copy holds, from the top; fewer than its height while a warm-up sends it.</summary>
        public int Rows { get; set; }

        public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

        public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    }
}
