/*
 * Registers the interface pictures as list entries, each with a path, a pixel size, a drawing
 * callback and, where needed, a border and a line width. Add resolves icon colours at once through
 * IconColor and ColorOf, but the painting waits in the callbacks. The larger pictures are built
 * from smaller ones: IconButton puts an icon on RoundButton, LabelledPill one on PillButton, and
 * the warning and rating panels decorate Panel. The drawing methods keep no state and take their
 * measurements from the size passed in and from p.Line.
 */
using System.Numerics;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>The UI kit: buttons for small hands (shown at 144 px on 1080 lines, 96 px on 720), panels, sliders, toggles.</summary>
internal static class UiArt
{
    /// <summary>
    /// Height of the round and pill buttons. The pills' border of 72 is half of it, so the two
    /// numbers have to change together.
    /// </summary>
    public const int ButtonSize = 144;

    /// <summary>
    /// The names are used as sprite file names and as the values of IconColor, and ColorOf searches
    /// them. Renaming one here means renaming it in all those uses.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] ButtonColors =
    [
        ("Pink", SKColor.Parse("#FF8DBB")),
        ("Mint", ArtColors.Seafoam),
        ("Lemon", ArtColors.Sunflower),
        ("Sky", ArtColors.BrightSky),
        ("Lilac", ArtColors.Violet),
        ("Coral", SKColor.Parse("#FF8A7A")),
    ];

    /// <summary>Which colour each icon button wears, so every tool keeps one colour throughout.</summary>
    private static readonly Dictionary<string, string> IconColor = new(StringComparer.Ordinal)
    {
        ["Play"] = "Mint",
        ["Home"] = "Sky",
        ["Back"] = "Sky",
        ["Close"] = "Coral",
        ["Ok"] = "Mint",
        ["Next"] = "Mint",
        ["Gallery"] = "Lilac",
        ["Sound"] = "Sky",
        ["SoundOff"] = "Sky",
        ["Music"] = "Lilac",
        ["Pause"] = "Sky",
        ["Settings"] = "Lilac",
        ["Trash"] = "Coral",
        ["Brush"] = "Pink",
        ["Spray"] = "Sky",
        ["Stars"] = "Lemon",
        ["Sticker"] = "Pink",
        ["Figure"] = "Lemon",
        ["Smudge"] = "Lilac",
        ["Sponge"] = "Mint",
        ["Case"] = "Mint",
        ["Lacquer"] = "Pink",
        ["Stencil"] = "Sky",
        ["Pattern"] = "Lilac",
        ["Glitter"] = "Lilac",
        ["Size"] = "Lemon",
        ["Rotate"] = "Lemon",
        ["Language"] = "Sky",
        ["Plus"] = "Mint",
        ["Question"] = "Lemon",
        ["Offline"] = "Sky",
        ["Rainbow"] = "Sky",
        ["Save"] = "Lemon",
    };

