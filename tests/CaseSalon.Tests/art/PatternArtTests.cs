/*
 * Rasterizes the pictures that wrap by repeating and compares the step across the tile's border
 * with a step inside it. ColumnDifference and RowDifference average Distance along a whole column
 * or row. Columns are checked for all these pictures, rows just for those with Patterns in their
 * path.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class PatternArtTests : EngineTest
{
    public static TheoryData<string> TiledPictures()
    {
        var data = new TheoryData<string>();
        foreach (var def in ArtLibrary.All.Where(d => d.Wrap == TextureWrap.Repeat))
        {
            data.Add(def.Path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TiledPictures))]
    public void RepeatingTilesHaveNoSeam(string path)
    {
        var image = ArtLibrary.Rasterize(ArtLibrary.Find(path)!);
        // The last and first columns touch when the tile repeats, so their difference is the seam.
        // Two neighbouring columns in the middle show how much the picture changes anyway: with 2
        // inside, the seam may reach 2 × 3 + 4 = 10, and the 4 leaves room where the middle is
        // flat.
        var seam = ColumnDifference(image, image.Width - 1, 0);
        var inner = ColumnDifference(image, (image.Width / 2) - 1, image.Width / 2);
        Assert.True(seam <= (inner * 3) + 4, $"{path}: seam {seam:F1} against {inner:F1} inside");
        if (path.Contains("Patterns", StringComparison.Ordinal))
        {
            var rowSeam = RowDifference(image, image.Height - 1, 0);
            var rowInner = RowDifference(image, (image.Height / 2) - 1, image.Height / 2);
            Assert.True(rowSeam <= (rowInner * 3) + 4, $"{path}: row seam {rowSeam:F1} against {rowInner:F1}");
        }
    }

    private static double ColumnDifference(RgbaImage img, int a, int b)
    {
        double sum = 0;
        for (var y = 0; y < img.Height; y++)
        {
            sum += Distance(img, a, y, b, y);
        }

        return sum / img.Height;
    }

    private static double RowDifference(RgbaImage img, int a, int b)
    {
        double sum = 0;
        for (var x = 0; x < img.Width; x++)
        {
            sum += Distance(img, x, a, x, b);
        }

        return sum / img.Width;
    }

    private static double Distance(RgbaImage img, int x1, int y1, int x2, int y2)
    {
        var p = img.GetPixel(x1, y1);
        var q = img.GetPixel(x2, y2);
        // The mean of the four channel differences: 8, 4, 0 and 0 give 3.
        return (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) + Math.Abs(p.A8 - q.A8)) / 4.0;
    }
}
