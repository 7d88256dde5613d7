/*
 * Draws a character from the neck down as vector shapes: torso with outfit, arm, leg and tail.
 * Body builds one outline from Torso, joins a skirt to it for dresses and aprons, then hands
 * Clothes to the painter as a callback that adds the outfit's details. Arm and Leg work from a
 * joint position and a thickness, while Tail scales to its own picture. No state is kept; the
 * pieces match only because they read the same look and plan. Picture y points down, so going up
 * means subtracting.
 */
using SkiaSharp;

namespace CaseSalon.Art.Characters;

/// <summary>Torso with its clothes, arms, legs and tails.</summary>
internal static class CharacterBodies
{
    private const float S = BodyPlan.PixelsPerUnit;

    /// <summary>The torso from the hip (hx, hy) upwards; dresses and aprons hang below the hip.</summary>
    public static void Body(ArtPainter p, CharacterLook l, BodyPlan plan, float hx, float hy)
    {
        var w = plan.BodyW * S;
        var t = plan.Torso * S;
        // Torso is 1.02 t tall, so starting here makes it end exactly at hy. A Tall body has t =
        // 210 px and its top 214.2 px above the hip.
        var top = hy - (t * 1.02f);
        var cloth = l.Cloth;
        // The robot shell is finished here and returns early, so Clothes never runs for it. This
        // tests Outfit, Arm tests Species and Leg tests both, so a look needs both robot values to
        // be a robot throughout.
        if (l.Outfit == Outfit.Robot)
        {
            p.Blob(ArtShapes.RoundRect(hx - (w * 0.5f), top + (t * 0.05f), w, t * 1.0f, w * 0.4f), l.Fur);
            p.Blob(ArtShapes.RoundRect(hx - (w * 0.28f), top + (t * 0.28f), w * 0.56f, t * 0.42f, w * 0.12f), SKColor.Parse("#2D3A5C"), false, true);
            p.Dot(hx - (w * 0.12f), top + (t * 0.45f), w * 0.06f, SKColor.Parse("#FF7EB3"));
            p.Dot(hx + (w * 0.12f), top + (t * 0.45f), w * 0.06f, l.Accent);
            p.Dot(hx, top + (t * 0.58f), w * 0.05f, SKColor.Parse("#7FF3FF"));
            return;
        }

        var torso = Torso(hx, top, w, t);
        if (l.Outfit is Outfit.Dress or Outfit.Apron)
        {
            // the skirt flares below the hip over the tops of the legs
            var skirt = new SKPath();
            // Starting a quarter torso above the hip makes skirt and torso overlap, so their union
            // has one outline without a waist seam. The hem lies 0.42 of the leg below the hip,
            // 71.4 of 170 px for Tall.
            var sy = hy - (t * 0.25f);
            skirt.MoveTo(hx - (w * 0.42f), sy);
            skirt.LineTo(hx + (w * 0.42f), sy);
            skirt.LineTo(hx + (w * 0.64f), hy + (plan.Leg * S * 0.42f));
            skirt.LineTo(hx - (w * 0.64f), hy + (plan.Leg * S * 0.42f));
            skirt.Close();
            torso = ArtShapes.Union(torso, ArtShapes.Rounded(skirt, w * 0.12f));
        }

        // With an apron, Clothes uses l.Cloth for the apron itself, so the dress gets this fixed
        // cream. Arm repeats the value for the sleeves; change both together.
        var fill = l.Outfit == Outfit.Apron ? SKColor.Parse("#FFF6EC") : cloth;
        // Some details reach w to each side of hx, while the bare torso ends near 0.5 w, so they
        // count on Blob confining the callback's drawing to the shape.
        p.Blob(torso, fill, 0.3f, () => Clothes(p, l, plan, hx, hy, top, w, t));
    }

    /// <summary>
    /// Shoulders lie 0.36 w from the centre and the base 0.48 w; the curves' control points swell
    /// the sides to about 0.5 w between them.
    /// </summary>
    private static SKPath Torso(float hx, float top, float w, float t)
    {
        var path = new SKPath();
        path.MoveTo(hx - (w * 0.36f), top);
        path.LineTo(hx + (w * 0.36f), top);
        path.CubicTo(hx + (w * 0.5f), top + (t * 0.1f), hx + (w * 0.52f), top + (t * 0.6f), hx + (w * 0.48f), top + (t * 1.02f));
        path.LineTo(hx - (w * 0.48f), top + (t * 1.02f));
        path.CubicTo(hx - (w * 0.52f), top + (t * 0.6f), hx - (w * 0.5f), top + (t * 0.1f), hx - (w * 0.36f), top);
        path.Close();
        return ArtShapes.Rounded(path, w * 0.22f);
    }

