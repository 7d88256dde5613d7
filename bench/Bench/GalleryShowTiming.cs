using System.Diagnostics;
using System.Globalization;
using CaseSalon.Gallery;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace Benchmarks;

/// <summary>
/// How long the gallery takes to show every saved design, in wall-clock time from the frame its scene
/// becomes active (the fade-in begins) until the last box has its picture:
/// <c>dotnet run -c Release --project bench/Bench -- gallery-show [RUNS] [DESIGNS] [--paced]</c>. Each run starts
/// the game headless on a fresh data folder holding DESIGNS sample designs (1024 × 1024 PNG, 60 by
/// default) and opens the gallery twice: the first visit decodes every file, the second finds them in
/// memory. The gallery is opened with the menu's gallery button. Frames are stepped as fast as they go,
/// each counted as 1/60 s of game time, so the fade-out (0.5 s in play) gives the reads almost no head start here;
/// with --paced frames come every 1/60 s, as in play.
/// Also printed: the boxes the second visit shows on its first frame, the memory the first visit's reads
/// take at most over the menu's (managed heap and private resident, sampled every frame), and what stays kept.
/// </summary>
internal static class GalleryShowTiming
{
    private static bool _paced;
    private static long _pace;

    public static int Run(IReadOnlyList<string> args)
    {
        _paced = args.Contains("--paced");
        var numbers = args.Where(a => a != "--paced").ToList();
        var runs = numbers.Count > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 5;
        var designs = numbers.Count > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 60;
        var root = Directory.CreateTempSubdirectory("case-salon-gallery-").FullName;
        var first = new List<double>();
        var second = new List<double>();
        var atOnce = new List<int>();
        var heapPeak = new List<long>();
        var anonPeak = new List<long>();
        var kept = new List<long>();
        var allocated = new List<long>();
        try
        {
            GalleryDesigns.Write(Path.Combine(root, "data"), designs);
            for (var r = 0; r < runs; r++)
            {
                Player.Reset();
                GalleryThumbnails.Clear();
                GameEntry.Start(new LaunchOptions { Headless = true, DataDir = Path.Combine(root, "data"), CacheDir = Path.Combine(root, "cache") });
                Until(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
                var (heap, anon) = (GC.GetTotalMemory(forceFullCollection: true), Anonymous());
                var peaks = new Peaks();
                var before = GC.GetTotalAllocatedBytes(precise: true);
                first.Add(Visit(designs, peaks).Ms);
                allocated.Add(GC.GetTotalAllocatedBytes(precise: true) - before);
                heapPeak.Add(peaks.Heap - heap);
                anonPeak.Add(peaks.Anon - anon);
                SceneLoader.SwitchToScene(Scenes.MainMenu, -1f);
                Until(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
                kept.Add(GalleryThumbnails.CachedBytes);
                var (ms, shownAtOnce) = Visit(designs, null);
                second.Add(ms);
                atOnce.Add(shownAtOnce);
            }
        }
        finally
        {
            Player.Reset();
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"gallery-show: {designs} designs, {runs} runs{(_paced ? ", paced at 60 Hz" : "")}, {Environment.ProcessorCount} cores; load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"  first visit (decoded from the files): median {Median(first):0} ms, max {first.Max():0} ms");
        Console.WriteLine($"  second visit (thumbnails in memory):  median {Median(second):0} ms, max {second.Max():0} ms; boxes filled on its first frame: {atOnce.Min()}-{atOnce.Max()}");
        Console.WriteLine($"  first visit allocates {Median(allocated) / 1048576.0:0.0} MB in all (the scene and the reads)");
        Console.WriteLine($"  first visit's reads at most over the menu: managed heap +{Median(heapPeak) / 1048576.0:0.0} MB (max +{heapPeak.Max() / 1048576.0:0.0}), private resident +{Median(anonPeak) / 1048576.0:0.0} MB (max +{anonPeak.Max() / 1048576.0:0.0})");
        Console.WriteLine($"  kept between visits: {kept.Max() / 1048576.0:0.0} MB of thumbnails; decodes at once at most {GalleryThumbnails.DecodeLimits.PeakRunning}, holding {GalleryThumbnails.DecodeLimits.PeakUsed / 1048576.0:0.0} MB");
        return 0;
    }

    private static (double Ms, int ShownAtOnce) Visit(int designs, Peaks? peaks)
    {
        // The child's way in: the menu's gallery button, which starts reading the designs as the screen fades out.
        GameObject.FindObjectOfType<GalleryScaleBtn>()!.OnClick();
        Until(() => SceneManager.ActiveScene.Name == "MobileGallery1", peaks);
        var clock = Stopwatch.StartNew();
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        var atOnce = strip.Shown;
        Until(() => strip.Pending == 0, peaks);
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (strip.Shown != Math.Min(designs, CreatGallerySprites.max_boxes))
        {
            throw new InvalidOperationException($"only {strip.Shown} designs were shown");
        }

        Until(Idle, peaks);
        return (elapsed, atOnce);
    }

    private sealed class Peaks
    {
        public long Heap;
        public long Anon;

        public void Sample()
        {
            Heap = Math.Max(Heap, GC.GetTotalMemory(forceFullCollection: false));
            Anon = Math.Max(Anon, Anonymous());
        }
    }

    /// <summary>Private (anonymous) resident bytes of this process.</summary>
    private static long Anonymous()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
            {
                return long.Parse(line["RssAnon:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    private static bool Idle() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null;

    private static void Until(Func<bool> condition, Peaks? peaks = null)
    {
        for (var frames = 0; !condition(); frames++)
        {
            peaks?.Sample();
            if (frames > 6000)
            {
                throw new TimeoutException("the game did not get there");
            }

            Player.Step(1f / 60f);
            if (_paced)
            {
                // As in play: a frame every 1/60 s, so the fade-out gives the reads their half second.
                var next = _pace + (Stopwatch.Frequency / 60);
                while (Stopwatch.GetTimestamp() < next)
                {
                    Thread.Sleep(1);
                }

                _pace = Math.Max(next, Stopwatch.GetTimestamp() - (Stopwatch.Frequency / 60));
            }
        }
    }

    private static T Median<T>(List<T> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
