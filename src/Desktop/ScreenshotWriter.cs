using Engine;
using SkiaSharp;

namespace Desktop;

/// <summary>Writes a frame as a PNG file, whole or not at all.</summary>
internal static class ScreenshotWriter
{
    public static void Write(string path, RgbaImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = SKImage.FromPixelCopy(info, image.Pixels);
        using var data = pixels.Encode(SKEncodedImageFormat.Png, 100);
        AtomicFile.WriteAllBytes(path, data.AsSpan());
    }
}
