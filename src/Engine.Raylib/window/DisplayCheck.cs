using System.Runtime.InteropServices;
using System.Text;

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

        // The abstract socket first, as the X library tries it, then the file.
        var path = $"/tmp/.X11-unix/X{number}";
        return Answers(path, @abstract: true) || Answers(path, @abstract: false)
            ? null
            : $"the display {display} does not answer; run under a desktop or xvfb-run, or use --headless";
    }

    /// <summary>
    /// Whether a local stream socket at <paramref name="path"/> takes a connection. Straight from the C library:
    /// the managed sockets cost a start-up tens of milliseconds to set up, for one connect and close.
    /// </summary>
    private static unsafe bool Answers(string path, bool @abstract)
    {
        const int AfUnix = 1;
        const int SockStream = 1;
        const int SockCloexec = 0x80000;
        const int PathOffset = 2; // sun_path follows the 16-bit family
        var name = Encoding.UTF8.GetBytes(path);
        Span<byte> address = stackalloc byte[110];
        address.Clear();
        if (name.Length + 1 > address.Length - PathOffset)
        {
            return false;
        }

        address[0] = AfUnix;
        name.CopyTo(address[(PathOffset + (@abstract ? 1 : 0))..]);

        // An abstract name is as long as it is, a path ends at its terminating zero.
        var length = PathOffset + name.Length + 1;
        var fd = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            fixed (byte* a = address)
            {
                return Connect(fd, a, length) == 0;
            }
        }
        finally
        {
            Close(fd);
        }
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

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