    private static void Clothes(ArtPainter p, CharacterLook l, BodyPlan plan, float hx, float hy, float top, float w, float t)
    {
        switch (l.Outfit)
        {
            case Outfit.ShirtTie:
                using (var collar = ArtShapes.Rounded(IconArt.Poly((hx - (w * 0.28f), top - 4), (hx, top + (t * 0.22f)), (hx + (w * 0.28f), top - 4)), w * 0.04f))
                {
                    p.Fill(collar, SKColors.White);
                    p.Stroke(collar, ArtColors.Outline, p.Line * 0.6f);
                }

                p.Blob(ArtShapes.Rounded(IconArt.Poly((hx - (w * 0.07f), top + (t * 0.18f)), (hx + (w * 0.07f), top + (t * 0.18f)), (hx + (w * 0.1f), top + (t * 0.7f)), (hx, top + (t * 0.8f)), (hx - (w * 0.1f), top + (t * 0.7f))), w * 0.03f), l.Accent, false, false);
                break;
            case Outfit.Waistcoat:
                using (var shirt = ArtShapes.Rounded(IconArt.Poly((hx - (w * 0.2f), top - 4), (hx + (w * 0.2f), top - 4), (hx, top + (t * 0.75f))), w * 0.04f))
                {
                    p.Fill(shirt, SKColors.White);
                    p.Stroke(shirt, ArtColors.Outline, p.Line * 0.6f);
                }

                // Buttons fall at 0.45, 0.62 and 0.79 t. The white front has narrowed to about
                // 0.08 w from the centre at the first, so 0.16 w puts them on the cloth.
                for (var i = 0; i < 3; i++)
                {
                    p.Dot(hx + (w * 0.16f), top + (t * (0.45f + (i * 0.17f))), w * 0.035f, ArtColors.Gold);
                }

                Bow(p, hx, top + (t * 0.1f), w * 0.13f, l.Accent);
                break;
            case Outfit.TShirt:
                p.Blob(ArtShapes.Star(hx, top + (t * 0.45f), w * 0.16f), l.Accent, false, false);
                // Forms the waist of the shorts. The shade must equal the one Leg uses for TShirt,
                // or the shorts would change colour at the hip.
                using (var shorts = new SKPaint { Color = ArtColors.Shade(l.Cloth, 0.35f) })
                {
                    p.Canvas.DrawRect(hx - w, hy - (t * 0.2f), w * 2, t, shorts);
                }

                break;
            case Outfit.Dress:
                // The belt spans 0.32 t to 0.22 t above the hip and so covers the skirt's upper
                // edge at 0.25 t.
                using (var belt = new SKPaint { Color = l.Accent })
                {
                    p.Canvas.DrawRect(hx - w, hy - (t * 0.32f), w * 2, t * 0.1f, belt);
                }

                for (var i = 0; i < 5; i++)
                {
                    p.Dot(hx - (w * 0.4f) + (i * w * 0.2f), hy + (plan.Leg * S * 0.2f), w * 0.04f, SKColors.White.WithAlpha(200));
                }

                break;
            case Outfit.Apron:
                // pink apron with a pocket and a heart over the cream dress
                using (var apron = ArtShapes.RoundRect(hx - (w * 0.34f), top + (t * 0.2f), w * 0.68f, (t * 0.8f) + (plan.Leg * S * 0.35f), w * 0.14f))
                {
                    // The apron ends 55.3 px below the hip on a Tall body, against 71.4 px for the
                    // hem, so a strip of cream dress shows beneath it.
                    p.Fill(apron, l.Cloth);
                    p.Stroke(apron, ArtColors.Outline, p.Line * 0.7f);
                }

                using (var straps = new SKPath())
                {
                    straps.MoveTo(hx - (w * 0.3f), top + (t * 0.22f));
                    straps.LineTo(hx - (w * 0.2f), top - 4);
                    straps.MoveTo(hx + (w * 0.3f), top + (t * 0.22f));
                    straps.LineTo(hx + (w * 0.2f), top - 4);
                    p.Stroke(straps, l.Cloth, w * 0.08f);
                }

                p.Blob(ArtShapes.Heart(hx, top + (t * 0.45f), w * 0.24f), l.Accent, false, false);
                using (var pocket = ArtShapes.RoundRect(hx - (w * 0.18f), hy - (t * 0.05f), w * 0.36f, w * 0.22f, w * 0.06f))
                {
                    p.Stroke(pocket, ArtColors.Outline, p.Line * 0.6f);
                }

                break;
        }
    }

