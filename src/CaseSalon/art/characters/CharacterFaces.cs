/*
 * Paints the eyes and the mouth as separate small pictures, one drawing per state, so an
 * expression changes without redrawing the head. Both methods centre their shapes in the w by h
 * picture and treat the robot apart, with flat glowing shapes and no outline. The eye spacing
 * comes from the plan instead of the picture, so it stays tied to the head's width.
 */
using SkiaSharp;

namespace CaseSalon.Art.Characters;

/// <summary>
/// Open is the zero value and is drawn by the default branch in Eyes, as an undefined value would
/// be.
/// </summary>
internal enum EyeState
{
    Open,
    Closed,
    Wide,
}

internal enum MouthState
{
    Smile,
    Open,
    O,
}

/// <summary>Eyes and mouths, swapped by the animations for blinking, talking and surprise.</summary>
internal static class CharacterFaces
{
    private const float S = BodyPlan.PixelsPerUnit;

    public static void Eyes(ArtPainter p, CharacterLook l, BodyPlan plan, int w, int h, EyeState state)
    {
        // The glasses in CharacterHeads use the same 0.19 share, so change both together. A Tall
        // head gives 57.8 px to each side; the picture must be wide enough for that plus the eye's
        // radius, 1.05 r when wide.
        var gap = plan.HeadW * S * 0.19f;
        var r = h * 0.3f;
        var cy = h / 2f;
        foreach (var x in new[] { (w / 2f) - gap, (w / 2f) + gap })
        {
            if (l.Species == Species.Robot)
            {
                RobotEye(p, x, cy, r, state);
                continue;
            }

            switch (state)
            {
                case EyeState.Closed:
                    p.Eye(x, cy, r * 0.9f, closed: true);
                    break;
                case EyeState.Wide:
                    using (var white = ArtShapes.Ellipse(x, cy, r * 1.05f, r * 1.3f))
                    {
                        p.Fill(white, SKColors.White);
                        p.Stroke(white, ArtColors.Outline, p.Line * 0.6f);
                    }

                    p.Dot(x, cy, r * 0.5f, ArtColors.Outline);
                    p.Dot(x + (r * 0.18f), cy - (r * 0.18f), r * 0.18f, SKColors.White);
                    p.Dot(x - (r * 0.2f), cy + (r * 0.25f), r * 0.09f, SKColors.White);
                    break;
                default:
                    p.Eye(x, cy, r * 0.85f);
                    break;
            }
        }
    }

    private static void RobotEye(ArtPainter p, float x, float cy, float r, EyeState state)
    {
        var glow = SKColor.Parse("#7FF3FF");
        if (state == EyeState.Closed)
        {
            using var lid = ArtShapes.RoundRect(x - r, cy - (r * 0.12f), r * 2, r * 0.24f, r * 0.12f);
            p.Fill(lid, glow);
            return;
        }

        // Wide gives a half height of 1.2 r, or 0.36 h, which still fits the picture; the normal
        // eye has 0.27 h.
        var k = state == EyeState.Wide ? 1.2f : 0.9f;
        using var eye = ArtShapes.Ellipse(x, cy, r * 0.7f * k, r * k);
        p.Fill(eye, glow);
        p.Dot(x + (r * 0.2f), cy - (r * 0.3f), r * 0.2f, SKColors.White);
    }

    public static void Mouth(ArtPainter p, CharacterLook l, int w, int h, MouthState state)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var robot = l.Species == Species.Robot;
        var ink = robot ? SKColor.Parse("#7FF3FF") : ArtColors.Outline;
        switch (state)
        {
            case MouthState.Smile:
                var smile = new SKPath();
                smile.MoveTo(cx - (w * 0.3f), cy - (h * 0.12f));
                // The control point only pulls the curve, so the smile's lowest point is 0.13 h
                // below the centre, not 0.38 h.
                smile.QuadTo(cx, cy + (h * 0.38f), cx + (w * 0.3f), cy - (h * 0.12f));
                p.Curve(smile, p.Line * 0.9f, ink);
                break;
            case MouthState.Open:
                var open = new SKPath();
                open.MoveTo(cx - (w * 0.32f), cy - (h * 0.22f));
                open.QuadTo(cx, cy - (h * 0.3f), cx + (w * 0.32f), cy - (h * 0.22f));
                open.QuadTo(cx + (w * 0.26f), cy + (h * 0.42f), cx, cy + (h * 0.42f));
                open.QuadTo(cx - (w * 0.26f), cy + (h * 0.42f), cx - (w * 0.32f), cy - (h * 0.22f));
                open.Close();
                if (robot)
                {
                    p.Fill(open, ink);
                    open.Dispose();
                }
                else
                {
                    p.Fill(open, SKColor.Parse("#7A2E4A"));
                    // The tongue's centre lies below the mouth's lower edge, so the clip leaves
                    // only its top visible. Restore must come before the outline, or the clip
                    // would cut off the outer half of the stroke.
                    p.Canvas.Save();
                    p.Canvas.ClipPath(open, antialias: true);
                    p.Dot(cx, cy + (h * 0.45f), w * 0.2f, SKColor.Parse("#FF7F9E"));
                    p.Canvas.Restore();
                    p.Stroke(open, ArtColors.Outline, p.Line * 0.8f);
                    open.Dispose();
                }

                break;
            // Draws MouthState.O.
            default:
                using (var o = ArtShapes.Ellipse(cx, cy, w * 0.14f, h * 0.3f))
                {
                    p.Fill(o, robot ? ink : SKColor.Parse("#7A2E4A"));
                    if (!robot)
                    {
                        p.Stroke(o, ArtColors.Outline, p.Line * 0.8f);
                    }
                }

                break;
        }
    }
}
