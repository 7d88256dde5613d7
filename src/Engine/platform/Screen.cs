namespace Engine.Platform;

/// <summary>
/// Size of the drawing surface in pixels, orientation and sleep timeout. The host (window or headless
/// player) sets the size at start and whenever the window is resized; cameras without a target
/// texture use it for their viewport.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// The largest the drawing surface can be made on this display (a window's monitor, fullscreen included), never
    /// less than the surface is now; 0 × 0 while the host has not said. Pictures that always fill the screen need no
    /// more pixels than this.
    /// </summary>
    public static (int Width, int Height) Largest { get; private set; }

    /// <summary>Called by the host with the display's size (0 × 0: unknown); a surface already larger raises it.</summary>
    public static void SetLargest((int Width, int Height) display) =>
        Largest = display.Width > 0 && display.Height > 0 ? (Math.Max(display.Width, Width), Math.Max(display.Height, Height)) : default;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public static event Action<int, int>? SizeChanged;

    /// <summary>Dots per inch; 96 on the desktop.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>The orientation asked for; automatic rotation reads as the shape of the screen.</summary>
    public static ScreenOrientation Orientation
    {
        get => _orientation == ScreenOrientation.AutoRotation ? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait) : _orientation;
        set => _orientation = value;
    }

    /// <summary>Seconds without input before the device sleeps, or <see cref="Engine.Platform.SleepTimeout.NeverSleep"/> / <see cref="Engine.Platform.SleepTimeout.SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = Engine.Platform.SleepTimeout.SystemSetting;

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
        if (Largest.Width > 0)
        {
            // A window made larger than the display was thought to be (a second monitor): later pictures follow.
            SetLargest(Largest);
        }

        var handlers = SizeChanged;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<int, int>)d)(width, height);
            }
            catch (Exception e)
            {
                Debug.LogError($"Screen size handler failed: {e}");
            }
        }
    }
}
