using System.Diagnostics;
using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Milestones of the start-up for the host's <c>--timings</c>: when switched on, each mark prints
/// <c>startup: NAME SECONDS</c> to standard output, the seconds counted from the start of the process.
/// Switched off, a mark costs a field read.
/// </summary>
public static class StartupTimings
{
    private static readonly object Gate = new();
    private static long _origin;
    private static bool _enabled;

    public static bool Enabled => _enabled;

    /// <summary>Starts printing marks; the clock starts when the operating system started the process.</summary>
    public static void Enable()
    {
        // The process start time is coarse (clock ticks of the kernel), so it is read once and the
        // rest is measured on the monotonic clock.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _origin = Stopwatch.GetTimestamp() - (long)(Math.Max(0.0, sinceStart.TotalSeconds) * Stopwatch.Frequency);
        _enabled = true;
    }

    public static void Disable() => _enabled = false;

    /// <summary>Seconds since the process started (valid once enabled).</summary>
    public static double Seconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;

    /// <summary>Prints one milestone; <paramref name="detail"/> follows the seconds when given.</summary>
    public static void Mark(string name, string? detail = null)
    {
        if (!_enabled)
        {
            return;
        }

        var line = string.Create(CultureInfo.InvariantCulture, $"startup: {name} {Seconds:F3}");
        if (!string.IsNullOrEmpty(detail))
        {
            line += " " + detail;
        }

        lock (Gate)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
