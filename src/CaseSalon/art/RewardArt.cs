/*
 * Registers the candy, coin, gallery box and flag pictures as named drawing callbacks and holds
 * the code that paints them. Add puts a path, a size and a callback for each picture into the
 * caller's list; painting happens when a callback receives a painter and the picture's size. Coin
 * and Candy take a centre and a radius, so they also fit inside larger pictures, as CoinStack and
 * Box do with Coin. Within a picture the order of calls is the stacking order, back to front, with
 * y growing downwards.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Candies, coins, gallery boxes and the flags of the offered languages.</summary>
internal static class RewardArt
{
    // Every gallery box picture has the same size, so the boxes swap without moving.
    private const int BoxWidth = 340;
    private const int BoxHeight = 300;

    /// <summary>
    /// The index is the kind that Candy switches on, so the order must match its cases: "Heart" at
    /// 2 is drawn by case 2. The length is also the divisor that wraps larger kinds.
    /// </summary>
    public static readonly string[] CandyNames = ["Wrapped", "Lollipop", "Heart", "Star", "Jelly", "Mint", "Drop"];

    public static void Add(List<ArtSprite> list)
    {
        for (var i = 0; i < CandyNames.Length; i++)
        {
            // A callback run after the loop would see the shared i at its final 7, which Candy
            // wraps to 0, so all the candies would look like "Wrapped". Each pass has its own k.
            var k = i;
            // Radius 0.36 of the width leaves room for parts that reach beyond it: the lollipop
            // stick ends 1.3 radii below the centre, 0.468 of the picture, short of the edge at
            // 0.5.
            list.Add(new ArtSprite($"Images/Rewards/Candy/{CandyNames[k]}", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => Candy(p, k, w / 2f, h / 2f, w * 0.36f)) { Line = 4.5f });
        }

        list.Add(new ArtSprite("Images/Rewards/Coin", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => Coin(p, w / 2f, h / 2f, (w / 2f) - 7)) { Line = 4.5f });
        list.Add(new ArtSprite("Images/Rewards/CoinStack", ArtSprite.TileSize, ArtSprite.TileSize, (p, w, h) => CoinStack(p, w)) { Line = 5f });

        // box pictures at the gallery's strip size; the empty one is named "0" (gallery code tests the name)
        list.Add(new ArtSprite("Images/Gallery/Boxes/0", BoxWidth, BoxHeight, (p, w, h) => Box(p, w, h, BoxLook.Empty)) { Line = 7f });
        list.Add(new ArtSprite("Images/Gallery/Boxes/Full", BoxWidth, BoxHeight, (p, w, h) => Box(p, w, h, BoxLook.Full)) { Line = 7f });
        list.Add(new ArtSprite("Images/Gallery/Boxes/Open", BoxWidth, BoxHeight, (p, w, h) => Box(p, w, h, BoxLook.Open)) { Line = 7f });
        list.Add(new ArtSprite("Images/Gallery/Boxes/Extra", BoxWidth, BoxHeight, (p, w, h) => Box(p, w, h, BoxLook.Extra)) { Line = 7f });
        // The front wall alone, at the coordinates Box uses and on a picture of the same size, so
        // it lines up with the front of the pink boxes.
        list.Add(new ArtSprite("Images/Gallery/Boxes/Front", BoxWidth, BoxHeight, (p, w, h) => BoxFront(p, w, h)) { Line = 7f });

        list.Add(new ArtSprite("Images/Flags/English", 160, 112, (p, w, h) => FlagEnglish(p, w, h)) { Line = 5f });
        list.Add(new ArtSprite("Images/Flags/Russian", 160, 112, (p, w, h) => FlagStripes(p, w, h, [SKColors.White, SKColor.Parse("#2E5BD9"), SKColor.Parse("#E0323C")])) { Line = 5f });
    }

    public static void Coin(ArtPainter p, float cx, float cy, float r)
    {
        p.Blob(ArtShapes.Circle(cx, cy, r), ArtColors.Gold);
        using var ring = ArtShapes.Circle(cx, cy, r * 0.7f);
        // The ring's width follows the radius but stays at 2 px or more: radius 42 gives 3.78, and
        // the limit takes over below a radius of about 22.
        p.Stroke(ring, ArtColors.Shade(ArtColors.Gold, 0.2f), MathF.Max(2, r * 0.09f));
        using var star = ArtShapes.Star(cx, cy + (r * 0.03f), r * 0.42f);
        p.Fill(star, SKColor.Parse("#FFF0A8"));
        p.Sparkle(cx + (r * 0.55f), cy - (r * 0.6f), r * 0.28f);
    }

    /// <summary>
    /// A kind past the last name wraps round: 8 gives 1, the purple lollipop. It must not be
    /// negative, since -1 stays -1 under the remainder and falls outside the colours.
    /// </summary>
    public static void Candy(ArtPainter p, int kind, float cx, float cy, float r)
    {
        SKColor[] colors = [SKColor.Parse("#FF5FA8"), SKColor.Parse("#8E44E0"), ArtColors.PaintRed, ArtColors.PaintYellow, SKColor.Parse("#2DBE4E"), SKColor.Parse("#35B6F5"), SKColor.Parse("#FF8A1E")];
        var c = colors[kind % colors.Length];
        switch (kind % CandyNames.Length)
        {
            case 0:
                // Both wrapper ends go first, because their tips at 0.7 radii must lie under the
                // body, which reaches 0.8 and hides the joints.
                p.Blob(ArtShapes.Rounded(IconArt.Poly((cx - (r * 0.7f), cy), (cx - (r * 1.25f), cy - (r * 0.55f)), (cx - (r * 1.25f), cy + (r * 0.55f))), r * 0.12f), ArtColors.Light(c, 0.3f), false, false);
                p.Blob(ArtShapes.Rounded(IconArt.Poly((cx + (r * 0.7f), cy), (cx + (r * 1.25f), cy - (r * 0.55f)), (cx + (r * 1.25f), cy + (r * 0.55f))), r * 0.12f), ArtColors.Light(c, 0.3f), false, false);
                p.Blob(ArtShapes.Ellipse(cx, cy, r * 0.8f, r * 0.62f), c);
                break;
            case 1:
                // The stick starts at the candy's centre and the disc, which ends 0.6 radii below
                // it, covers the upper part, leaving 0.7 of its 1.3 radii in view.
                p.Blob(ArtShapes.RoundRect(cx - (r * 0.1f), cy, r * 0.2f, r * 1.3f, r * 0.1f), SKColors.White, false, false);
                p.Blob(ArtShapes.Circle(cx, cy - (r * 0.2f), r * 0.8f), c);
                using (var swirl = new SKPath())
                {
                    swirl.AddArc(new SKRect(cx - (r * 0.5f), cy - (r * 0.7f), cx + (r * 0.5f), cy + (r * 0.3f)), 0, 300);
                    p.Stroke(swirl, SKColors.White.WithAlpha(200), r * 0.14f);
                }

                break;
            case 2:
                p.Blob(ArtShapes.Heart(cx, cy, r * 1.8f), c);
                break;
            case 3:
                p.Blob(ArtShapes.Star(cx, cy, r * 1.0f), c);
                break;
            case 4:
                p.Blob(ArtShapes.Rounded(IconArt.Poly((cx - (r * 0.7f), cy + (r * 0.7f)), (cx - (r * 0.45f), cy - (r * 0.75f)), (cx + (r * 0.45f), cy - (r * 0.75f)), (cx + (r * 0.7f), cy + (r * 0.7f))), r * 0.35f), c);
                break;
            case 5:
                p.Blob(ArtShapes.Circle(cx, cy, r * 0.85f), SKColors.White);
                for (var i = 0; i < 4; i++)
                {
                    using var wedge = new SKPath();
                    wedge.MoveTo(cx, cy);
                    // The slices start at 0, 90, 180 and 270 degrees and span 45, so equal white
                    // gaps remain. Passing false joins the arc to the centre with a line, which
                    // makes the closed path a pie slice.
                    wedge.ArcTo(new SKRect(cx - (r * 0.7f), cy - (r * 0.7f), cx + (r * 0.7f), cy + (r * 0.7f)), i * 90, 45, false);
                    wedge.Close();
                    p.Fill(wedge, c);
                }

                break;
            default:
                p.Blob(ArtShapes.Ellipse(cx, cy, r * 0.95f, r * 0.75f), c);
                p.Dot(cx - (r * 0.3f), cy + (r * 0.1f), r * 0.12f, SKColors.White);
                p.Dot(cx + (r * 0.25f), cy - (r * 0.2f), r * 0.1f, SKColors.White);
                break;
        }
    }

    private static void CoinStack(ArtPainter p, int s)
    {
        // Runs from the top coin to the bottom one, so each lower coin overlaps the one above it.
        // Centres go from s - 84 at i = 3 to s - 30 at i = 0. The width s also serves as the
        // height, so the picture must be square.
        for (var i = 3; i >= 0; i--)
        {
            p.Blob(ArtShapes.Ellipse(s / 2f, s - 30 - (i * 18), 58, 22), ArtColors.Gold, true, false);
        }

        Coin(p, (s / 2f) + 20, 56, 42);
    }

    private enum BoxLook
    {
        Empty,
        Full,
        Open,
        Extra,
    }

    private static void Box(ArtPainter p, int w, int h, BoxLook look)
    {
        var body = look == BoxLook.Extra ? ArtColors.Sunflower : SKColor.Parse("#F7B6CF");
        if (look == BoxLook.Open)
        {
            // the lid tipped back behind the box
            var lid = ArtShapes.RoundRect(40, 10, w - 80, 70, 24);
            // Turns about the middle of the lid's lower edge (10 + 70 = 80), so the lid tilts
            // without leaving the box; the negative angle raises its right end.
            lid.Transform(SKMatrix.CreateRotationDegrees(-8, w / 2f, 80));
            p.Blob(lid, ArtColors.Light(body, 0.2f), true, false);
        }

        p.Blob(ArtShapes.RoundRect(20, 90, w - 40, h - 110, 30), ArtColors.Shade(body, 0.3f), false, false);
        if (look == BoxLook.Full)
        {
            // Has to come between back wall and front: at height 300 the front starts at y 110 and
            // hides the lower part of the case, which then seems to stand in the box.
            CaseArt.DrawCase(p, CaseArt.Models[1], (w / 2f) - 55, 40, 110, 200, ArtColors.BrightSky);
        }

        BoxFront(p, w, h, body, look != BoxLook.Open && look != BoxLook.Extra ? 0 : 1);
        if (look == BoxLook.Extra)
        {
            IconArt.Draw("Plus", p, w / 2f, h - 110, 90);
            Coin(p, w - 70, 110, 34);
        }
        else if (look == BoxLook.Empty)
        {
            p.Blob(ArtShapes.Heart(w / 2f, h - 110, 70), ArtColors.HotPink);
        }
    }

    private static void BoxFront(ArtPainter p, int w, int h) => BoxFront(p, w, h, SKColor.Parse("#F7B6CF"), 0);

    /// <summary>
    /// Here bows only acts as a switch: a value above 0 adds one sparkle, however large it is.
    /// </summary>
    private static void BoxFront(ArtPainter p, int w, int h, SKColor body, int bows)
    {
        p.Blob(ArtShapes.RoundRect(14, h - 190, w - 28, 176, 30), body, true, true);
        using var band = ArtShapes.RoundRect(14, h - 170, w - 28, 28, 10);
        p.Fill(band, ArtColors.Light(body, 0.45f));
        if (bows > 0)
        {
            p.Sparkle(w - 60, h - 60, 20);
        }
    }

    private static void FlagStripes(ArtPainter p, int w, int h, SKColor[] stripes)
    {
        // Keeps the outline inside the picture: a line of 5 gives an inset of 7, and the stroke
        // reaches 2.5 outwards from there.
        var inset = p.Line + 2;
        using var shape = ArtShapes.RoundRect(inset, inset, w - (2 * inset), h - (2 * inset), 18);
        p.Canvas.Save();
        p.Canvas.ClipPath(shape, antialias: true);
        var sh = (h - (2 * inset)) / (float)stripes.Length;
        for (var i = 0; i < stripes.Length; i++)
        {
            using var paint = new SKPaint { Color = stripes[i] };
            // One extra pixel of height lets each stripe run under the next, so no seam shows at
            // fractional edges such as 98 / 3 = 32.67; the clip trims the last one.
            p.Canvas.DrawRect(0, inset + (i * sh), w, sh + 1, paint);
        }

        // The clip must end before the outline is stroked, or the outer half of the line would be
        // cut away.
        p.Canvas.Restore();
        p.Highlight(shape, 0.35f);
        p.Stroke(shape, ArtColors.Outline, p.Line);
    }

    private static void FlagEnglish(ArtPainter p, int w, int h)
    {
        var inset = p.Line + 2;
        using var shape = ArtShapes.RoundRect(inset, inset, w - (2 * inset), h - (2 * inset), 18);
        p.Canvas.Save();
        p.Canvas.ClipPath(shape, antialias: true);
        // Clear obeys the clip, so only the rounded shape turns blue and the corners stay
        // transparent.
        p.Canvas.Clear(SKColor.Parse("#2A3F9E"));
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeWidth = h * 0.22f, Style = SKPaintStyle.Stroke };
        using var red = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#E0323C"), StrokeWidth = h * 0.09f, Style = SKPaintStyle.Stroke };
        p.Canvas.DrawLine(0, 0, w, h, white);
        p.Canvas.DrawLine(w, 0, 0, h, white);
        p.Canvas.DrawLine(0, 0, w, h, red);
        p.Canvas.DrawLine(w, 0, 0, h, red);
        // The upright cross reuses both paints at larger widths and goes over the diagonals. At
        // height 112 the white is about 36 px and the red 20, leaving nearly 8 px of white on each
        // side.
        white.StrokeWidth = h * 0.32f;
        red.StrokeWidth = h * 0.18f;
        p.Canvas.DrawLine(w / 2f, 0, w / 2f, h, white);
        p.Canvas.DrawLine(0, h / 2f, w, h / 2f, white);
        p.Canvas.DrawLine(w / 2f, 0, w / 2f, h, red);
        p.Canvas.DrawLine(0, h / 2f, w, h / 2f, red);
        p.Canvas.Restore();
        p.Highlight(shape, 0.3f);
        p.Stroke(shape, ArtColors.Outline, p.Line);
    }
}
