using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Window;

/// <summary>
/// Looks for a display before raylib tries one: raylib does not survive a failed start of its window
/// system (the process crashes), so a missing or dead display must be caught first.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Native("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Native("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set); run under a desktop or xvfb-run, or use --headless"
                : null;
        }

        // Only local displays (":N" or ":N.S") can be probed; anything else is left to the window system.
        if (!display.StartsWith(':') || !int.TryParse(display[1..].Split('.')[0], out var number))
        {
            return null;
        }

        var path = $"/tmp/.X11-unix/X{number}";
        foreach (var name in new[] { "\0" + path, path })
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(name));
                return null;
            }
            catch (SocketException)
            {
            }
        }

        return $"the display {display} does not answer; run under a desktop or xvfb-run, or use --headless";
    }

    /// <summary>
    /// The size of the X display's screen (every monitor together: never less than the largest a window can be made),
    /// asked before any window opens; 0 × 0 when there is no X display or it cannot be asked.
    /// </summary>
    public static (int Width, int Height) ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Native("DISPLAY")) || Problem() != null)
        {
            return (0, 0);
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return (0, 0);
            }

            try
            {
                var screen = XDefaultScreen(display);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    // The C environment: what the window system reads (tests may change it natively).
    private static string? Native(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);
}
