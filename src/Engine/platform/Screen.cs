namespace Engine;

/// <summary>
/// Size of the drawing surface in pixels. The host (window or headless player) sets it at start and
/// whenever the window is resized; cameras without a target texture use it for their viewport.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public static event Action<int, int>? SizeChanged;

    /// <summary>Called by the host; sizes below 1 pixel are clamped to 1.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        SizeChanged?.Invoke(width, height);
    }
}
