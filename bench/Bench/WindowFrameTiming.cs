/*
 * Times each frame of the window loop in stages and prints their medians. The real backend is
 * wrapped in a TimedRenderBackend, whose Elapsed is reset every frame to separate the drawing
 * calls from the rest of the step.
 */
using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Benchmarks;

/// <summary>
/// The busy frame timed by hand, split into its parts (BenchmarkDotNet gives the total only):
/// <c>dotnet run -c Release --project bench/Bench -- window-frames [N]</c> under a display or xvfb-run.
/// </summary>
internal static class WindowFrameTiming
{
    public static int Run(int frames, bool empty = false)
    {
        using var window = RaylibWindow.Open(Screen.DefaultWidth, Screen.DefaultHeight, "bench", null);
        RaylibWindow.SetFrameCap(0);
        Player.Reset();
        using var backend = new RaylibRenderBackend();
        var timed = new TimedRenderBackend(backend);
        Graphics.SetBackend(timed);
        if (!empty)
        {
            BusyDecorationScene.Build();
        }

        var total = new List<double>();
        var step = new List<double>();
        var execute = new List<double>();
        var present = new List<double>();
        // The first 20 frames are run but not recorded, which leaves the start-up cost out: 300
        // frames means 320 passes, with 20 to 319 kept.
        for (var i = 0; i < frames + 20; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            RaylibWindow.BeginFrame();
            timed.Elapsed = 0;
            Player.Step(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            RaylibWindow.EndFrame();
            var t2 = Stopwatch.GetTimestamp();
            if (i >= 20)
            {
                total.Add(Ms(t2 - t0));
                step.Add(Ms(t1 - t0));
                // Part of the step, not an addition to it: each frame's total is its step plus its
                // swap.
                execute.Add(Ms(timed.Elapsed));
                present.Add(Ms(t2 - t1));
            }
        }

        Graphics.SetBackend(null);
        Console.WriteLine($"busy frame over {frames} frames, medians: total {Percentiles.Median(total):F2} ms, step {Percentiles.Median(step):F2} ms (of which backend {Percentiles.Median(execute):F2} ms), swap {Percentiles.Median(present):F2} ms");
        return 0;
    }

    /// <summary>
    /// Stopwatch ticks depend on the machine's timer, so they are divided by its frequency.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
