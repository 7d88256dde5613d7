/*
 * Draws button glyphs by name, centred on a point and scaled to a size, with plain shapes put
 * together from ArtShapes. Draw picks the glyph and leaves repeated motifs, such as arrows,
 * crosses and globe lines, to the private helpers. Coordinates are fractions of half the glyph's
 * size, while outline widths come from p.Line and do not follow that size, so the caller sets a
 * width that fits. Within a glyph the order of calls is the stacking order. SpongeShape, Brush and
 * Poly can also be called from outside; FigureArt builds its polygons with Poly.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>The button glyphs: white shapes with the plum outline, readable without words.</summary>
internal static class IconArt
{
    /// <summary>
    /// Each name here has its own case in Draw. A name added only here makes Draw throw when that
    /// glyph is drawn.
    /// </summary>
    public static readonly string[] Names =
    [
        "Play", "Home", "Back", "Close", "Ok", "Next", "Gallery", "Sound", "SoundOff", "Music", "Pause", "Settings",
        "Trash", "Brush", "Spray", "Stars", "Sticker", "Figure", "Smudge", "Sponge", "Case", "Lacquer", "Stencil",
        "Pattern", "Glitter", "Size", "Rotate", "Language", "Plus", "Question", "Rainbow", "Save", "Offline",
    ];

    public static void Draw(string name, ArtPainter p, float cx, float cy, float s)
    {
        var w = SKColors.White;
        // Half the size is the unit of all the glyphs: with s = 96, h is 48 and an offset of 0.5 h
        // is 24 pixels. Most shapes stay within h of the centre.
        var h = s / 2f;
        switch (name)
        {
            case "Play":
                // The tip reaches 0.8 h to the right and the flat side only 0.55 h to the left.
                // This puts the triangle's centre of mass 0.1 h left of cx, close to the middle of
                // the button.
                p.Blob(ArtShapes.Rounded(Poly((cx - (h * 0.55f), cy - (h * 0.75f)), (cx + (h * 0.8f), cy), (cx - (h * 0.55f), cy + (h * 0.75f))), h * 0.15f), w, false, false);
                break;
            case "Home":
                // Roof and walls overlap and are joined first, so one outline runs around the
                // house and none crosses it under the roof.
                p.Blob(ArtShapes.Union(
                    ArtShapes.Rounded(Poly((cx - (h * 0.9f), cy - (h * 0.05f)), (cx, cy - (h * 0.85f)), (cx + (h * 0.9f), cy - (h * 0.05f))), h * 0.1f),
                    ArtShapes.RoundRect(cx - (h * 0.6f), cy - (h * 0.2f), h * 1.2f, h * 0.95f, h * 0.12f)), w, false, false);
                // The door ends at 0.75 h, exactly where the walls end, so it stands on the bottom
                // line.
                p.Fill(ArtShapes.RoundRect(cx - (h * 0.18f), cy + (h * 0.25f), h * 0.36f, h * 0.5f, h * 0.1f), ArtColors.Outline);
                break;
            case "Back":
                Arrow(p, cx, cy, h, true);
                break;
            case "Next":
                Arrow(p, cx, cy, h, false);
                break;
            case "Close":
                Cross(p, cx, cy, h);
                break;
            case "Ok":
                Check(p, cx, cy, h);
                break;
            case "Gallery":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.85f), cy - (h * 0.3f), h * 1.7f, h * 1.1f, h * 0.15f), SKColor.Parse("#FFD9A0"), false, false);
                // The lid covers −0.55 h to −0.15 h and so hides the box's top edge at −0.3 h; it
                // must be drawn after the box.
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.95f), cy - (h * 0.55f), h * 1.9f, h * 0.4f, h * 0.12f), w, false, false);
                p.Blob(ArtShapes.Heart(cx, cy + (h * 0.25f), h * 0.6f), ArtColors.HotPink, false, false);
                break;
            case "Sound":
            case "SoundOff":
                // Both sound glyphs share the speaker, which ends at cx and leaves the right half
                // free for the waves or the cross.
                Speaker(p, cx, cy, h);
                if (name == "SoundOff")
                {
                    Cross(p, cx + (h * 0.5f), cy, h * 0.38f);
                }
                else
                {
                    var wave = new SKPath();
                    // The arcs run from −50° to +50°, centred on the right-hand side. AddArc
                    // starts a new contour each time, so no line joins the two waves; their
                    // outermost points lie at 0.7 h and 1.0 h.
                    wave.AddArc(new SKRect(cx - (h * 0.1f), cy - (h * 0.5f), cx + (h * 0.7f), cy + (h * 0.5f)), -50, 100);
                    wave.AddArc(new SKRect(cx - (h * 0.2f), cy - (h * 0.85f), cx + (h * 1.0f), cy + (h * 0.85f)), -50, 100);
                    p.Curve(wave, p.Line * 1.6f, w);
                }

                break;
            case "Music":
                p.Blob(ArtShapes.Ellipse(cx - (h * 0.45f), cy + (h * 0.5f), h * 0.32f, h * 0.26f), w, false, false);
                p.Blob(ArtShapes.Ellipse(cx + (h * 0.5f), cy + (h * 0.35f), h * 0.32f, h * 0.26f), w, false, false);
                // Both stems and the slanted beam are one polygon, drawn over the note heads. Each
                // stem ends at the height of its head's centre, so they look joined.
                p.Blob(ArtShapes.Rounded(Poly((cx - (h * 0.2f), cy + (h * 0.5f)), (cx - (h * 0.2f), cy - (h * 0.65f)), (cx + (h * 0.75f), cy - (h * 0.85f)), (cx + (h * 0.75f), cy + (h * 0.35f)), (cx + (h * 0.6f), cy + (h * 0.35f)), (cx + (h * 0.6f), cy - (h * 0.45f)), (cx - (h * 0.05f), cy - (h * 0.32f)), (cx - (h * 0.05f), cy + (h * 0.5f))), h * 0.05f), w, false, false);
                break;
            case "Pause":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.6f), cy - (h * 0.7f), h * 0.42f, h * 1.4f, h * 0.15f), w, false, false);
                // Starts 0.18 h right of the centre, where the left bar ends 0.18 h left of it, so
                // the gap is even.
                p.Blob(ArtShapes.RoundRect(cx + (h * 0.18f), cy - (h * 0.7f), h * 0.42f, h * 1.4f, h * 0.15f), w, false, false);
                break;
            case "Settings":
                p.Blob(ArtShapes.Union(ArtShapes.Star(cx, cy, h * 0.85f, 8, 0.78f), ArtShapes.Circle(cx, cy, h * 0.62f)), w, false, false);
                p.Blob(ArtShapes.Circle(cx, cy, h * 0.28f), SKColor.Parse("#B9B0D0"), false, false);
                break;
            case "Trash":
                p.Blob(ArtShapes.Rounded(Poly((cx - (h * 0.6f), cy - (h * 0.4f)), (cx + (h * 0.6f), cy - (h * 0.4f)), (cx + (h * 0.45f), cy + (h * 0.85f)), (cx - (h * 0.45f), cy + (h * 0.85f))), h * 0.12f), w, false, false);
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.8f), cy - (h * 0.72f), h * 1.6f, h * 0.28f, h * 0.12f), w, false, false);
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.25f), cy - (h * 0.92f), h * 0.5f, h * 0.25f, h * 0.1f), w, false, false);
                break;
            case "Brush":
                Brush(p, cx, cy, h, ArtColors.HotPink);
                break;
            case "Lacquer":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.55f), cy - (h * 0.15f), h * 1.1f, h * 1.0f, h * 0.3f), ArtColors.HotPink, true, true);
                // The cap is drawn last and reaches 0.03 h into the bottle, hiding the line
                // between them.
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.25f), cy - (h * 0.9f), h * 0.5f, h * 0.78f, h * 0.12f), w, false, false);
                break;
            case "Spray":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.45f), cy - (h * 0.35f), h * 0.9f, h * 1.25f, h * 0.2f), ArtColors.Sky, true, true);
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.25f), cy - (h * 0.7f), h * 0.5f, h * 0.38f, h * 0.1f), w, false, false);
                foreach (var (dx, dy) in new[] { (0.55f, -0.75f), (0.8f, -0.55f), (0.75f, -0.9f), (0.95f, -0.75f) })
                {
                    p.Dot(cx + (h * dx), cy + (h * dy), h * 0.07f, w);
                }

                break;
            case "Stars":
                // Moved a little down and left to make room for the sparkle in the upper right
                // corner.
                p.Blob(ArtShapes.Star(cx - (h * 0.1f), cy + (h * 0.1f), h * 0.8f), ArtColors.Gold, true, true);
                p.Sparkle(cx + (h * 0.65f), cy - (h * 0.65f), h * 0.3f);
                break;
            case "Glitter":
                p.Sparkle(cx - (h * 0.25f), cy + (h * 0.1f), h * 0.75f);
                p.Sparkle(cx + (h * 0.55f), cy - (h * 0.5f), h * 0.35f);
                p.Sparkle(cx + (h * 0.55f), cy + (h * 0.6f), h * 0.25f);
                break;
            case "Sticker":
                p.Blob(ArtShapes.Heart(cx, cy + (h * 0.05f), h * 1.6f), ArtColors.HotPink, true, true);
                break;
            case "Figure":
                p.Blob(ArtShapes.Flower(cx, cy, h * 0.85f, 6), ArtColors.Lemon, true, true);
                p.Blob(ArtShapes.Circle(cx, cy, h * 0.3f), ArtColors.Gold, false, false);
                break;
            case "Smudge":
                {
                    using var swirl = new SKPath();
                    swirl.MoveTo(cx - (h * 0.8f), cy + (h * 0.4f));
                    swirl.CubicTo(cx - (h * 0.4f), cy - (h * 0.8f), cx + (h * 0.1f), cy + (h * 0.8f), cx + (h * 0.8f), cy - (h * 0.4f));
                    // The inner width is two line widths smaller than the outer, so one line width
                    // shows on each side. With h = 48 and a line of 4 that is 26.4 and 18.4. The
                    // line must stay under 0.275 h or nothing is left for the inner stroke.
                    p.OutlinedStroke(swirl, ArtColors.Lilac, h * 0.55f, h * 0.55f - (p.Line * 2f));
                    p.Blob(ArtShapes.Circle(cx + (h * 0.55f), cy - (h * 0.6f), h * 0.22f), w, false, false);
                    break;
                }

            case "Sponge":
                SpongeShape(p, cx, cy, h * 0.9f);
                break;
            case "Case":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.5f), cy - (h * 0.9f), h * 1.0f, h * 1.8f, h * 0.25f), ArtColors.Mint, true, true);
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.35f), cy - (h * 0.75f), h * 0.35f, h * 0.35f, h * 0.1f), SKColor.Parse("#6C6480"), false, false);
                break;
            case "Stencil":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.85f), cy - (h * 0.85f), h * 1.7f, h * 1.7f, h * 0.25f), ArtColors.Sky, false, false);
                // No hole is cut here: a star in the outline colour stands for the opening.
                p.Blob(ArtShapes.Star(cx, cy, h * 0.55f), ArtColors.Outline, false, false, false);
                break;
            case "Pattern":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.85f), cy - (h * 0.85f), h * 1.7f, h * 1.7f, h * 0.25f), w, false, false);
                for (var i = 0; i < 3; i++)
                {
                    for (var j = 0; j < 3; j++)
                    {
                        // The grid has steps of 0.55 h around the centre. An even i + j gives pink
                        // to the corners and the middle, five dots, and the other four take the
                        // second colour.
                        p.Dot(cx + ((i - 1) * h * 0.55f), cy + ((j - 1) * h * 0.55f), h * 0.15f, (i + j) % 2 == 0 ? ArtColors.HotPink : SKColor.Parse("#6EC6FF"));
                    }
                }

                break;
            case "Size":
                p.Blob(ArtShapes.Circle(cx - (h * 0.45f), cy + (h * 0.35f), h * 0.25f), w, false, false);
                // The centres are about 0.93 h apart and the radii add up to 0.8 h, so the circles
                // do not touch.
                p.Blob(ArtShapes.Circle(cx + (h * 0.3f), cy - (h * 0.2f), h * 0.55f), w, false, false);
                break;
            case "Rotate":
                {
                    using var arc = new SKPath();
                    // Begins at 200°, left and slightly above the centre, and goes 250° clockwise
                    // to the bottom, leaving a gap at the lower left.
                    arc.AddArc(new SKRect(cx - (h * 0.7f), cy - (h * 0.7f), cx + (h * 0.7f), cy + (h * 0.7f)), 200, 250);
                    p.OutlinedStroke(arc, w, h * 0.4f, (h * 0.4f) - (p.Line * 2f));
                    // The arrowhead sits on the arc's start. AddArc takes degrees and MathF
                    // radians, so the 200 is converted here; it and the 0.7 h radius must match
                    // the arc above.
                    var a = 200f * MathF.PI / 180f;
                    var ax = cx + (MathF.Cos(a) * h * 0.7f);
                    var ay = cy + (MathF.Sin(a) * h * 0.7f);
                    p.Blob(ArtShapes.Rounded(Poly((ax - (h * 0.4f), ay + (h * 0.05f)), (ax + (h * 0.35f), ay + (h * 0.15f)), (ax - (h * 0.05f), ay - (h * 0.5f))), h * 0.06f), w, false, false);
                    break;
                }

            case "Language":
                p.Blob(ArtShapes.Circle(cx, cy, h * 0.85f), ArtColors.Sky, true, true);
                // Uses the same centre and radius as the globe, so the lines end on its edge.
                p.Curve(Meridians(cx, cy, h * 0.85f), p.Line * 0.8f);
                break;
            case "Plus":
                p.Blob(ArtShapes.Union(ArtShapes.RoundRect(cx - (h * 0.2f), cy - (h * 0.75f), h * 0.4f, h * 1.5f, h * 0.15f), ArtShapes.RoundRect(cx - (h * 0.75f), cy - (h * 0.2f), h * 1.5f, h * 0.4f, h * 0.15f)), w, false, false);
                break;
            case "Question":
                // The larger, dark character goes first and the smaller white one over it, which
                // leaves a dark rim. The small shifts set the white one inside the dark one.
                p.Text("?", cx, cy + (h * 0.62f), h * 1.9f, ArtColors.Outline);
                p.Text("?", cx - (p.Line * 0.4f), cy + (h * 0.55f), h * 1.75f, w);
                break;
            case "Rainbow":
                {
                    SKColor[] bands = [ArtColors.PaintRed, SKColor.Parse("#FFB020"), SKColor.Parse("#FFE23A"), SKColor.Parse("#3CC84B"), SKColor.Parse("#2E7BEF")];
                    for (var i = 0; i < bands.Length; i++)
                    {
                        // The radii shrink by 0.14 h, from 0.95 h to 0.39 h, while each band is
                        // 0.16 h wide. The overlap of 0.02 h closes the gaps between bands.
                        var r = h * (0.95f - (i * 0.14f));
                        var arc = new SKPath();
                        arc.AddArc(new SKRect(cx - r, cy - r + (h * 0.4f), cx + r, cy + r + (h * 0.4f)), 180, 180);
                        p.Curve(arc, h * 0.16f, bands[i]);
                    }

                    var outer = new SKPath();
                    // The radius of 1.03 h is the outer edge of the first band, 0.95 h plus half
                    // of 0.16 h. The centre is at cy + 0.4 h, as for the bands.
                    outer.AddArc(new SKRect(cx - (h * 1.03f), cy - (h * 0.63f), cx + (h * 1.03f), cy + (h * 1.43f)), 180, 180);
                    p.Curve(outer, p.Line * 0.6f);
                    break;
                }

            case "Save":
                p.Blob(ArtShapes.RoundRect(cx - (h * 0.8f), cy - (h * 0.2f), h * 1.6f, h * 1.0f, h * 0.15f), SKColor.Parse("#FFD9A0"), true, false);
                // A right arrow turned by 90° points down. Its tip ends near 0.12 h, below the
                // box's top at −0.2 h, so it seems to go in.
                Arrow(p, cx, cy - (h * 0.35f), h * 0.55f, false, rotate: 90);
                break;
            case "Offline":
                // The world with a red cross on it: no connection, said without words.
                p.Blob(ArtShapes.Circle(cx - (h * 0.12f), cy - (h * 0.1f), h * 0.72f), ArtColors.Sky, true, true);
                // Repeats the centre and radius of the globe, which is moved up and left to make
                // room for the badge. Change these numbers together.
                p.Curve(Meridians(cx - (h * 0.12f), cy - (h * 0.1f), h * 0.72f), p.Line * 0.8f);
                p.Blob(ArtShapes.Circle(cx + (h * 0.5f), cy + (h * 0.5f), h * 0.42f), ArtColors.PaintRed, true, false);
                Cross(p, cx + (h * 0.5f), cy + (h * 0.5f), h * 0.36f);
                break;
            default:
                throw new ArgumentException($"no icon named {name}", nameof(name));
        }
    }

    /// <summary>
    /// Here h is half the sponge's width: the shape spans h to each side and 0.65 h up and down.
    /// </summary>
    public static void SpongeShape(ArtPainter p, float cx, float cy, float h)
    {
        p.Blob(ArtShapes.RoundRect(cx - h, cy - (h * 0.65f), h * 2f, h * 1.3f, h * 0.4f), SKColor.Parse("#FFE066"), true, true);
        // The lower layer ends at 0.65 h like the yellow one, so their bottom edges coincide. The
        // dots drawn next all stay above its top at 0.15 h.
        p.Blob(ArtShapes.RoundRect(cx - h, cy + (h * 0.15f), h * 2f, h * 0.5f, h * 0.22f), SKColor.Parse("#7BD88F"), true, false);
        foreach (var (dx, dy, r) in new[] { (-0.5f, -0.25f, 0.12f), (0.1f, -0.35f, 0.09f), (0.55f, -0.15f, 0.13f), (-0.1f, -0.05f, 0.07f) })
        {
            p.Dot(cx + (h * dx), cy + (h * dy), h * r, SKColor.Parse("#E8B832"));
        }
    }

    public static void Brush(ArtPainter p, float cx, float cy, float h, SKColor tip)
    {
        p.Canvas.Save();
        // The brush is drawn upright and turned 40° clockwise, so its point, 1.0 h above the
        // centre, ends up about 0.64 h right and 0.77 h up. Save and Restore keep the turn from
        // reaching later drawing.
        p.Canvas.RotateDegrees(40, cx, cy);
        p.Blob(ArtShapes.RoundRect(cx - (h * 0.16f), cy - (h * 0.05f), h * 0.32f, h * 1.0f, h * 0.15f), ArtColors.Wood, true, false);
        p.Blob(ArtShapes.RoundRect(cx - (h * 0.22f), cy - (h * 0.3f), h * 0.44f, h * 0.3f, h * 0.06f), SKColor.Parse("#C8C3D6"), false, false);
        var tipPath = new SKPath();
        tipPath.MoveTo(cx - (h * 0.24f), cy - (h * 0.28f));
        tipPath.CubicTo(cx - (h * 0.3f), cy - (h * 0.7f), cx, cy - (h * 0.95f), cx, cy - (h * 1.0f));
        tipPath.CubicTo(cx, cy - (h * 0.95f), cx + (h * 0.3f), cy - (h * 0.7f), cx + (h * 0.24f), cy - (h * 0.28f));
        tipPath.Close();
        // Drawn last because its foot at −0.28 h overlaps the metal band, which itself covers the
        // top of the handle.
        p.Blob(tipPath, tip, true, true);
        p.Canvas.Restore();
    }

    private static void Arrow(ArtPainter p, float cx, float cy, float h, bool left, float rotate = 0)
    {
        // Flips the x offsets only, so both directions share the points. With h = 100 a right
        // arrow runs from cx − 80 to cx + 85, and a left one from cx + 80 to cx − 85.
        var s = left ? -1f : 1f;
        var path = Poly(
            (cx - (s * h * 0.8f), cy - (h * 0.22f)),
            (cx + (s * h * 0.05f), cy - (h * 0.22f)),
            (cx + (s * h * 0.05f), cy - (h * 0.7f)),
            (cx + (s * h * 0.85f), cy),
            (cx + (s * h * 0.05f), cy + (h * 0.7f)),
            (cx + (s * h * 0.05f), cy + (h * 0.22f)),
            (cx - (s * h * 0.8f), cy + (h * 0.22f)));
        if (rotate != 0)
        {
            // Positive angles turn clockwise on the canvas, as y points down.
            path.Transform(SKMatrix.CreateRotationDegrees(rotate, cx, cy));
        }

        p.Blob(ArtShapes.Rounded(path, h * 0.12f), SKColors.White, false, false);
    }

    private static void Cross(ArtPainter p, float cx, float cy, float h)
    {
        // Two identical upright bars, turned by 45° either way around the centre. The arms then
        // reach about 0.6 h sideways, plus their rounded width.
        var a = ArtShapes.RoundRect(cx - (h * 0.2f), cy - (h * 0.85f), h * 0.4f, h * 1.7f, h * 0.18f);
        var b = ArtShapes.RoundRect(cx - (h * 0.2f), cy - (h * 0.85f), h * 0.4f, h * 1.7f, h * 0.18f);
        a.Transform(SKMatrix.CreateRotationDegrees(45, cx, cy));
        b.Transform(SKMatrix.CreateRotationDegrees(-45, cx, cy));
        // The union keeps an outline from crossing the middle where the bars meet.
        p.Blob(ArtShapes.Union(a, b), SKColors.White, false, false);
    }

    private static void Check(ArtPainter p, float cx, float cy, float h)
    {
        using var path = new SKPath();
        path.MoveTo(cx - (h * 0.65f), cy);
        path.LineTo(cx - (h * 0.15f), cy + (h * 0.5f));
        path.LineTo(cx + (h * 0.7f), cy - (h * 0.55f));
        // The path is an open line of two strokes, and the width makes it a tick. The line must
        // stay below 0.21 h for the white core to remain.
        p.OutlinedStroke(path, SKColors.White, h * 0.42f, (h * 0.42f) - (p.Line * 2f));
    }

    private static void Speaker(ArtPainter p, float cx, float cy, float h)
    {
        // One polygon of six points holds both the small box at the back and the cone that opens
        // to the right.
        p.Blob(ArtShapes.Rounded(Poly((cx - (h * 0.85f), cy - (h * 0.3f)), (cx - (h * 0.45f), cy - (h * 0.3f)), (cx, cy - (h * 0.75f)), (cx, cy + (h * 0.75f)), (cx - (h * 0.45f), cy + (h * 0.3f)), (cx - (h * 0.85f), cy + (h * 0.3f))), h * 0.1f), SKColors.White, false, false);
    }

    private static SKPath Meridians(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - (r * 0.45f), cy - r, cx + (r * 0.45f), cy + r));
        // Each MoveTo starts a separate line, so the oval, the equator and the vertical are not
        // connected. The result is meant for stroking, not for filling.
        path.MoveTo(cx - r, cy);
        path.LineTo(cx + r, cy);
        path.MoveTo(cx, cy - r);
        path.LineTo(cx, cy + r);
        return path;
    }

    /// <summary>
    /// Joins the points in the given order and closes the shape. At least one point is needed, as
    /// an empty list throws on the first access. The path belongs to the caller.
    /// </summary>
    public static SKPath Poly(params (float X, float Y)[] pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0].X, pts[0].Y);
        for (var i = 1; i < pts.Length; i++)
        {
            path.LineTo(pts[i].X, pts[i].Y);
        }

        path.Close();
        return path;
    }
}
