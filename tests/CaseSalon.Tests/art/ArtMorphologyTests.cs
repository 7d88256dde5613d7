/*
 * Tests the alpha mask operations behind grown outlines. Dilate is compared with a plain window
 * search over random masks and then with Skia's own dilate filter on a drawing, and Tinted is
 * checked for keeping the mask as alpha. Masks are one byte per pixel in row order, so pixel (x,
 * y) sits at y * width + x.
 */
using SkiaSharp;

namespace CaseSalon.Tests.Art;

public sealed class ArtMorphologyTests
{
    /// <summary>
    /// The sizes cover single rows and columns, radius 0, where the mask must come back unchanged,
    /// and radius 20 on a 5 by 6 mask, where every window spans the whole mask.
    /// </summary>
    public static TheoryData<int, int, int, int> Masks() => new()
    {
        // width, height, radius, seed
        { 1, 1, 0, 1 },
        { 1, 9, 2, 2 },
        { 9, 1, 3, 3 },
        { 7, 5, 0, 4 },
        { 12, 10, 1, 5 },
        { 12, 10, 4, 6 },
        { 5, 6, 20, 7 },
        { 31, 17, 13, 8 },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void DilateTakesTheLargestAlphaOfASquareWindow(int width, int height, int radius, int seed)
    {
        // A fixed seed gives the same mask on each run, so a failure can be repeated.
        var random = new Random(seed);

        // sparse values of every size, so a maximum that leaves the window must be found again below it
        var mask = Enumerable.Range(0, width * height).Select(_ => (byte)(random.Next(3) == 0 ? random.Next(256) : 0)).ToArray();
        var grown = ArtMorphology.Dilate(mask, width, height, radius);

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var want = 0;
                // The window is cut off at the borders: with radius 2, x = 0 looks at columns 0 to
                // 2 only.
                for (var v = Math.Max(0, y - radius); v <= Math.Min(height - 1, y + radius); v++)
                {
                    for (var u = Math.Max(0, x - radius); u <= Math.Min(width - 1, x + radius); u++)
                    {
                        want = Math.Max(want, mask[v * width + u]);
                    }
                }

                Assert.True(want == grown[y * width + x], $"({x}, {y}): {grown[y * width + x]}, want {want}");
            }
        }
    }

    [Fact]
    public void DilateAgreesWithSkiasFilterOnADrawing()
    {
        const int w = 90, h = 70, radius = 10;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, w, h));
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.Red })
        {
            canvas.DrawCircle(30, 30, 14, paint);
            // This dot grows past the border: 80 + 3 + 10 = 93 exceeds the width of 90, so
            // clipping is compared too.
            canvas.DrawCircle(80, 8, 3, paint);
            paint.StrokeWidth = 1.5f;
            paint.Style = SKPaintStyle.Stroke;
            canvas.DrawLine(10, 62, 70, 50, paint);
        }

        using var picture = recorder.EndRecording();
        var ours = ArtMorphology.Dilate(ArtMorphology.Coverage(picture, w, h), w, h, radius);

        using var dilate = SKImageFilter.CreateDilate(radius, radius);
        var skia = ArtRaster.Render(w, h, c =>
        {
            using var paint = new SKPaint { ImageFilter = dilate };
            // The filter acts on the finished layer at Restore, so the shapes are dilated together
            // as one image.
            c.SaveLayer(paint);
            c.DrawPicture(picture);
            c.Restore();
        });

        var worst = Enumerable.Range(0, w * h).Max(i => Math.Abs(ours[i] - skia.Pixels[i * 4 + 3]));
        // One alpha level of difference is allowed for rounding.
        Assert.InRange(worst, 0, 1);
        // Two blank results would also agree, so the grown area must be more than double the drawn
        // one.
        Assert.True(ours.Count(a => a > 0) > ArtMorphology.Coverage(picture, w, h).Count(a => a > 0) * 2, "the drawing did not grow");
    }

    [Fact]
    public void TintedKeepsTheMaskAsAlpha()
    {
        using var image = ArtMorphology.Tinted([0, 128, 255], 3, 1, new SKColor(200, 100, 50));
        using var bitmap = SKBitmap.FromImage(image);
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        var half = bitmap.GetPixel(1, 0);
        Assert.Equal(128, half.Alpha);
        // Premultiplied storage loses precision: 200 at alpha 128 becomes 100, which reads back as
        // about 199.
        Assert.InRange(half.Red, 198, 202);
        Assert.Equal(new SKColor(200, 100, 50), bitmap.GetPixel(2, 0));
    }
}