    /// <summary>
    /// Fills the list in a fixed order; callbacks run later. A missing icon colour or an unknown
    /// colour name stops this method with an exception, before any button is painted.
    /// </summary>
    public static void Add(List<ArtSprite> list)
    {
        foreach (var (name, color) in ButtonColors)
        {
            var c = color;
            list.Add(new ArtSprite($"Images/UI/Round/{name}", ButtonSize, ButtonSize, (p, w, h) => RoundButton(p, w, c, false)));
            list.Add(new ArtSprite($"Images/UI/Round/{name}_Pressed", ButtonSize, ButtonSize, (p, w, h) => RoundButton(p, w, c, true)));
            // The pill's round ends finish at inset + rh / 2. The inset cancels out, which leaves
            // 72 - 4.32 = 67.68 for any line width, so the curve stays within the border of 72 and
            // only straight edge lies between the borders.
            list.Add(new ArtSprite($"Images/UI/Pill/{name}", 360, ButtonSize, (p, w, h) => PillButton(p, w, h, c, false)) { Border = new Vector4(72, 72, 72, 72) });
            list.Add(new ArtSprite($"Images/UI/Pill/{name}_Pressed", 360, ButtonSize, (p, w, h) => PillButton(p, w, h, c, true)) { Border = new Vector4(72, 72, 72, 72) });
        }

        foreach (var icon in IconArt.Names)
        {
            var n = icon;
            // Looked up outside the callbacks, so an icon in IconArt.Names without an entry in
            // IconColor fails here with a KeyNotFoundException. Adding an icon means adding its
            // colour too.
            var color = ColorOf(IconColor[n]);
            list.Add(new ArtSprite($"Images/UI/Icons/{n}", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => IconArt.Draw(n, p, w / 2f, h / 2f, w * 0.86f)) { Line = 4.5f });
            list.Add(new ArtSprite($"Images/UI/Buttons/{n}", ButtonSize, ButtonSize, (p, w, h) => IconButton(p, w, n, color, false)) { Line = 6f });
            list.Add(new ArtSprite($"Images/UI/Buttons/{n}_Pressed", ButtonSize, ButtonSize, (p, w, h) => IconButton(p, w, n, color, true)) { Line = 6f });
        }

        // Panel rounds its corners by 56 at this size, which is why the border is larger than
        // that.
        list.Add(new ArtSprite("Images/UI/Panel", 256, 256, (p, w, h) => Panel(p, w, h, ArtColors.Cream)) { Border = new Vector4(64, 64, 64, 64) });
        list.Add(new ArtSprite("Images/UI/PanelPink", 256, 256, (p, w, h) => Panel(p, w, h, ArtColors.Pink)) { Border = new Vector4(64, 64, 64, 64) });
        list.Add(new ArtSprite("Images/UI/PanelMint", 256, 256, (p, w, h) => Panel(p, w, h, ArtColors.Mint)) { Border = new Vector4(64, 64, 64, 64) });
        list.Add(new ArtSprite("Images/UI/ToolPanel", 200, 640, (p, w, h) => Panel(p, w, h, ArtColors.Lilac)) { Border = new Vector4(64, 64, 64, 64) });
        list.Add(new ArtSprite("Images/UI/Tile", ArtSprite.TileSize, ArtSprite.TileSize, (p, w, h) => Tile(p, w)) { Line = 5f });
        list.Add(new ArtSprite("Images/UI/Frame", ArtSprite.TileSize, ArtSprite.TileSize, (p, w, h) => SelectionFrame(p, w)) { Line = 5f });
        list.Add(new ArtSprite("Images/UI/GreenLight", 48, 48, (p, w, h) => p.Blob(ArtShapes.Circle(24, 24, 18), SKColor.Parse("#9FEC60"))) { Line = 4f });
        list.Add(new ArtSprite("Images/UI/Blocker", ButtonSize, ButtonSize, (p, w, h) => Blocker(p, w)) { Line = 6f });
        // Track and fill use the same rectangle, so the fill lies exactly over the track. Its
        // round ends stop at x 4 + 14 = 18, inside the border of 24; a rounder or wider end needs
        // a larger border.
        list.Add(new ArtSprite("Images/UI/SliderTrack", 480, 48, (p, w, h) => p.Blob(ArtShapes.RoundRect(4, 10, w - 8, 28, 14), SKColor.Parse("#E6DAF5"), false, false)) { Border = new Vector4(24, 0, 24, 0), Line = 4f });
        list.Add(new ArtSprite("Images/UI/SliderFill", 480, 48, (p, w, h) => p.Blob(ArtShapes.RoundRect(4, 10, w - 8, 28, 14), ArtColors.HotPink, false, true)) { Border = new Vector4(24, 0, 24, 0), Line = 4f });
        list.Add(new ArtSprite("Images/UI/SliderKnob", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => p.Blob(ArtShapes.Circle(48, 48, 38), SKColors.White)) { Line = 6f });
        list.Add(new ArtSprite("Images/UI/ToggleOff", 160, 88, (p, w, h) => Toggle(p, w, h, false)) { Line = 5f });
        list.Add(new ArtSprite("Images/UI/ToggleOn", 160, 88, (p, w, h) => Toggle(p, w, h, true)) { Line = 5f });
        list.Add(new ArtSprite("Images/UI/Checkmark", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => IconArt.Draw("Ok", p, 48, 48, 84)) { Line = 4.5f });
        // One flat colour over the whole picture, so 16 pixels are enough for any size it is
        // stretched to.
        list.Add(new ArtSprite("Images/UI/Fade/Screen", 16, 16, (p, w, h) => p.Canvas.Clear(SKColor.Parse("#2B1830"))) { Border = new Vector4(4, 4, 4, 4) });
        list.Add(new ArtSprite("Images/UI/Fade/Spinner", ArtSprite.TileSize, ArtSprite.TileSize, (p, w, h) => Spinner(p, w)) { Line = 5f });
        // The bar is 56 - 12 = 44 high with ends of radius 22, so the curve stops at x 26, inside
        // the border of 28. The fill below repeats this shape to match it.
        list.Add(new ArtSprite("Images/UI/Fade/ProgressBack", 640, 56, (p, w, h) => p.Blob(ArtShapes.RoundRect(4, 6, w - 8, h - 12, (h - 12) / 2f), SKColor.Parse("#5C3F66"), false, false)) { Border = new Vector4(28, 0, 28, 0), Line = 5f });
        list.Add(new ArtSprite("Images/UI/Fade/ProgressFill", 640, 56, (p, w, h) => p.Blob(ArtShapes.RoundRect(4, 6, w - 8, h - 12, (h - 12) / 2f), ArtColors.Sunflower, false, true)) { Border = new Vector4(28, 0, 28, 0), Line = 5f });
        list.Add(new ArtSprite("Images/UI/Fade/Dot", 48, 48, (p, w, h) => p.Blob(ArtShapes.Circle(24, 24, 17), ArtColors.HotPink, false, true)) { Line = 4f });
        // The fourth border value is twice the others because this panel carries a warning sign
        // near its top edge.
        list.Add(new ArtSprite("Images/UI/WarningPanel", 720, 480, (p, w, h) => WarningPanel(p, w, h)) { Border = new Vector4(80, 80, 80, 160), Line = 8f });
        list.Add(new ArtSprite("Images/UI/MessageFrame", 640, 260, (p, w, h) => p.Blob(ArtShapes.Bubble(8, 8, w - 16, h - 16, 56), ArtColors.Cream, true, false)) { Line = 7f });
        list.Add(new ArtSprite("Images/UI/DialogFrame", 720, 440, (p, w, h) => Panel(p, w, h, ArtColors.Sky)) { Border = new Vector4(80, 80, 80, 80), Line = 8f });
        list.Add(new ArtSprite("Images/UI/CoinCounter", 320, 112, (p, w, h) => Counter(p, w, h, true)) { Border = new Vector4(56, 56, 56, 56), Line = 6f });
        list.Add(new ArtSprite("Images/UI/CandyPanel", 320, 112, (p, w, h) => Counter(p, w, h, false)) { Border = new Vector4(56, 56, 56, 56), Line = 6f });
        list.Add(new ArtSprite("Images/UI/Highlight", 200, 200, (p, w, h) => Glow(p, w)));
        list.Add(new ArtSprite("Images/UI/Particle", 32, 32, (p, w, h) => p.Sparkle(16, 16, 15, ArtColors.Lemon)));
        list.Add(new ArtSprite("Images/Icon", 256, 256, (p, w, h) => WindowIcon(p, w)) { Line = 9f });

        list.Add(new ArtSprite("RateMeModuleRes/Star", 144, 144, (p, w, h) => p.Blob(ArtShapes.Star(72, 76, 62, 5, 0.5f), ArtColors.Gold)) { Line = 7f });
        list.Add(new ArtSprite("RateMeModuleRes/RateButton", 360, ButtonSize, (p, w, h) => LabelledPill(p, w, h, ColorOf("Mint"), "Ok")) { Border = new Vector4(72, 72, 72, 72) });
        list.Add(new ArtSprite("RateMeModuleRes/CloseButton", 112, 112, (p, w, h) => IconButton(p, w, "Close", ColorOf("Coral"), false)) { Line = 5f });
        list.Add(new ArtSprite("RateMeModuleRes/Panel", 800, 520, (p, w, h) => RatePanel(p, w, h)) { Border = new Vector4(80, 80, 80, 80), Line = 8f });
        list.Add(new ArtSprite("RateMeModuleRes/Backdrop", 16, 16, (p, w, h) => p.Canvas.Clear(SKColors.Black)) { Border = new Vector4(4, 4, 4, 4) });
    }

