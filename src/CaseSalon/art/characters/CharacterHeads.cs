/*
 * Paints a whole head except eyes and mouth, working upwards from the neck point. Draw derives the
 * skull's centre and radii from the plan, and the helpers place their shapes as shares of those
 * radii, so one set of numbers serves the different body sizes. Painting order gives the depth:
 * pigtails, ears and mane first, then the face over their inner ends, then snout, cheeks and
 * accessories, with Headwear last. The robot leaves this path early with its own box-shaped head,
 * but still gets Headwear.
 */
using SkiaSharp;

namespace CaseSalon.Art.Characters;

/// <summary>Heads per species, with ears, muzzle, cheeks and headwear; the eyes and mouth are separate parts.</summary>
internal static class CharacterHeads
{
    private const float S = BodyPlan.PixelsPerUnit;

    public static void Draw(ArtPainter p, CharacterLook l, BodyPlan plan, float nx, float ny)
    {
        // The skull is an ellipse that ends 0.02 of the head height above the neck point. For
        // Tall, rx is 152 and ry 135 px with the centre 141 px above ny, so the chin is 6 px and
        // the crown 276 px above it.
        var rx = plan.HeadW * S * 0.5f;
        var ry = plan.HeadH * S * 0.45f;
        var cx = nx;
        var cy = ny - (plan.HeadH * S * 0.47f);
        var eyeY = ny - (plan.EyesY * S);
        var noseY = ny - (plan.HeadH * S * 0.37f);
        var fur = l.Fur;
        var dark = ArtColors.Charcoal;

        // Comes before the species switch, so it applies to the robot too. The tufts span 0.72 to
        // 1.32 rx, and the head painted later hides their inner part.
        if (l.Extras.HasFlag(Extras.Pigtails))
        {
            var tuft = l.Species == Species.Panda ? dark : ArtColors.Shade(fur, 0.12f);
            p.Blob(ArtShapes.Ellipse(cx - (rx * 1.02f), cy + (ry * 0.1f), rx * 0.3f, ry * 0.42f), tuft);
            p.Blob(ArtShapes.Ellipse(cx + (rx * 1.02f), cy + (ry * 0.1f), rx * 0.3f, ry * 0.42f), tuft);
        }

        switch (l.Species)
        {
            case Species.Fox:
                Ear(p, cx - (rx * 0.62f), cy - (ry * 0.55f), rx * 0.42f, ry * 0.95f, -18, fur, SKColor.Parse("#FFF1E3"));
                Ear(p, cx + (rx * 0.62f), cy - (ry * 0.55f), rx * 0.42f, ry * 0.95f, 18, fur, SKColor.Parse("#FFF1E3"));
                break;
            case Species.Cat:
                Ear(p, cx - (rx * 0.6f), cy - (ry * 0.6f), rx * 0.38f, ry * 0.75f, -12, fur, ArtColors.Pink);
                Ear(p, cx + (rx * 0.6f), cy - (ry * 0.6f), rx * 0.38f, ry * 0.75f, 12, fur, ArtColors.Pink);
                break;
            case Species.Leo:
                // The mane must precede ears and face, as it lies behind both. On a Tall head it
                // reaches 194.6 px from the centre, against a skull radius of 152.
                var maneR = l.Size == BodySize.Tall ? 1.28f : 1.12f;
                p.Blob(ArtShapes.Flower(cx, cy + (ry * 0.05f), rx * maneR, 11), SKColor.Parse("#D9822B"), true, false);
                p.Blob(ArtShapes.Circle(cx - (rx * 0.7f), cy - (ry * 0.72f), rx * 0.24f), fur, true, false);
                p.Blob(ArtShapes.Circle(cx + (rx * 0.7f), cy - (ry * 0.72f), rx * 0.24f), fur, true, false);
                break;
            case Species.Panda:
                p.Blob(ArtShapes.Circle(cx - (rx * 0.72f), cy - (ry * 0.74f), rx * 0.3f), dark, false, true);
                p.Blob(ArtShapes.Circle(cx + (rx * 0.72f), cy - (ry * 0.74f), rx * 0.3f), dark, false, true);
                break;
            case Species.Pig:
                Ear(p, cx - (rx * 0.66f), cy - (ry * 0.7f), rx * 0.3f, ry * 0.45f, -35, fur, ArtColors.Shade(fur, 0.1f));
                Ear(p, cx + (rx * 0.66f), cy - (ry * 0.7f), rx * 0.3f, ry * 0.45f, 35, fur, ArtColors.Shade(fur, 0.1f));
                break;
            case Species.Bunny:
                // The tilts of -10 and 12 degrees are not mirrored, so the two ears lean by
                // slightly different amounts.
                LongEar(p, cx - (rx * 0.38f), cy - (ry * 0.75f), rx * 0.27f, ry * 1.35f, -10, fur);
                LongEar(p, cx + (rx * 0.38f), cy - (ry * 0.75f), rx * 0.27f, ry * 1.35f, 12, fur);
                break;
            case Species.Robot:
                // The antenna rod and the side pieces go first because the head box covers their
                // inner ends: the rod reaches 0.05 ry into the box, and each side piece shows only
                // its outer 0.12 rx.
                p.Blob(ArtShapes.RoundRect(cx - (rx * 0.06f), cy - (ry * 1.55f), rx * 0.12f, ry * 0.6f, rx * 0.05f), SKColor.Parse("#8F88A6"), false, false);
                p.Blob(ArtShapes.Circle(cx, cy - (ry * 1.58f), rx * 0.16f), l.Accent);
                p.Blob(ArtShapes.RoundRect(cx - (rx * 1.12f), cy - (ry * 0.2f), rx * 0.25f, ry * 0.5f, rx * 0.08f), SKColor.Parse("#8F88A6"), false, false);
                p.Blob(ArtShapes.RoundRect(cx + (rx * 0.87f), cy - (ry * 0.2f), rx * 0.25f, ry * 0.5f, rx * 0.08f), SKColor.Parse("#8F88A6"), false, false);
                p.Blob(ArtShapes.RoundRect(cx - rx, cy - ry, rx * 2, ry * 2, rx * 0.45f), fur);
                p.Blob(ArtShapes.RoundRect(cx - (rx * 0.8f), cy - (ry * 0.72f), rx * 1.6f, ry * 1.4f, rx * 0.32f), SKColor.Parse("#2D3A5C"), false, true);
                Headwear(p, l, cx, cy, rx, ry);
                // Returning here skips the face, snout, cheeks, earrings, glasses and moustache,
                // so those extras have no effect on a robot.
                return;
        }

        if (l.Species == Species.Dog)
        {
            // floppy ears hang behind the head's sides
            var ear = ArtColors.Shade(fur, 0.28f);
            var left = ArtShapes.Ellipse(cx - (rx * 0.92f), cy + (ry * 0.05f), rx * 0.3f, ry * 0.62f);
            // The pivot is near the ear's top, so a clockwise turn swings the lower end outwards
            // on the left; the right ear uses the opposite angle.
            left.Transform(SKMatrix.CreateRotationDegrees(14, cx - (rx * 0.92f), cy - (ry * 0.5f)));
            var right = ArtShapes.Ellipse(cx + (rx * 0.92f), cy + (ry * 0.05f), rx * 0.3f, ry * 0.62f);
            right.Transform(SKMatrix.CreateRotationDegrees(-14, cx + (rx * 0.92f), cy - (ry * 0.5f)));
            p.Blob(left, ear);
            p.Blob(right, ear);
        }

        // The fox's two cheek ellipses widen the face to 1.1 rx. Merging them with the skull
        // before painting gives one outline instead of lines crossing the face.
        var face = l.Species == Species.Fox
            ? ArtShapes.Union(ArtShapes.Ellipse(cx, cy, rx, ry), ArtShapes.Ellipse(cx - (rx * 0.55f), cy + (ry * 0.45f), rx * 0.55f, ry * 0.42f), ArtShapes.Ellipse(cx + (rx * 0.55f), cy + (ry * 0.45f), rx * 0.55f, ry * 0.42f))
            : ArtShapes.Ellipse(cx, cy, rx, ry);
        // The lambda reads noseY when it runs, not when it is created. It has to run before the
        // moustache step below, which moves noseY for a pig.
        p.Blob(face, fur, 0.4f, () => Markings(p, l, cx, cy, rx, ry, eyeY, noseY));

        Snout(p, l, cx, rx, ry, noseY, dark);
        p.Cheek(cx - (rx * 0.6f), eyeY + (ry * 0.34f), rx * 0.17f);
        p.Cheek(cx + (rx * 0.6f), eyeY + (ry * 0.34f), rx * 0.17f);
        if (l.Extras.HasFlag(Extras.Earrings))
        {
            // At this height the edge of an oval face is about 0.95 rx from the centre, so an
            // earring spanning 0.90 to 1.06 rx straddles it.
            p.Blob(ArtShapes.Circle(cx - (rx * 0.98f), cy + (ry * 0.32f), rx * 0.08f), ArtColors.Gold);
            p.Blob(ArtShapes.Circle(cx + (rx * 0.98f), cy + (ry * 0.32f), rx * 0.08f), ArtColors.Gold);
        }

        if (l.Extras.HasFlag(Extras.Glasses))
        {
            // Must equal the spacing in CharacterFaces.Eyes, or the lenses miss the eyes. On a
            // Tall head the lens radius is 36.5 px, which leaves a bridge of about 42.6 px.
            var gap = plan.HeadW * S * 0.19f;
            using var frames = new SKPath();
            frames.AddCircle(cx - gap, eyeY, rx * 0.24f);
            frames.AddCircle(cx + gap, eyeY, rx * 0.24f);
            frames.MoveTo(cx - gap + (rx * 0.24f), eyeY);
            frames.LineTo(cx + gap - (rx * 0.24f), eyeY);
            p.Stroke(frames, ArtColors.Outline, p.Line * 1.1f);
        }

        if (l.Extras.HasFlag(Extras.Moustache))
        {
            // under a pig's snout rather than over it
            noseY += l.Species == Species.Pig ? ry * 0.14f : 0f;
            // A pig's snout ends 0.22 ry below the nose line. The shift of 0.14 ry puts the
            // moustache's upper middle at 0.24 ry, just clear of it. The four curves mirror each
            // other around cx and return to the starting point.
            var m = new SKPath();
            m.MoveTo(cx, noseY + (ry * 0.1f));
            m.CubicTo(cx - (rx * 0.15f), noseY + (ry * 0.02f), cx - (rx * 0.42f), noseY + (ry * 0.08f), cx - (rx * 0.45f), noseY + (ry * 0.22f));
            m.CubicTo(cx - (rx * 0.3f), noseY + (ry * 0.24f), cx - (rx * 0.1f), noseY + (ry * 0.22f), cx, noseY + (ry * 0.16f));
            m.CubicTo(cx + (rx * 0.1f), noseY + (ry * 0.22f), cx + (rx * 0.3f), noseY + (ry * 0.24f), cx + (rx * 0.45f), noseY + (ry * 0.22f));
            m.CubicTo(cx + (rx * 0.42f), noseY + (ry * 0.08f), cx + (rx * 0.15f), noseY + (ry * 0.02f), cx, noseY + (ry * 0.1f));
            m.Close();
            p.Blob(m, SKColor.Parse("#6B4A3A"), false, false);
        }

        Headwear(p, l, cx, cy, rx, ry);
    }