    /// <summary>
    /// Two triangles share the tip (x, y), and the union gives them a single outline; r is half the
    /// bow's width.
    /// </summary>
    private static void Bow(ArtPainter p, float x, float y, float r, SKColor c)
    {
        p.Blob(ArtShapes.Union(
            ArtShapes.Rounded(IconArt.Poly((x, y), (x - r, y - (r * 0.6f)), (x - r, y + (r * 0.6f))), r * 0.25f),
            ArtShapes.Rounded(IconArt.Poly((x, y), (x + r, y - (r * 0.6f)), (x + r, y + (r * 0.6f))), r * 0.25f)), c, false, false);
    }

    /// <summary>An arm hanging from the shoulder (x, y) in the picture: sleeve, then the paw.</summary>
    public static void Arm(ArtPainter p, CharacterLook l, BodyPlan plan, float x, float y, float thick, bool right)
    {
        var len = plan.Arm * S;
        var robot = l.Species == Species.Robot;
        var limb = robot ? SKColor.Parse("#B8B1CB") : l.Fur;
        // Starting 0.2 thick above the joint lets the round end overlap the shoulder. The paw,
        // painted last over the lower end, reaches 0.31 thick beyond len, so the picture needs
        // that much room below.
        p.Blob(ArtShapes.RoundRect(x - (thick * 0.42f), y - (thick * 0.2f), thick * 0.84f, len, thick * 0.42f), limb, true, false);
        if (!robot)
        {
            var sleeve = l.Outfit == Outfit.Apron ? SKColor.Parse("#FFF6EC") : l.Cloth;
            p.Blob(ArtShapes.RoundRect(x - (thick * 0.5f), y - (thick * 0.4f), thick, len * 0.42f, thick * 0.45f), sleeve, true, false);
        }

        p.Blob(ArtShapes.Circle(x, y + len - (thick * 0.15f), thick * 0.46f), robot ? l.Accent : l.Fur);
        // The panda's arm keeps the fur colour; an identical charcoal circle covers the paw just
        // painted.
        if (l.Species == Species.Panda)
        {
            using var paw = ArtShapes.Circle(x, y + len - (thick * 0.15f), thick * 0.46f);
            p.Fill(paw, ArtColors.Charcoal);
            p.Stroke(paw, ArtColors.Outline, p.Line);
        }
    }

    /// <summary>A leg hanging from the hip joint (x, y) with its shoe.</summary>
    public static void Leg(ArtPainter p, CharacterLook l, BodyPlan plan, float x, float y, float thick, bool right)
    {
        var len = plan.Leg * S;
        var robot = l.Species == Species.Robot;
        var trousers = l.Outfit switch
        {
            Outfit.ShirtTie or Outfit.Waistcoat => SKColor.Parse("#5E5870"),
            Outfit.TShirt => ArtColors.Shade(l.Cloth, 0.35f),
            Outfit.Robot => SKColor.Parse("#B8B1CB"),
            _ => l.Species == Species.Panda ? ArtColors.Charcoal : l.Fur,
        };
        p.Blob(ArtShapes.RoundRect(x - (thick * 0.4f), y - (thick * 0.3f), thick * 0.8f, len, thick * 0.4f), trousers, true, false);
        // Bare skin from 0.45 to 0.85 len goes over the trouser colour, which leaves the part
        // above it as shorts.
        if (l.Outfit == Outfit.TShirt)
        {
            using var knee = ArtShapes.RoundRect(x - (thick * 0.36f), y + (len * 0.45f), thick * 0.72f, len * 0.4f, thick * 0.3f);
            var skin = l.Species == Species.Panda ? ArtColors.Charcoal : l.Fur;
            p.Fill(knee, skin);
            p.Stroke(knee, ArtColors.Outline, p.Line * 0.7f);
        }

        // Shoes point outwards: +x for the right leg, -x for the left. The ellipse's centre is
        // raised by its own half height, 0.36 thick, which puts the sole exactly at y + len;
        // change both numbers together.
        var dir = right ? 1f : -1f;
        var shoe = robot ? SKColor.Parse("#8F88A6") : l.Accent;
        // The sole rests on the foot of the leg (the character's ground line), the shoe wholly above it.
        p.Blob(ArtShapes.Ellipse(x + (dir * thick * 0.15f), y + len - (thick * 0.36f), thick * 0.62f, thick * 0.36f), shoe);
    }