    /// <summary>
    /// Finds a colour by exact, case-sensitive name in a short linear search. An unknown name
    /// throws instead of falling back to some colour, so a typing error shows up as soon as Add
    /// runs.
    /// </summary>
    public static SKColor ColorOf(string name)
    {
        foreach (var (n, c) in ButtonColors)
        {
            if (n == name)
            {
                return c;
            }
        }

        throw new ArgumentException($"no button colour {name}", nameof(name));
    }

    /// <summary>Raised disc with a lip underneath; pressed sinks onto the lip and darkens.</summary>
    public static void RoundButton(ArtPainter p, int size, SKColor color, bool pressed)
    {
        var r = (size / 2f) - p.Line - 2;
        var c = size / 2f;
        var lip = size * 0.05f;
        var face = pressed ? ArtColors.Shade(color, 0.1f) : color;
        // A pressed face sinks by only 80 percent of the lip. At size 144 that is 5.76 of 7.2, so
        // a sliver of 1.44 pixels still shows below it.
        var top = pressed ? lip * 0.8f : 0f;
        // The base goes first, in a darker shade; the face then covers all of it but the lip.
        using (var basePath = ArtShapes.Circle(c, c + lip - (lip / 2f), r - (lip / 2f)))
        {
            p.Fill(basePath, ArtColors.Shade(color, 0.35f));
            p.Stroke(basePath, ArtColors.Outline, p.Line);
        }

        p.Blob(ArtShapes.Circle(c, c - (lip / 2f) + top, r - (lip / 2f)), face, true, !pressed);
    }

