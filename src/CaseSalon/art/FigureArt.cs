/*
 * Draws figures as a white fill and a separate outline, and stencil plates with a figure cut out
 * of them. Add registers the sprites with callbacks that run later. All three kinds get their
 * contour from Shape, so a fill, its outline and a stencil of the same name keep the same form.
 * Outline then adds inner details at fixed positions for the 240 pixel size, some of which repeat
 * numbers inside Shape.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// Colourable figures (a white part the game tints, and an outline with the details on top),
/// and the stencils: plates with the same shapes cut out.
/// </summary>
internal static class FigureArt
{
    public const int Size = 240;

    public static readonly string[] Names = ["Heart", "Star", "Butterfly", "Flower", "Cat", "Bunny", "Fish", "Crown", "Balloon", "Bow", "Moon", "Cloud"];

    /// <summary>
    /// Each name here needs a case in Shape, as does each in Names; a missing one shows up only
    /// when the sprite is drawn, as an exception.
    /// </summary>
    public static readonly string[] StencilNames = ["Heart", "Star", "Flower", "Moon", "Butterfly", "Crown", "Cloud", "Fish"];

    public static void Add(List<ArtSprite> list)
    {
        foreach (var name in Names)
        {
            var n = name;
            list.Add(new ArtSprite($"Images/Coloring/Figures/{n}/Fill", Size, Size, (p, w, h) => Fill(p, n)) { Line = 8f, DrawnWhenShown = true });
            list.Add(new ArtSprite($"Images/Coloring/Figures/{n}/Outline", Size, Size, (p, w, h) => Outline(p, n)) { Line = 8f, DrawnWhenShown = true });
        }

        foreach (var name in StencilNames)
        {
            var n = name;
            list.Add(new ArtSprite($"Images/Coloring/Stencils/{n}", 400, 400, (p, w, h) => Stencil(p, n, w)) { Line = 8f, DrawnWhenShown = true });
        }
    }

    /// <summary>The shape of a figure in a box of the given size.</summary>
    public static SKPath Shape(string name, float size)
    {
        var c = size / 2f;
        // Offsets below are written for a 240 pixel box and multiplied by s. A stencil asks for
        // 320, so s is 1.33 and an offset of 60 becomes 80.
        var s = size / Size;
        // Parts made of several pieces overlap before the union, so that one contour remains: the
        // balloon's ellipse ends at c + 70 while its knot starts at c + 62. The caller owns the
        // path.
        SKPath path = name switch
        {
            "Heart" => ArtShapes.Heart(c, c + (6 * s), size * 0.86f),
            "Star" => ArtShapes.Star(c, c + (8 * s), size * 0.44f, 5, 0.5f),
            "Butterfly" => ArtShapes.Union(
                ArtShapes.Ellipse(c - (52 * s), c - (28 * s), 52 * s, 58 * s), ArtShapes.Ellipse(c + (52 * s), c - (28 * s), 52 * s, 58 * s),
                ArtShapes.Ellipse(c - (40 * s), c + (46 * s), 38 * s, 40 * s), ArtShapes.Ellipse(c + (40 * s), c + (46 * s), 38 * s, 40 * s),
                ArtShapes.RoundRect(c - (12 * s), c - (60 * s), 24 * s, 140 * s, 12 * s)),
            "Flower" => ArtShapes.Flower(c, c, size * 0.43f, 6),
            "Cat" => CatHead(c, s),
            "Bunny" => ArtShapes.Union(
                ArtShapes.Ellipse(c, c + (40 * s), 80 * s, 68 * s),
                ArtShapes.Ellipse(c - (36 * s), c - (52 * s), 24 * s, 62 * s), ArtShapes.Ellipse(c + (36 * s), c - (52 * s), 24 * s, 62 * s)),
            "Fish" => ArtShapes.Union(
                ArtShapes.Ellipse(c - (12 * s), c, 78 * s, 56 * s),
                ArtShapes.Rounded(IconArt.Poly((c + (50 * s), c), (c + (108 * s), c - (54 * s)), (c + (108 * s), c + (54 * s))), 16 * s)),
            "Crown" => ArtShapes.Rounded(IconArt.Poly((c - (100 * s), c + (70 * s)), (c - (100 * s), c - (60 * s)), (c - (50 * s), c), (c, c - (90 * s)), (c + (50 * s), c), (c + (100 * s), c - (60 * s)), (c + (100 * s), c + (70 * s))), 16 * s),
            "Balloon" => ArtShapes.Union(
                ArtShapes.Ellipse(c, c - (20 * s), 74 * s, 90 * s),
                ArtShapes.Rounded(IconArt.Poly((c, c + (62 * s)), (c - (16 * s), c + (86 * s)), (c + (16 * s), c + (86 * s))), 6 * s)),
            "Bow" => ArtShapes.Union(
                ArtShapes.Rounded(IconArt.Poly((c, c), (c - (104 * s), c - (64 * s)), (c - (104 * s), c + (64 * s))), 30 * s),
                ArtShapes.Rounded(IconArt.Poly((c, c), (c + (104 * s), c - (64 * s)), (c + (104 * s), c + (64 * s))), 30 * s),
                ArtShapes.Circle(c, c, 30 * s)),
            "Moon" => Crescent(c, c, size * 0.42f),
            "Cloud" => ArtShapes.Cloud(c - (104 * s), c - (70 * s), 208 * s, 140 * s),
            _ => throw new ArgumentException($"no figure named {name}", nameof(name)),
        };
        return path;
    }

    private static SKPath CatHead(float c, float s)
    {
        // the right ear is the left one mirrored: a hand-written mirror winds the other way and unions badly
        var ear = ArtShapes.RoundedPolygon(14 * s, (c - (92 * s), c + (10 * s)), (c - (80 * s), c - (96 * s)), (c - (10 * s), c - (52 * s)));
        var right = new SKPath(ear);
        // Flips about the vertical line x = c, so the ear's outer corner at c − 92 lands at c +
        // 92.
        right.Transform(SKMatrix.CreateScale(-1, 1, c, 0));
        return ArtShapes.Union(ArtShapes.Ellipse(c, c + (16 * s), 92 * s, 78 * s), ear, right);
    }

    private static SKPath Crescent(float cx, float cy, float r)
    {
        using var outer = ArtShapes.Circle(cx, cy, r);
        // The bite is a smaller circle moved right and up, so the crescent opens to the upper
        // right. For the 240 pixel moon r is 100.8, and the bite has radius 82.7 with its centre
        // 50.4 to the right and 25.2 up.
        using var bite = ArtShapes.Circle(cx + (r * 0.5f), cy - (r * 0.25f), r * 0.82f);
        // If the difference fails, the result is a full circle, made anew because outer is
        // disposed on return.
        return outer.Op(bite, SKPathOp.Difference) ?? ArtShapes.Circle(cx, cy, r);
    }

    private static void Fill(ArtPainter p, string name)
    {
        using var path = Shape(name, Size);
        p.Fill(path, SKColors.White);
        p.Shade(path, SKColors.White);
    }

    private static void Outline(ArtPainter p, string name)
    {
        using (var path = Shape(name, Size))
        {
            // The highlight goes first so that the outline is stroked over it.
            p.Highlight(path, 0.6f);
            p.Stroke(path, ArtColors.Outline, p.Line);
        }

        var c = Size / 2f;
        // Heart, Star, Moon and Cloud have no case here: their contour is the whole drawing.
        switch (name)
        {
            case "Cat":
            case "Bunny":
                // The bunny's face sits 24 pixels lower than the cat's, because its head is
                // centred lower, at c + 40 against c + 16.
                var y = name == "Cat" ? c + 10 : c + 34;
                p.Eye(c - 30, y, 12);
                p.Eye(c + 30, y, 12);
                p.Cheek(c - 52, y + 26, 13);
                p.Cheek(c + 52, y + 26, 13);
                var mouth = new SKPath();
                mouth.MoveTo(c - 12, y + 26);
                // Two shallow curves meet in the middle at the height where they started, each
                // bending down, which makes the mouth a small double arc.
                mouth.QuadTo(c - 6, y + 34, c, y + 26);
                mouth.QuadTo(c + 6, y + 34, c + 12, y + 26);
                p.Curve(mouth, 5);
                break;
            case "Fish":
                p.Eye(c - 52, c - 10, 11);
                var gill = new SKPath();
                // Runs from −60° to +60°, the right side of the oval, so the line bulges towards
                // the tail.
                gill.AddArc(new SKRect(c - 30, c - 34, c + 10, c + 34), -60, 120);
                p.Curve(gill, 5);
                break;
            case "Butterfly":
                p.Dot(c - 6, c - 70, 6, ArtColors.Outline);
                p.Dot(c + 6, c - 70, 6, ArtColors.Outline);
                // Repeats the body rectangle of the butterfly in Shape, where the union swallowed
                // its edges among the wings. Both must change together.
                var body = ArtShapes.RoundRect(c - 12, c - 60, 24, 140, 12);
                p.Curve(body, 6);
                break;
            case "Flower":
                p.Curve(ArtShapes.Circle(c, c, 40), 6);
                break;
            case "Crown":
                foreach (var x in new[] { c - 50, c, c + 50 })
                {
                    p.Curve(ArtShapes.Circle(x, c + 40, 10), 5);
                }

                break;
            case "Balloon":
                var knot = new SKPath();
                // The string starts at c + 86, the lower edge of the knot in Shape.
                knot.MoveTo(c, c + 86);
                knot.QuadTo(c - 14, c + 100, c + 4, c + 118);
                p.Curve(knot, 4);
                break;
            case "Bow":
                // Same centre and radius as the circle in the bow's Shape, whose edge the union
                // removed inside the loops.
                p.Curve(ArtShapes.Circle(c, c, 30), 6);
                break;
        }
    }

    private static void Stencil(ArtPainter p, string name, int s)
    {
        using var plate = ArtShapes.RoundRect(p.Line, p.Line, s - (2 * p.Line), s - (2 * p.Line), 60);
        using var hole = Shape(name, s * 0.8f);
        // Shape works in a box that starts at the origin, so the figure is moved by a tenth to
        // centre it: at 400 it is 320 wide with 40 pixels on each side.
        hole.Transform(SKMatrix.CreateTranslation(s * 0.1f, s * 0.1f));
        // If the cut fails, the plate stays solid. It is copied because plate and cut are disposed
        // separately.
        using var cut = plate.Op(hole, SKPathOp.Difference) ?? new SKPath(plate);
        p.Fill(cut, SKColor.Parse("#B8A4E8").WithAlpha(215));
        p.Highlight(plate, 0.35f);
        p.Stroke(plate, ArtColors.Outline, p.Line);
        // The cut leaves no line around the hole, so it gets its own, thinner than the plate's:
        // 5.6 against 8.
        p.Stroke(hole, ArtColors.Outline, p.Line * 0.7f);
        p.Dot(40, 40, 12, SKColors.White.WithAlpha(200));
        p.Stroke(ArtShapes.Circle(40, 40, 12), ArtColors.Outline, 4);
    }
}
