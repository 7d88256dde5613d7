using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Engine.RaylibBackend.Window;

/// <summary>The game's native window: resizable, vsynced, with a fullscreen toggle on F11 and Alt+Enter.</summary>
public sealed unsafe class RaylibWindow : IDisposable
{
    private bool _open;

    private RaylibWindow()
    {
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen { get; private set; }

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Opens the window. Escape is the game's back key, so it does not close the window.</summary>
    public static RaylibWindow Open(int width, int height, string title, RgbaImage? icon)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new WindowUnavailableException($"cannot open the window: {problem}");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("raylib could not open a window (is there a display?)");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var window = new RaylibWindow { _open = true };
        if (icon != null)
        {
            window.SetIcon(icon);
        }

        MouseButtonHook.Install();
        WindowRefreshHook.Install();
        return window;
    }

    /// <summary>Resizes the window's drawing area (a scripted resize).</summary>
    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetIcon(RgbaImage icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        fixed (byte* p = icon.Pixels)
        {
            // glfwSetWindowIcon copies the pixels, so a pinned view is enough.
            var image = new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>How large a window could be made on this display, asked before one opens (0 × 0 when it cannot be told).</summary>
    public static (int Width, int Height) DisplaySize() => DisplayCheck.ScreenSize();

    /// <summary>The size of the monitor the window is on: the largest it can be made, fullscreen.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <summary>Switches between the window and borderless fullscreen (F11 and Alt+Enter, through <see cref="RaylibInput"/>).</summary>
    public void ToggleFullscreen()
    {
        // Borderless keeps the desktop's video mode, so switching is quick and never leaves the monitor in a wrong mode.
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>Caps the frame rate where vsync does not (a virtual display would spin).</summary>
    public static void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    /// <summary>Seconds the last frame took, as measured by raylib.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>True once after the window system lost the window's picture (uncovered, remapped): draw it again.</summary>
    public bool TakeRefreshRequest() => WindowRefreshHook.TakeRequest();

    public static void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Presents the frame and polls the window's input for the next one.</summary>
    public static void EndFrame() => Raylib.EndDrawing();

    /// <summary>
    /// Shows the frame drawn since <see cref="BeginFrame"/>, without polling input or waiting: the host
    /// paces frames itself and may keep the last picture instead of drawing one.
    /// </summary>
    public static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Reads the window's input and events once (every frame, drawn or kept).</summary>
    public static void PollInput() => Raylib.PollInputEvents();

    /// <summary>Reads what has been drawn this frame (call before <see cref="EndFrame"/>), opaque, top row first.</summary>
    public static RgbaImage ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var result = new RgbaImage(image.Width, image.Height);
            Marshal.Copy((IntPtr)image.Data, result.Pixels, 0, result.Pixels.Length);
            for (var i = 3; i < result.Pixels.Length; i += 4)
            {
                result.Pixels[i] = 255;
            }

            result.MarkDirty();
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            MouseButtonHook.Uninstall();
            WindowRefreshHook.Uninstall();
            Raylib.CloseWindow();
        }
    }
}