    /// <summary>
    /// Same idea as RoundButton, on a rounded bar. Face and base share the height rh and differ
    /// only in their top edge, so pressing moves the face without resizing it.
    /// </summary>
    public static void PillButton(ArtPainter p, int w, int h, SKColor color, bool pressed)
    {
        var lip = h * 0.06f;
        var inset = p.Line + 2;
        var face = pressed ? ArtColors.Shade(color, 0.1f) : color;
        var top = pressed ? lip * 0.8f : 0f;
        // Room for the lip is taken off the height, so the base, which starts lip lower, ends
        // exactly at h - inset.
        var rh = h - (inset * 2) - lip;
        using (var basePath = ArtShapes.RoundRect(inset, inset + lip, w - (inset * 2), rh, rh / 2f))
        {
            p.Fill(basePath, ArtColors.Shade(color, 0.35f));
            p.Stroke(basePath, ArtColors.Outline, p.Line);
        }

        p.Blob(ArtShapes.RoundRect(inset, inset + top, w - (inset * 2), rh, rh / 2f), face, true, !pressed);
    }

    private static void LabelledPill(ArtPainter p, int w, int h, SKColor color, string icon)
    {
        PillButton(p, w, h, color, false);
        IconArt.Draw(icon, p, w / 2f, (h / 2f) - 4, h * 0.55f);
    }

    /// <summary>
    /// RoundButton has to run first, as the icon lies on its face. All measures are fractions of
    /// size, which lets the 112-pixel close button use the same code as the 144-pixel ones.
    /// </summary>
    public static void IconButton(ArtPainter p, int size, string icon, SKColor color, bool pressed)
    {
        RoundButton(p, size, color, pressed);
        // The icon follows the face: at size 144 it sits 2.88 above the middle when raised and
        // 4.32 below it when pressed.
        var lift = pressed ? size * 0.03f : -size * 0.02f;
        IconArt.Draw(icon, p, size / 2f, (size / 2f) + lift, size * 0.55f);
    }

