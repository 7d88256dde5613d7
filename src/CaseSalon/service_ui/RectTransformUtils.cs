using System.Numerics;
using Engine.UI;

namespace Zuvo;

public static class RectTransformUtils
{
    /// <summary>Moves the pivot to the centre and shifts the anchored position so the rectangle stays put.</summary>
    public static void CenterPivot(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var center = new Vector2(0.5f, 0.5f);
        var shift = (center - rect.Pivot) * rect.Rect.Size * new Vector2(rect.LocalScale.X, rect.LocalScale.Y);
        rect.Pivot = center;
        rect.AnchoredPosition += shift;
    }

    /// <summary>The component-wise product of the vectors, from (1, 1).</summary>
    public static Vector2 MultiplyV2(IEnumerable<Vector2> vectors)
    {
        ArgumentNullException.ThrowIfNull(vectors);
        var result = Vector2.One;
        foreach (var v in vectors)
        {
            result *= v;
        }

        return result;
    }
}
