using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// The player's own frame statistics: per frame the update, drawing (time inside the renderer), buffer swap
/// and total milliseconds and the bytes the main thread allocated, one line each into a file; the median,
/// 99th percentile and maximum at exit.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    private readonly StreamWriter _file;
    private readonly List<double>[] _columns = [new(), new(), new(), new()];
    private readonly TimedRenderBackend _backend;
    private long _frameStart;
    private long _stepEnd;
    private long _drawingAtStepEnd;
    private long _allocatedAtStart;
    private long _allocatedFrames;
    private long _allocatedBytes;
    private int _kept;

    private FrameStats(StreamWriter file, IRenderBackend inner)
    {
        _file = file;
        _backend = new TimedRenderBackend(inner);
        _file.WriteLine("# frame update_ms drawing_ms swap_ms total_ms drawn allocated_bytes");
    }

    /// <summary>The backend to draw with: the host's own, timed.</summary>
    public IRenderBackend Backend => _backend;

    /// <summary>Opens the statistics file; null (and a message) when it cannot be written.</summary>
    public static FrameStats? Open(string path, IRenderBackend backend)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            return new FrameStats(new StreamWriter(path, append: false), backend);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"frame-stats: cannot write {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The median, 99th percentile and maximum of a column (0 for none).</summary>
    public static (double Median, double P99, double Max) Summary(IReadOnlyList<double> values) => Percentiles.Summary(values);

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
        _backend.Elapsed = 0;
    }

    /// <summary>The game's step is over (update and drawing); what follows until <see cref="EndFrame"/> is the swap.</summary>
    public void AfterStep()
    {
        _stepEnd = Stopwatch.GetTimestamp();
        _drawingAtStepEnd = _backend.Elapsed;
    }

    /// <summary>Ends the frame's line; <paramref name="drawn"/> is false for a frame the window kept from the last one.</summary>
    public void EndFrame(int frame, bool drawn = true)
    {
        var end = Stopwatch.GetTimestamp();

        // Read before this method's own work (the line, the lists) allocates anything.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var drawing = Ms(_drawingAtStepEnd);
        var update = Ms(_stepEnd - _frameStart) - drawing;
        var swap = Ms(end - _stepEnd);
        var total = Ms(end - _frameStart);
        double[] row = [update, drawing, swap, total];
        for (var i = 0; i < row.Length; i++)
        {
            _columns[i].Add(row[i]);
        }

        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {update:F3} {drawing:F3} {swap:F3} {total:F3} {(drawn ? 1 : 0)} {allocated}"));
        _kept += drawn ? 0 : 1;
        _allocatedFrames += allocated > 0 ? 1 : 0;
        _allocatedBytes += allocated;
    }

    public void Dispose()
    {
        _file.Dispose();
        string[] names = ["update", "drawing", "swap", "total"];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats: {_columns[3].Count} frames, {_kept} kept from the one before (milliseconds: median, 99th percentile, maximum)"));
        for (var i = 0; i < names.Length; i++)
        {
            var (median, p99, max) = Summary(_columns[i]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats: {names[i]} {median:F3} {p99:F3} {max:F3}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats: allocated {_allocatedBytes} bytes on the main thread, in {_allocatedFrames} frames"));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
