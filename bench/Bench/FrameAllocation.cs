using System.Diagnostics;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// What a steady frame allocates: <c>dotnet run -c Release --project bench/Bench -- frame-alloc [--frames N]
/// [--settle S]</c>. Runs the built <c>case-salon</c> with <c>--frame-stats</c> at the menu, the idle
/// decoration screen (<c>--scene LastGame</c>) and the salon with a seated client (<c>bench/idle-salon.txt</c>
/// from there), headless and, under a display, in the window; each run has empty data and cache folders.
/// From the frame statistics' last column it prints the bytes the main thread allocated per frame over the
/// frames after the first S (default 600, 10 s): the mean, the maximum and how many frames allocated at all.
/// </summary>
internal static class FrameAllocation
{
    public static int Run(IReadOnlyList<string> args)
    {
        var frames = 1200;
        var settle = 600;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--settle":
                    settle = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"frame-alloc: unknown argument {args[i]}");
                    return 2;
            }
        }

        if (settle >= frames)
        {
            Console.Error.WriteLine("frame-alloc: --settle must be below --frames");
            return 2;
        }

        var exe = Path.Combine(AppContext.BaseDirectory, "case-salon");
        (string Name, string[] Args)[] screens =
        [
            ("menu", []),
            ("decoration (LastGame)", ["--scene", "LastGame"]),
            ("salon, client seated", ["--scene", "LastGame", "--script", BenchFiles.Find("idle-salon.txt")]),
        ];
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var root = Directory.CreateTempSubdirectory("case-salon-alloc-").FullName;
        Console.WriteLine($"bytes the main thread allocates per frame, frames {settle}..{frames - 1}; load: {File.ReadAllText("/proc/loadavg").Trim()}");
        try
        {
            foreach (var headless in window ? new[] { true, false } : [true])
            {
                foreach (var (name, screenArgs) in screens)
                {
                    var dir = Path.Combine(root, $"{(headless ? "headless" : "window")}-{Array.FindIndex(screens, s => s.Name == name)}");
                    var bytes = Measure(exe, dir, headless, frames, screenArgs);
                    var steady = bytes.Skip(settle).ToArray();
                    var label = $"{(headless ? "headless" : "window")}, {name}";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {label,-36} mean {steady.Average(),9:F1} B/frame  max {steady.Max(),8} B  {steady.Count(b => b > 0),4} of {steady.Length} frames allocated"));
                }
            }

            if (!window)
            {
                Console.WriteLine("  (no display: the window was not measured; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        return 0;
    }

    /// <summary>The allocated-bytes column of one run's frame statistics, frame by frame.</summary>
    private static long[] Measure(string exe, string dir, bool headless, int frames, string[] args)
    {
        var stats = Path.Combine(dir, "frames.txt");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (headless)
        {
            start.ArgumentList.Add("--headless");
        }

        foreach (var a in args.Concat(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", stats,
            "--data-dir", Path.Combine(dir, "data"), "--cache-dir", Path.Combine(dir, "cache")]))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {exe}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"case-salon exited with {process.ExitCode}: {errors.Result}{output.Result}");
        }

        return File.ReadLines(stats).Where(l => !l.StartsWith('#'))
            .Select(l => long.Parse(l.Split(' ')[6], CultureInfo.InvariantCulture)).ToArray();
    }
}
