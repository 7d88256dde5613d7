/*
 * Fills the GalaryMobiles folder of a data folder with drawn PNG designs, either from the command
 * line through Run or by a direct call to Write.
 */
using System.Globalization;
using Engine;

namespace Benchmarks;

/// <summary>Writes sample designs into a data folder's gallery, numbered as the game numbers them: make-designs DIR [N].</summary>
public static class GalleryDesigns
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("make-designs DATA_DIR [COUNT]");
            return 2;
        }

        var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        Write(args[0], count);
        Console.WriteLine($"wrote {count} designs into {Path.Combine(args[0], "GalaryMobiles")}");
        return 0;
    }

    public static void Write(string dataDir, int count)
    {
        var folder = Path.Combine(dataDir, "GalaryMobiles");
        Directory.CreateDirectory(folder);
        // The upper bound is exclusive, so a count of 60 gives 1.png to 60.png; at most four are
        // drawn and written at a time.
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            PngFile.Write(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".png"), DesignSample.Draw(i)));
    }
}
