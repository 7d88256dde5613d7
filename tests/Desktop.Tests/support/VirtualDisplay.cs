using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// A display for tests that open a window: the one the process has, or a private Xvfb started once
/// for the test run. <see cref="Require"/> skips the test with a plain reason when neither exists.
/// </summary>
internal static partial class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static string? _unavailable;
    private static bool _ready;

    /// <summary>The display in use (":N"), once <see cref="Require"/> has passed.</summary>
    public static string Name { get; private set; } = "";

    public static void Require()
    {
        lock (Gate)
        {
            // On a shared machine our server may have been stopped under us: start another.
            if (_ready && _server is { HasExited: true })
            {
                _ready = false;
                _server = null;
            }

            if (!_ready && _unavailable == null)
            {
                Prepare();
            }
        }

        Skip.If(_unavailable != null, _unavailable);
    }

    /// <summary>True when xvfb-run is on the PATH (the smoke test runs the executable under it).</summary>
    public static bool HasXvfbRun => OnPath("xvfb-run");

    public static bool HasXdotool => OnPath("xdotool");

    /// <summary>Opens the window, once more on a fresh server when the first try finds no display.</summary>
    public static Engine.RaylibBackend.RaylibWindow OpenWindow(int width, int height, string title)
    {
        Require();
        try
        {
            return Engine.RaylibBackend.RaylibWindow.Open(width, height, title, null);
        }
        catch (InvalidOperationException) when (_server != null)
        {
            lock (Gate)
            {
                Stop();
                _server = null;
                _ready = false;
            }

            Require();
            return Engine.RaylibBackend.RaylibWindow.Open(width, height, title, null);
        }
    }

    private static void Prepare()
    {
        var existing = Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            _ready = true;
            return;
        }

        if (!OnPath("Xvfb"))
        {
            _unavailable = "skipped: no display and no Xvfb on this machine, so no window can open";
            return;
        }

        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLine();
        if (line == null || !int.TryParse(line.Trim(), out var display))
        {
            _unavailable = "skipped: Xvfb did not start";
            return;
        }

        // Native code (GLFW) reads the C environment, which Environment.SetEnvironmentVariable does not touch.
        Name = $":{display}";
        SetEnv("DISPLAY", Name, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        _ready = true;
    }

    private static void Stop()
    {
        try
        {
            if (_server is { HasExited: false })
            {
                _server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
