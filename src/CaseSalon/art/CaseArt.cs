/*
 * Registers and draws phone cases as separate layers in one shared 440 × 800 frame, so that they
 * line up when laid over each other. Add only lists sprites with drawing callbacks; when one runs,
 * it rebuilds its paths from the CaseModel. BodyRect is the root of the geometry: ears, camera and
 * highlight are placed from it, so a change there moves them together. Body and Mask have the
 * camera cut out, while Outline, Shadow and DrawCase start from the whole silhouette, and the
 * camera that Outline draws fills the hole.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// Phone cases: per model a white body (tinted in the game) with a hole for the camera, an outline with the camera on top,
/// a soft shadow and a solid mask of the silhouette, plus the swatches of the case colours.
/// </summary>
internal static class CaseArt
{
    public const int Width = 440;
    public const int Height = 800;

    /// <summary>
    /// The order matters: Icon takes its colour from a model's index and DesignSample picks a model
    /// by seed, so moving an entry changes both. The name becomes part of the resource paths, which
    /// DesignSample rebuilds to find the Case and Outline sprites.
    /// </summary>
    public static readonly CaseModel[] Models =
    [
        new("Classic", CaseEars.None, 1),
        new("Duo", CaseEars.None, 2),
        new("Trio", CaseEars.None, 3),
        new("Bunny", CaseEars.Bunny, 2),
        new("Mini", CaseEars.None, 1, Mini: true),
        new("Kitty", CaseEars.Cat, 1),
        new("Bear", CaseEars.Bear, 3),
        new("Heart", CaseEars.Heart, 2, Mini: true),
    ];

    private static readonly SKColor BodyShade = SKColor.Parse("#E4DDF0");

    public static void Add(List<ArtSprite> list)
    {
        foreach (var model in Models)
        {
            // The callbacks run later than the loop, so each holds the model of its own turn.
            var m = model;
            var root = $"Images/Nails/Cases/{m.Name}";
            // Drawn when shown: a panel holds every model, a child picks one or two.
            list.Add(new ArtSprite($"{root}/Case", Width, Height, (p, w, h) => Body(p, m)) { Line = 10f, DrawnWhenShown = true });
            list.Add(new ArtSprite($"{root}/Outline", Width, Height, (p, w, h) => Outline(p, m)) { Line = 10f, DrawnWhenShown = true });
            list.Add(new ArtSprite($"{root}/Shadow", Width, Height, (p, w, h) => Shadow(p, m)) { Line = 10f });
            list.Add(new ArtSprite($"{root}/Mask", Width, Height, (p, w, h) => Mask(p, m)) { Line = 10f });
            list.Add(new ArtSprite($"{root}/Icon", ArtSprite.TileSize, ArtSprite.TileSize, (p, w, h) => Icon(p, m, w)) { Line = 4f });
        }

        foreach (var (name, color) in ArtColors.CaseColors)
        {
            var c = color;
            list.Add(new ArtSprite($"Images/Colors/Case/{name}", 112, 112, (p, w, h) => Swatch(p, w, c)) { Line = 5f });
        }

        foreach (var (name, color) in ArtColors.Paints)
        {
            var c = color;
            list.Add(new ArtSprite($"Images/Colors/Paint/{name}", 112, 112, (p, w, h) => PaintDrop(p, w, c)) { Line = 5f });
        }

        list.Add(new ArtSprite("Images/Colors/Swatch", 112, 112, (p, w, h) => Swatch(p, w, SKColors.White)) { Line = 5f });
    }

    /// <summary>The silhouette of a model inside a box (the art's own 440 × 800 frame scaled into it).</summary>
    public static SKPath Silhouette(CaseModel m, float x, float y, float w, float h)
    {
        var path = SilhouetteInFrame(m);
        // Scales, then moves: with w = 220 and x = 10 the frame's right edge, 440, lands at 440 ×
        // 0.5 + 10 = 230. The caller owns the returned path.
        path.Transform(SKMatrix.CreateScaleTranslation(w / Width, h / Height, x, y));
        return path;
    }

    /// <summary>
    /// The space above the body is for the ears: 120 pixels, or 230 on a Mini. That leaves a body
    /// of 372 × 650, or 312 × 530 on a Mini.
    /// </summary>
    public static SKRect BodyRect(CaseModel m) =>
        m.Mini ? new SKRect(64, 230, Width - 64, Height - 40) : new SKRect(34, 120, Width - 34, Height - 30);

    private static SKPath SilhouetteInFrame(CaseModel m)
    {
        var b = BodyRect(m);
        var r = m.Mini ? 92f : 64f;
        var body = new SKPath();
        body.AddRoundRect(b, r, r);
        switch (m.Ears)
        {
            case CaseEars.Bunny:
                {
                    var left = ArtShapes.Ellipse(b.Left + 100, b.Top - 8, 42, 96);
                    // The ear reaches 88 pixels below the body's top and turns about a point
                    // inside the body, so the lean to the left moves its tip while its root stays
                    // joined.
                    left.Transform(SKMatrix.CreateRotationDegrees(-12, b.Left + 100, b.Top + 60));
                    return ArtShapes.Union(body, left, Mirror(left, b.MidX));
                }

            case CaseEars.Cat:
                {
                    // Two corners lie below the body's top edge, so the ear overlaps the body and
                    // the union has no gap between them.
                    var left = ArtShapes.RoundedPolygon(28, (b.Left + 4, b.Top + 90), (b.Left + 30, b.Top - 95), (b.Left + 175, b.Top + 30));
                    return ArtShapes.Union(body, left, Mirror(left, b.MidX));
                }

            case CaseEars.Bear:
                return ArtShapes.Union(body, ArtShapes.Circle(b.Left + 70, b.Top + 10, 64), ArtShapes.Circle(b.Right - 70, b.Top + 10, 64));
            case CaseEars.Heart:
                return ArtShapes.Union(body, ArtShapes.Heart(b.MidX, b.Top - 20, 250));
            default:
                return body;
        }
    }

    private static SKPath Mirror(SKPath path, float axis)
    {
        // Works on a copy because the caller still needs the unmirrored ear for the same union. A
        // point at x lands at 2 × axis − x.
        var copy = new SKPath(path);
        copy.Transform(SKMatrix.CreateScale(-1, 1, axis, 0));
        return copy;
    }

    /// <summary>The silhouette with the camera's cut-out: a case has a hole where the phone's camera looks through.</summary>
    private static SKPath CutSilhouette(CaseModel m)
    {
        using var whole = SilhouetteInFrame(m);
        using var hole = CameraCutOut(m);
        // Op gives null when Skia can't compute the difference; the case then stays whole. That
        // needs a copy, since the silhouette itself is disposed on return.
        return whole.Op(hole, SKPathOp.Difference) ?? new SKPath(whole);
    }

    /// <summary>The camera bump and its flash, as the outline draws them over the hole.</summary>
    internal static SKPath CameraCutOut(CaseModel m)
    {
        var (bump, lens) = CameraBump(m);
        // These two shapes repeat the bump and flash that Camera draws, so both methods must
        // change together or the drawn camera no longer matches the hole.
        return ArtShapes.Union(
            ArtShapes.RoundRect(bump.Left, bump.Top, bump.Width, bump.Height, lens * 1.1f),
            ArtShapes.Circle(bump.Right + (lens * 0.8f), bump.Top + (lens * 0.7f), lens * 0.38f));
    }

    private static (SKRect Bump, float Lens) CameraBump(CaseModel m)
    {
        var b = BodyRect(m);
        var x = b.Left + 34;
        // On a Heart model the camera sits lower, 110 instead of 34 pixels under the body's top,
        // because the heart shape reaches down over that area.
        var y = b.Top + (m.Ears == CaseEars.Heart ? 110 : 34);
        var lens = m.Mini ? 30f : 36f;
        // The box is measured in lens radii. With lens 36, one lens gets 93.6 × 93.6 pixels, two
        // get 93.6 × 172.8, and any other count gets the square of 172.8 meant for three.
        var bump = m.Lenses switch
        {
            1 => new SKRect(x, y, x + (lens * 2.6f), y + (lens * 2.6f)),
            2 => new SKRect(x, y, x + (lens * 2.6f), y + (lens * 4.8f)),
            _ => new SKRect(x, y, x + (lens * 4.8f), y + (lens * 4.8f)),
        };
        return (bump, lens);
    }

    private static void Body(ArtPainter p, CaseModel m)
    {
        using var path = CutSilhouette(m);
        p.Fill(path, SKColors.White);
        p.Canvas.Save();
        p.Canvas.ClipPath(path, antialias: true);
        // Taking away a copy moved up and to the left leaves a strip along the right and bottom
        // edges, and along the upper left side of the camera hole. That strip is painted in the
        // shade colour.
        using var inner = ArtShapes.Translate(path, -14, -16);
        using var rim = path.Op(inner, SKPathOp.Difference);
        if (rim != null)
        {
            p.Fill(rim, BodyShade);
        }

        p.Canvas.Restore();
    }

    private static void Outline(ArtPainter p, CaseModel m)
    {
        using (var path = SilhouetteInFrame(m))
        {
            // Strokes the uncut silhouette: the edge of the hole gets its line from the camera,
            // drawn next on top.
            p.Stroke(path, ArtColors.Outline, p.Line);
        }

        Camera(p, m);
        var b = BodyRect(m);
        p.Highlight(ArtShapes.RoundRect(b.Left + 10, b.Top + 10, b.Width - 20, b.Height - 20, 50), 0.35f);
    }

    private static void Camera(ArtPainter p, CaseModel m)
    {
        var (bump, lens) = CameraBump(m);
        p.Blob(ArtShapes.RoundRect(bump.Left, bump.Top, bump.Width, bump.Height, lens * 1.1f), SKColor.Parse("#6C6480"), true, true);
        var centres = m.Lenses switch
        {
            1 => new[] { (bump.MidX, bump.MidY) },
            2 => new[] { (bump.MidX, bump.Top + (lens * 1.3f)), (bump.MidX, bump.Bottom - (lens * 1.3f)) },
            _ => new[] { (bump.Left + (lens * 1.3f), bump.Top + (lens * 1.3f)), (bump.Left + (lens * 1.3f), bump.Bottom - (lens * 1.3f)), (bump.Right - (lens * 1.3f), bump.MidY) },
        };
        foreach (var (cx, cy) in centres)
        {
            p.Blob(ArtShapes.Circle(cx, cy, lens * 0.95f), SKColor.Parse("#2F2A45"), false, false);
            p.Dot(cx, cy, lens * 0.55f, SKColor.Parse("#4E6FA8"));
            p.Dot(cx - (lens * 0.25f), cy - (lens * 0.25f), lens * 0.2f, SKColors.White.WithAlpha(210));
        }

        p.Blob(ArtShapes.Circle(bump.Right + (lens * 0.8f), bump.Top + (lens * 0.7f), lens * 0.38f), SKColor.Parse("#FFF2B3"), false, false);
    }

    private static void Shadow(ArtPainter p, CaseModel m)
    {
        using var path = SilhouetteInFrame(m);
        // The blur spreads by about three times its sigma, 30 pixels, which is the smallest margin
        // BodyRect leaves at the sides and bottom.
        using var blur = SKImageFilter.CreateBlur(10, 10);
        using var paint = new SKPaint { IsAntialias = true, Color = ArtColors.Outline.WithAlpha(110), ImageFilter = blur };
        p.Canvas.DrawPath(path, paint);
    }

    private static void Mask(ArtPainter p, CaseModel m)
    {
        using var path = CutSilhouette(m);
        p.Fill(path, SKColors.White);
    }

    private static void Icon(ArtPainter p, CaseModel m, int s)
    {
        // Steps three colours per model and wraps, so neighbours differ; the + 1 keeps the first
        // colour out. Index 0 takes colour 1 and index 1 takes colour 4 if the list is long
        // enough. The model must be one of Models.
        var color = ArtColors.CaseColors[(Array.IndexOf(Models, m) * 3 % (ArtColors.CaseColors.Length - 1)) + 1].Color;
        // On a 160 tile the case is 89.6 × 163.2, a scale of about 0.204 both ways, so its
        // proportions hold.
        DrawCase(p, m, (s - (s * 0.56f)) / 2f, s * -0.02f, s * 0.56f, s * 1.02f, color);
    }

    /// <summary>A complete coloured case (icons, menu pictures).</summary>
    public static void DrawCase(ArtPainter p, CaseModel m, float x, float y, float w, float h, SKColor color)
    {
        var sx = w / Width;
        var sy = h / Height;
        p.Canvas.Save();
        p.Canvas.Translate(x, y);
        p.Canvas.Scale(sx, sy);
        var line = p.Line;
        // The canvas scale would shrink the strokes too, so the width is divided by it first: 4 at
        // scale 0.2 becomes 20 and shows as 4 again. The old width is put back below because the
        // painter is shared with the caller. w must not be zero.
        p.Line = line / sx;
        using (var path = SilhouetteInFrame(m))
        {
            p.Fill(path, color);
            p.Shade(path, color);
            p.Stroke(path, ArtColors.Outline, p.Line);
        }

        Camera(p, m);
        p.Line = line;
        p.Canvas.Restore();
    }

    private static void Swatch(ArtPainter p, int s, SKColor c)
    {
        p.Blob(ArtShapes.Circle(s / 2f, s / 2f, (s / 2f) - p.Line - 2), c);
    }

    private static void PaintDrop(ArtPainter p, int s, SKColor c)
    {
        var r = (s / 2f) - p.Line - 4;
        var cx = s / 2f;
        var cy = (s / 2f) + 8;
        var path = new SKPath();
        path.MoveTo(cx, cy - (r * 1.35f));
        path.CubicTo(cx + (r * 0.4f), cy - (r * 0.8f), cx + r, cy - (r * 0.3f), cx + r, cy + (r * 0.2f));
        // Starts at the right, exactly where the curve before it ended, and sweeps 180° through
        // the bottom to the left, where the next curve takes over; both ends sit 0.2 r below cy.
        path.ArcTo(new SKRect(cx - r, cy - r + (r * 0.2f), cx + r, cy + r + (r * 0.2f)), 0, 180, false);
        path.CubicTo(cx - r, cy - (r * 0.3f), cx - (r * 0.4f), cy - (r * 0.8f), cx, cy - (r * 1.35f));
        path.Close();
        p.Blob(path, c);
    }
}
