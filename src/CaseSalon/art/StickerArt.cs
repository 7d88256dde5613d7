/*
 * Paints the 200 by 200 sticker pictures and registers one list entry for each name in the Themes
 * table. Add only queues callbacks; when one runs, Draw records the motif, has Fit measure it,
 * records it again under the resulting matrix, and stacks plum rim, white rim and motif. Motif
 * picks the shapes by name and sends names it has no case for to Emoji, while Face, Ears,
 * Sprinkles and Stem hold shapes that more than one motif needs. No drawing state is kept between
 * stickers: painter and name travel as arguments.
 */
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>Stickers by theme, each with a white die-cut rim so it reads on any paint.</summary>
internal static class StickerArt
{
    /// <summary>
    /// Side of the square that motifs are laid out on. Most offsets in Motif are plain pixels
    /// around the centre at 100, so changing this number moves the centre without scaling the
    /// shapes.
    /// </summary>
    public const int Size = 200;

    /// <summary>
    /// Each name serves twice: as the last part of the sprite's path and as the key that Motif and
    /// Emoji switch on, by exact spelling. A new name needs a case of its own, because one without
    /// a case ends in Emoji's default and comes out as the face with the tongue, with no error.
    /// "Silly" relies on that default.
    /// </summary>
    public static readonly (string Theme, string[] Names)[] Themes =
    [
        ("Animals", ["Cat", "Bunny", "Bear", "Fox", "Panda", "Pig", "Chick"]),
        ("Sweets", ["Cupcake", "IceCream", "Donut", "Lollipop", "Cake", "Cookie", "Cherry"]),
        ("HeartsStars", ["Heart", "TwoHearts", "HeartWings", "Star", "ShootingStar", "Sparkles", "Rainbow"]),
        ("Space", ["Planet", "Rocket", "Moon", "Ufo", "Sun", "Earth"]),
        ("Flowers", ["Daisy", "Tulip", "Rose", "Sunflower", "Leaf", "Clover", "Cactus"]),
        ("Faces", ["Smile", "Wink", "Love", "Laugh", "Cool", "Surprised", "Silly"]),
    ];

    /// <summary>
    /// Appends 41 entries, 7 + 7 + 7 + 6 + 7 + 7, in table order and after whatever the list
    /// already holds. Nothing is painted here.
    /// </summary>
    public static void Add(List<ArtSprite> list)
    {
        foreach (var (theme, names) in Themes)
        {
            foreach (var name in names)
            {
                var n = name;
                // The callback ignores the width and height it is given, since Draw works from
                // Size, so the two sizes passed here have to stay equal to Size.
                list.Add(new ArtSprite($"Images/Stickers/{theme}/{n}", Size, Size, (p, w, h) => Draw(p, n)) { Line = 6f, DrawnWhenShown = true });
            }
        }
    }

    // the rim's width in pixels: a white border, then the plum line outside it
    private const int Rim = 13;

    /// <summary>
    /// Paints one sticker from back to front. The rim is grown from the motif's own silhouette, so
    /// the motif is recorded once and replayed for measuring, for the coverage mask and for the
    /// final picture.
    /// </summary>
    private static void Draw(ArtPainter p, string name)
    {
        // the rim: everything the sticker draws, grown by a white border with the plum line outside it
        using var motif = Record(new SKRect(-Size / 2, -Size / 2, Size * 3 / 2, Size * 3 / 2), c => Motif(new ArtPainter(c, p.Line), name));
        // The recording bounds above reach from -100 to 300, so parts that overrun the square are
        // still there to be measured. With bounds of 0 to 200 they could be lost before Fit sees
        // them.
        var fit = Fit(motif);
        // Replaying through the matrix gives a picture in final sticker coordinates. The mask and
        // the last DrawPicture both use it, which keeps rim and motif aligned.
        using var picture = Record(new SKRect(0, 0, Size, Size), c =>
        {
            c.Concat(in fit);
            c.DrawPicture(motif);
        });
        var coverage = ArtMorphology.Coverage(picture, Size, Size);
        using (var plum = ArtMorphology.Tinted(ArtMorphology.Dilate(coverage, Size, Size, Rim), Size, Size, ArtColors.Outline))
        {
            p.Canvas.DrawImage(plum, 0, 0);
        }

        // The 3 taken off is the width of the visible plum line. Changing it leaves the sticker's
        // outer edge alone, which depends on Rim.
        using (var white = ArtMorphology.Tinted(ArtMorphology.Dilate(coverage, Size, Size, Rim - 3), Size, Size, SKColors.White))
        {
            p.Canvas.DrawImage(white, 0, 0);
        }

        // The motif goes last because both layers below fill the whole silhouette, not just its
        // border.
        p.Canvas.DrawPicture(picture);
    }