    /// <summary>
    /// Runs as the face's fill callback, so the patches lie on the fur and under the snout. The
    /// fox's patches reach down to cy + ry at half rx, where the face has already curved away, so
    /// they count on Blob confining them to the face. A species without a case, such as the pig,
    /// keeps a plain face.
    /// </summary>
    private static void Markings(ArtPainter p, CharacterLook l, float cx, float cy, float rx, float ry, float eyeY, float noseY)
    {
        var light = SKColor.Parse("#FFF6EC");
        switch (l.Species)
        {
            case Species.Fox:
                p.Fill(ArtShapes.Ellipse(cx - (rx * 0.5f), cy + (ry * 0.55f), rx * 0.55f, ry * 0.45f), light);
                p.Fill(ArtShapes.Ellipse(cx + (rx * 0.5f), cy + (ry * 0.55f), rx * 0.55f, ry * 0.45f), light);
                break;
            case Species.Dog:
            case Species.Leo:
                p.Fill(ArtShapes.Ellipse(cx, noseY + (ry * 0.2f), rx * 0.48f, ry * 0.36f), light);
                break;
            case Species.Cat:
                p.Fill(ArtShapes.Ellipse(cx, noseY + (ry * 0.24f), rx * 0.42f, ry * 0.3f), ArtColors.Light(l.Fur, 0.6f));
                break;
            case Species.Panda:
                var patch = ArtColors.Charcoal;
                // Equals 0.2 of the head width, close to the 0.19 used for the eyes: 60.8 against
                // 57.8 px on a Tall head. The patches therefore sit behind the eyes, and the
                // opposite turns of 28 degrees make their lower ends droop outwards.
                var gap = rx * 0.4f;
                var lp = ArtShapes.Ellipse(cx - gap, eyeY + (ry * 0.04f), rx * 0.26f, ry * 0.3f);
                lp.Transform(SKMatrix.CreateRotationDegrees(28, cx - gap, eyeY));
                var rp = ArtShapes.Ellipse(cx + gap, eyeY + (ry * 0.04f), rx * 0.26f, ry * 0.3f);
                rp.Transform(SKMatrix.CreateRotationDegrees(-28, cx + gap, eyeY));
                p.Fill(lp, patch);
                p.Fill(rp, patch);
                lp.Dispose();
                rp.Dispose();
                break;
            case Species.Bunny:
                p.Fill(ArtShapes.Ellipse(cx, noseY + (ry * 0.2f), rx * 0.4f, ry * 0.3f), SKColor.Parse("#FFF0F5"));
                break;
        }
    }

