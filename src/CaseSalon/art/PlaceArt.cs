/*
 * Paints the scenery of each place as full-canvas layers, plus separate sprites for clouds, cars
 * and salon furniture. Add lists them all; Layer wraps a drawing method in an ArtSprite with the
 * common size and path, while the smaller sprites get their own size and, where they stand on
 * something, a pivot. The layer methods compose a scene from shared helpers such as House, Window,
 * Shelf, Plant and SalonWall. Within a method later calls cover earlier ones, so the order of the
 * calls is the depth order and many edges are hidden by what follows. Positions are fixed pixels
 * that rely on one another, with Floor as the common ground line.
 */
using System.Numerics;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// The places as depth layers of 1920 × 1080 (100 px per unit, centred): "Sky" farthest, then "Back",
/// "Mid", and "Front" which is drawn over the characters. Cameras zoom; characters stand between layers.
/// </summary>
internal static class PlaceArt
{
    /// <summary>
    /// The layer methods read these constants and not the size handed to the lambda, so coordinates
    /// written as plain numbers, such as 960 for the centre, must change together with them.
    /// </summary>
    public const int W = 1920;
    public const int H = 1080;

    /// <summary>Floor line of every place: characters stand on it (y = −2.4 units from the centre).</summary>
    public const float Floor = 780;

    /// <summary>
    /// The order of registration does not set the depth; place and layer names form the path, for
    /// example Images/Places/Menu/Sky. SkyDay is registered three times, so the three outdoor
    /// places each get their own sprite of the same sky.
    /// </summary>
    public static void Add(List<ArtSprite> list)
    {
        Layer(list, "Menu", "Sky", SkyDay);
        Layer(list, "Menu", "Back", MenuBack);
        Layer(list, "Menu", "Front", MenuFront);
        Layer(list, "StreetCorner", "Sky", SkyDay);
        Layer(list, "StreetCorner", "Back", CornerBack);
        Layer(list, "StreetCorner", "Front", CornerFront);
        Layer(list, "Street", "Sky", SkyDay);
        Layer(list, "Street", "Back", StreetBack);
        Layer(list, "Street", "Mid", StreetRoad);
        Layer(list, "Street", "Front", StreetFront);
        Layer(list, "WalkIn", "Back", WalkInBack);
        Layer(list, "WalkIn", "Mid", WalkInMid);
        Layer(list, "WalkIn", "Front", WalkInFront);
        Layer(list, "Decoration", "Back", DecorationBack);
        Layer(list, "Decoration", "Table", DecorationTable);
        Layer(list, "Showcase", "Back", ShowcaseBack);
        Layer(list, "Showcase", "Stage", ShowcaseStage);
        Layer(list, "Showcase", "Spotlight", Spotlight);
        Layer(list, "Salon", "Back", SalonBack);
        Layer(list, "Salon", "Mid", SalonMid);
        Layer(list, "Salon", "Front", SalonFront);
        Layer(list, "Gallery", "Back", GalleryBack);
        Layer(list, "Gallery", "Front", GalleryFront);
        Layer(list, "Rating", "Back", RatingBack);

        for (var i = 0; i < 3; i++)
        {
            var k = i;
            var (w, h) = k switch { 0 => (420, 200), 1 => (300, 150), _ => (520, 230) };
            // The cloud is inset by 8 pixels on each side, which leaves room for the outline of
            // width 7 that would otherwise be cut at the canvas edge.
            list.Add(new ArtSprite($"Images/Places/Clouds/Cloud{k + 1}", w, h, (p, ww, hh) => p.Blob(ArtShapes.Cloud(8, 8, ww - 16, hh - 16), SKColors.White, true, false)) { Line = 7f });
        }

        SKColor[] cars = [SKColor.Parse("#FF6F7F"), ArtColors.BrightSky, ArtColors.Sunflower];
        for (var i = 0; i < cars.Length; i++)
        {
            // Both copies are taken inside the loop, so each lambda keeps its own colour and
            // index. Reading i later would give 3, one past the end of cars.
            var c = cars[i];
            var k = i;
            // Counted from the bottom, 0.05 of 300 is 15 pixels, close to the lowest point of the
            // wheels, which Car places 10 pixels above the edge. The car can then be positioned by
            // where it touches the road.
            list.Add(new ArtSprite($"Images/Places/Street/Car{k + 1}", 560, 300, (p, w, h) => Car(p, w, h, c, k)) { Pivot = new Vector2(0.5f, 0.05f), Line = 8f });
        }

        list.Add(new ArtSprite("Images/Places/Salon/BackBox", 520, 420, (p, w, h) => BackBox(p, w, h)) { Pivot = new Vector2(0.5f, 0f), Line = 8f });
        list.Add(new ArtSprite("Images/Places/Salon/Chair", 380, 420, (p, w, h) => Chair(p, w, h)) { Pivot = new Vector2(0.5f, 0f), Line = 8f });
        // The inset of 10 keeps the outline of width 9 on the canvas. SalonFront paints the same
        // Counter straight into its layer at another size.
        list.Add(new ArtSprite("Images/Places/Salon/Counter", 1100, 360, (p, w, h) => Counter(p, 10, 10, w - 20, h - 20)) { Pivot = new Vector2(0.5f, 0f), Line = 9f });
    }