    /// <summary>
    /// Runs draw on a recording canvas and returns a replayable picture, which the caller owns and
    /// disposes, as Draw does with its using declarations. The canvas belongs to the recorder,
    /// which is disposed on return, so draw must not keep hold of it.
    /// </summary>
    private static SKPicture Record(SKRect bounds, Action<SKCanvas> draw)
    {
        using var recorder = new SKPictureRecorder();
        draw(recorder.BeginRecording(bounds));
        return recorder.EndRecording();
    }

    /// <summary>
    /// A motif whose rim would run off the sticker is shrunk and moved in just enough to keep the
    /// rim whole; one that fits is left as drawn.
    /// </summary>
    private static SKMatrix Fit(SKPicture motif)
    {
        // The raster is 400 wide: the sticker's 200 plus a margin of 100 on each side. Sticker
        // point (0, 0) lands on pixel (100, 100), so parts at negative coordinates become visible
        // to the scan.
        const int pad = Size / 2, side = Size + 2 * pad;
        var image = ArtRaster.Render(side, side, c =>
        {
            c.Translate(pad, pad);
            c.DrawPicture(motif);
        });
        // Starts as an inside-out box, so the first painted pixel sets all four sides. x1 and y1
        // lie one past the last painted pixel: columns 120 to 129 give 130 - 120 = 10 as the
        // width.
        int x0 = side, y0 = side, x1 = 0, y1 = 0;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // Four bytes per pixel with alpha last: pixel (2, 1) has its alpha at (1 * 400 +
                // 2) * 4 + 3 = 1611. Any alpha above zero counts, so the soft edge of a smoothed
                // line belongs to the box too.
                if (image.Pixels[(y * side + x) * 4 + 3] > 0)
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
                }
            }
        }

        // With nothing painted, x0 is still 400 and x1 still 0. Going on would give a width of
        // -400 and a negative scale.
        if (x1 <= x0)
        {
            return SKMatrix.Identity;
        }

        // The motif may occupy 14 to 186, a span of 172. That leaves the rim's 13 pixels plus one
        // spare on each side.
        const float lo = Rim + 1, hi = Size - Rim - 1;
        // Subtracting pad takes the centre from raster pixels back to sticker coordinates; width
        // and height are differences and need no shift.
        float w = x1 - x0, h = y1 - y0, cx = (x0 + x1) / 2f - pad, cy = (y0 + y1) / 2f - pad;
        // Capped at 1, so a small motif is not enlarged, and one factor serves both axes to keep
        // the proportions. A motif 200 wide and 150 high gets min(1, 0.86, 1.15) = 0.86.
        var s = MathF.Min(1f, MathF.Min((hi - lo) / w, (hi - lo) / h));
        // Moves the centre only as far as the scaled box needs to lie between lo and hi. At scale
        // 1, a box from -5 to 150 is 155 wide with its centre at 72.5; the limits are 91.5 and
        // 108.5, so the centre goes to 91.5 and the left edge to 14. A box that already fits gets
        // its own centre back.
        var tx = Math.Clamp(cx, lo + w * s / 2, hi - w * s / 2);
        var ty = Math.Clamp(cy, lo + h * s / 2, hi - h * s / 2);
        // PostConcat applies its argument after what is already there: a point is taken relative
        // to the box's centre, then scaled, then carried to the new centre. Scaling first would
        // work from the sticker's corner and shift the motif. With scale 1 and an unmoved centre
        // the steps cancel out.
        return SKMatrix.CreateTranslation(-cx, -cy).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(tx, ty));
    }

    /// <summary>
    /// Draws the bare motif, without its rim, around the centre at (100, 100). Later calls cover
    /// earlier ones, so parts that lie behind, such as ears, stems and wings, come first. Shapes
    /// may overrun the square because Fit pulls them in, but only within the 100-pixel margin that
    /// is recorded and measured.
    /// </summary>
    private static void Motif(ArtPainter p, string name)
    {
        const float c = Size / 2f;
        var dark = ArtColors.Charcoal;
        switch (name)
        {
            case "Cat":
                Ears(p, SKColor.Parse("#C9C3D9"), pointy: true);
                Face(p, SKColor.Parse("#C9C3D9"));
                break;
            case "Bunny":
                // The ears reach up to y 12 and the face, lowered by 30, down to y 196. That is
                // 184 high even before outlines, more than the 172 allowed, so Fit scales the
                // bunny to below 0.94.
                p.Blob(ArtShapes.Ellipse(c - 28, 52, 17, 40), SKColors.White);
                p.Blob(ArtShapes.Ellipse(c + 28, 52, 17, 40), SKColors.White);
                p.Fill(ArtShapes.Ellipse(c - 28, 52, 8, 28), ArtColors.Pink);
                p.Fill(ArtShapes.Ellipse(c + 28, 52, 8, 28), ArtColors.Pink);
                Face(p, SKColors.White, null, 30);
                break;
            case "Bear":
                p.Blob(ArtShapes.Circle(c - 44, 70, 20), SKColor.Parse("#B07A4E"));
                p.Blob(ArtShapes.Circle(c + 44, 70, 20), SKColor.Parse("#B07A4E"));
                Face(p, SKColor.Parse("#C98C55"));
                break;
            case "Fox":
                Ears(p, SKColor.Parse("#F28C3C"), pointy: true);
                Face(p, SKColor.Parse("#F28C3C"));
                break;
            case "Panda":
                p.Blob(ArtShapes.Circle(c - 44, 66, 19), dark);
                p.Blob(ArtShapes.Circle(c + 44, 66, 19), dark);
                // The eye patches go in as a callback for the face's own blob. Face draws the eyes
                // after that blob; patches painted after the call to Face would cover them.
                Face(p, SKColors.White, () =>
                {
                    p.Fill(ArtShapes.Ellipse(c - 24, c + 4, 16, 20), dark);
                    p.Fill(ArtShapes.Ellipse(c + 24, c + 4, 16, 20), dark);
                });
                break;
            case "Pig":
                Ears(p, SKColor.Parse("#FFB3C8"), pointy: true);
                Face(p, SKColor.Parse("#FFB3C8"), () => p.Blob(ArtShapes.Ellipse(c, c + 26, 18, 12), SKColor.Parse("#FF98B4"), false, false));
                break;
            case "Chick":
                p.Blob(ArtShapes.Ellipse(c, c + 10, 62, 58), SKColor.Parse("#FFE066"));
                p.Eye(c - 22, c - 4, 9);
                p.Eye(c + 22, c - 4, 9);
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 12, c + 14), (c + 12, c + 14), (c, c + 30)), 4), SKColor.Parse("#FF9F43"), false, false);
                p.Blob(ArtShapes.Ellipse(c, 50, 8, 14), SKColor.Parse("#FFE066"), false, false);
                break;
            case "Cupcake":
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 48, c + 10), (c + 48, c + 10), (c + 36, c + 68), (c - 36, c + 68)), 10), SKColor.Parse("#FFB45C"));
                p.Blob(ArtShapes.Cloud(c - 62, c - 58, 124, 80), ArtColors.Pink);
                p.Blob(ArtShapes.Circle(c, c - 56, 13), ArtColors.PaintRed);
                Sprinkles(p, c, c - 22);
                break;
            case "IceCream":
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 40, c), (c + 40, c), (c, c + 86)), 10), SKColor.Parse("#F2C14E"));
                p.Blob(ArtShapes.Circle(c, c - 8, 42), SKColor.Parse("#BDF0D8"));
                p.Blob(ArtShapes.Circle(c, c - 50, 32), SKColor.Parse("#FFC3D8"));
                break;
            case "Donut":
                {
                    using var ring = ArtShapes.Circle(c, c, 70);
                    using var hole = ArtShapes.Circle(c, c, 24);
                    // Op returns null when Skia can't combine the paths; the fallback is then a
                    // disc without a hole. It is a copy, so that ring and donut each have their
                    // own path to dispose.
                    using var donut = ring.Op(hole, SKPathOp.Difference) ?? new SKPath(ring);
                    p.Fill(donut, SKColor.Parse("#E8A868"));
                    p.Stroke(donut, ArtColors.Outline, p.Line);
                    using var icing = ArtShapes.Flower(c, c - 4, 62, 9);
                    // The icing sits 4 pixels higher than the dough but is cut with the same hole,
                    // so both openings line up.
                    using var ice = icing.Op(hole, SKPathOp.Difference) ?? new SKPath(icing);
                    p.Fill(ice, ArtColors.HotPink);
                    p.Highlight(ice);
                    p.Stroke(ice, ArtColors.Outline, p.Line * 0.8f);
                    Sprinkles(p, c, c - 4);
                    break;
                }

            case "Lollipop":
                RewardArt.Candy(p, 1, c, c - 14, 70);
                break;
            case "Cake":
                p.Blob(ArtShapes.RoundRect(c - 64, c - 8, 128, 74, 14), SKColor.Parse("#FFD3B5"));
                p.Blob(ArtShapes.RoundRect(c - 64, c - 18, 128, 30, 14), SKColor.Parse("#FF8DBB"), false, true);
                p.Blob(ArtShapes.RoundRect(c - 6, c - 62, 12, 44, 6), ArtColors.BrightSky, false, false);
                p.Blob(ArtShapes.Ellipse(c, c - 72, 9, 13), ArtColors.Gold, false, false);
                break;
            case "Cookie":
                p.Blob(ArtShapes.Circle(c, c, 70), SKColor.Parse("#D9A06A"));
                // Offsets from the centre. The farthest chip, (-34, 30), lies about 45 out, so
                // even with 8 added it stays well inside the cookie's 70.
                foreach (var (x, y) in new[] { (-30f, -24f), (22f, -30f), (-8f, 10f), (32f, 18f), (-34f, 30f), (6f, 40f) })
                {
                    p.Dot(c + x, c + y, 8, SKColor.Parse("#6B4A3A"));
                }

                break;
            case "Cherry":
                // Both stems are contours of one path and meet at (118, 34). Their lower ends lie
                // inside the fruit, so the cherries have to be drawn afterwards to hide them.
                using (var stems = new SKPath())
                {
                    stems.MoveTo(c - 30, c + 20);
                    stems.QuadTo(c - 10, c - 40, c + 18, c - 66);
                    stems.MoveTo(c + 34, c + 14);
                    stems.QuadTo(c + 30, c - 30, c + 18, c - 66);
                    p.OutlinedStroke(stems, SKColor.Parse("#5CA04C"), 10, 5);
                }

                p.Blob(ArtShapes.Circle(c - 32, c + 34, 32), ArtColors.PaintRed);
                p.Blob(ArtShapes.Circle(c + 34, c + 30, 32), ArtColors.PaintRed);
                break;
            case "Heart":
                p.Blob(ArtShapes.Heart(c, c + 6, 150), SKColor.Parse("#FF5F7E"));
                break;
            case "TwoHearts":
                p.Blob(ArtShapes.Heart(c - 24, c - 12, 100), ArtColors.HotPink);
                p.Blob(ArtShapes.Heart(c + 26, c + 22, 100), ArtColors.Violet);
                break;
            case "HeartWings":
                p.Blob(ArtShapes.Ellipse(c - 54, c - 10, 34, 22), SKColors.White);
                p.Blob(ArtShapes.Ellipse(c + 54, c - 10, 34, 22), SKColors.White);
                p.Blob(ArtShapes.Heart(c, c + 6, 104), SKColor.Parse("#FF5F7E"));
                break;
            case "Star":
                p.Blob(ArtShapes.Star(c, c + 6, 76), ArtColors.PaintYellow);
                p.Eye(c - 16, c + 6, 7);
                p.Eye(c + 16, c + 6, 7);
                break;
            case "ShootingStar":
                using (var trail = new SKPath())
                {
                    // The trail starts about 17 pixels from the star's centre, and the star, drawn
                    // next, covers that blunt end.
                    trail.MoveTo(c + 10, c - 10);
                    trail.LineTo(c - 70, c + 70);
                    p.OutlinedStroke(trail, ArtColors.Violet, 34, 22);
                }

                p.Blob(ArtShapes.Star(c + 22, c - 22, 52), ArtColors.PaintYellow);
                break;
            case "Sparkles":
                p.Blob(ArtShapes.Star(c - 14, c + 10, 64, 4, 0.3f), ArtColors.PaintYellow);
                p.Blob(ArtShapes.Star(c + 50, c - 46, 30, 4, 0.3f), ArtColors.BrightSky);
                p.Blob(ArtShapes.Star(c + 52, c + 50, 22, 4, 0.3f), ArtColors.HotPink);
                break;
            case "Rainbow":
                IconArt.Draw("Rainbow", p, c, c + 10, 170);
                p.Blob(ArtShapes.Cloud(c - 96, c + 14, 70, 44), SKColors.White, false, false);
                p.Blob(ArtShapes.Cloud(c + 26, c + 14, 70, 44), SKColors.White, false, false);
                break;
            case "Planet":
                p.Blob(ArtShapes.Circle(c, c, 52), ArtColors.Violet);
                using (var ring = new SKPath())
                {
                    ring.AddOval(new SKRect(c - 86, c - 20, c + 86, c + 20));
                    // The flat oval is turned in the path itself, so the canvas stays unrotated.
                    // With y pointing down, -18 degrees lifts the right-hand tip by about 27
                    // pixels.
                    ring.Transform(SKMatrix.CreateRotationDegrees(-18, c, c));
                    p.OutlinedStroke(ring, ArtColors.Sunflower, 16, 8);
                }

                break;
            case "Rocket":
                // The rocket is laid out upright on the centre line and the canvas turns it 35
                // degrees clockwise, nose to the upper right. Save and Restore have to stay paired
                // around the rotation.
                p.Canvas.Save();
                p.Canvas.RotateDegrees(35, c, c);
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 26, c + 40), (c - 50, c + 70), (c - 26, c + 64)), 6), ArtColors.PaintRed, false, false);
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c + 26, c + 40), (c + 50, c + 70), (c + 26, c + 64)), 6), ArtColors.PaintRed, false, false);
                p.Blob(ArtShapes.Ellipse(c, c, 30, 74), SKColors.White);
                p.Blob(ArtShapes.Circle(c, c - 14, 14), ArtColors.BrightSky, false, true);
                p.Blob(ArtShapes.Ellipse(c, c + 84, 12, 16), SKColor.Parse("#FF9F43"), false, false);
                p.Canvas.Restore();
                break;
            case "Moon":
                // The shift of 15 is (200 - 170) / 2, which centres a 170-pixel box on the
                // sticker.
                p.Blob(FigureArt.Shape("Moon", 170).Also(m => m.Transform(SKMatrix.CreateTranslation(15, 15))), SKColor.Parse("#FFE680"));
                break;
            case "Ufo":
                // The dome comes before the saucer, whose body starts at y 86 and so covers the
                // dome's lower part.
                p.Blob(ArtShapes.Ellipse(c, c - 16, 34, 34), SKColor.Parse("#BFE3FF"), false, true);
                p.Blob(ArtShapes.Ellipse(c, c + 12, 80, 26), SKColor.Parse("#9EDB8A"));
                foreach (var x in new[] { -44f, 0f, 44f })
                {
                    p.Dot(c + x, c + 14, 7, SKColor.Parse("#FFE066"));
                }

                break;
            case "Sun":
                // The notches between the rays lie at 84 * 0.78, about 65.5 from the centre. That
                // is outside the face's radius of 54, so a full ring of orange shows around it.
                p.Blob(ArtShapes.Star(c, c, 84, 12, 0.78f), SKColor.Parse("#FFB020"), false, false);
                p.Blob(ArtShapes.Circle(c, c, 54), ArtColors.PaintYellow);
                p.Eye(c - 18, c - 6, 8);
                p.Eye(c + 18, c - 6, 8);
                p.Cheek(c - 32, c + 14, 10);
                p.Cheek(c + 32, c + 14, 10);
                break;
            case "Earth":
                p.Blob(ArtShapes.Circle(c, c, 70), SKColor.Parse("#4FA3F0"));
                p.Fill(ArtShapes.Cloud(c - 50, c - 40, 60, 40), ArtColors.Leaf);
                p.Fill(ArtShapes.Cloud(c + 4, c + 8, 56, 40), ArtColors.Leaf);
                // The land is plain fill and may run over the globe's outline, so the outline is
                // stroked once more on top.
                p.Stroke(ArtShapes.Circle(c, c, 70), ArtColors.Outline, p.Line);
                break;
            case "Daisy":
                p.Blob(ArtShapes.Flower(c, c, 74, 8), SKColors.White);
                p.Blob(ArtShapes.Circle(c, c, 24), ArtColors.Gold);
                break;
            case "Tulip":
                Stem(p, c, c + 10, c + 86);
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 40, c - 50), (c - 20, c - 20), (c, c - 56), (c + 20, c - 20), (c + 40, c - 50), (c + 36, c + 10), (c - 36, c + 10)), 14), SKColor.Parse("#FF5F7E"));
                break;
            case "Rose":
                Stem(p, c, c + 20, c + 86);
                p.Blob(ArtShapes.Circle(c, c - 14, 50), ArtColors.PaintRed);
                using (var swirl = new SKPath())
                {
                    // AddArc begins a new contour, so no line joins the two arcs. Their gaps face
                    // different ways, upper right on the outer and left on the inner, which makes
                    // them read as a curl.
                    swirl.AddArc(new SKRect(c - 30, c - 44, c + 30, c + 16), 20, 280);
                    swirl.AddArc(new SKRect(c - 14, c - 28, c + 14, c), 200, 260);
                    p.Stroke(swirl, ArtColors.Shade(ArtColors.PaintRed, 0.3f), 5);
                }

                break;
            case "Sunflower":
                p.Blob(ArtShapes.Star(c, c, 80, 14, 0.7f), ArtColors.PaintYellow);
                p.Blob(ArtShapes.Circle(c, c, 34), SKColor.Parse("#8B5A2B"));
                break;
            case "Leaf":
                {
                    var leaf = new SKPath();
                    leaf.MoveTo(c - 60, c + 60);
                    leaf.CubicTo(c - 70, c - 30, c + 10, c - 80, c + 70, c - 70);
                    leaf.CubicTo(c + 70, c + 10, c + 20, c + 70, c - 60, c + 60);
                    leaf.Close();
                    p.Blob(leaf, ArtColors.Leaf);
                    using var vein = new SKPath();
                    vein.MoveTo(c - 56, c + 56);
                    // The control point lies on the straight line between the ends, so the vein
                    // comes out straight. Both ends stop short of the leaf's tips.
                    vein.QuadTo(c + 6, c - 6, c + 60, c - 60);
                    p.Stroke(vein, ArtColors.Shade(ArtColors.Leaf, 0.3f), 5);
                    break;
                }

            case "Clover":
                // Left, right, top and bottom leaves are all upright hearts, moved by 34 but not
                // turned.
                foreach (var (x, y) in new[] { (0f, -34f), (-34f, 0f), (34f, 0f), (0f, 34f) })
                {
                    p.Blob(ArtShapes.Heart(c + x, c + y, 66), SKColor.Parse("#3CC84B"));
                }

                break;
            case "Cactus":
                p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 44, c + 40), (c + 44, c + 40), (c + 34, c + 84), (c - 34, c + 84)), 10), SKColor.Parse("#FF9F7A"));
                p.Blob(ArtShapes.RoundRect(c - 22, c - 70, 44, 114, 22), ArtColors.Leaf);
                p.Blob(ArtShapes.RoundRect(c - 58, c - 34, 26, 50, 13), ArtColors.Leaf);
                p.Blob(ArtShapes.Flower(c, c - 74, 16, 5), ArtColors.HotPink, false, false);
                break;
            default:
                Emoji(p, name);
                break;
        }
    }

    /// <summary>
    /// Disc and cheeks are common to all faces; the name then picks eyes and mouth. The default is
    /// the silly face, and it also receives names that neither switch knows.
    /// </summary>
    private static void Emoji(ArtPainter p, string name)
    {
        const float c = Size / 2f;
        p.Blob(ArtShapes.Circle(c, c, 76), ArtColors.Sunflower);
        p.Cheek(c - 44, c + 20, 14);
        p.Cheek(c + 44, c + 20, 14);
        // One path serves whichever mouth is drawn and is disposed on exit. "Surprised" leaves it
        // empty and uses an ellipse instead.
        using var mouth = new SKPath();
        switch (name)
        {
            case "Smile":
                p.Eye(c - 26, c - 14, 11);
                p.Eye(c + 26, c - 14, 11);
                mouth.MoveTo(c - 30, c + 20);
                // The control point pulls the curve without lying on it: with ends at y 120 and
                // control at y 150, the lowest point of the smile is at y 135.
                mouth.QuadTo(c, c + 50, c + 30, c + 20);
                p.Stroke(mouth, ArtColors.Outline, 7);
                break;
            case "Wink":
                p.Eye(c - 26, c - 14, 11);
                p.Eye(c + 26, c - 14, 11, closed: true);
                mouth.MoveTo(c - 30, c + 20);
                mouth.QuadTo(c, c + 50, c + 30, c + 20);
                p.Stroke(mouth, ArtColors.Outline, 7);
                break;
            case "Love":
                p.Blob(ArtShapes.Heart(c - 28, c - 14, 40), ArtColors.PaintRed, false, true);
                p.Blob(ArtShapes.Heart(c + 28, c - 14, 40), ArtColors.PaintRed, false, true);
                mouth.MoveTo(c - 26, c + 22);
                mouth.QuadTo(c, c + 46, c + 26, c + 22);
                p.Stroke(mouth, ArtColors.Outline, 7);
                break;
            case "Laugh":
                p.Eye(c - 26, c - 14, 11, closed: true);
                p.Eye(c + 26, c - 14, 11, closed: true);
                mouth.MoveTo(c - 36, c + 10);
                mouth.LineTo(c + 36, c + 10);
                mouth.QuadTo(c, c + 70, c - 36, c + 10);
                mouth.Close();
                // Fill before stroke, so that the inner half of the line isn't painted over.
                p.Fill(mouth, SKColor.Parse("#7A2E4A"));
                p.Stroke(mouth, ArtColors.Outline, 6);
                break;
            case "Cool":
                p.Blob(ArtShapes.RoundRect(c - 56, c - 30, 50, 30, 12), ArtColors.Charcoal, false, true);
                p.Blob(ArtShapes.RoundRect(c + 6, c - 30, 50, 30, 12), ArtColors.Charcoal, false, true);
                mouth.MoveTo(c - 20, c + 28);
                mouth.QuadTo(c + 10, c + 40, c + 30, c + 20);
                p.Stroke(mouth, ArtColors.Outline, 7);
                break;
            case "Surprised":
                p.Eye(c - 26, c - 16, 13);
                p.Eye(c + 26, c - 16, 13);
                p.Blob(ArtShapes.Ellipse(c, c + 30, 14, 18), SKColor.Parse("#7A2E4A"), false, false);
                break;
            default:
                p.Eye(c - 26, c - 14, 11);
                p.Eye(c + 26, c - 14, 11, closed: true);
                mouth.MoveTo(c - 30, c + 18);
                mouth.QuadTo(c, c + 38, c + 30, c + 18);
                p.Stroke(mouth, ArtColors.Outline, 7);
                // The tongue follows the mouth line because it has to cover part of it: it spans y
                // 122 to 152, while the curve's lowest point is y 128.
                p.Blob(ArtShapes.RoundRect(c - 2, c + 22, 26, 30, 13), SKColor.Parse("#FF7F9E"), false, false);
                break;
        }
    }

    /// <summary>
    /// Shared animal head, drawn over ears that the caller has already painted. dy moves the head
    /// and its features down, but markings draws at positions of its own, so a caller using both
    /// has to add dy inside the callback.
    /// </summary>
    private static void Face(ArtPainter p, SKColor fur, Action? markings = null, float dy = 0)
    {
        const float c = Size / 2f;
        p.Blob(ArtShapes.Ellipse(c, c + 8 + dy, 66, 58), fur, 0.4f, markings);
        p.Eye(c - 24, c + 4 + dy, 10);
        p.Eye(c + 24, c + 4 + dy, 10);
        p.Cheek(c - 42, c + 26 + dy, 11);
        p.Cheek(c + 42, c + 26 + dy, 11);
        p.Blob(ArtShapes.Ellipse(c, c + 20 + dy, 8, 6), ArtColors.Charcoal, false, false, false);
        using var smile = new SKPath();
        smile.MoveTo(c - 12, c + 30 + dy);
        // Two small curves that meet at the centre line below the nose form the mouth.
        smile.QuadTo(c - 6, c + 38 + dy, c, c + 30 + dy);
        smile.QuadTo(c + 6, c + 38 + dy, c + 12, c + 30 + dy);
        p.Stroke(smile, ArtColors.Outline, 5);
    }

    /// <summary>
    /// Two triangles mirrored about the centre line. Their lower corners lie inside the ellipse
    /// that Face draws with dy 0, so calling this before Face hides them and leaves only the tips
    /// showing.
    /// </summary>
    private static void Ears(ArtPainter p, SKColor fur, bool pointy)
    {
        const float c = Size / 2f;
        if (pointy)
        {
            p.Blob(ArtShapes.Rounded(IconArt.Poly((c - 64, c), (c - 56, c - 74), (c - 14, c - 44)), 10), fur);
            p.Blob(ArtShapes.Rounded(IconArt.Poly((c + 64, c), (c + 56, c - 74), (c + 14, c - 44)), 10), fur);
        }
    }

    private static void Sprinkles(ArtPainter p, float cx, float cy)
    {
        SKColor[] colors = [ArtColors.BrightSky, ArtColors.Sunflower, SKColors.White, ArtColors.Seafoam];
        // The fixed seed gives the same scatter on each call, so a sticker looks alike whenever it
        // is redrawn, and cupcake and donut share one pattern. Each pass takes x, y and angle from
        // the generator in that order; adding or swapping a draw rearranges the sprinkles.
        var rng = new Random(5);
        for (var i = 0; i < 10; i++)
        {
            // The upper limit of Next is exclusive, so offsets run from -40 to 39 here and from
            // -20 to 19 below.
            var x = cx + rng.Next(-40, 40);
            var y = cy + rng.Next(-20, 20);
            using var s = ArtShapes.RoundRect(x - 3, y - 8, 6, 16, 3);
            // Turns the bar about its own middle, so the angle doesn't move it away from (x, y).
            s.Transform(SKMatrix.CreateRotationDegrees(rng.Next(0, 180), x, y));
            // Ten sprinkles over four colours: the first two colours appear three times, the
            // others twice.
            p.Fill(s, colors[i % colors.Length]);
        }
    }

    /// <summary>
    /// Draws a straight stalk with one leaf on the right, 26 pixels above the bottom. Callers run
    /// it before the blossom and let top reach into the blossom, which then hides the stalk's end.
    /// </summary>
    private static void Stem(ArtPainter p, float cx, float top, float bottom)
    {
        using var stem = new SKPath();
        stem.MoveTo(cx, top);
        stem.LineTo(cx, bottom);
        p.OutlinedStroke(stem, ArtColors.Leaf, 14, 7);
        p.Blob(ArtShapes.Ellipse(cx + 22, bottom - 26, 22, 10), ArtColors.Leaf, false, false);
    }

    /// <summary>
    /// Changes the given path in place and returns that same path, so a transform, which returns
    /// nothing useful to chain, fits inside an argument list.
    /// </summary>
    private static SKPath Also(this SKPath path, Action<SKPath> change)
    {
        change(path);
        return path;
    }
}
