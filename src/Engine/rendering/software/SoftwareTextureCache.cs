using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The software backend's copies of textures in premultiplied BGRA (Skia's fast raster format),
/// refreshed from their images' dirty rectangles, and tinted copies for sprites drawn with a colour:
/// Skia's colour filters cost several times a plain image draw, a copy per tint costs once.
/// </summary>
internal sealed class SoftwareTextureCache : IDisposable
{
    private const int MaxTintsPerTexture = 8;

    // Copies not drawn for this many lists are dropped: textures have no destructor to tell us.
    private const int IdleLimit = 600;
    private readonly Dictionary<int, Entry> _entries = new();

    // Bands of one list read copies from several threads; copies change only under this lock.
    private readonly object _gate = new();

    // Copies and images replaced while bands may still read them; freed at the next list.
    private readonly List<IDisposable?> _graveyard = new();
    private readonly List<int> _idle = new();
    private long _tick;

    /// <summary>Number of texture copies held.</summary>
    public int Count => _entries.Count;

    public bool Holds(Texture2D texture)
    {
        lock (_gate)
        {
            return _entries.ContainsKey(texture.Id);
        }
    }

    /// <summary>Counts one executed list and drops copies idle for too long.</summary>
    public void Tick()
    {
        lock (_gate)
        {
            Bury();
            _tick++;
            if (_tick % 60 != 0)
            {
                return;
            }

            _idle.Clear();
            foreach (var (id, e) in _entries)
            {
                if (_tick - e.LastUsed > IdleLimit)
                {
                    _idle.Add(id);
                }
            }

            foreach (var id in _idle)
            {
                _entries.Remove(id, out var e);
                e!.Dispose();
            }
        }
    }

    /// <summary>Number of texel rows copied since start; lets tests see partial refreshes.</summary>
    public long RowsCopied { get; private set; }

    public SKImage Get(Texture2D texture)
    {
        lock (_gate)
        {
            return Refresh(texture).Image!;
        }
    }

    /// <summary>The premultiplied BGRA texels of the texture's copy, row by row without padding.</summary>
    public unsafe uint* GetPixels(Texture2D texture)
    {
        lock (_gate)
        {
            return (uint*)Refresh(texture).Bitmap.GetPixels();
        }
    }

    /// <summary>The texture multiplied by an opaque colour (alpha is applied by the paint).</summary>
    public unsafe SKImage GetTinted(Texture2D texture, byte r, byte g, byte b)
    {
        lock (_gate)
        {
            if (r == 255 && g == 255 && b == 255)
            {
                return Get(texture);
            }

            var e = Refresh(texture);
            var key = (uint)((r << 16) | (g << 8) | b);
            if (e.Tints.TryGetValue(key, out var tinted) && tinted.Version == e.Version)
            {
                return tinted.Image!;
            }

            if (tinted is null)
            {
                if (e.Tints.Count >= MaxTintsPerTexture)
                {
                    foreach (var t in e.Tints.Values)
                    {
                        _graveyard.Add(t);
                    }

                    e.Tints.Clear();
                }

                tinted = new Copy(new SKBitmap(e.Bitmap.Info));
                e.Tints[key] = tinted;
            }

            var image = texture.Image;
            fixed (byte* src = image.Pixels)
            {
                PixelConvert.ToPremulBgra(src, (byte*)tinted.Bitmap.GetPixels(), image.Width * image.Height, texture.Premultiplied, r, g, b);
            }

            tinted.Version = e.Version;
            _graveyard.Add(tinted.Rewrap());
            return tinted.Image!;
        }
    }

