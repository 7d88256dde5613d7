using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the dispatcher tracks it from press to release.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the pointer is over (its top-most hit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press, or the object a click would go to.</summary>
    public GameObject? PointerPress { get; internal set; }

    public GameObject? LastPress { get; internal set; }

    /// <summary>The object hit at the press, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    internal GameObject? PointerClick { get; set; }

    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>The objects that got an enter and not yet an exit, deepest first.</summary>
    public List<GameObject> Hovered { get; } = new();

    /// <summary>Lets go of destroyed objects, so a pointer that rests while a scene unloads does not keep that scene alive.</summary>
    internal void ForgetDestroyed()
    {
        PointerEnter = Alive(PointerEnter);
        PointerPress = Alive(PointerPress);
        LastPress = Alive(LastPress);
        RawPointerPress = Alive(RawPointerPress);
        PointerDrag = Alive(PointerDrag);
        PointerClick = Alive(PointerClick);
        if (PointerCurrentRaycast is { } current && !current.Graphic)
        {
            PointerCurrentRaycast = null;
        }

        if (PointerPressRaycast is { } press && !press.Graphic)
        {
            PointerPressRaycast = null;
        }

        Hovered.RemoveAll(static g => !g);
    }

    private static GameObject? Alive(GameObject? o) => o ? o : null;

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    /// <summary>When false a drag starts with the first movement; sliders switch it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; internal set; }

    /// <summary>True when the pointer was pressed and not yet released.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
