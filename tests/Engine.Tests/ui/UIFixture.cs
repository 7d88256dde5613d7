/*
 * Creates the canvases, event systems and laid-out rects that UI tests act on. Rect is the base
 * for child objects, and At builds on it for components placed by centre and size.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases the way scene builders do.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(string name, int sortingOrder = 0, bool raycaster = true)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.SortingOrder = sortingOrder;
        if (raycaster)
        {
            go.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        // False keeps the local values instead of preserving the world position; the layout values
        // are then set relative to this parent.
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A component centred at a point of its parent (units from its lower-left), on an image unless it is a graphic itself.</summary>
    public static T At<T>(Transform parent, string name, Vector2 centre, Vector2 size)
        where T : Component
    {
        // Both anchors sit on the parent's lower-left corner and the pivot is the middle, so the
        // anchored position is the centre measured from that corner.
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)))
        {
            rt.GameObject.AddComponent<Image>();
        }

        // Looks first, so asking for a component the object already has, such as its
        // RectTransform, returns that one rather than adding a second.
        return rt.GameObject.GetComponent<T>() ?? rt.GameObject.AddComponent<T>();
    }
}
