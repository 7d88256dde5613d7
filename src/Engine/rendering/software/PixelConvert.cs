/*
 * Converts pixels one at a time between the byte order and alpha form of images and those of Skia
 * surfaces. Going to Skia, colour is tinted and then scaled by alpha through a rounded multiply;
 * coming back, it is divided by alpha again, with large buffers split across threads. Nothing is
 * kept between calls, and the caller must supply four readable and writable bytes per pixel.
 */
namespace Engine.Rendering;

/// <summary>Conversions between straight RGBA (images) and premultiplied BGRA (Skia's native raster format).</summary>
internal static class PixelConvert
{
    /// <summary>Straight RGBA → premultiplied BGRA, optionally multiplied by a colour (RGB 0..255 each).</summary>
    public static unsafe void ToPremulBgra(byte* src, byte* dst, int pixels, bool alreadyPremultiplied, int tintR = 255, int tintG = 255, int tintB = 255)
    {
        var plain = tintR == 255 && tintG == 255 && tintB == 255;
        for (var i = 0; i < pixels; i++, src += 4, dst += 4)
        {
            uint a = src[3];
            if (a == 0)
            {
                *(uint*)dst = 0;
                continue;
            }

            uint r = src[0], g = src[1], b = src[2];
            if (!plain)
            {
                r = Mul(r, (uint)tintR);
                g = Mul(g, (uint)tintG);
                b = Mul(b, (uint)tintB);
            }

            // Tint scales colour only, so input that is already premultiplied stays valid without
            // a second alpha multiply.
            if (!alreadyPremultiplied && a != 255)
            {
                r = Mul(r, a);
                g = Mul(g, a);
                b = Mul(b, a);
            }

            *(uint*)dst = b | (g << 8) | (r << 16) | (a << 24);
        }
    }

    /// <summary>As <see cref="ToStraightRgba"/>, in slices on several threads for large images.</summary>
    public static unsafe void ToStraightRgbaParallel(byte* src, byte* dst, int pixels)
    {
        const int Slice = 1 << 17;
        if (pixels < 2 * Slice)
        {
            ToStraightRgba(src, dst, pixels);
            return;
        }

        var s = (IntPtr)src;
        var d = (IntPtr)dst;
        // The count rounds up: 300000 pixels make 3 slices, the last of 37856. Slices never
        // overlap, so they need no lock, and the call returns only when all have finished, while
        // the caller's pointers are still pinned.
        Parallel.For(0, (pixels + Slice - 1) / Slice, i =>
        {
            var start = i * Slice;
            var n = Math.Min(Slice, pixels - start);
            ToStraightRgba((byte*)s + ((long)start * 4), (byte*)d + ((long)start * 4), n);
        });
    }

    /// <summary>Premultiplied BGRA → straight RGBA; alpha 0 reads as (0, 0, 0, 0).</summary>
    public static unsafe void ToStraightRgba(byte* src, byte* dst, int pixels)
    {
        for (var i = 0; i < pixels; i++, src += 4, dst += 4)
        {
            uint v = *(uint*)src;
            var a = v >> 24;
            uint b = v & 0xFF, g = (v >> 8) & 0xFF, r = (v >> 16) & 0xFF;
            if (a == 0)
            {
                *(uint*)dst = 0;
                continue;
            }

            // Colour 64 at alpha 128 gives (16320 + 64) / 128 = 128. The cap keeps a colour above
            // its alpha from spilling into the next channel when packed.
            if (a != 255)
            {
                // Rounded division; premultiplied values never exceed alpha.
                r = Math.Min(255u, ((r * 255) + (a / 2)) / a);
                g = Math.Min(255u, ((g * 255) + (a / 2)) / a);
                b = Math.Min(255u, ((b * 255) + (a / 2)) / a);
            }

            *(uint*)dst = r | (g << 8) | (b << 16) | (a << 24);
        }
    }

    /// <summary>x·y/255 rounded, for bytes.</summary>
    public static uint Mul(uint x, uint y)
    {
        // Avoids a division: 255 by 255 gives 65153, then (65153 + 254) >> 8 = 255.
        var t = (x * y) + 128;
        return (t + (t >> 8)) >> 8;
    }
}
