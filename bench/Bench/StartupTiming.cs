/*
 * Launches the game again and again, collects the milestone lines it prints and reports the median
 * time of each. Run first makes a round of launches with empty folders, then reports each
 * executable and, if its first launch left cache files, repeats the round with those files in
 * place. Launch.Run handles a single process and returns its milestones by name; Report brings the
 * launches together on those names. A launch that times out, fails or never becomes interactive
 * throws, which ends the whole run once the temporary folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// The start-up of the real <c>case-salon</c> in its window, launched afresh N times:
/// <c>dotnet run -c Release --project bench/Bench -- startup [N] [--frames F] [--compare OTHER-EXE]</c>
/// under a display or xvfb-run. Each launch gets empty data and cache folders and runs with
/// <c>--timings</c>; the medians of its milestones are printed, in seconds since the process started
/// (the game's clock) and since the launch (this process's clock, as the lines arrive). With
/// <c>--compare</c> the launches alternate between the two executables, so both see the same load.
/// </summary>
internal static class StartupTiming
{
    public static int Run(IReadOnlyList<string> args)
    {
        var runs = 5;
        var frames = 150;
        string? other = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--compare":
                    other = Path.GetFullPath(args[++i]);
                    break;
                default:
                    runs = int.Parse(args[i], CultureInfo.InvariantCulture);
                    break;
            }
        }

        var exe = Path.Combine(AppContext.BaseDirectory, "case-salon");
        // The other executable comes first in each round and in the report. The paths also serve
        // as dictionary keys, so the two must differ.
        var builds = other == null ? new[] { exe } : new[] { other, exe };
        var results = builds.ToDictionary(b => b, _ => new List<Launch>());
        var root = Directory.CreateTempSubdirectory("case-salon-startup-").FullName;
        try
        {
            // Holds, for each executable, the cache folder its first launch left behind.
            var warm = new Dictionary<string, string>();
            for (var r = 0; r < runs; r++)
            {
                foreach (var build in builds)
                {
                    // Named by launch and executable, so no two launches share a folder: the third
                    // launch of the second executable gets "2-1".
                    var dir = Path.Combine(root, $"{results[build].Count}-{Array.IndexOf(builds, build)}");
                    var launch = Launch.Run(build, frames, Path.Combine(dir, "data"), Path.Combine(dir, "cache"));
                    results[build].Add(launch);
                    warm.TryAdd(build, Path.Combine(dir, "cache"));
                }
            }

            Console.WriteLine($"case-salon start-up, {runs} launches each with fresh data and cache folders, --frames {frames}; load: {File.ReadAllText("/proc/loadavg").Trim()}");
            foreach (var build in builds)
            {
                Report(build == exe ? "this build" : build, results[build]);
                // Counted before the warm launches, which may add files themselves. A folder that
                // was never created counts as empty.
                var cached = Directory.Exists(warm[build]) ? Directory.GetFiles(warm[build], "*", SearchOption.AllDirectories).Length : 0;
                if (cached == 0)
                {
                    Console.WriteLine("  the cache folder is empty after a launch, so a warm cache would change nothing");
                    continue;
                }

                var warmRuns = new List<Launch>();
                for (var r = 0; r < runs; r++)
                {
                    // The data folder is new each time and only the cache is reused, so a
                    // difference from the first round comes from the cache.
                    warmRuns.Add(Launch.Run(build, frames, Path.Combine(root, $"warm-{r}"), warm[build]));
                }

                Report($"{(build == exe ? "this build" : build)}, warm cache ({cached} files)", warmRuns);
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A milestone need not occur in every launch: each median is taken over the launches that have
    /// it, and the rows are sorted by that median.
    /// </summary>
    private static void Report(string title, List<Launch> launches)
    {
        Console.WriteLine($"{title}: medians in seconds, since the process started (game) and since the launch (seen)");
        // In the order they happen.
        var names = launches.SelectMany(l => l.Game.Keys).Distinct()
            .Select(n => (Name: n, At: Median(launches.Where(l => l.Game.ContainsKey(n)).Select(l => l.Game[n]))))
            .OrderBy(n => n.At);
        foreach (var (name, game) in names)
        {
            // Read stores both times of a milestone together, so this median covers the same
            // launches as the game's own.
            var seen = Median(launches.Where(l => l.Seen.ContainsKey(name)).Select(l => l.Seen[name]));
            var frame = launches.Where(l => l.Frames.ContainsKey(name)).Select(l => (double)l.Frames[name]).ToList();
            var at = frame.Count > 0 ? $"   frame {Median(frame):F0}" : "";
            Console.WriteLine($"  {name,-40} {game,7:F3}  seen {seen,7:F3}{at}");
        }

        // The exit is seen only from outside, so the column for the game's clock is left blank at
        // the same width.
        Console.WriteLine($"  {"exit",-40} {"",7}  seen {Median(launches.Select(l => l.Exit)),7:F3}");
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the mean of the middle two: 3, 1, 2 gives 2 and 4, 1,
    /// 3, 2 gives 2.5. No values give NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// The milestones of one process, keyed by name: the time the game stated, the time its line
    /// arrived here and, where given, the frame number.
    /// </summary>
    private sealed class Launch
    {
        public Dictionary<string, double> Game { get; } = new();

        public Dictionary<string, double> Seen { get; } = new();

        public Dictionary<string, int> Frames { get; } = new();

        public double Exit { get; private set; }

        /// <summary>
        /// Runs the game to its end and returns only a complete result; anything else throws, so
        /// the medians never include a failed launch.
        /// </summary>
        public static Launch Run(string exe, int frames, string dataDir, string cacheDir)
        {
            var start = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--timings", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--cache-dir", cacheDir })
            {
                start.ArgumentList.Add(a);
            }

            var launch = new Launch();
            // Started just before the process, so the times seen from here include the cost of
            // creating it.
            var clock = Stopwatch.StartNew();
            using var process = new Process { StartInfo = start };
            // The clock is read when the line arrives, so this time also includes the delay of the
            // pipe.
            process.OutputDataReceived += (_, e) => launch.Read(e.Data, clock.Elapsed.TotalSeconds);
            var errors = new List<string>();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    lock (errors)
                    {
                        errors.Add(e.Data);
                    }
                }
            };
            process.Start();
            // Reading can begin only once the process has started; the handlers are attached
            // earlier, so no line is missed.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // A game that hangs is killed after two minutes, so it cannot stall the benchmark or
            // outlive it.
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill();
                throw new TimeoutException($"{exe} did not finish {frames} frames in 120 s");
            }

            // Taken before the wait below, so the time spent draining the output does not count
            // towards the exit.
            launch.Exit = clock.Elapsed.TotalSeconds;
            // Waits until both streams have been handled; without it the check below could miss a
            // milestone that was already printed.
            process.WaitForExit();
            if (process.ExitCode != 0 || !launch.Game.ContainsKey("interactive"))
            {
                throw new InvalidOperationException($"{exe} exited with {process.ExitCode} without reaching every milestone:\n{string.Join('\n', errors.TakeLast(20))}");
            }

            return launch;
        }

        // "startup: NAME SECONDS [frame F] [...]"
        private void Read(string? line, double seen)
        {
            // "startup: interactive 1.25 frame 42" stores 1.25 s and frame 42 under "interactive".
            // The null line at the end of the stream, and lines of another kind, fail the test
            // below.
            var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts is not { Length: >= 3 } || parts[0] != "startup:")
            {
                return;
            }

            lock (Game)
            {
                // A milestone printed twice keeps its last time.
                Game[parts[1]] = double.Parse(parts[2], CultureInfo.InvariantCulture);
                Seen[parts[1]] = seen;
                if (parts.Length >= 5 && parts[3] == "frame")
                {
                    Frames[parts[1]] = int.Parse(parts[4], CultureInfo.InvariantCulture);
                }
            }
        }
    }
}
