/*
 * Builds tweens that animate one property of a rectangle or graphic towards an end value over a
 * number of seconds. Each method wraps the property in a getter and setter pair for Tween.To, then
 * passes the animated object to SetTarget, which ties the tween to it. SetTarget returns the same
 * tween, so callers can chain further settings.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of rectangles and graphics; each dies quietly when its target is destroyed.</summary>
public static class UITweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float seconds)
    {
        // SetTarget accepts null, so without this check a null would surface only when the lambdas
        // run.
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, seconds).SetTarget(rect);
    }

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Re-reads the position on every write and replaces X only: 4 written over (0, 5) gives
        // (4, 5), so a Y tween can run alongside.
        return Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, seconds).SetTarget(rect);
    }

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, seconds).SetTarget(rect);
    }

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, seconds).SetTarget(rect);
    }

    public static Tweener<Color> TweenColor(this Graphic graphic, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Writes the whole colour, alpha included, so other changes to it are overwritten while
        // this runs.
        return Tween.To(() => graphic.Color, c => graphic.Color = c, to, seconds).SetTarget(graphic);
    }

    public static Tweener<float> TweenFillAmount(this Image image, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(() => image.FillAmount, f => image.FillAmount = f, to, seconds).SetTarget(image);
    }
}
