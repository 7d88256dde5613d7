/*
 * Builds a sheet of sample scenes from the registered place layers, props and interface pictures,
 * with posed characters among them. Sheet lists the scenes; Cell gives each one a full-size canvas
 * to draw on and shrinks the result. The drawing callbacks place things through Layers, Sprite and
 * Figure, in full-size pixels from the top left with y downwards. What is drawn later covers what
 * came before, so the order of calls in a scene is its depth order.
 */
using Engine.Animation;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// The places put together with their characters and props as a scene would stand them, at half
/// size: a check that layers, sizes and the floor line agree.
/// </summary>
internal static class ScenePreview
{
    /// <summary>
    /// Pixels per world unit on the full-size canvas. Sprite and Figure both scale by it, which
    /// keeps pictures and characters in proportion.
    /// </summary>
    private const float Ppu = 100f;

    /// <summary>
    /// The cast and its images are only passed on to the character drawing and are not disposed
    /// here. A single unregistered path makes Sprite throw, so no sheet is returned at all.
    /// </summary>
    public static ArtSheet.Sheet Sheet(SkeletonData cast, Dictionary<int, SKImage> images)
    {
        var cells = new List<ArtSheet.Cell>
        {
            Cell("Menu", c =>
            {
                Layers(c, "Menu", "Sky", "Back");
                Sprite(c, "Images/Places/Clouds/Cloud1", 300, 160);
                Sprite(c, "Images/Places/Clouds/Cloud3", 1450, 320);
                // Drawn between the "Back" and "Front" layers so that the foreground can cover the
                // figure; the buttons follow last to stay on top.
                Figure(c, cast, images, "Bimbi", "1", 0.3f, 1560, PlaceArt.Floor + 40);
                Layers(c, "Menu", "Front");
                Sprite(c, "Images/UI/Buttons/Play", 960, 900, 1.3f);
                Sprite(c, "Images/UI/Buttons/Gallery", 1790, 960);
                Sprite(c, "Images/UI/Buttons/Sound", 130, 960);
                Sprite(c, "Images/Flags/English", 130, 110);
            }),
            Cell("Intro street corner", c =>
            {
                Layers(c, "StreetCorner", "Sky", "Back");
                Sprite(c, "Images/Places/Clouds/Cloud2", 900, 110);
                Figure(c, cast, images, "Wobo", "talk", 0.2f, 760, PlaceArt.Floor + 120);
                Figure(c, cast, images, "FoxSon", "Idle", 1f, 1160, PlaceArt.Floor + 120);
                Layers(c, "StreetCorner", "Front");
            }),
            Cell("Street with three cars", c =>
            {
                Layers(c, "Street", "Sky", "Back", "Mid");
                Sprite(c, "Images/Places/Street/Car1", 420, PlaceArt.Floor + 120);
                Sprite(c, "Images/Places/Street/Car2", 1000, PlaceArt.Floor + 250);
                Sprite(c, "Images/Places/Street/Car3", 1560, PlaceArt.Floor + 120);
                Layers(c, "Street", "Front");
            }),
            Cell("Walk-in", c =>
            {
                Layers(c, "WalkIn", "Back", "Mid");
                Figure(c, cast, images, "Bimbi", "talk", 0.3f, 700, PlaceArt.Floor + 80);
                Figure(c, cast, images, "FoxMama", "display", 0.3f, 1100, PlaceArt.Floor + 80);
                Layers(c, "WalkIn", "Front");
            }),
            Cell("Salon", c =>
            {
                Layers(c, "Salon", "Back", "Mid");
                Sprite(c, "Images/Places/Salon/BackBox", 1700, PlaceArt.Floor - 10);
                for (var i = 0; i < 4; i++)
                {
                    // Takes looks 1, 6, 11 and 16, so CharacterLook.All needs at least 17 entries.
                    // Each figure plays the animation named by its position, "1" to "4", at 0.3
                    // size and 90 px apart from x 1565.
                    Figure(c, cast, images, CharacterLook.All[(i * 5) + 1].Skin, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.2f, 1565 + (i * 90), PlaceArt.Floor - 100, 0.3f);
                }

                Sprite(c, "Images/Places/Salon/Chair", 1220, PlaceArt.Floor + 10);
                Figure(c, cast, images, "Bimbi", "sit_talk", 0.2f, 700, PlaceArt.Floor);
                // Shares x 1220 with the chair and must follow it, so that the sitter appears in
                // front of the seat.
                Figure(c, cast, images, "LeoPapa", "sit_idel", 0.5f, 1220, PlaceArt.Floor - 10);
                Layers(c, "Salon", "Front");
                Sprite(c, "Images/UI/CoinCounter", 200, 80);
                Sprite(c, "Images/UI/CandyPanel", 200, 200);
                Sprite(c, "Images/Gallery/Boxes/Open", 1760, 980, 0.6f);
            }),
            Cell("Decoration", c =>
            {
                Layers(c, "Decoration", "Back", "Table");
                var m = "Images/Nails/Cases/Bunny/";
                Sprite(c, m + "Shadow", 975, 560);
                // The tint colours the case alone; stickers and stars come after it and keep their
                // own colours, and the outline goes over them all. The shadow lies 15 px right and
                // 20 px below.
                Sprite(c, m + "Case", 960, 540, 1f, new SKColor(0x94, 0xD4, 0xFF));
                Sprite(c, "Images/Stickers/Animals/Bunny", 1040, 700);
                Sprite(c, "Images/Stars/Multi/0", 880, 420);
                Sprite(c, "Images/Stars/Pink/1", 1000, 380);
                Sprite(c, m + "Outline", 960, 540);
                string[] left = ["Brush", "Spray", "Stars", "Glitter", "Smudge"];
                for (var i = 0; i < left.Length; i++)
                {
                    // Rows are 170 px apart, from y 200 to 880; the right column uses the same
                    // steps, so the two columns line up.
                    Sprite(c, "Images/UI/Buttons/" + left[i], 250, 200 + (i * 170));
                }

                string[] right = ["Case", "Sticker", "Figure", "Sponge", "Ok"];
                for (var i = 0; i < right.Length; i++)
                {
                    Sprite(c, "Images/UI/Buttons/" + right[i], 1670, 200 + (i * 170));
                }

                Sprite(c, "Images/Tools/Finger", 1700, 900);
            }),
            Cell("Showcase", c =>
            {
                Layers(c, "Showcase", "Back", "Stage");
                Figure(c, cast, images, "Bimbi", "display", 0.3f, 960, PlaceArt.Floor + 80);
                Layers(c, "Showcase", "Spotlight");
            }),
            Cell("Gallery", c =>
            {
                Layers(c, "Gallery", "Back");
                // These are the last path parts of the box pictures that RewardArt registers, so a
                // renamed box must be renamed here too. Centres run from x 240 to 1680 in steps of
                // 360.
                string[] boxes = ["0", "Full", "Full", "Open", "Extra"];
                for (var i = 0; i < boxes.Length; i++)
                {
                    Sprite(c, "Images/Gallery/Boxes/" + boxes[i], 240 + (i * 360), PlaceArt.Floor - 60);
                }

                Layers(c, "Gallery", "Front");
                Sprite(c, "Images/UI/Buttons/Back", 110, 110);
                Sprite(c, "Images/UI/Buttons/Trash", 960, 960);
            }),
            Cell("Rating", c =>
            {
                Layers(c, "Rating", "Back");
                using var dim = new SKPaint { Color = SKColors.Black.WithAlpha(100) };
                // Darkens only what is already on the canvas, so the panel, stars and buttons
                // drawn afterwards keep their full brightness.
                c.DrawRect(0, 0, PlaceArt.W, PlaceArt.H, dim);
                Sprite(c, "RateMeModuleRes/Panel", 960, 540);
                for (var i = 0; i < 5; i++)
                {
                    // Five stars from x 720 to 1200, centred on the panel's 960. The first four
                    // are opaque and the fifth, at alpha 100, is faded, which shows a rating of
                    // four.
                    Sprite(c, "RateMeModuleRes/Star", 720 + (i * 120), 520, 0.8f, null, (byte)(i < 4 ? 255 : 100));
                }

                Sprite(c, "RateMeModuleRes/RateButton", 960, 700);
                Sprite(c, "RateMeModuleRes/CloseButton", 1300, 330);
            }),
        };
        return new ArtSheet.Sheet("Scenes_Preview", cells);
    }

