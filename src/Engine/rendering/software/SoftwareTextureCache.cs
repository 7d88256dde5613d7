using SkiaSharp;

namespace Engine;

/// <summary>The software backend's copies of textures, refreshed from their images' dirty rectangles.</summary>
internal sealed class SoftwareTextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();

    /// <summary>Number of texel rows copied since start; lets tests see partial refreshes.</summary>
    public long RowsCopied { get; private set; }

    public SKImage Get(Texture2D texture)
    {
        var image = texture.Image;
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, texture.Premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
            e = new Entry(new SKBitmap(info));
            _entries[texture.Id] = e;
            image.TakeDirty();
            Copy(image, e.Bitmap, new RectInt(0, 0, image.Width, image.Height));
            e.Version = image.Version;
            e.Image = SKImage.FromPixels(e.Bitmap.PeekPixels());
            return e.Image;
        }

        if (e.Version != image.Version)
        {
            var dirty = image.TakeDirty();
            Copy(image, e.Bitmap, dirty.IsEmpty ? new RectInt(0, 0, image.Width, image.Height) : dirty);
            e.Version = image.Version;
            e.Bitmap.NotifyPixelsChanged();

            // A fresh wrapper over the same pixels: Skia treats images as immutable.
            e.Image?.Dispose();
            e.Image = SKImage.FromPixels(e.Bitmap.PeekPixels());
        }

        return e.Image!;
    }

    public void Release(Texture2D texture)
    {
        if (_entries.Remove(texture.Id, out var e))
        {
            e.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Dispose();
        }

        _entries.Clear();
    }

    private unsafe void Copy(RgbaImage image, SKBitmap bitmap, RectInt area)
    {
        var dst = (byte*)bitmap.GetPixels();
        var rowBytes = bitmap.RowBytes;
        var src = image.Pixels;
        var bytes = area.Width * 4;
        fixed (byte* s = src)
        {
            for (var y = area.Y; y < area.Bottom; y++)
            {
                var offset = ((y * image.Width) + area.X) * 4;
                Buffer.MemoryCopy(s + offset, dst + ((long)y * rowBytes) + (area.X * 4), bytes, bytes);
            }
        }

        RowsCopied += area.Height;
    }

    private sealed class Entry(SKBitmap bitmap) : IDisposable
    {
        public SKBitmap Bitmap { get; } = bitmap;

        public SKImage? Image { get; set; }

        public int Version { get; set; }

        public void Dispose()
        {
            Image?.Dispose();
            Bitmap.Dispose();
        }
    }
}
