/*
 * Turns the pointer into a world point each frame, looks for an object under it once per press,
 * and eases that object along until release.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>Lets the pointer drag whatever 2D object it presses: the object eases towards the pointer.</summary>
public sealed class DragMobileController : Behaviour
{
    public Camera? worldCamera;
    public bool pressHandled;
    public GameObject? grabbed;

    protected override void Update()
    {
        var view = worldCamera ?? Camera.Main;
        if (view == null)
        {
            return;
        }

        var pointer = view.ScreenToWorldPoint(Input.MousePosition);
        if (Input.PointerPressed && !pressHandled)
        {
            // Set even when nothing was hit, so a press on empty space grabs nothing until the
            // pointer is released.
            pressHandled = true;
            grabbed = Physics2D.OverlapPoint(new Vector2(pointer.X, pointer.Y))?.GameObject;
        }

        if (grabbed != null)
        {
            var p = grabbed.Transform.Position;
            var target = new Vector3(pointer.X, pointer.Y, p.Z);
            // Closes a share of the remaining gap: 20% for a 0.1 s frame. The cap stops frames
            // over 0.5 s overshooting.
            grabbed.Transform.Position = p + ((target - p) * Math.Min(1f, 2f * Time.DeltaTime));
        }

        if (Input.PointerReleased)
        {
            pressHandled = false;
            grabbed = null;
        }
    }
}