    /// <summary>
    /// The width and height given to the lambda are ignored, because draw takes only the painter
    /// and works in W by H coordinates.
    /// </summary>
    private static void Layer(List<ArtSprite> list, string place, string layer, Action<ArtPainter> draw) =>
        list.Add(new ArtSprite($"Images/Places/{place}/{layer}", W, H, (p, w, h) => draw(p)) { Line = 8f, FillsScreen = true });

    /// <summary>
    /// The gradient covers the whole canvas, so this can serve as the farthest layer. The right
    /// hill is drawn second and slightly darker, which sets it in front of the left one.
    /// </summary>
    private static void SkyDay(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, H), [SKColor.Parse("#8FD3FF"), SKColor.Parse("#E6F6FF")]);
        p.Blob(ArtShapes.Circle(1700, 160, 90), SKColor.Parse("#FFE680"), false, true);
        SKColor hill = SKColor.Parse("#B8E8A8");
        p.Blob(ArtShapes.Ellipse(300, 820, 700, 260), hill, true, false);
        p.Blob(ArtShapes.Ellipse(1500, 840, 800, 300), ArtColors.Shade(hill, 0.06f), true, false);
    }

    /// <summary>
    /// Apart from the building and its plants, the area above the ground is left unpainted so that
    /// the Sky layer can show. The wall comes before the awning, and the awning before the sign,
    /// because each covers the top edge of the one before.
    /// </summary>
    private static void MenuBack(ArtPainter p)
    {
        // the salon's shop front, centred, with the sign over the door
        p.Gradient(new SKRect(0, Floor, W, H), [ArtColors.Grass, ArtColors.Shade(ArtColors.Grass, 0.12f)]);
        p.Blob(ArtShapes.RoundRect(-20, Floor + 40, W + 40, 120, 30), SKColor.Parse("#EBD9C8"), true, false);
        p.Blob(ArtShapes.RoundRect(380, 250, 1160, Floor - 240, 40), ArtColors.Pink, true, false);
        for (var i = 0; i < 9; i++)
        {
            using var stripe = ArtShapes.RoundRect(420 + (i * 125), 270, 50, Floor - 280, 24);
            p.Fill(stripe, ArtColors.Light(ArtColors.Pink, 0.45f));
        }

        Awning(p, 340, 240, 1240, 120);
        p.Blob(ArtShapes.RoundRect(560, 90, 800, 170, 70), ArtColors.Cream);
        // The sign's words are drawn by the menu in the child's language.
        p.Sparkle(610, 130, 26, ArtColors.Gold);
        p.Sparkle(1310, 220, 20, ArtColors.Gold);
        p.Blob(ArtShapes.RoundRect(840, 420, 240, Floor - 420, 110), ArtColors.Wood);
        p.Blob(ArtShapes.RoundRect(875, 460, 170, 180, 80), ArtColors.Glass, false, true);
        p.Dot(1045, 640, 14, ArtColors.Gold);
        Window(p, 470, 430, 300, 260);
        Window(p, 1150, 430, 300, 260);
        // Drawn after Window so the cases stand in front of the glass. They use models 3 to 5 and
        // colours 1, 5 and 9, so those lists need at least 6 and 10 entries. The last case ends at
        // 1350 + 70 = 1420, inside the window's right side at 1450.
        for (var i = 0; i < 3; i++)
        {
            CaseArt.DrawCase(p, CaseArt.Models[i + 3], 1180 + (i * 85), 500, 70, 130, ArtColors.CaseColors[(i * 4) + 1].Color);
        }

        Plant(p, 330, Floor);
        Plant(p, 1590, Floor);
    }

    private static void MenuFront(ArtPainter p)
    {
        for (var i = 0; i < 7; i++)
        {
            // Seven mounds from x = 40 to 1840 in steps of 300 span the width. They are centred 20
            // pixels above the bottom edge, so their lower parts fall outside the canvas.
            var x = (i * 300) + 40;
            p.Blob(ArtShapes.Ellipse(x, H - 20, 190, 110), ArtColors.Shade(ArtColors.Grass, 0.1f), true, false);
            p.Blob(ArtShapes.Flower(x + 40, H - 110, 34, 5), i % 2 == 0 ? ArtColors.HotPink : ArtColors.Lemon);
            p.Dot(x + 40, H - 110, 10, ArtColors.Gold);
        }
    }

    private static void CornerBack(ArtPainter p)
    {
        p.Gradient(new SKRect(0, Floor, W, H), [SKColor.Parse("#D9D2E6"), SKColor.Parse("#C4BCD4")]);
        House(p, 40, 260, 560, ArtColors.Lemon, ArtColors.HotPink);
        House(p, 660, 180, 520, ArtColors.Mint, ArtColors.BrightSky);
        House(p, 1240, 300, 640, ArtColors.Lilac, SKColor.Parse("#FF8A7A"));
        // The lamp stands in the gap between the first two houses, 600 to 660, and the tree on the
        // next line in the gap from 1180 to 1240. Changing a house's x or width shifts these gaps.
        StreetLamp(p, 620, Floor);
        Tree(p, 1210, Floor);
    }

    private static void CornerFront(ArtPainter p)
    {
        // The strip starts 30 pixels outside the left edge, ends 30 outside the right and runs
        // below the canvas, so its rounded corners and side outlines stay out of view.
        p.Blob(ArtShapes.RoundRect(-30, Floor + 150, W + 60, 200, 20), SKColor.Parse("#A9A2BC"), true, false);
        Bush(p, 140, Floor + 170);
        Bush(p, 1780, Floor + 180);
    }

    private static void StreetBack(ArtPainter p)
    {
        House(p, 0, 330, 440, ArtColors.Peach, ArtColors.BrightSky);
        House(p, 470, 260, 480, ArtColors.Sky, ArtColors.HotPink);
        House(p, 990, 360, 420, ArtColors.Lemon, ArtColors.Seafoam);
        House(p, 1440, 280, 500, ArtColors.Pink, ArtColors.Violet);
        // Painted after the houses on purpose: their walls reach down to Floor + 10, and this
        // pavement, from Floor - 40 to Floor + 40, covers their lower edges.
        p.Gradient(new SKRect(0, Floor - 40, W, Floor + 40), [SKColor.Parse("#EBE4F2"), SKColor.Parse("#D9D0E6")]);
    }

    private static void StreetRoad(ArtPainter p)
    {
        p.Gradient(new SKRect(0, Floor + 20, W, H), [ArtColors.Asphalt, ArtColors.Shade(ArtColors.Asphalt, 0.15f)]);
        // The kerb spans Floor to Floor + 40 and so hides the line at Floor + 20 where the road
        // begins.
        using var kerb = ArtShapes.RoundRect(-20, Floor, W + 40, 40, 12);
        p.Fill(kerb, SKColor.Parse("#EFEAF5"));
        p.Stroke(kerb, ArtColors.Outline, p.Line);
        // Dashes of 150 with gaps of 110 give eight from x = 40 to 1860; the last one runs off the
        // right edge, as if the road went on.
        for (var x = 40; x < W; x += 260)
        {
            p.Blob(ArtShapes.RoundRect(x, Floor + 160, 150, 24, 12), SKColors.White.WithAlpha(230), false, false);
        }
    }

    private static void StreetFront(ArtPainter p)
    {
        // With the foot 40 pixels below the canvas, the base is never seen and the lamps look
        // nearer than the street behind them.
        StreetLamp(p, 200, H + 40);
        StreetLamp(p, 1720, H + 40);
    }

    private static void WalkInBack(ArtPainter p)
    {
        // SalonWall has to come first, since it paints the whole canvas from wall to floor and
        // would cover anything drawn before it.
        SalonWall(p);
        p.Blob(ArtShapes.RoundRect(1380, 240, 340, Floor - 240, 150), ArtColors.Wood);
        p.Blob(ArtShapes.RoundRect(1420, 280, 260, 260, 120), ArtColors.Glass, false, true);
        Shelf(p, 160, 300, 520);
        Shelf(p, 160, 520, 520);
    }

    private static void WalkInMid(ArtPainter p)
    {
        p.Blob(ArtShapes.Ellipse(860, Floor + 80, 520, 70), ArtColors.HotPink, true, false);
        Plant(p, 1260, Floor);
        Plant(p, 90, Floor);
    }

    private static void WalkInFront(ArtPainter p)
    {
        p.Blob(ArtShapes.RoundRect(-40, H - 80, W + 80, 140, 40), ArtColors.DarkWood, true, false);
    }

    private static void DecorationBack(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, H), [SKColor.Parse("#FFE3EE"), SKColor.Parse("#FFD0E2")]);
        var rng = new Random(21);
        // The fixed seed places the hearts alike at each drawing. Adding another rng call in the
        // loop would move all the hearts after it. The sizes cycle through 40, 54 and 68.
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Next(20, W - 20);
            var y = rng.Next(20, H - 20);
            using var heart = ArtShapes.Heart(x, y, 40 + (i % 3 * 14));
            p.Fill(heart, SKColors.White.WithAlpha(90));
        }
    }

    private static void DecorationTable(ArtPainter p)
    {
        // the working mat the case lies on; the tool panels sit at both sides
        p.Blob(ArtShapes.RoundRect(500, 40, 920, 1000, 90), ArtColors.Mint, true, true);
        // This line follows the mat at a distance of 40 on all sides, so its four numbers must
        // change with those of the mat above. Both are centred on x = 960.
        using var inner = ArtShapes.RoundRect(540, 80, 840, 920, 70);
        p.Stroke(inner, SKColors.White.WithAlpha(200), 6);
    }

    private static void ShowcaseBack(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, H), [SKColor.Parse("#5B3A75"), SKColor.Parse("#8C5FA8")]);
        var rng = new Random(9);
        for (var i = 0; i < 30; i++)
        {
            // The ranges keep the sparkles between the curtains, which reach 360 pixels in from
            // each side, and below the red strip, which ends at y = 100.
            p.Sparkle(rng.Next(380, W - 380), rng.Next(130, 560), 8 + (i % 4 * 4), ArtColors.Lemon.WithAlpha(200));
        }

        Curtain(p, 0, true);
        Curtain(p, W, false);
        // Drawn after both curtains to cover their top edges.
        p.Blob(ArtShapes.RoundRect(-20, -20, W + 40, 120, 40), SKColor.Parse("#E8505B"), true, false);
    }

    private static void ShowcaseStage(ArtPainter p)
    {
        p.Blob(ArtShapes.Ellipse(W / 2f, Floor + 90, 820, 150), ArtColors.Wood, true, true);
        // The second ellipse is lighter, smaller and 30 pixels higher, so the darker one shows as
        // the rim of the stage.
        p.Blob(ArtShapes.Ellipse(W / 2f, Floor + 60, 760, 110), ArtColors.Light(ArtColors.Wood, 0.25f), false, false);
    }

    private static void Spotlight(ArtPainter p)
    {
        // The beam widens from 160 pixels at the top to 840 at Floor + 80, fading on the way down.
        // The oval painted after it has the same left and right ends, 540 and 1380, and is centred
        // on the beam's foot, so the two must be moved together.
        var path = new SKPath();
        path.MoveTo(880, -10);
        path.LineTo(1040, -10);
        path.LineTo(1380, Floor + 80);
        path.LineTo(540, Floor + 80);
        path.Close();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Floor + 80), [SKColor.Parse("#FFF7C2").WithAlpha(150), SKColor.Parse("#FFF7C2").WithAlpha(60)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawPath(path, paint);
        path.Dispose();
        using var pool = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FFF7C2").WithAlpha(110) };
        p.Canvas.DrawOval(new SKRect(540, Floor + 20, 1380, Floor + 140), pool);
    }

    private static void SalonBack(ArtPainter p)
    {
        SalonWall(p);
        Shelf(p, 90, 250, 460);
        Shelf(p, 90, 470, 460);
        Shelf(p, 1370, 250, 460);
        // the sign hangs above the window so seated characters never cover it; its name is a label of
        // the scene, in the language of the game
        p.Blob(ArtShapes.RoundRect(760, 60, 400, 90, 40), ArtColors.Cream);
        Window(p, 760, 190, 400, 300);
    }

    private static void SalonMid(ArtPainter p)
    {
        // the client's chair stands here; the back box with its figures is placed by the scene
        p.Blob(ArtShapes.Ellipse(960, Floor + 60, 640, 60), ArtColors.Lilac, true, false);
        Plant(p, 1450, Floor);
    }

    /// <summary>
    /// The counter starts 10 pixels above Floor and is 330 high, so it ends at 1100, 20 pixels
    /// below the canvas, and its lower edge is not seen.
    /// </summary>
    private static void SalonFront(ArtPainter p)
    {
        // low enough that Bimbi and the client show from the waist up behind it
        Counter(p, 380, Floor - 10, 1160, 330);
    }

    private static void GalleryBack(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, H), [SKColor.Parse("#E9DEFF"), SKColor.Parse("#D6C6F5")]);
        for (var x = 0; x < W; x += 160)
        {
            // The stripes reach down to Floor, well past the top of the wood at Floor - 200, and
            // the wood painted later cuts them off in a straight line. The rail drawn last hides
            // that line in turn.
            using var stripe = ArtShapes.RoundRect(x, -20, 70, Floor + 20, 30);
            p.Fill(stripe, SKColors.White.WithAlpha(70));
        }

        Bunting(p, 40);
        p.Gradient(new SKRect(0, Floor - 200, W, H), [ArtColors.Wood, ArtColors.DarkWood]);
        using var edge = ArtShapes.RoundRect(-20, Floor - 220, W + 40, 40, 16);
        p.Fill(edge, ArtColors.Light(ArtColors.Wood, 0.3f));
        p.Stroke(edge, ArtColors.Outline, p.Line);
    }

    private static void GalleryFront(ArtPainter p)
    {
        for (var i = 0; i < 12; i++)
        {
            // The centres lie 20 pixels below the canvas, so with a radius of 70 only the top 50
            // pixels of each ball show.
            p.Blob(ArtShapes.Circle((i * 170) + 60, H + 20, 70), i % 2 == 0 ? ArtColors.Pink : ArtColors.Mint, true, false);
        }
    }

    private static void RatingBack(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, H), [SKColor.Parse("#FFF1A8"), SKColor.Parse("#FFC3D8")]);
        var rng = new Random(4);
        for (var i = 0; i < 24; i++)
        {
            // Position and size come from separate sources: the seeded generator gives x and y,
            // while i cycles the size through 26, 38 and 50.
            using var star = ArtShapes.Star(rng.Next(30, W - 30), rng.Next(30, H - 30), 26 + (i % 3 * 12));
            p.Fill(star, SKColors.White.WithAlpha(120));
        }
    }

    private static void Bunting(ArtPainter p, float y)
    {
        using (var rope = new SKPath())
        {
            rope.MoveTo(-20, y);
            rope.QuadTo(W / 4f, y + 60, W / 2f, y);
            rope.QuadTo(W * 0.75f, y + 60, W + 20, y);
            p.Stroke(rope, ArtColors.Outline, 5);
        }

        SKColor[] colors = [ArtColors.HotPink, ArtColors.Lemon, ArtColors.Mint, ArtColors.BrightSky, ArtColors.Violet];
        for (var i = 0; i < 16; i++)
        {
            var x = 40 + (i * 120f);
            // Where the flag hangs in its half of the rope, from 0 to just under 1. The rope is
            // two curves that meet at W / 2, so the value starts again there.
            var local = x % (W / 2f) / (W / 2f);
            // This is the height of a quadratic curve whose control point lies 60 lower, the same
            // 60 as in the rope, so the flags follow its sag. The fifth flag, at x = 520, has
            // local 0.54 and hangs about 30 below y, the deepest the curve gets.
            var ty = y + (60 * 2 * local * (1 - local));
            p.Blob(ArtShapes.RoundedPolygon(8, (x - 38, ty), (x + 38, ty), (x, ty + 70)), colors[i % colors.Length], false, true);
        }
    }

    /// <summary>
    /// Shared by the walk-in and salon backgrounds. The stripes end at Floor - 20 and the mint
    /// skirting, from Floor - 70 to Floor, is drawn over their rounded ends, so it must come after
    /// them.
    /// </summary>
    private static void SalonWall(ArtPainter p)
    {
        p.Gradient(new SKRect(0, 0, W, Floor), [SKColor.Parse("#FFE0EC"), SKColor.Parse("#FFD0E2")]);
        for (var x = 0; x < W; x += 120)
        {
            using var stripe = ArtShapes.RoundRect(x + 20, -20, 40, Floor, 20);
            p.Fill(stripe, SKColors.White.WithAlpha(90));
        }

        p.Blob(ArtShapes.RoundRect(-20, Floor - 70, W + 40, 70, 10), ArtColors.Mint, true, false);
        p.Gradient(new SKRect(0, Floor, W, H), [ArtColors.Wood, ArtColors.DarkWood]);
        for (var x = 0; x < W; x += 240)
        {
            using var seam = new SKPath();
            seam.MoveTo(x, Floor);
            // Each floorboard seam leans 80 pixels to the left on its way down; all of them are
            // parallel.
            seam.LineTo(x - 80, H);
            p.Stroke(seam, ArtColors.Shade(ArtColors.DarkWood, 0.15f), 4);
        }
    }

    private static void Awning(ArtPainter p, float x, float y, float w, float h)
    {
        var n = 10;
        // w is a float, so this does not truncate: 1240 / 10 gives strips of 124.
        var sw = w / n;
        for (var i = 0; i < n; i++)
        {
            var path = new SKPath();
            path.MoveTo(x + (i * sw), y);
            path.LineTo(x + ((i + 1) * sw), y);
            path.LineTo(x + ((i + 1) * sw), y + h - (sw / 2));
            // The arc sweeps from the right side through the bottom to the left, forming a half
            // circle of width sw. The straight side above stops sw / 2 short of the bottom so the
            // two meet, which needs h to be at least sw / 2; the menu has 120 against 62.
            path.ArcTo(new SKRect(x + (i * sw), y + h - sw, x + ((i + 1) * sw), y + h), 0, 180, false);
            path.Close();
            p.Blob(path, i % 2 == 0 ? ArtColors.HotPink : SKColors.White, true, false);
        }
    }

    private static void Window(ArtPainter p, float x, float y, float w, float h)
    {
        p.Blob(ArtShapes.RoundRect(x, y, w, h, 36), SKColors.White, true, false);
        p.Blob(ArtShapes.RoundRect(x + 20, y + 20, w - 40, h - 40, 24), ArtColors.Glass, false, true);
        using var cross = new SKPath();
        cross.MoveTo(x + (w / 2), y + 20);
        cross.LineTo(x + (w / 2), y + h - 20);
        cross.MoveTo(x + 20, y + (h / 2));
        cross.LineTo(x + w - 20, y + (h / 2));
        // The bars come last so they lie over the glass, and they end where the glass does, 20
        // pixels inside the frame.
        p.OutlinedStroke(cross, SKColors.White, 16, 8);
    }

    private static void House(ArtPainter p, float x, float top, float w, SKColor wall, SKColor roof)
    {
        p.Blob(ArtShapes.RoundRect(x, top, w, Floor - top + 10, 24), wall, true, false);
        // The roof overhangs the wall by 30 on both sides, peaks 140 above top and reaches 20
        // below it, which hides the top edge of the wall drawn before it.
        p.Blob(ArtShapes.Rounded(IconArt.Poly((x - 30, top + 20), (x + (w / 2), top - 140), (x + w + 30, top + 20)), 24), roof, true, false);
        // One column of windows per full 170 pixels: a 560 wide house gets 3, each 120 wide at a
        // pitch of 160. Below 170 the count is 0, the loop is skipped and the divisions by cols
        // never happen.
        var cols = (int)(w / 170);
        for (var i = 0; i < cols; i++)
        {
            var wx = x + 40 + (i * ((w - 80) / cols));
            var ww = ((w - 80) / cols) - 40;
            p.Blob(ArtShapes.RoundRect(wx, top + 60, ww, 120, 24), ArtColors.Glass, false, true);
            // The second row ends 350 below top, so it needs a tall enough wall. A top of 360
            // leaves 420 and gets two rows; a top of 400 leaves exactly 380 and gets one.
            if (Floor - top > 380)
            {
                p.Blob(ArtShapes.RoundRect(wx, top + 230, ww, 120, 24), ArtColors.Glass, false, true);
            }
        }
    }

    private static void StreetLamp(ArtPainter p, float x, float bottom)
    {
        p.Blob(ArtShapes.RoundRect(x - 12, bottom - 470, 24, 470, 12), SKColor.Parse("#6C6480"), false, false);
        // The lamp is drawn over the upper end of the pole, and the cap that follows covers the
        // top of the lamp.
        p.Blob(ArtShapes.Circle(x, bottom - 500, 44), SKColor.Parse("#FFF2B3"));
        p.Blob(ArtShapes.RoundRect(x - 40, bottom - 560, 80, 30, 15), SKColor.Parse("#6C6480"), false, false);
    }

    private static void Tree(ArtPainter p, float x, float bottom)
    {
        p.Blob(ArtShapes.RoundRect(x - 24, bottom - 260, 48, 260, 20), ArtColors.DarkWood, true, false);
        // The crown ends 220 above the foot and the trunk is 260 tall, so they overlap by 40 and
        // no gap shows between them.
        p.Blob(ArtShapes.Cloud(x - 170, bottom - 520, 340, 300), SKColor.Parse("#7CCB6E"), true, true);
    }

    private static void Bush(ArtPainter p, float x, float y)
    {
        // y is not the foot of the bush: the foliage reaches from 130 above it to 40 below.
        p.Blob(ArtShapes.Cloud(x - 150, y - 130, 300, 170), SKColor.Parse("#7CCB6E"), true, true);
        p.Dot(x - 50, y - 70, 12, ArtColors.HotPink);
        p.Dot(x + 40, y - 90, 12, ArtColors.Lemon);
    }

    private static void Plant(ArtPainter p, float x, float bottom)
    {
        for (var i = -2; i <= 2; i++)
        {
            var leaf = ArtShapes.Ellipse(x + (i * 34), bottom - 250 + (Math.Abs(i) * 30), 34, 100);
            // Each leaf turns about a point just above the pot's rim, by 18 degrees per step from
            // the middle, so the five fan out from -36 to 36 degrees. The outer ones also start 30
            // or 60 lower.
            leaf.Transform(SKMatrix.CreateRotationDegrees(i * 18, x + (i * 34), bottom - 170));
            p.Blob(leaf, SKColor.Parse("#6FC776"), true, false);
        }

        // The pot is drawn after the leaves to hide their lower ends.
        p.Blob(ArtShapes.Rounded(IconArt.Poly((x - 90, bottom - 160), (x + 90, bottom - 160), (x + 65, bottom), (x - 65, bottom)), 20), SKColor.Parse("#FF9F7A"));
    }

    private static void Shelf(ArtPainter p, float x, float y, float w)
    {
        for (var i = 0; i < 5; i++)
        {
            // Five places share the width less 40: a 520 shelf gives a pitch of 96 and a 460 shelf
            // 84. The cases are 70 wide, so a shelf narrower than 390 would make the items
            // overlap.
            var bx = x + 20 + (i * (w - 40) / 5f);
            var m = CaseArt.Models[i % CaseArt.Models.Length];
            // Even places hold cases in colours 1, 7 and 13, odd places paints 2 and 6, so the
            // colour lists need at least 14 and 7 entries. The model index wraps round, so a short
            // list of models is enough.
            if (i % 2 == 0)
            {
                CaseArt.DrawCase(p, m, bx, y - 130, 70, 128, ArtColors.CaseColors[(i * 3) + 1].Color);
            }
            else
            {
                p.Blob(ArtShapes.RoundRect(bx + 6, y - 110, 58, 110, 22), ArtColors.Paints[i * 2].Color);
                p.Blob(ArtShapes.RoundRect(bx + 20, y - 140, 30, 34, 8), SKColors.White, false, false);
            }
        }

        p.Blob(ArtShapes.RoundRect(x, y, w, 34, 14), ArtColors.Wood, true, false);
    }

    private static void Counter(ArtPainter p, float x, float y, float w, float h)
    {
        p.Blob(ArtShapes.RoundRect(x + 30, y + 50, w - 60, h - 50, 36), ArtColors.Wood, true, false);
        for (var i = 0; i < 4; i++)
        {
            var px = x + 80 + (i * (w - 160) / 4f);
            // The pitch is a quarter of the width less 160, and 30 of it is the gap: a 1160 wide
            // counter gets panels of 220. The height h - 180 must stay positive, so h has to
            // exceed 180.
            using var panel = ArtShapes.RoundRect(px, y + 110, ((w - 160) / 4f) - 30, h - 180, 30);
            p.Fill(panel, ArtColors.Light(ArtColors.Wood, 0.2f));
            p.Stroke(panel, ArtColors.Shade(ArtColors.Wood, 0.2f), 5);
        }

        // The worktop is 70 high and the body starts at y + 50, so the top, drawn last, covers the
        // body's upper edge.
        p.Blob(ArtShapes.RoundRect(x, y, w, 70, 34), ArtColors.Pink, true, true);
    }

    private static void Curtain(ArtPainter p, float edge, bool left)
    {
        // The sign mirrors the curtain: with 1 it grows to the right from edge 0, with -1 to the
        // left from edge W. Each x offset below must be multiplied by it, or the two sides stop
        // matching.
        var s = left ? 1 : -1;
        var path = new SKPath();
        path.MoveTo(edge, 0);
        path.LineTo(edge + (s * 360), 0);
        path.CubicTo(edge + (s * 300), 400, edge + (s * 150), 600, edge + (s * 220), H);
        path.LineTo(edge, H);
        path.Close();
        p.Blob(path, SKColor.Parse("#E8505B"), true, false);
        for (var i = 1; i < 4; i++)
        {
            using var fold = new SKPath();
            // The folds start 80, 160 and 240 from the edge and end at 55, 110 and 165, drawing
            // together downwards as the curtain narrows from 360 to 220.
            fold.MoveTo(edge + (s * i * 80), 20);
            fold.CubicTo(edge + (s * i * 70), 400, edge + (s * i * 40), 700, edge + (s * i * 55), H);
            p.Stroke(fold, ArtColors.Shade(SKColor.Parse("#E8505B"), 0.22f), 10);
        }
    }

    private static void Car(ArtPainter p, int w, int h, SKColor color, int kind)
    {
        // The second car sits 30 pixels higher. The body, windows and headlight follow top, while
        // the wheels are placed from h, so it also gets more clearance over the road.
        var top = kind == 1 ? 40f : 70f;
        p.Blob(ArtShapes.RoundRect(20, top + 20, w - 160, 130, 60), color, true, true);
        // The lower body overlaps the cabin's bottom edge, so it is drawn after the cabin and
        // before the windows, which reach 15 pixels into it.
        p.Blob(ArtShapes.RoundRect(20, top + 100, w - 40, 120, 56), color, true, true);
        p.Blob(ArtShapes.RoundRect(60, top + 45, (w - 240) / 2f, 70, 26), ArtColors.Glass, false, true);
        p.Blob(ArtShapes.RoundRect(80 + ((w - 240) / 2f), top + 45, (w - 240) / 2f, 70, 26), ArtColors.Glass, false, true);
        p.Blob(ArtShapes.Circle(w - 40, top + 150, 18), SKColor.Parse("#FFF2B3"), false, false);
        foreach (var cx in new[] { 130f, w - 140f })
        {
            p.Blob(ArtShapes.Circle(cx, h - 62, 52), SKColor.Parse("#4A4458"), false, false);
            p.Blob(ArtShapes.Circle(cx, h - 62, 22), SKColor.Parse("#D8D2E6"), false, false);
        }
    }

    private static void BackBox(ArtPainter p, int w, int h)
    {
        // the open box at the back of the salon; its four figures stand in front of the back wall
        p.Blob(ArtShapes.RoundRect(20, 40, w - 40, h - 60, 36), ArtColors.Lilac, true, false);
        p.Blob(ArtShapes.RoundRect(50, 70, w - 100, h - 160, 24), ArtColors.Shade(ArtColors.Lilac, 0.25f), false, false);
        // The front panel starts 50 pixels above the end of the dark interior and is drawn over
        // it, so the figures' box appears to have depth.
        p.Blob(ArtShapes.RoundRect(10, h - 140, w - 20, 120, 30), ArtColors.Lilac, true, true);
        p.Blob(ArtShapes.Heart(w / 2f, h - 82, 60), ArtColors.HotPink);
    }

    private static void Chair(ArtPainter p, int w, int h)
    {
        p.Blob(ArtShapes.RoundRect(60, 20, w - 120, 240, 80), ArtColors.HotPink, true, true);
        p.Blob(ArtShapes.RoundRect(30, 220, w - 60, 90, 44), ArtColors.HotPink, true, true);
        p.Blob(ArtShapes.RoundRect((w / 2f) - 18, 300, 36, 90, 12), SKColor.Parse("#B9B0D0"), false, false);
        // The base is placed from h while the seat and post use fixed heights. At h = 420 it meets
        // the post, which ends at 390; a taller canvas would pull them apart.
        p.Blob(ArtShapes.Ellipse(w / 2f, h - 26, 130, 20), SKColor.Parse("#B9B0D0"), false, false);
    }
}
