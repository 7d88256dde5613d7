using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The C allocator in the real window: the GL driver's texture copies (blocks of 0.1-4 MB) each get a mapping of
/// their own, handed back when freed, instead of piling into the allocator's heap once the first one is freed.
/// </summary>
public sealed partial class NativeHeapWindowTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-native-heap-").FullName;

    protected override void TearDown() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void AfterAVisitTheDriversTextureCopiesLieInMappingsOfTheirOwn()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && VirtualDisplay.HasXvfbRun, "skipped: glibc's allocator in the window needs Linux and xvfb-run");
        var (code, output) = RunUnderXvfb();
        for (var retry = 0; retry < 2 && code != 0 && IsDisplayTrouble(output); retry++)
        {
            (code, output) = RunUnderXvfb();
        }

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("native heap: blocks from 128 KiB get their own mapping", output, StringComparison.Ordinal);

        var gpu = GpuLine().Match(output);
        var heap = HeapLine().Match(output);
        Assert.True(gpu.Success && heap.Success, $"no driver or native heap line after the visit: {output}");
        var textures = Mb(gpu, "textures");
        var mapped = Mb(heap, "mapped");
        var inHeaps = Mb(heap, "heaps");

        // Left to glibc's rising threshold the copies made after the first one freed all come from the heaps
        // (155 MB there and 0.1 MB mapped after this visit); most of their bytes are in copies of 128 KiB and more.
        Assert.True(mapped >= textures * 0.75, $"{mapped} MB in mappings of their own for {textures} MB of texture copies");
        Assert.True(inHeaps < mapped, $"{inHeaps} MB in the allocator's heaps, {mapped} MB mapped");
    }

    private static double Mb(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"gpu: textures \d+ \((?<textures>[\d.]+) MB\)")]
    private static partial Regex GpuLine();

    [GeneratedRegex(@"native heap: (?<heaps>[\d.]+) MB in the heaps \([\d.]+ MB of it free\), (?<mapped>[\d.]+) MB in blocks of their own")]
    private static partial Regex HeapLine();

    private static bool IsDisplayTrouble(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal)
        || output.Contains("cannot open the window", StringComparison.Ordinal)
        || output.Contains("xvfb-run: error", StringComparison.Ordinal);

    private (int Code, string Output) RunUnderXvfb()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "case-salon");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", exe, "--autoplay", "1", "--log-events", "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache") })
        {
            start.ArgumentList.Add(a);
        }

        // The game's own thresholds, not ones set from outside.
        start.Environment.Remove("MALLOC_MMAP_THRESHOLD_");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(240)), "a visit in the window did not finish in 4 minutes");
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