    /// <summary>Opaque white where the texel alpha is above <paramref name="cutoff"/>, clear elsewhere (hard mask edges).</summary>
    public unsafe SKImage GetCutoff(Texture2D texture, byte cutoff)
    {
        lock (_gate)
        {
            var e = Refresh(texture);
            var key = 0x80000000u | cutoff;
            if (!e.Tints.TryGetValue(key, out var copy))
            {
                copy = new Copy(new SKBitmap(e.Bitmap.Info));
                e.Tints[key] = copy;
            }
            else if (copy.Version == e.Version)
            {
                return copy.Image!;
            }

            var image = texture.Image;
            var dst = (uint*)copy.Bitmap.GetPixels();
            var px = image.Pixels;
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                dst[i] = px[(i * 4) + 3] > cutoff ? 0xFFFFFFFFu : 0u;
            }

            copy.Version = e.Version;
            _graveyard.Add(copy.Rewrap());
            return copy.Image!;
        }
    }

    public void Release(Texture2D texture)
    {
        lock (_gate)
        {
            if (_entries.Remove(texture.Id, out var e))
            {
                e.Dispose();
            }
        }
    }

    public void Dispose()
    {
        Bury();
        foreach (var e in _entries.Values)
        {
            e.Dispose();
        }

        _entries.Clear();
    }

    private void Bury()
    {
        foreach (var d in _graveyard)
        {
            d?.Dispose();
        }

        _graveyard.Clear();
    }

    private Entry Refresh(Texture2D texture)
    {
        var image = texture.Image;
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            e.LastUsed = _tick;
        }
        else
        {
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
            e = new Entry(new SKBitmap(info)) { LastUsed = _tick };
            _entries[texture.Id] = e;
            image.TakeDirty();
            CopyRows(texture, e.Bitmap, new RectInt(0, 0, image.Width, image.Height));
            e.Version = image.Version;
            _graveyard.Add(e.Rewrap());
            return e;
        }

        if (e.Version != image.Version)
        {
            var dirty = image.TakeDirty();
            CopyRows(texture, e.Bitmap, dirty.IsEmpty ? new RectInt(0, 0, image.Width, image.Height) : dirty);
            e.Version = image.Version;
            _graveyard.Add(e.Rewrap());
        }

        return e;
    }

    private unsafe void CopyRows(Texture2D texture, SKBitmap bitmap, RectInt area)
    {
        var image = texture.Image;
        var dst = (byte*)bitmap.GetPixels();
        var rowBytes = bitmap.RowBytes;
        fixed (byte* s = image.Pixels)
        {
            var src = (IntPtr)s;
            var dstBase = (IntPtr)dst;
            var premultiplied = texture.Premultiplied;
            void Rows(int y0, int y1)
            {
                for (var y = y0; y < y1; y++)
                {
                    var offset = ((y * image.Width) + area.X) * 4;
                    PixelConvert.ToPremulBgra((byte*)src + offset, (byte*)dstBase + ((long)y * rowBytes) + (area.X * 4), area.Width, premultiplied);
                }
            }

            // Whole pictures (a new colour layer after every bake) convert in slices on several threads.
            if ((long)area.Width * area.Height >= 1 << 18)
            {
                const int Band = 64;
                Parallel.For(0, (area.Height + Band - 1) / Band, i => Rows(area.Y + (i * Band), Math.Min(area.Bottom, area.Y + ((i + 1) * Band))));
            }
            else
            {
                Rows(area.Y, area.Bottom);
            }
        }

        RowsCopied += area.Height;
    }

    private class Copy(SKBitmap bitmap) : IDisposable
    {
        public SKBitmap Bitmap { get; } = bitmap;

        public SKImage? Image { get; private set; }

        public int Version { get; set; }

        /// <summary>A fresh image over the same pixels: Skia treats images as immutable.</summary>
        /// <summary>Returns the old image: another band may still be drawing it.</summary>
        public IDisposable? Rewrap()
        {
            Bitmap.NotifyPixelsChanged();
            var old = Image;
            using var pixels = Bitmap.PeekPixels();
            Image = SKImage.FromPixels(pixels);
            return old;
        }

        public virtual void Dispose()
        {
            Image?.Dispose();
            Bitmap.Dispose();
        }
    }

    private sealed class Entry(SKBitmap bitmap) : Copy(bitmap)
    {
        public Dictionary<uint, Copy> Tints { get; } = new();

        public long LastUsed { get; set; }

        public override void Dispose()
        {
            foreach (var t in Tints.Values)
            {
                t.Dispose();
            }

            base.Dispose();
        }
    }
}