    public static void Panel(ArtPainter p, int w, int h, SKColor color)
    {
        var inset = p.Line + 2;
        // A quarter of the shorter side, at most 56: a 256 square would get 64 and is capped at
        // 56, while the 200-pixel-wide tool panel gets 50.
        var r = MathF.Min(56, MathF.Min(w, h) / 4f);
        // The darker shape starts 6 lower but ends at the full height, while the face stops 8
        // earlier. What remains visible is a strip 8 pixels high along the bottom, like the lip of
        // a button.
        using (var shadow = ArtShapes.RoundRect(inset, inset + 6, w - (inset * 2), h - (inset * 2) - 6, r))
        {
            p.Fill(shadow, ArtColors.Shade(color, 0.3f));
        }

        using var face = ArtShapes.RoundRect(inset, inset, w - (inset * 2), h - (inset * 2) - 8, r);
        p.Fill(face, color);
        // The light inner line keeps 14 pixels from the face on all sides. Its height loses 36
        // instead of 28 because the face itself is 8 shorter than the panel.
        using var inner = ArtShapes.RoundRect(inset + 14, inset + 14, w - (inset * 2) - 28, h - (inset * 2) - 36, r * 0.7f);
        p.Stroke(inner, ArtColors.Light(color, 0.6f), p.Line * 0.6f);
        // The outline goes round face and bottom strip together, and comes last so that neither
        // fill covers it.
        using var all = ArtShapes.RoundRect(inset, inset, w - (inset * 2), h - (inset * 2), r);
        p.Stroke(all, ArtColors.Outline, p.Line);
    }

    private static void Tile(ArtPainter p, int s)
    {
        var inset = p.Line + 2;
        p.Blob(ArtShapes.RoundRect(inset, inset, s - (2 * inset), s - (2 * inset), 28), SKColors.White, false, false);
        using var inner = ArtShapes.RoundRect(inset + 10, inset + 10, s - (2 * inset) - 20, s - (2 * inset) - 20, 20);
        p.Stroke(inner, ArtColors.Lilac, 3);
    }

    /// <summary>
    /// Only a ring and a sparkle are drawn. The middle stays transparent and the sprite is as large
    /// as Tile, so a tile can show through it.
    /// </summary>
    private static void SelectionFrame(ArtPainter p, int s)
    {
        using var ring = ArtShapes.RoundRect(8, 8, s - 16, s - 16, 32);
        p.OutlinedStroke(ring, SKColor.Parse("#9FEC60"), 16, 9);
        p.Sparkle(s - 22, 22, 14);
    }

    private static void Blocker(ArtPainter p, int s)
    {
        using (var disc = ArtShapes.Circle(s / 2f, s / 2f, (s / 2f) - 4))
        {
            // Alpha 140 of 255 is about 55 percent, so whatever lies below is dimmed but can still
            // be made out.
            p.Fill(disc, SKColor.Parse("#4B2746").WithAlpha(140));
        }

        var c = s / 2f;
        using (var shackle = new SKPath())
        {
            // The arc runs from the left side over the top to the right, where LineTo extends it
            // downwards. The left leg needs its own MoveTo, since the path has ended on the other
            // side.
            shackle.AddArc(new SKRect(c - 22, c - 40, c + 22, c + 4), 180, 180);
            shackle.LineTo(c + 22, c - 6);
            shackle.MoveTo(c - 22, c - 6);
            shackle.LineTo(c - 22, c - 18);
            p.OutlinedStroke(shackle, SKColor.Parse("#D8D2E6"), 18, 8);
        }

        // Drawn after the shackle: the body starts at c - 10 and hides the legs, which end at c -
        // 6.
        p.Blob(ArtShapes.RoundRect(c - 34, c - 10, 68, 54, 12), ArtColors.Gold);
        p.Dot(c, c + 12, 7, ArtColors.Outline);
    }

    private static void Toggle(ArtPainter p, int w, int h, bool on)
    {
        var inset = p.Line + 2;
        p.Blob(ArtShapes.RoundRect(inset, inset, w - (2 * inset), h - (2 * inset), (h / 2f) - inset), on ? ArtColors.Seafoam : SKColor.Parse("#D3CCE0"), true, false);
        var r = (h / 2f) - inset - 7;
        var x = on ? w - inset - 7 - r : inset + 7 + r;
        p.Blob(ArtShapes.Circle(x, h / 2f, r), SKColors.White);
    }

