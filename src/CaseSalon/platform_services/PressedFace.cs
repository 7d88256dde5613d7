/*
 * Swaps the face's sprite and scale through one setter shared by the pointer events and disabling,
 * so both always change together.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Shows the pressed picture and a small squash while the pointer holds the control down.</summary>
public sealed class PressedFace : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Image? face;
    public Sprite? normal;
    public Sprite? pressed;

    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    /// <summary>
    /// Sliding off while holding ends the pressed look, and sliding back does not restore it
    /// without a new press.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => Set(false);

    /// <summary>
    /// Without this, a control hidden in mid-press would come back still squashed.
    /// </summary>
    protected override void OnDisable() => Set(false);

    private void Set(bool down)
    {
        if (face is null || face.IsDestroyed)
        {
            return;
        }

        face.Sprite = down ? pressed : normal;
        face.Transform.LocalScale = down ? new Vector3(0.92f, 0.92f, 1f) : Vector3.One;
    }
}
