namespace Engine.Rendering;

/// <summary>
/// An editable image of 8-bit RGBA pixels, straight alpha, rows top to bottom.
/// Edits widen a dirty rectangle so the GPU copy can be refreshed in part.
/// </summary>
public sealed class RgbaImage
{
    /// <summary>Largest side an image may have; larger input is refused.</summary>
    public const int MaxSide = 8192;

    private RectInt _dirty;

    public RgbaImage(int width, int height)
        : this(width, height, new byte[CheckedLength(width, height)])
    {
    }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var length = CheckedLength(width, height);
        if (pixels.Length != length)
        {
            throw new ArgumentException($"expected {length} bytes, got {pixels.Length}", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        _dirty = new RectInt(0, 0, width, height);
    }

    public int Width { get; }

    /// <summary>An image whose every pixel the caller is about to write (a decode, a read-back): no zeroing.</summary>
    internal static RgbaImage CreateUninitialized(int width, int height) =>
        new(width, height, GC.AllocateUninitializedArray<byte>(CheckedLength(width, height)));

    public int Height { get; }

    /// <summary>RGBA bytes, row-major, top row first. Call <see cref="MarkDirty"/> after writing directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Increases on every change; a texture compares it to know when to upload.</summary>
    public int Version { get; private set; }

    /// <summary>The part changed since the last <see cref="TakeDirty"/>; empty when clean.</summary>
    public RectInt Dirty => _dirty;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    public uint GetRgba32(int x, int y)
    {
        var i = Index(x, y);
        return ((uint)Pixels[i] << 24) | ((uint)Pixels[i + 1] << 16) | ((uint)Pixels[i + 2] << 8) | Pixels[i + 3];
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        MarkDirty();
    }

    public void MarkDirty() => MarkDirty(new RectInt(0, 0, Width, Height));

    public void MarkDirty(RectInt area)
    {
        area = area.Intersect(new RectInt(0, 0, Width, Height));
        if (area.IsEmpty)
        {
            return;
        }

        _dirty = RectInt.Union(_dirty, area);
        Version++;
    }

    /// <summary>Returns the dirty rectangle and clears it (the uploader calls this).</summary>
    public RectInt TakeDirty()
    {
        var d = _dirty;
        _dirty = default;
        return d;
    }

    public RgbaImage Clone()
    {
        var copy = new RgbaImage(Width, Height, (byte[])Pixels.Clone());
        return copy;
    }

    private static int CheckedLength(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width} x {height} is outside 1..{MaxSide}");
        }

        return width * height * 4;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel {x},{y} is outside {Width} x {Height}");
        }

        return ((y * Width) + x) * 4;
    }
}