    /// <summary>
    /// Measures are shares of w and h, so the plan plays no part. The root at (0.12 w, 0.8 h)
    /// starts the drawn curves and is the pivot of the dog's tail.
    /// </summary>
    public static void Tail(ArtPainter p, CharacterLook l, int w, int h)
    {
        var bx = w * 0.12f;
        var by = h * 0.8f;
        switch (l.Species)
        {
            case Species.Fox:
                {
                    var tail = new SKPath();
                    tail.MoveTo(bx, by);
                    tail.CubicTo(w * 0.2f, h * 0.2f, w * 0.8f, h * 0.05f, w * 0.9f, h * 0.35f);
                    tail.CubicTo(w * 0.75f, h * 0.5f, w * 0.45f, h * 0.62f, bx + (w * 0.1f), by + (h * 0.08f));
                    tail.Close();
                    p.Blob(tail, l.Fur);
                    using var tip = ArtShapes.Ellipse(w * 0.82f, h * 0.3f, w * 0.1f, h * 0.09f);
                    p.Fill(tip, SKColor.Parse("#FFF6EC"));
                    p.Stroke(tip, ArtColors.Outline, p.Line * 0.6f);
                    break;
                }

            case Species.Cat:
            case Species.Leo:
                {
                    using var tail = new SKPath();
                    tail.MoveTo(bx, by);
                    tail.CubicTo(w * 0.5f, h * 0.95f, w * 0.7f, h * 0.4f, w * 0.65f, h * 0.15f);
                    // An open curve has no area to fill, so it is stroked at two widths; the wider
                    // exceeds the narrower by two p.Line, which leaves one line of outline on each
                    // side.
                    p.OutlinedStroke(tail, l.Fur, w * 0.1f + (p.Line * 2), w * 0.1f);
                    if (l.Species == Species.Leo)
                    {
                        p.Blob(ArtShapes.Ellipse(w * 0.65f, h * 0.14f, w * 0.1f, h * 0.12f), SKColor.Parse("#D9822B"));
                    }

                    break;
                }

            case Species.Dog:
                {
                    var tail = ArtShapes.Ellipse(w * 0.3f, h * 0.55f, w * 0.1f, h * 0.26f);
                    tail.Transform(SKMatrix.CreateRotationDegrees(35, bx, by));
                    p.Blob(tail, ArtColors.Shade(l.Fur, 0.1f));
                    break;
                }

            case Species.Pig:
                {
                    using var curl = new SKPath();
                    curl.MoveTo(bx, by);
                    // The curves meet at (0.4 w, 0.5 h) with control points equally far on
                    // opposite sides of it, so the curl has no kink there.
                    curl.CubicTo(w * 0.5f, h * 0.9f, w * 0.55f, h * 0.45f, w * 0.4f, h * 0.5f);
                    curl.CubicTo(w * 0.25f, h * 0.55f, w * 0.35f, h * 0.3f, w * 0.55f, h * 0.35f);
                    p.OutlinedStroke(curl, l.Fur, w * 0.06f + (p.Line * 2), w * 0.06f);
                    break;
                }

            case Species.Panda:
                p.Blob(ArtShapes.Circle(w * 0.22f, h * 0.7f, w * 0.12f), ArtColors.Charcoal);
                break;
            case Species.Bunny:
                p.Blob(ArtShapes.Cloud(w * 0.08f, h * 0.52f, w * 0.3f, h * 0.26f), SKColors.White, true, false);
                break;
            default:
                // the robot has an antenna, not a tail: a tiny exhaust light keeps the slot used
                p.Blob(ArtShapes.Circle(w * 0.16f, h * 0.76f, w * 0.05f), l.Accent, false, false);
                break;
        }
    }
}
