using Engine;

namespace Desktop.Tests;

/// <summary>Reading screenshots back and comparing pictures.</summary>
internal static class Pictures
{
    public static RgbaImage Load(string path) => PngFile.Read(path);

    /// <summary>Distinct RGBA values, up to a cap: a blank frame has one.</summary>
    public static int DistinctColours(RgbaImage image, int cap = 1000)
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < image.Height && seen.Count < cap; y += 3)
        {
            for (var x = 0; x < image.Width && seen.Count < cap; x += 3)
            {
                seen.Add(image.GetRgba32(x, y));
            }
        }

        return seen.Count;
    }

    /// <summary>Mean absolute channel difference (0..255) and the share of pixels off by more than <paramref name="far"/> in any channel.</summary>
    public static (double Mean, double FarShare) Difference(RgbaImage a, RgbaImage b, int far = 48)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        long sum = 0;
        var farPixels = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
            {
                var d = Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
                sum += d;
                worst = Math.Max(worst, d);
            }

            if (worst > far)
            {
                farPixels++;
            }
        }

        return (sum / (double)a.Pixels.Length, farPixels / (a.Pixels.Length / 4.0));
    }
}
