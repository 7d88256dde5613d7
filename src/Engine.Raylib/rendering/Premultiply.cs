/*
 * Converts texel by texel with alpha in the fourth byte; 8-bit rounding makes the round trip
 * lossy, as 200 at alpha 128 is stored as 100 and returns as 199.
 */
namespace Engine.RaylibBackend.Rendering;

/// <summary>Straight to premultiplied alpha and back, on RGBA8 rows.</summary>
internal static class Premultiply
{
    public static void Row(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        // The input length must be a multiple of 4 and the output at least as long, or indexing
        // throws.
        for (var i = 0; i < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            if (a == 255)
            {
                premultiplied[i] = straight[i];
                premultiplied[i + 1] = straight[i + 1];
                premultiplied[i + 2] = straight[i + 2];
                premultiplied[i + 3] = 255;
                continue;
            }

            // Alpha 0 turns every channel to 0 here, so the colour cannot be recovered by Undo.
            premultiplied[i] = Mul(straight[i], a);
            premultiplied[i + 1] = Mul(straight[i + 1], a);
            premultiplied[i + 2] = Mul(straight[i + 2], a);
            premultiplied[i + 3] = (byte)a;
        }
    }

    /// <summary>Premultiplied to straight; fully transparent texels become (0, 0, 0, 0).</summary>
    public static void Undo(ReadOnlySpan<byte> premultiplied, Span<byte> straight)
    {
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            int a = premultiplied[i + 3];
            if (a == 255)
            {
                straight[i] = premultiplied[i];
                straight[i + 1] = premultiplied[i + 1];
                straight[i + 2] = premultiplied[i + 2];
                straight[i + 3] = 255;
            }
            else if (a == 0)
            {
                // Handled apart because Div would divide by zero.
                straight[i] = straight[i + 1] = straight[i + 2] = straight[i + 3] = 0;
            }
            else
            {
                straight[i] = Div(premultiplied[i], a);
                straight[i + 1] = Div(premultiplied[i + 1], a);
                straight[i + 2] = Div(premultiplied[i + 2], a);
                straight[i + 3] = (byte)a;
            }
        }
    }

    // Rounded c·a/255.
    public static byte Mul(int c, int a)
    {
        var x = (c * a) + 128;
        return (byte)((x + (x >> 8)) >> 8);
    }

    /// <summary>
    /// Adding half the divisor rounds to nearest. A colour above its alpha would exceed a byte, so
    /// it is capped: 130 at alpha 128 gives 259, then 255.
    /// </summary>
    private static byte Div(int c, int a) => (byte)Math.Min(255, ((c * 255) + (a / 2)) / a);
}