    /// <summary>
    /// Draws at full size first, so scenes can use the places' own coordinates, then halves the
    /// picture.
    /// </summary>
    private static ArtSheet.Cell Cell(string label, Action<SKCanvas> draw)
    {
        var full = ArtRaster.Render(PlaceArt.W, PlaceArt.H, draw);
        using var image = ArtRaster.ToSkImage(full);
        var info = new SKImageInfo(PlaceArt.W / 2, PlaceArt.H / 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        // At exactly half size each linear sample falls where four source pixels meet and averages
        // them, so mipmaps aren't needed. A smaller target would skip pixels and make thin lines
        // flicker or break.
        surface.Canvas.DrawImage(image, new SKRect(0, 0, info.Width, info.Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        // The snapshot stays valid after the surface is disposed and goes to the returned cell;
        // the full-size image is released here.
        return new ArtSheet.Cell(label, surface.Snapshot());
    }

    private static void Layers(SKCanvas c, string place, params string[] layers)
    {
        foreach (var layer in layers)
        {
            // Places the layer's pivot at the canvas centre, so a layer covers the scene exactly
            // when it has the place's size and a central pivot.
            Sprite(c, $"Images/Places/{place}/{layer}", PlaceArt.W / 2f, PlaceArt.H / 2f);
        }
    }

    /// <summary>Draws a registered picture with its pivot at (x, y), as a sprite renderer would.</summary>
    private static void Sprite(SKCanvas c, string path, float x, float y, float scale = 1f, SKColor? tint = null, byte alpha = 255)
    {
        var def = ArtLibrary.Find(path) ?? throw new InvalidOperationException($"no picture {path}");
        var sprite = ArtLibrary.Make(def);
        using var image = ArtRaster.ToSkImage(sprite.Texture.Image);
        // Converts picture pixels to canvas pixels: at scale 1, a picture with 200 pixels per unit
        // is drawn at half its pixel size.
        var k = scale * Ppu / def.PixelsPerUnit;
        var w = def.Width * k;
        var h = def.Height * k;
        var left = x - (def.Pivot.X * w);
        // Pivots count upwards from the bottom while the canvas counts downwards, hence 1 - Y.
        // With a pivot Y of 0 and a height of 200, y = 900 gives a top of 700, so the picture
        // stands on y.
        var top = y - ((1f - def.Pivot.Y) * h);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(alpha) };
        if (tint is { } t)
        {
            // Modulate multiplies the channels: white takes on the tint, black stays black, and a
            // tint with full alpha leaves the picture's transparency as it is.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        }

        c.DrawImage(image, new SKRect(left, top, left + w, top + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }

    /// <summary>
    /// The skeleton's origin goes to (x, feetY), and scale multiplies the pixels per unit, so 0.3
    /// draws a figure at 30 px per unit.
    /// </summary>
    private static void Figure(SKCanvas c, SkeletonData cast, Dictionary<int, SKImage> images, string skin, string animation, float time, float x, float feetY, float scale = 1f) =>
        CharacterSheet.Draw(c, cast, images, skin, animation, time, new SKPoint(x, feetY), Ppu * scale);
}
