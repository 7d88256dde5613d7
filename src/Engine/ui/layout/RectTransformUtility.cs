using System.Numerics;

namespace Engine.UI;

/// <summary>Screen-point questions about rectangles. Canvases lay out in screen pixels, so a screen point is a canvas point.</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the rectangle as drawn (turned and scaled).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ContainsWorldPoint(screenPoint);
    }

    /// <summary>The screen point in the rectangle's local units (its pivot at the origin); false when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }
}
