/*
 * Swaps a button's picture and shrinks the button while a pointer holds it, skipping the swap when
 * the image or the needed sprite is not set.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo.World;

/// <summary>A round button's pressed look: its pressed picture and a little squash while held.</summary>
public sealed class PressedFace : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Image? face;
    public Sprite? normal;
    public Sprite? pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (face != null && pressed != null)
        {
            face.Sprite = pressed;
        }

        Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (face != null && normal != null)
        {
            face.Sprite = normal;
        }

        // Set to one, not to a remembered scale, so the object must rest at scale one.
        Transform.LocalScale = Vector3.One;
    }
}
