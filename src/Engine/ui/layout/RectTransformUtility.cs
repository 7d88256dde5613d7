using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Screen-point questions about rectangles. A screen point is taken to the rectangle's root canvas as
/// that canvas is drawn: unchanged for an overlay, through the viewport for a camera canvas.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the rectangle as drawn (turned, scaled, and within its canvas's viewport).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = Canvas.RootOf(rect);
        if (canvas == null)
        {
            return rect.ContainsWorldPoint(screenPoint);
        }

        return canvas.TakesScreenPoint(screenPoint) && rect.ContainsWorldPoint(canvas.ScreenToCanvasPoint(screenPoint));
    }

    /// <summary>The screen point in the rectangle's local units (its pivot at the origin); false when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!rect.TryInverseTransformPoint(new Vector3(ScreenToCanvasPoint(rect, screenPoint), 0f), out var p))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A screen point in the world units of the canvas a transform is drawn on.</summary>
    internal static Vector2 ScreenToCanvasPoint(Transform transform, Vector2 screenPoint) =>
        Canvas.RootOf(transform)?.ScreenToCanvasPoint(screenPoint) ?? screenPoint;
}