    /// <summary>
    /// Called after the face is painted, not from its callback, so the nose lies over the markings
    /// and whiskers may cross the face freely.
    /// </summary>
    private static void Snout(ArtPainter p, CharacterLook l, float cx, float rx, float ry, float noseY, SKColor dark)
    {
        switch (l.Species)
        {
            case Species.Pig:
                p.Blob(ArtShapes.Ellipse(cx, noseY + (ry * 0.02f), rx * 0.3f, ry * 0.2f), ArtColors.Shade(l.Fur, 0.12f), false, true);
                p.Dot(cx - (rx * 0.1f), noseY + (ry * 0.02f), rx * 0.05f, ArtColors.Shade(l.Fur, 0.45f));
                p.Dot(cx + (rx * 0.1f), noseY + (ry * 0.02f), rx * 0.05f, ArtColors.Shade(l.Fur, 0.45f));
                break;
            case Species.Cat:
            case Species.Bunny:
                p.Blob(ArtShapes.Rounded(IconArt.Poly((cx - (rx * 0.1f), noseY - (ry * 0.04f)), (cx + (rx * 0.1f), noseY - (ry * 0.04f)), (cx, noseY + (ry * 0.08f))), rx * 0.03f), SKColor.Parse("#FF8FAE"), false, false);
                if (l.Species == Species.Cat)
                {
                    using var wh = new SKPath();
                    // The sign s mirrors the whiskers to the left and right. Each MoveTo starts a
                    // separate line, so one path and one stroke draw two whiskers per side.
                    foreach (var s in new[] { -1f, 1f })
                    {
                        wh.MoveTo(cx + (s * rx * 0.35f), noseY + (ry * 0.12f));
                        wh.LineTo(cx + (s * rx * 0.8f), noseY + (ry * 0.04f));
                        wh.MoveTo(cx + (s * rx * 0.35f), noseY + (ry * 0.2f));
                        wh.LineTo(cx + (s * rx * 0.78f), noseY + (ry * 0.24f));
                    }

                    p.Stroke(wh, ArtColors.Outline, p.Line * 0.45f);
                }

                break;
            default:
                p.Blob(ArtShapes.Ellipse(cx, noseY, rx * 0.13f, ry * 0.09f), dark, false, true);
                break;
        }
    }

