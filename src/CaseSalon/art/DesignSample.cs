using SkiaSharp;

namespace CaseSalon.Art;



/// <summary>
/// A decorated case as the capture writes it (1024 × 1024, transparent around the case): a case model
/// in one of the case colours with a few stickers and stars. For tests and benchmarks that need real
/// design files; <paramref name="seed"/> picks the look.
/// </summary>
internal static class DesignSample
{
    public const int Size = 1024;

    private static readonly string[] Stickers = ["Animals/Bunny", "Animals/Cat", "Sweets/Cupcake", "HeartsStars/Heart", "Space/Rocket", "Flowers/Daisy"];

    public static RgbaImage Draw(int seed)
    {
        var rng = new Random(seed);
        var model = CaseArt.Models[seed % CaseArt.Models.Length];
        var colour = ArtColors.CaseColors[seed % ArtColors.CaseColors.Length].Color;
        return ArtRaster.Render(Size, Size, canvas =>
        {
            var root = $"Images/Nails/Cases/{model.Name}/";
            var left = (Size - CaseArt.Width) / 2f;
            var top = (Size - CaseArt.Height) / 2f;
            Blit(canvas, root + "Case", left, top, 1f, colour);
            for (var i = 0; i < 3; i++)
            {
                var sticker = Stickers[rng.Next(Stickers.Length)];
                Blit(canvas, "Images/Stickers/" + sticker, left + 60 + rng.Next(200), top + 160 + rng.Next(440), 0.7f, null);
            }

            Blit(canvas, root + "Outline", left, top, 1f, null);
        });
    }

    private static void Blit(SKCanvas canvas, string path, float x, float y, float scale, SKColor? tint)
    {
        if (ArtLibrary.Find(path) is not { } def)
        {
            return;
        }

        using var image = ArtRaster.ToSkImage(ArtLibrary.Rasterize(def));
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t)
        {
            paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        }

        canvas.DrawImage(image, new SKRect(x, y, x + (def.Width * scale), y + (def.Height * scale)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }
}
