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
/// <c>dotnet run -c Release --project bench/Bench -- gallery-show [RUNS] [DESIGNS]</c>. Each run starts
/// the game headless on a fresh data folder holding DESIGNS sample designs (1024 × 1024 PNG, 60 by
/// default) and opens the gallery twice: the first visit decodes every file, the second finds them in
/// memory. The gallery is opened with the menu's gallery button. Frames are stepped as fast as they go,
/// each counted as 1/60 s of game time, so the fade-out (0.5 s in play) gives the reads almost no head start here.
/// </summary>
internal static class GalleryShowTiming
{
    public static int Run(IReadOnlyList<string> args)
    {
        var runs = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var designs = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var root = Directory.CreateTempSubdirectory("case-salon-gallery-").FullName;
        var first = new List<double>();
        var second = new List<double>();
        try
        {
            GalleryDesigns.Write(Path.Combine(root, "data"), designs);
            for (var r = 0; r < runs; r++)
            {
                Player.Reset();
                GalleryThumbnails.Clear();
                GameEntry.Start(new LaunchOptions { Headless = true, DataDir = Path.Combine(root, "data"), CacheDir = Path.Combine(root, "cache") });
                Until(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
                first.Add(Visit(designs));
                SceneLoader.SwitchToScene(Scenes.MainMenu, -1f);
                Until(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
                second.Add(Visit(designs));
            }
        }
        finally
        {
            Player.Reset();
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine($"gallery-show: {designs} designs, {runs} runs, {Environment.ProcessorCount} cores; load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"  first visit (decoded from the files): median {Median(first):0} ms, max {first.Max():0} ms");
        Console.WriteLine($"  second visit (thumbnails in memory):  median {Median(second):0} ms, max {second.Max():0} ms");
        return 0;
    }

    private static double Visit(int designs)
    {
        // The child's way in: the menu's gallery button, which starts reading the designs as the screen fades out.
        GameObject.FindObjectOfType<GalleryScaleBtn>()!.OnClick();
        Until(() => SceneManager.ActiveScene.Name == "MobileGallery1");
        var clock = Stopwatch.StartNew();
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        Until(() => strip.Pending == 0);
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (strip.Shown != Math.Min(designs, CreatGallerySprites.max_boxes))
        {
            throw new InvalidOperationException($"only {strip.Shown} designs were shown");
        }

        Until(Idle);
        return elapsed;
    }

    private static bool Idle() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null;

    private static void Until(Func<bool> condition)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 6000)
            {
                throw new TimeoutException("the game did not get there");
            }

            Player.Step(1f / 60f);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
