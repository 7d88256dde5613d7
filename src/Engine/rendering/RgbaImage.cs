namespace Engine.Rendering;

/// <summary>
/// An editable image of 8-bit RGBA pixels, straight alpha, rows top to bottom.
/// Edits widen a dirty rectangle so the GPU copy can be refreshed in part.
/// </summary>
public sealed class RgbaImage
{
    /// <summary>Largest side an image may have; larger input is refused.</summary>
    public const int MaxSide = 8192;

    // The last changes, oldest first, each the versions (From, To] and where they changed the pixels; older ones
    // are merged so the log stays short. A kept frame asks what changed since the version it drew.
    private const int ChangeLogLength = 8;
    private Change[]? _changes;
    private int _changeCount;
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
        LogChange(area);
    }

    /// <summary>
    /// Where the pixels changed since <paramref name="version"/> (empty when they did not): exact for the last
    /// few changes, a rectangle around them all further back; false for a version this image never had.
    /// </summary>
    public bool TryChangedSince(int version, out RectInt area)
    {
        area = default;
        if (version == Version)
        {
            return true;
        }

        if (version > Version || _changes is null || _changes[0].From > version)
        {
            return false;
        }

        for (var i = 0; i < _changeCount; i++)
        {
            if (_changes[i].To > version)
            {
                area = RectInt.Union(area, _changes[i].Area);
            }
        }

        return true;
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

    private void LogChange(RectInt area)
    {
        _changes ??= new Change[ChangeLogLength];
        if (_changeCount == ChangeLogLength)
        {
            _changes[0] = new Change(_changes[0].From, _changes[1].To, RectInt.Union(_changes[0].Area, _changes[1].Area));
            Array.Copy(_changes, 2, _changes, 1, ChangeLogLength - 2);
            _changeCount--;
        }

        _changes[_changeCount++] = new Change(Version - 1, Version, area);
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

    private readonly record struct Change(int From, int To, RectInt Area);
}
