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
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(RgbaImage image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Texture2D(int width, int height, string name = "")
        : this(new RgbaImage(width, height), name)
    {
    }

    public int Id { get; }

    public string Name { get; set; }

    public RgbaImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>True when the pixels are already premultiplied by alpha (render targets).</summary>
    public bool Premultiplied { get; set; }

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
