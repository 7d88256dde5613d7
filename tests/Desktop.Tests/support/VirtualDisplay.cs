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
            if (_ready && _server != null && (_server.HasExited || !Answers(Name)))
            {
                Stop();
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

    /// <summary>Opens a window on a display that answers; a failed open would leave GLFW unusable for the process.</summary>
    public static Engine.RaylibBackend.Window.RaylibWindow OpenWindow(int width, int height, string title)
    {
        Require();
        return Engine.RaylibBackend.Window.RaylibWindow.Open(width, height, title, null);
    }

    private static void Prepare()
    {
        var existing = Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));
        if (!string.IsNullOrEmpty(existing) && existing != Name)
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

        // Through a small shell: it closes every inherited descriptor (a lock held by whoever ran the
        // tests must not live on in the server) and stops the server when this process is gone, even
        // if it was killed and never ran its exit handlers (and the server goes with the shell).
        const string Watch = """
            for fd in /proc/self/fd/*; do n=${fd##*/}; [ "$n" -gt 2 ] 2>/dev/null && eval "exec $n>&-"; done
            d=; command -v setpriv >/dev/null && d="setpriv --pdeathsig TERM"
            $d Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null &
            x=$!
            trap 'kill $x 2>/dev/null' EXIT TERM INT
            while kill -0 "$1" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done
            """;
        var start = new ProcessStartInfo(File.Exists("/bin/bash") ? "/bin/bash" : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(Watch);
        start.ArgumentList.Add("xvfb-watch");
        start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
        if (!Answers(Name))
        {
            _unavailable = $"skipped: Xvfb on {Name} does not accept connections";
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        _ready = true;
    }

    /// <summary>True when the local display's socket accepts a connection.</summary>
    private static bool Answers(string display)
    {
        var socket = $"/tmp/.X11-unix/X{display.TrimStart(':').Split('.')[0]}";

        // Xlib tries the abstract socket first, then the file; so do we.
        foreach (var name in new[] { "\0" + socket, socket })
        {
            try
            {
                using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
        }

        return false;
    }

    private static void Stop()
    {
        try
        {
            if (_server is { HasExited: false })
            {
                // TERM, not KILL: the watching shell's trap then stops the server too.
                _ = Kill(_server.Id, 15);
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

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
