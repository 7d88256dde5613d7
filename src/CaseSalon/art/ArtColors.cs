/*
 * Holds the colours the drawings share and the arithmetic that derives further tones from them.
 * The fixed colours and the two named lists are static fields, filled once in the order they are
 * written. Shade and Light work channel by channel, keep the alpha and round through ClampByte.
 * ToEngine carries a Skia colour over to the engine's own type.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>The salon palette: pastel surroundings, strong paints, one plum outline for everything.</summary>
internal static class ArtColors
{
    /// <summary>
    /// Six hex digits give an opaque colour. Parse throws on a malformed string, and in a static
    /// field that makes the whole class unusable, not just the one colour.
    /// </summary>
    public static readonly SKColor Outline = SKColor.Parse("#4B2746");
    /// <summary>
    /// Separate from the "Pink" entries in Paints (#FF5FA8) and CaseColors (#FFB3CF): changing one
    /// leaves the others as they are.
    /// </summary>
    public static readonly SKColor Pink = SKColor.Parse("#FFC3D8");
    public static readonly SKColor HotPink = SKColor.Parse("#FF7EB3");
    public static readonly SKColor Mint = SKColor.Parse("#BDF0D8");
    public static readonly SKColor Lemon = SKColor.Parse("#FFF1A8");
    public static readonly SKColor Lilac = SKColor.Parse("#D9C6F5");
    public static readonly SKColor Sky = SKColor.Parse("#BFE3FF");
    public static readonly SKColor Cream = SKColor.Parse("#FFF6EC");
    public static readonly SKColor Peach = SKColor.Parse("#FFD3B5");
    public static readonly SKColor Wood = SKColor.Parse("#D39460");
    public static readonly SKColor DarkWood = SKColor.Parse("#A4663F");
    public static readonly SKColor Grass = SKColor.Parse("#9EDB8A");
    public static readonly SKColor Asphalt = SKColor.Parse("#8F8AA0");
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Cheek = SKColor.Parse("#FF8FA8");
    public static readonly SKColor Gold = SKColor.Parse("#FFC93C");
    public static readonly SKColor Glass = SKColor.Parse("#CFEFFF");

    // Strong accents shared by the icons, stickers, characters and places.
    public static readonly SKColor Sunflower = SKColor.Parse("#FFD447");
    public static readonly SKColor BrightSky = SKColor.Parse("#6CC2FF");
    public static readonly SKColor Violet = SKColor.Parse("#B795F0");
    public static readonly SKColor Seafoam = SKColor.Parse("#6FD9A8");
    /// <summary>
    /// Must stay above CaseColors, which reads it for "Green": static fields are set from top to
    /// bottom, and a later one would still be fully transparent there.
    /// </summary>
    public static readonly SKColor Leaf = SKColor.Parse("#5CCB6F");

    /// <summary>The dark of eyes, paws and panda patches: softer than the outline.</summary>
    public static readonly SKColor Charcoal = SKColor.Parse("#3D3346");

    /// <summary>
    /// PaintRed and PaintYellow must likewise stay above Paints, which copies their values.
    /// </summary>
    public static readonly SKColor PaintRed = SKColor.Parse("#F0323C");
    public static readonly SKColor PaintYellow = SKColor.Parse("#FFD21F");

    /// <summary>Strong paints so the child's work stands out against the pastels.</summary>
    public static readonly (string Name, SKColor Color)[] Paints =
    [
        ("Red", PaintRed),
        ("Orange", SKColor.Parse("#FF8A1E")),
        ("Yellow", PaintYellow),
        ("Lime", SKColor.Parse("#9BE22E")),
        ("Green", SKColor.Parse("#2DBE4E")),
        ("Teal", SKColor.Parse("#14B8A6")),
        ("Sky", SKColor.Parse("#35B6F5")),
        ("Blue", SKColor.Parse("#2E64EF")),
        ("Purple", SKColor.Parse("#8E44E0")),
        ("Magenta", SKColor.Parse("#E03CC8")),
        ("Pink", SKColor.Parse("#FF5FA8")),
        ("Brown", SKColor.Parse("#8B5A2B")),
        ("Black", SKColor.Parse("#2F2A38")),
        ("White", SKColor.Parse("#FFFFFF")),
    ];

    /// <summary>Colours a bare case can be given.</summary>
    public static readonly (string Name, SKColor Color)[] CaseColors =
    [
        ("White", SKColor.Parse("#FFFFFF")),
        ("Pink", SKColor.Parse("#FFB3CF")),
        ("Rose", SKColor.Parse("#FF6F9F")),
        ("Peach", SKColor.Parse("#FFC49E")),
        ("Lemon", SKColor.Parse("#FFEB7A")),
        ("Mint", SKColor.Parse("#9EEBC6")),
        ("Green", Leaf),
        ("Sky", SKColor.Parse("#94D4FF")),
        ("Blue", SKColor.Parse("#5A86F2")),
        ("Lilac", SKColor.Parse("#C7A9F5")),
        ("Purple", SKColor.Parse("#9558E0")),
        ("Coral", SKColor.Parse("#FF7B6B")),
        ("Graphite", SKColor.Parse("#5E5870")),
        ("Gold", SKColor.Parse("#F2C14E")),
    ];

    /// <summary>The one shade tone of a colour: darker, slightly cooler towards plum.</summary>
    public static SKColor Shade(SKColor c, float amount = 0.18f)
    {
        // Red and blue lose the given share and gain a little plum, while green loses 1.25 times
        // the share and gains nothing, which gives the cooler tone. White at 0.18 gives red 209.1
        // + 6.7 = 216, green 197.6 = 198 and blue 209.1 + 8.7 = 218. Black comes out as 7, 0, 9,
        // so the very darkest colours rise slightly. Above an amount of 0.8 the green factor turns
        // negative and ClampByte holds it at 0.
        var r = (c.Red * (1 - amount)) + (0x6A * amount * 0.35f);
        var g = c.Green * (1 - (amount * 1.25f));
        var b = (c.Blue * (1 - amount)) + (0x8A * amount * 0.35f);
        return new SKColor(ClampByte(r), ClampByte(g), ClampByte(b), c.Alpha);
    }

    /// <summary>
    /// Moves each channel the given part of the way to 255: at 0.4, 100 becomes 100 + 155 × 0.4 =
    /// 162. An amount of 0 changes nothing and 1 gives white.
    /// </summary>
    public static SKColor Light(SKColor c, float amount = 0.4f) =>
        new(ClampByte(c.Red + ((255 - c.Red) * amount)), ClampByte(c.Green + ((255 - c.Green) * amount)), ClampByte(c.Blue + ((255 - c.Blue) * amount)), c.Alpha);

    public static Engine.Rendering.Color ToEngine(SKColor c) => Engine.Rendering.Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    /// <summary>
    /// Clamps before the cast, because an unchecked cast to byte would wrap 256 round to 0. Exact
    /// halves round to the even number.
    /// </summary>
    private static byte ClampByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
