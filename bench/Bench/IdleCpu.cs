using System.Diagnostics;
using System.Globalization;

namespace Benchmarks;

/// <summary>
/// What the game costs while the player does nothing: <c>dotnet run -c Release --project bench/Bench --
/// idle-cpu [--repeat N] [--scene NAME]... [--compare COMMAND]</c> under a display (xvfb-run). Each case
/// starts the built <c>case-salon</c> in its window with empty data and cache folders, waits 5 s after its
/// first frame (5 s after the start for COMMAND), then
/// reads the CPU time of the whole process (every thread, utime + stime from /proc/PID/stat) over the
/// next 10 s and prints it as a share of one core. The cases: the menu and the decoration screen
/// (<c>--scene LastGame</c>) and the salon with a seated client (<c>bench/idle-salon.txt</c> from there, measured
/// from 12 s after the first frame), each with the layer cache on and off (CASE_SALON_LAYER_CACHE=off), strokes painted
/// there one after another (<c>bench/idle-paint.txt</c>; not idle, it shows the cache at work), each
/// <c>--scene NAME</c> given on and off, and COMMAND (another program, split at spaces) measured the
/// same way. Cases alternate within each round so that all of them see the same load.
/// </summary>
internal static class IdleCpu
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan SalonSettle = TimeSpan.FromSeconds(12);

    public static int Run(IReadOnlyList<string> args)
    {
        var repeat = 3;
        var scenes = new List<string> { "LastGame" };
        string? compare = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--repeat":
                    repeat = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--scene":
                    scenes.Add(args[++i]);
                    break;
                case "--compare":
                    compare = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"idle-cpu: unknown argument {args[i]}");
                    return 2;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle-cpu: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var exe = Path.Combine(AppContext.BaseDirectory, "case-salon");
        var cases = new List<Case> { new("menu", exe, [], true), new("menu, layer cache off", exe, [], false) };
        foreach (var scene in scenes.Distinct())
        {
            cases.Add(new Case($"{scene}", exe, ["--scene", scene], true));
            cases.Add(new Case($"{scene}, layer cache off", exe, ["--scene", scene], false));
        }

        // The salon with the client seated and only idle animations moving: reached from the decoration
        // screen in about 7 s (the arrow, the question, the fade), so it is measured from 12 s on.
        var salon = BenchFiles.Find("idle-salon.txt");
        cases.Add(new Case("salon, client seated", exe, ["--scene", "LastGame", "--script", salon], true, Settle: SalonSettle));
        cases.Add(new Case("salon, client seated, layer cache off", exe, ["--scene", "LastGame", "--script", salon], false, Settle: SalonSettle));

        // A stroke painted while the panels around the case stay still.
        var paint = BenchFiles.Find("idle-paint.txt");
        cases.Add(new Case("LastGame, painting", exe, ["--scene", "LastGame", "--script", paint], true));
        cases.Add(new Case("LastGame, painting, layer cache off", exe, ["--scene", "LastGame", "--script", paint], false));

        if (compare != null)
        {
            var parts = compare.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            cases.Add(new Case(compare, parts[0], parts[1..], true, Game: false));
        }

        var results = cases.ToDictionary(c => c, _ => new List<double>());
        var root = Directory.CreateTempSubdirectory("case-salon-idle-").FullName;
        var loadBefore = File.ReadAllText("/proc/loadavg").Trim();
        try
        {
            for (var r = 0; r < repeat; r++)
            {
                foreach (var c in cases)
                {
                    var share = Measure(c, Path.Combine(root, $"{r}-{cases.IndexOf(c)}"));
                    results[c].Add(share);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {r + 1}: {c.Name}: {share:P1}"));
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"idle CPU, share of one core over {Window.TotalSeconds:F0} s after {Settle.TotalSeconds:F0} s, {repeat} rounds; {Environment.ProcessorCount} cores; load before: {loadBefore}, after: {File.ReadAllText("/proc/loadavg").Trim()}");
        foreach (var c in cases)
        {
            var v = results[c].Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-40} median {v[v.Length / 2],7:P1}  min {v[0],7:P1}  max {v[^1],7:P1}"));
        }

        return 0;
    }

    /// <summary>The CPU share of one core a case's process takes in the measuring window.</summary>
    private static double Measure(Case c, string dir)
    {
        var start = new ProcessStartInfo(c.Command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in c.Args)
        {
            start.ArgumentList.Add(a);
        }

        if (c.Game)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(dir, "data"));
            start.ArgumentList.Add("--cache-dir");
            start.ArgumentList.Add(Path.Combine(dir, "cache"));
            start.Environment["CASE_SALON_LAYER_CACHE"] = c.LayerCache ? "on" : "off";
            start.ArgumentList.Add("--timings");
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {c.Command}");
        using var shown = new ManualResetEventSlim(!c.Game);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("startup: first-frame", StringComparison.Ordinal) == true)
            {
                shown.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The game's start-up (art drawn, code compiled) is not idle: the 5 s count from its first frame.
            if (!shown.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException($"{c.Name} showed no frame in 60 s");
            }

            Thread.Sleep(c.Settle ?? Settle);
            var before = CpuTicks(process.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(Window);
            var after = CpuTicks(process.Id);
            var seconds = clock.Elapsed.TotalSeconds;
            if (process.HasExited)
            {
                throw new InvalidOperationException($"{c.Name} exited with {process.ExitCode} while measured");
            }

            return (after - before) / (double)TicksPerSecond / seconds;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    // USER_HZ: the unit of utime and stime in /proc, 100 on every Linux the game runs on.
    private const int TicksPerSecond = 100;

    /// <summary>utime + stime of every thread of the process, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");

        // The command name (field 2) may hold spaces; the fields after its closing parenthesis do not.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private sealed record Case(string Name, string Command, string[] Args, bool LayerCache, bool Game = true, TimeSpan? Settle = null);
}
