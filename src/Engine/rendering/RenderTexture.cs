namespace Engine.Rendering;

/// <summary>
/// An off-screen target a camera can draw into. Its pixels live in the backend (GPU or CPU) under
/// <see cref="Id"/>; read them with <see cref="IRenderBackend.ReadPixels"/>. Created lazily by the
/// backend on first use; <see cref="Release"/> frees the backend's copy.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private static int _nextId;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width is < 1 or > RgbaImage.MaxSide || height is < 1 or > RgbaImage.MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width} x {height} is outside 1..{RgbaImage.MaxSide}");
        }

        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Frees the backend's storage; the object cannot be drawn into afterwards.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        Graphics.ReleaseTarget(this);
    }

    public void Dispose() => Release();

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