    /// <summary>
    /// The flags are tested independently, so several pieces can be worn at once and the later ones
    /// cover the earlier. Positions start from top, the crown of the skull, where positive offsets
    /// go down towards the face.
    /// </summary>
    private static void Headwear(ArtPainter p, CharacterLook l, float cx, float cy, float rx, float ry)
    {
        var top = cy - ry;
        if (l.Extras.HasFlag(Extras.Hat))
        {
            var hat = SKColor.Parse("#4A4458");
            p.Blob(ArtShapes.RoundRect(cx - (rx * 0.42f), top - (ry * 0.62f), rx * 0.84f, ry * 0.72f, rx * 0.12f), hat);
            using var band = ArtShapes.RoundRect(cx - (rx * 0.42f), top - (ry * 0.08f), rx * 0.84f, ry * 0.14f, rx * 0.04f);
            p.Fill(band, l.Accent);
            // The brim comes last and hides the band's lower part, leaving it visible from 0.08 ry
            // above the crown to 0.02 ry below.
            p.Blob(ArtShapes.RoundRect(cx - (rx * 0.72f), top + (ry * 0.02f), rx * 1.44f, ry * 0.16f, ry * 0.08f), hat, false, false);
        }

        if (l.Extras.HasFlag(Extras.Cap))
        {
            var cap = new SKPath();
            // Sweeping 180 degrees from the left end draws only the upper half of the oval, and
            // Close adds the flat base. That base lies 0.34 ry below the crown, 45.9 px on a Tall
            // head.
            cap.AddArc(new SKRect(cx - (rx * 0.78f), top - (ry * 0.22f), cx + (rx * 0.78f), top + (ry * 0.9f)), 180, 180);
            cap.Close();
            p.Blob(cap, l.Accent);
            // The peak runs from 0.1 rx left of the centre to 0.95 rx right of it, so the cap
            // points to the right.
            p.Blob(ArtShapes.RoundRect(cx - (rx * 0.1f), top + (ry * 0.2f), rx * 1.05f, ry * 0.17f, ry * 0.08f), ArtColors.Shade(l.Accent, 0.15f), false, false);
            p.Dot(cx, top - (ry * 0.2f), rx * 0.07f, ArtColors.Shade(l.Accent, 0.25f));
        }

        if (l.Extras.HasFlag(Extras.Bow))
        {
            Bow(p, cx + (rx * 0.55f), top + (ry * 0.18f), rx * 0.32f, l.Accent);
        }

        if (l.Extras.HasFlag(Extras.Headband))
        {
            using var band = new SKPath();
            // The arc from 200 to 340 degrees is symmetric about the top. Its ends lie about 0.9
            // rx out and 0.56 ry below the crown, which is where the oval skull's edge runs, so
            // the band seems to go round the head.
            band.AddArc(new SKRect(cx - (rx * 0.96f), top + (ry * 0.05f), cx + (rx * 0.96f), top + (ry * 1.6f)), 200, 140);
            // Here the border is taken out of the band's width, not added to it, so 0.17 rx must
            // stay above 1.6 p.Line. On a Small head that is 21.1 px.
            p.OutlinedStroke(band, l.Accent, rx * 0.17f, (rx * 0.17f) - (p.Line * 1.6f));
            Bow(p, cx - (rx * 0.58f), top + (ry * 0.22f), rx * 0.3f, l.Accent);
        }

        if (l.Species == Species.Robot)
        {
            p.Sparkle(cx + (rx * 0.6f), cy - (ry * 0.55f), rx * 0.1f);
        }
    }

