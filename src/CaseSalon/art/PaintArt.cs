/*
 * Registers sprites whose pixels are painted by code: Add appends one ArtSprite per image, holding
 * its path, its size and a lambda that calls a drawing method. The ribbon lambdas lead to Band,
 * Rainbow, Glitter or PatternBand, and PatternBand first lays its coloured base through Band. Star
 * takes its fill from StarColor, using the same colour index that picks the folder name in the
 * path. The drawings share no changing state; those with random detail create their own Random
 * with a fixed seed, so a redraw gives the same picture.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// What the tools lay on the case: ribbon materials (u along the stroke, v across it), the spray
/// speckle, the star stamps per colour, the sponge and the tutorial's pointing finger.
/// </summary>
internal static class PaintArt
{
    /// <summary>
    /// The position in this array is the colour index that StarColor and Star work with, and the
    /// name becomes a folder in the sprite path. "Multi" must stay at index 5, because Star tests
    /// for 5 to draw its sweep of colours.
    /// </summary>
    public static readonly string[] StarColors = ["Yellow", "Blue", "Pink", "Green", "Red", "Multi"];

    /// <summary>
    /// Each entry is the last part of a sprite path and, once parsed, the shape index for Star, so
    /// it must be a whole number or int.Parse throws. Index 3 falls to the last arm there and draws
    /// a heart.
    /// </summary>
    public static readonly string[] StarShapes = ["0", "1", "2", "3"];

    /// <summary>Ribbon materials in the order the brush panel indexes them (above 1 they tile).</summary>
    public static readonly string[] Materials = ["Plain", "Matte", "Rainbow", "Glitter", "Hearts", "Dots", "Stripes", "Zigzag"];

    public static void Add(List<ArtSprite> list)
    {
        list.Add(new ArtSprite("Images/Brushes/Plain", 256, 64, (p, w, h) => Band(p, w, h, 0f)));
        list.Add(new ArtSprite("Images/Brushes/Matte", 256, 64, (p, w, h) => Band(p, w, h, 0.12f)));
        list.Add(new ArtSprite("Images/Brushes/Rainbow", 512, 64, (p, w, h) => Rainbow(p, w, h)));
        list.Add(new ArtSprite("Images/Brushes/Glitter", 128, 64, (p, w, h) => Glitter(p, w, h)) { Wrap = TextureWrap.Repeat });
        // With Repeat wrapping a tile's right edge is followed by its own left edge along the
        // stroke, so PatternBand has to keep its motifs clear of both sides or make them match
        // across the join.
        list.Add(new ArtSprite("Images/Brushes/Hearts", 96, 64, (p, w, h) => PatternBand(p, w, h, 0)) { Wrap = TextureWrap.Repeat });
        list.Add(new ArtSprite("Images/Brushes/Dots", 64, 64, (p, w, h) => PatternBand(p, w, h, 1)) { Wrap = TextureWrap.Repeat });
        list.Add(new ArtSprite("Images/Brushes/Stripes", 64, 64, (p, w, h) => PatternBand(p, w, h, 2)) { Wrap = TextureWrap.Repeat });
        list.Add(new ArtSprite("Images/Brushes/Zigzag", 96, 64, (p, w, h) => PatternBand(p, w, h, 3)) { Wrap = TextureWrap.Repeat });
        list.Add(new ArtSprite("Images/Brushes/Spray", 128, 128, (p, w, h) => Speckle(p, w)));

        for (var c = 0; c < StarColors.Length; c++)
        {
            // A for loop has one variable for all its rounds, and a lambda reads it when it runs.
            // Without this copy the star lambdas would find c at 6 after the loop and paint the
            // wrong colour.
            var color = c;
            foreach (var shape in StarShapes)
            {
                var s = int.Parse(shape, System.Globalization.CultureInfo.InvariantCulture);
                list.Add(new ArtSprite($"Images/Stars/{StarColors[color]}/{shape}", ArtSprite.IconSize, ArtSprite.IconSize, (p, w, h) => Star(p, w, color, s)) { Line = 3.5f });
            }
        }

        list.Add(new ArtSprite("Images/Tools/Sponge", 240, 180, (p, w, h) => IconArt.SpongeShape(p, w / 2f, h / 2f, (w / 2f) - 14)) { Line = 7f });
        // Counted from the bottom, 0.97 of 220 lies about 7 pixels below the top edge, beside the
        // fingertip that Finger draws from y = 8. Moving the fingertip means moving this pivot
        // too.
        list.Add(new ArtSprite("Images/Tools/Finger", 170, 220, (p, w, h) => Finger(p, w, h)) { Pivot = new Vector2(0.5f, 0.97f), Line = 7f });
    }

    /// <summary>
    /// The last arm alone uses t, as a hue: 0.5 gives 180 degrees. Any index outside 0 to 4 ends
    /// there, so a bad index yields a colour and not an exception.
    /// </summary>
    public static SKColor StarColor(int colour, float t) => colour switch
    {
        0 => ArtColors.PaintYellow,
        1 => SKColor.Parse("#35A3F5"),
        2 => SKColor.Parse("#FF5FA8"),
        3 => SKColor.Parse("#3CCB5A"),
        4 => ArtColors.PaintRed,
        _ => SKColor.FromHsv(t * 360f, 70, 100),
    };

    /// <summary>A ribbon cross-section: opaque middle, soft edges so strokes blend into each other.</summary>
    private static void Band(ArtPainter p, int w, int h, float grain) => Band(p, w, h, grain, SKColors.White);

    /// <summary>
    /// The colour is opaque between 0.18 and 0.82 of the height, which at 64 pixels leaves a fade
    /// of about 11.5 on either side. The end stops keep the same colour with alpha 0, so only the
    /// opacity changes and the hue does not shift.
    /// </summary>
    private static void Band(ArtPainter p, int w, int h, float grain, SKColor colour)
    {
        p.Gradient(new SKRect(0, 0, w, h), [colour.WithAlpha(0), colour, colour, colour.WithAlpha(0)], [0f, 0.18f, 0.82f, 1f]);
        if (grain > 0)
        {
            var rng = new Random(7);
            // grain sets the opacity of the dots, not their number: 0.12 gives 255 * 0.12 * 3 =
            // 91. It has to stay at or below a third, since a larger product does not fit in a
            // byte.
            using var dot = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#B8B0C8").WithAlpha((byte)(255 * grain * 3)) };
            // A 256 by 64 ribbon gets 16384 / 40 = 409 dots. Keeping the centres 8 pixels off the
            // top and bottom needs h to be at least 16, or Next throws because its minimum exceeds
            // its maximum.
            for (var i = 0; i < w * h / 40; i++)
            {
                p.Canvas.DrawCircle(rng.Next(w), rng.Next(8, h - 8), 1.2f, dot);
            }
        }
    }

    private static void Rainbow(ArtPainter p, int w, int h)
    {
        SKColor[] bands = [ArtColors.PaintRed, SKColor.Parse("#FF8A1E"), ArtColors.PaintYellow, SKColor.Parse("#2DBE4E"), SKColor.Parse("#2E64EF"), SKColor.Parse("#8E44E0")];
        // The float division matters: 56 / 6 is 9.33, while whole numbers would give 9 and leave
        // the six bands 2 pixels short.
        var bh = (h - 8) / (float)bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            using var paint = new SKPaint { Color = bands[i] };
            // The extra half pixel makes neighbouring bands overlap, so no gap shows where they
            // meet at a fractional y.
            p.Canvas.DrawRect(0, 4 + (i * bh), w, bh + 0.5f, paint);
        }
    }

    /// <summary>Gold and pink sparkle: the glitter keeps this colour whatever paint is chosen.</summary>
    private static void Glitter(ArtPainter p, int w, int h)
    {
        p.Gradient(new SKRect(0, 0, w, h), [SKColor.Parse("#F5C84C").WithAlpha(0), SKColor.Parse("#F5C84C"), SKColor.Parse("#F7A8C8"), SKColor.Parse("#F7A8C8").WithAlpha(0)], [0f, 0.2f, 0.8f, 1f]);

        var rng = new Random(11);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Next(4, w - 4);
            var y = rng.Next(12, h - 12);
            var r = 2 + (rng.NextSingle() * 5);
            // Of the 26 specks, every fourth from 0 is a sparkle, which makes 7. In the other
            // branch an even i is white and an odd one pale yellow.
            if (i % 4 == 0)
            {
                p.Sparkle(x, y, r * 1.8f);
            }
            else
            {
                p.Dot(x, y, r * 0.6f, i % 2 == 0 ? SKColors.White : SKColor.Parse("#FFF3B0"));
            }
        }
    }

    /// <summary>A tiled two-tone pattern on a coloured band.</summary>
    private static void PatternBand(ArtPainter p, int w, int h, int kind)
    {
        // These ribbons keep their own colours whatever paint is chosen, so each is two-tone in itself:
        // white on white would not show on a white case.
        SKColor[] bases = [SKColor.Parse("#FF6FAE"), SKColor.Parse("#35B6F5"), SKColor.Parse("#FFD23F"), SKColor.Parse("#2EC4A6")];
        // kind indexes the four base colours before the switch runs, so a value outside 0 to 3
        // throws here and the default case is reached by 3 alone.
        Band(p, w, h, 0f, bases[kind]);
        var ink = kind == 2 ? SKColor.Parse("#FF5FA8") : SKColors.White;
        switch (kind)
        {
            case 0:
                using (var heart = ArtShapes.Heart(w / 2f, h / 2f, 30))
                {
                    p.Fill(heart, ink);
                }

                break;
            case 1:
                p.Dot(w / 2f, h / 2f, 11, ink);
                break;
            case 2:
                using (var stripe = new SKPath())
                {
                    stripe.MoveTo(0, h);
                    stripe.LineTo(w, 0);
                    // The two copies, one tile to the left and one to the right, fill the corners
                    // that the main diagonal misses. Without them half the stroke width would be
                    // cut away there and the stripe would break at each join.
                    stripe.MoveTo(-w, h);
                    stripe.LineTo(0, 0);
                    stripe.MoveTo(w, h);
                    stripe.LineTo(2 * w, 0);
                    p.Stroke(stripe, ink, 12);
                }

                break;
            default:
                using (var zig = new SKPath())
                {
                    // The line starts and ends half a tile outside, and its height is 0.65 of h at
                    // both x = 0 and x = w. The joins therefore fall on bends of equal height and
                    // not on line ends.
                    zig.MoveTo(-w / 2f, h * 0.35f);
                    zig.LineTo(0, h * 0.65f);
                    zig.LineTo(w / 2f, h * 0.35f);
                    zig.LineTo(w, h * 0.65f);
                    zig.LineTo(w * 1.5f, h * 0.35f);
                    p.Stroke(zig, ink, 9);
                }

                break;
        }
    }

    /// <summary>A soft speckle of droplets, densest in the middle; white so the paint colour tints it.</summary>
    private static void Speckle(ArtPainter p, int s)
    {
        var c = s / 2f;
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c * 0.55f, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            // The circle has the same radius as the gradient, where alpha has reached 0, so its
            // rim does not show.
            p.Canvas.DrawCircle(c, c, c * 0.55f, paint);
        }

        var rng = new Random(3);
        for (var i = 0; i < 140; i++)
        {
            var a = rng.NextSingle() * MathF.Tau;
            // An even spread over the disc would need a power of 0.5; 0.8 pulls droplets inwards.
            // A roll of 0.5 with c = 64 gives 0.574 * 58 = 33. The 6 pixels held back keep the
            // outermost droplets on the canvas.
            var d = MathF.Pow(rng.NextSingle(), 0.8f) * (c - 6);
            var r = 0.8f + (rng.NextSingle() * 2.6f * (1 - (d / c)));
            // d stays below c, so alpha runs from 255 in the centre to about 146 at the rim and
            // cannot leave the byte range.
            p.Dot(c + (MathF.Cos(a) * d), c + (MathF.Sin(a) * d), r, SKColors.White.WithAlpha((byte)(255 - (d / c * 120))));
        }
    }

    private static void Star(ArtPainter p, int s, int colour, int shape)
    {
        var c = s / 2f;
        var fill = StarColor(colour, 0f);
        SKPath path = shape switch
        {
            0 => ArtShapes.Star(c, c + 3, c - 8, 5, 0.48f),
            1 => ArtShapes.Star(c, c, c - 6, 4, 0.32f),
            2 => ArtShapes.Star(c, c, c - 8, 6, 0.55f),
            _ => ArtShapes.Heart(c, c + 2, s - 20),
        };
        if (colour == 5)
        {
            // The first and last colours are equal, so the sweep closes without a hard line where
            // the circle starts.
            using var shader = SKShader.CreateSweepGradient(new SKPoint(c, c),
                [SKColor.Parse("#FF5F6D"), ArtColors.PaintYellow, SKColor.Parse("#3CCB5A"), SKColor.Parse("#35A3F5"), SKColor.Parse("#B05FF0"), SKColor.Parse("#FF5F6D")]);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            // Blob takes a single colour, so this branch does the steps itself. The outline goes
            // last to cover the edges of the fill and the highlight.
            p.Canvas.DrawPath(path, paint);
            p.Highlight(path);
            p.Stroke(path, ArtColors.Outline, p.Line);
            path.Dispose();
        }
        else
        {
            p.Blob(path, fill);
        }

        p.Sparkle(c + (c * 0.42f), c - (c * 0.5f), 7);
    }

    private static void Finger(ArtPainter p, int w, int h)
    {
        var skin = SKColor.Parse("#FFD9C2");
        var cx = w / 2f;
        p.Blob(ArtShapes.RoundRect(cx - 60, 100, 120, 110, 46), skin);
        p.Blob(ArtShapes.RoundRect(cx - 24, 8, 48, 140, 24), skin);
        for (var i = 0; i < 3; i++)
        {
            // The folded fingers start at x = 77, 97 and 117 on a 170 wide canvas and are 28 wide,
            // so they overlap by 8 and the last ends at 145, level with the palm's right side.
            p.Blob(ArtShapes.RoundRect(cx - 4 + (i * 20) - 4, 92, 28, 50, 14), skin, false, false);
        }

        p.Blob(ArtShapes.RoundRect(cx - 86, 118, 50, 34, 17), skin, false, false);
        p.Blob(ArtShapes.RoundRect(cx - 14, 16, 28, 24, 10), SKColor.Parse("#FFB8CE"), false, false);
        p.Blob(ArtShapes.RoundRect(cx - 64, 182, 128, 30, 12), ArtColors.HotPink, true, false);
    }
}
