using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Nudges a menu 5 units to the side a horizontal drag starts towards; a vertical drag does nothing.</summary>
public sealed class SwipeController : Behaviour, IBeginDragHandler, IDragHandler
{
    public const float nudge = 5f;

    public Transform? boxesMenu;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var delta = eventData.Delta;
        if (boxesMenu == null || Math.Abs(delta.X) <= Math.Abs(delta.Y))
        {
            return;
        }

        var p = boxesMenu.Position;
        boxesMenu.Position = new Vector3(p.X + (delta.X > 0f ? nudge : -nudge), p.Y, 0f);
    }

    // Needed for the drag to begin at all; nothing happens while dragging.
    public void OnDrag(PointerEventData eventData)
    {
    }
}