    /// <summary>
    /// The small circle goes on after the loops and hides the point where their tips meet.
    /// </summary>
    private static void Bow(ArtPainter p, float x, float y, float r, SKColor c)
    {
        p.Blob(ArtShapes.Union(
            ArtShapes.Rounded(IconArt.Poly((x, y), (x - r, y - (r * 0.65f)), (x - r, y + (r * 0.65f))), r * 0.3f),
            ArtShapes.Rounded(IconArt.Poly((x, y), (x + r, y - (r * 0.65f)), (x + r, y + (r * 0.65f))), r * 0.3f)), c);
        p.Blob(ArtShapes.Circle(x, y, r * 0.26f), ArtColors.Shade(c, 0.1f), false, false);
    }

    /// <summary>
    /// Here w is half the ear's width but h its full height. Outer and inner shapes turn about the
    /// same point near the base, so the inner one stays centred at each tilt; a negative tilt leans
    /// left.
    /// </summary>
    private static void Ear(ArtPainter p, float x, float y, float w, float h, float tilt, SKColor fur, SKColor inner)
    {
        var outer = ArtShapes.Rounded(IconArt.Poly((x - w, y + (h * 0.45f)), (x, y - (h * 0.55f)), (x + w, y + (h * 0.45f))), w * 0.25f);
        outer.Transform(SKMatrix.CreateRotationDegrees(tilt, x, y + (h * 0.4f)));
        var inside = ArtShapes.Rounded(IconArt.Poly((x - (w * 0.5f), y + (h * 0.35f)), (x, y - (h * 0.3f)), (x + (w * 0.5f), y + (h * 0.35f))), w * 0.15f);
        inside.Transform(SKMatrix.CreateRotationDegrees(tilt, x, y + (h * 0.4f)));
        p.Blob(outer, fur, true, false);
        p.Fill(inside, inner);
        inside.Dispose();
    }

    /// <summary>
    /// The outer ellipse runs from 0.97 h above y to 0.27 h below it, so the lower end disappears
    /// behind the face. Both ellipses need the same pivot to stay aligned.
    /// </summary>
    private static void LongEar(ArtPainter p, float x, float y, float w, float h, float tilt, SKColor fur)
    {
        var outer = ArtShapes.Ellipse(x, y - (h * 0.35f), w, h * 0.62f);
        outer.Transform(SKMatrix.CreateRotationDegrees(tilt, x, y + (h * 0.2f)));
        var inside = ArtShapes.Ellipse(x, y - (h * 0.33f), w * 0.5f, h * 0.48f);
        inside.Transform(SKMatrix.CreateRotationDegrees(tilt, x, y + (h * 0.2f)));
        p.Blob(outer, fur, true, true);
        p.Fill(inside, SKColor.Parse("#FFC3D8"));
        inside.Dispose();
    }
}