    private static void Spinner(ArtPainter p, int s)
    {
        var c = s / 2f;
        // One colour for each of the eight dots below; a different number of dots needs a list of
        // matching length.
        SKColor[] colors = [SKColor.Parse("#FF8DBB"), ArtColors.Sunflower, ArtColors.Seafoam, ArtColors.BrightSky, ArtColors.Violet, SKColor.Parse("#FF8A7A"), ArtColors.Sunflower, ArtColors.Seafoam];
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, clockwise because y points down, while the radius grows from 10
            // to 21.2. Neighbouring centres are about 42.9 apart and the two largest radii add up
            // to 40.8, so the dots only just stay clear of each other.
            var a = i * MathF.Tau / 8f;
            var r = 10 + (i * 1.6f);
            p.Blob(ArtShapes.Circle(c + (MathF.Cos(a) * 56), c + (MathF.Sin(a) * 56), r), colors[i], false, false);
        }
    }

    private static void WarningPanel(ArtPainter p, int w, int h)
    {
        Panel(p, w, h, ArtColors.Lemon);
        var c = w / 2f;
        // The sign follows the panel's width through c, but its height is fixed from the top edge.
        p.Blob(ArtShapes.Polygon(c, 96, 64, 3, -90, 0.2f), SKColor.Parse("#FF9F43"));
        p.Fill(ArtShapes.RoundRect(c - 8, 70, 16, 44, 8), ArtColors.Outline);
        p.Dot(c, 126, 9, ArtColors.Outline);
    }

    private static void RatePanel(ArtPainter p, int w, int h)
    {
        Panel(p, w, h, ArtColors.Cream);
        p.Blob(ArtShapes.Heart(w / 2f, 62, 80), ArtColors.HotPink);
    }

    private static void Counter(ArtPainter p, int w, int h, bool coin)
    {
        var inset = p.Line + 2;
        p.Blob(ArtShapes.RoundRect(inset, inset, w - (2 * inset), h - (2 * inset), (h / 2f) - inset), ArtColors.Cream, true, false);
        var r = (h / 2f) - inset - 4;
        if (coin)
        {
            RewardArt.Coin(p, inset + 4 + r, h / 2f, r);
        }
        else
        {
            RewardArt.Candy(p, 0, inset + 4 + r, h / 2f, r * 0.8f);
        }
    }

    private static void Glow(ArtPainter p, int s)
    {
        var c = s / 2f;
        // A halo: clear where the button's face lies (0.6 of the radius at the size it is shown), so the chosen
        // tool glows around its face instead of looking washed out like a disabled one.
        var clear = SKColor.Parse("#FFF7B0").WithAlpha(0);
        // For the 200-pixel sprite the glow is clear up to 58 from the centre, strongest at 64 and
        // gone at 100. The clear stops keep a yellow tint because colour is blended along with
        // alpha; transparent black would darken the edge of the ring. Each colour needs its own
        // position in the second list.
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(c, c), c, [clear, clear, SKColor.Parse("#FFF7B0").WithAlpha(240), SKColor.Parse("#FFE066").WithAlpha(0)], [0f, 0.58f, 0.64f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawCircle(c, c, c, paint);
    }

    private static void WindowIcon(ArtPainter p, int s)
    {
        p.Blob(ArtShapes.RoundRect(10, 10, s - 20, s - 20, 56), ArtColors.Pink, true, false);
        // Only the phone case is tilted. Restore has to come before the heart and the sparkles, or
        // they would be turned and displaced as well.
        p.Canvas.Save();
        p.Canvas.RotateDegrees(-12, s / 2f, s / 2f);
        CaseArt.DrawCase(p, CaseArt.Models[0], (s / 2f) - 58, 40, 116, 180, ArtColors.BrightSky);
        p.Canvas.Restore();
        p.Blob(ArtShapes.Heart(s * 0.63f, s * 0.58f, 70), ArtColors.HotPink);
        p.Sparkle(s * 0.28f, s * 0.28f, 22);
        p.Sparkle(s * 0.78f, s * 0.3f, 14);
    }
}
