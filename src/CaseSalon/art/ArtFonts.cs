/*
 * Supplies two typefaces from fixed font paths, each loaded on first use and then kept by its
 * Lazy. Load returns the first file that exists and opens, or Skia's default face, so a missing
 * font changes the look but does not stop the drawing.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Typefaces for the few words drawn into pictures (signs, sheet labels).</summary>
internal static class ArtFonts
{
    /// <summary>
    /// The order of the files is the order of preference.
    /// </summary>
    private static readonly Lazy<SKTypeface> RoundedFace = new(() => Load(
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"));

    private static readonly Lazy<SKTypeface> PlainFace = new(() => Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));

    public static SKTypeface Rounded => RoundedFace.Value;

    public static SKTypeface Plain => PlainFace.Value;

    private static SKTypeface Load(params string[] files)
    {
        foreach (var f in files)
        {
            if (File.Exists(f))
            {
                var face = SKTypeface.FromFile(f);
                // FromFile gives null for a file it cannot read as a font, so the next one is
                // tried.
                if (face != null)
                {
                    return face;
                }
            }
        }

        return SKTypeface.Default;
    }
}
