/*
 * Runs drawing code on a Skia surface and hands the result over as straight-alpha RGBA bytes, and
 * turns such bytes back into a Skia image. Render draws on a transparent premultiplied surface,
 * then ReadUnpremul copies it out. The surface is disposed when Render returns, so the callback
 * must not keep its canvas.
 */
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Rasterises vector drawing code into engine images (straight alpha RGBA).</summary>
internal static class ArtRaster
{
    public static RgbaImage Render(int width, int height, Action<SKCanvas> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no {width} x {height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        return ReadUnpremul(surface, width, height);
    }

    /// <summary>Surfaces are premultiplied; reading them back as unpremul keeps soft edges exact.</summary>
    private static RgbaImage ReadUnpremul(SKSurface surface, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Skia writes through a raw address, so the array is pinned to stop the garbage collector
        // moving it; the finally block unpins it even when reading fails.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(info, handle.AddrOfPinnedObject(), width * 4, 0, 0))
            {
                throw new InvalidOperationException("reading the art surface failed");
            }
        }
        finally
        {
            handle.Free();
        }

        return new RgbaImage(width, height, pixels);
    }

    /// <summary>An engine image as a Skia image (for composing sheets).</summary>
    public static SKImage ToSkImage(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), image.Width * 4);
            // The pixels are copied here, so the image stays valid after the pin is released, and
            // the caller must dispose it.
            return SKImage.FromPixelCopy(pixmap);
        }
        finally
        {
            handle.Free();
        }
    }
}
