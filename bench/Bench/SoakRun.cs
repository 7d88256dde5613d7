/*
 * Launches the game as a child process, lets it play a number of visits on its own, and reports
 * how its memory changed between two of them. Run reads the arguments and owns the temporary
 * folder; Soak starts the process, listens to both output streams and polls /proc until the
 * process exits. Standard output yields a Visit per matching line and the frame summary, while
 * standard error feeds the error list and the scene tracker. Those handlers run on other threads
 * than the polling loop, so what they share is locked. The report comes after both streams are
 * drained.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Benchmarks;

/// <summary>
/// The soak: <c>dotnet run -c Release --project bench/Bench -- soak [VISITS] [--window] [--at K] [--frame-stats FILE]</c>.
/// Starts the built <c>case-salon --autoplay VISITS</c> (headless, or in the window under a display) on empty data and
/// cache folders, reads its line per visit (the frames of the switch into the visit, the managed heap after a full
/// collection, the resident and anonymous memory), samples the process's memory from /proc twice a second, and prints
/// the memory after visit K (default 10) and after the last visit with the growth between, the peaks, and the frames
/// each salon reload showed beyond its fades. With --frame-stats the game's own frame summary follows.
/// </summary>
internal static partial class SoakRun
{
    /// <summary>
    /// Returns 2 for arguments it cannot use, 1 when the game reported fewer visits than asked for,
    /// and otherwise the game's own exit code.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var visits = 100;
        var at = 10;
        var window = false;
        string? frameStats = null;
        string? samples = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--window":
                    window = true;
                    break;
                case "--at":
                    at = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frame-stats":
                    frameStats = args[++i];
                    break;
                case "--samples":
                    samples = args[++i];
                    break;
                default:
                    // NumberStyles.None accepts digits only, so "-5" and "+5" fail to parse, and
                    // "0" is caught by the second test.
                    if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out visits) || visits < 1)
                    {
                        Console.Error.WriteLine($"soak: unknown argument {args[i]}");
                        return 2;
                    }

                    break;
            }
        }

        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("soak: --window needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        // A new folder for each run keeps earlier saves and caches from affecting the figures; the
        // finally block removes it even when Soak throws.
        var root = Directory.CreateTempSubdirectory("case-salon-soak-").FullName;
        try
        {
            // The comparison visit is capped at the last one: 5 visits with the default of 10
            // gives 5, so the report compares visit 5 with itself instead of indexing past the
            // list.
            return Soak(visits, Math.Min(at, visits), window, frameStats, samples, root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Soak(int visits, int at, bool window, string? frameStats, string? samples, string root)
    {
        // The executable is looked up beside the benchmark's own binaries. Redirecting the streams
        // requires UseShellExecute to be off.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "case-salon")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var arguments = new List<string> { "--autoplay", visits.ToString(CultureInfo.InvariantCulture), "--log-events", "--data-dir", Path.Combine(root, "data"), "--cache-dir", Path.Combine(root, "cache") };
        if (!window)
        {
            arguments.Insert(0, "--headless");
        }

        if (frameStats != null)
        {
            arguments.AddRange(["--frame-stats", frameStats]);
        }

        // ArgumentList passes each item as one argument, so a path with spaces stays whole; the
        // joined string below is only for display.
        arguments.ForEach(start.ArgumentList.Add);
        // Read before the launch, so the figure shows the load of the machine without the game.
        var load = File.ReadAllText("/proc/loadavg").Trim();
        Console.WriteLine($"soak: case-salon {string.Join(' ', arguments)}");
        Console.WriteLine($"soak: {Environment.ProcessorCount} cores, load {load}");

        var reports = new List<Visit>();
        var summary = new List<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start case-salon");
        // Runs on another thread for each line of output; null data marks the end of the stream.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }

            if (Visit.Parse(line, clock.Elapsed) is { } v)
            {
                // The polling loop reads the count of this list while lines are still arriving.
                lock (reports)
                {
                    reports.Add(v);
                }

                if (v.Number % 10 == 0 || v.Number == 1)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  visit {v.Number} at {v.Seconds:F0} s: heap {Mb(v.Heap)}, resident {Mb(v.Resident)}, anonymous {Mb(v.Anonymous)}"));
                }
            }
            else if (line.StartsWith("frame-stats:", StringComparison.Ordinal))
            {
                lock (summary)
                {
                    summary.Add(line);
                }
            }
        };
        var errors = new List<string>();
        var where = new Whereabouts();
        // Lines marked as errors are kept for the report; the rest may name the current scene or
        // salon state.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }

            if (line.Contains("[error]", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
            else
            {
                where.Note(line);
            }
        };
        // Both streams have to be read continuously, because the game would block once an unread
        // pipe filled up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Sampled from outside as well: the peaks between the visit lines, and where the game was at each.
        using var csv = samples != null ? new StreamWriter(samples) : null;
        csv?.WriteLine("seconds,resident_mb,anonymous_mb,visit,scene,salon");
        Sample peakRssAt = default, peakAnonAt = default;
        // The wait is also the sampling interval: it returns false after 100 ms if the game still
        // runs, which gives at most about ten samples a second.
        while (!process.WaitForExit(100))
        {
            var (rss, anon, _) = Status(process.Id);
            int visit;
            lock (reports)
            {
                // The visit in progress is one past those reported. After 4 reports it is 5; after
                // all 100 it would be 101, which the sample below caps at 100.
                visit = reports.Count + 1;
            }

            var (scene, state) = where.Now;
            var sample = new Sample(clock.Elapsed.TotalSeconds, rss, anon, Math.Min(visit, visits), scene, state);
            csv?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sample.Seconds:F1},{rss / 1048576.0:F1},{anon / 1048576.0:F1},{sample.Visit},{scene},{state}"));
            // The whole sample is kept, so the report can tell when and where the peak occurred.
            // The strict comparison keeps the earliest of equal peaks, and a reading of zero from
            // a process that has ended cannot replace one.
            peakRssAt = rss > peakRssAt.Resident ? sample : peakRssAt;
            peakAnonAt = anon > peakAnonAt.Anonymous ? sample : peakAnonAt;
        }

        // The timed wait can return before the last output lines are handled. This overload also
        // waits for the end of both streams, after which the lists no longer change and are read
        // without locks.
        process.WaitForExit();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: exit code {process.ExitCode} after {clock.Elapsed.TotalSeconds:F0} s, {reports.Count} of {visits} visits; load after {File.ReadAllText("/proc/loadavg").Trim()}"));
        foreach (var e in errors.Take(5))
        {
            Console.WriteLine("  " + e);
        }

        // This check must precede the indexing below: since the comparison visit is at most the
        // number of visits, a full list guarantees that it exists. A short run counts as failed
        // even if the game exited with 0.
        if (reports.Count < visits)
        {
            return 1;
        }

        // The list is in order of arrival, so the line of visit 10 is expected at index 9.
        var first = reports[at - 1];
        var last = reports[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory after visit {first.Number} → after visit {last.Number}:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  managed heap (after a full collection) {Mb(first.Heap)} → {Mb(last.Heap)} ({Growth(first.Heap, last.Heap)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  resident                               {Mb(first.Resident)} → {Mb(last.Resident)} ({Growth(first.Resident, last.Resident)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  anonymous (private) resident           {Mb(first.Anonymous)} → {Mb(last.Anonymous)} ({Growth(first.Anonymous, last.Anonymous)})"));
        // Polling can miss a short spike, so the sampled peaks are combined with figures from the
        // game's own lines: the last reported peak for resident memory, the largest visit value
        // for anonymous memory.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak resident {Mb(Math.Max(peakRssAt.Resident, last.Peak))}, peak anonymous {Mb(Math.Max(peakAnonAt.Anonymous, reports.Max(r => r.Anonymous)))}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  sampled peak resident {Mb(peakRssAt.Resident)} (anonymous {Mb(peakRssAt.Anonymous)}) {peakRssAt.Where}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  sampled peak anonymous {Mb(peakAnonAt.Anonymous)} (resident {Mb(peakAnonAt.Resident)}) {peakAnonAt.Where}"));

        // Visit 1 follows the start-up and visit 2 the gallery: the salon's own reloads lead into visits 3 and on.
        var reloads = reports.Where(r => r.Number >= 3 && r.Beyond >= 0).ToList();
        if (reloads.Count > 0)
        {
            // Counts how often each number of extra frames occurred: 2, 3, 2 prints as "2 frame(s)
            // ×2, 3 frame(s) ×1".
            var beyond = reloads.GroupBy(r => r.Beyond).OrderBy(g => g.Key).Select(g => $"{g.Key} frame(s) ×{g.Count()}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"salon reloads (into visits 3..{last.Number}): {reloads[0].Fading} frames of fading each; beyond the fades: {string.Join(", ", beyond)}"));
        }

        summary.ForEach(Console.WriteLine);
        return process.ExitCode;
    }

    /// <summary>
    /// Reads the memory lines of /proc/PID/status and converts them from kB to bytes: "VmRSS: 2048
    /// kB" gives 2097152. A value whose line is missing stays 0, as happens when the process ends
    /// before or during the read.
    /// </summary>
    private static (long Rss, long Anon, long Hwm) Status(int pid)
    {
        long rss = 0, anon = 0, hwm = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // A null separator splits on any white space, which covers the tabs and padding in
                // this file. Lines without a plain number in second place are skipped.
                var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    continue;
                }

                switch (parts[0])
                {
                    case "VmRSS:":
                        rss = kb * 1024;
                        break;
                    case "RssAnon:":
                        anon = kb * 1024;
                        break;
                    case "VmHWM:":
                        hwm = kb * 1024;
                        break;
                }
            }
        }
        catch (IOException)
        {
            // The process has just ended.
        }

        return (rss, anon, hwm);
    }

    /// <summary>
    /// Divides by 1024 × 1024, so 1572864 bytes prints as "1.5 MB".
    /// </summary>
    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");

    /// <summary>
    /// The two-part format always shows a sign: 200 to 210 gives "+5.0 %", 200 to 150 gives "-25.0
    /// %". The divisor is at least 1, so a start of 0 does not divide by zero.
    /// </summary>
    private static string Growth(long from, long to) => string.Create(CultureInfo.InvariantCulture, $"{(to - from) * 100.0 / Math.Max(1, from):+0.0;-0.0} %");

    /// <summary>One look at the process from outside, with the scene and salon state its log last named.</summary>
    private readonly record struct Sample(double Seconds, long Resident, long Anonymous, int Visit, string? Scene, string? Salon)
    {
        /// <summary>
        /// A dash stands for a scene or salon state that had not been named when the sample was
        /// taken.
        /// </summary>
        public string Where => string.Create(CultureInfo.InvariantCulture, $"at {Seconds:F1} s, visit {Visit}, scene {Scene ?? "-"}, salon {Salon ?? "-"}");
    }

    /// <summary>The scene and salon state named last by the game's "scene: " and "salon: " lines.</summary>
    private sealed class Whereabouts
    {
        /// <summary>
        /// Guards both fields together: the error stream's handler writes them while the polling
        /// loop reads, and a reader must not pair a new scene with an old salon state.
        /// </summary>
        private readonly object _gate = new();
        private string? _scene;
        private string? _salon;

        public (string? Scene, string? Salon) Now
        {
            get
            {
                lock (_gate)
                {
                    return (_scene, _salon);
                }
            }
        }

        public void Note(string line)
        {
            lock (_gate)
            {
                if (line.StartsWith("scene: ", StringComparison.Ordinal))
                {
                    _scene = line["scene: ".Length..];
                    // A salon state belongs to the scene it was logged in, so a new scene clears
                    // it until the next "salon: " line.
                    _salon = null;
                }
                else if (line.StartsWith("salon: ", StringComparison.Ordinal))
                {
                    _salon = line["salon: ".Length..];
                }
            }
        }
    }

    /// <summary>
    /// What one visit line reported. Sizes are in bytes, Seconds is this process's clock when the
    /// line arrived, and Beyond and Fading are -1 when the line has no reload part.
    /// </summary>
    private sealed record Visit(int Number, double Seconds, int Beyond, int Fading, long Heap, long Resident, long Anonymous, long Peak)
    {
        /// <summary>
        /// Returns null for a line of another kind, which lets the caller test it for the frame
        /// summary next.
        /// </summary>
        public static Visit? Parse(string line, TimeSpan elapsed)
        {
            var m = VisitLine().Match(line);
            if (!m.Success)
            {
                return null;
            }

            long L(string name) => long.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
            var beyond = m.Groups["beyond"].Success ? int.Parse(m.Groups["beyond"].Value, CultureInfo.InvariantCulture) : -1;
            var fading = m.Groups["fading"].Success ? int.Parse(m.Groups["fading"].Value, CultureInfo.InvariantCulture) : -1;
            return new Visit(int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture), elapsed.TotalSeconds, beyond, fading, L("heap"), L("rss"), L("anon"), L("peak"));
        }
    }

    /// <summary>
    /// The reload part is optional as a whole, so fading and beyond are either both present or both
    /// absent. "visit 3/100 frame 900 reload-frames 40 fading 38 beyond 2" gives n 3, fading 38,
    /// beyond 2. Only the start is anchored, so text after the last figure is accepted.
    /// </summary>
    [GeneratedRegex(@"^autoplay: visit (?<n>\d+)/\d+ frame \d+(?: reload-frames \d+ fading (?<fading>\d+) beyond (?<beyond>-?\d+))? heap-bytes (?<heap>\d+) rss-bytes (?<rss>\d+) anon-bytes (?<anon>\d+) peak-bytes (?<peak>\d+)")]
    private static partial Regex VisitLine();
}
