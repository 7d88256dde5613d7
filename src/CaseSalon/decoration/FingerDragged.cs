using System.Numerics;
using Engine;
using Engine.Gestures;

namespace CaseSalon.Decoration;

/// <summary>
/// A piece of the work space the child moves with a finger: it hears the touches while it is enabled and
/// follows the finger across the screen, keeping its own depth.
/// </summary>
public abstract class FingerDragged : Behaviour
{
    protected override void OnEnable()
    {
        Gestures.TouchStart.Add(OnTouchStart);
        Gestures.TouchHeld.Add(OnTouchHeld);
        Gestures.TouchEnd.Add(OnTouchEnd);
    }

    protected override void OnDisable()
    {
        Gestures.TouchStart.Remove(OnTouchStart);
        Gestures.TouchHeld.Remove(OnTouchHeld);
        Gestures.TouchEnd.Remove(OnTouchEnd);
    }

    protected abstract void OnTouchStart(Gesture gesture);

    protected abstract void OnTouchHeld(Gesture gesture);

    protected abstract void OnTouchEnd(Gesture gesture);

    /// <summary>Moves toward the finger, by at most <paramref name="maxStep"/> world units; the whole way by default.</summary>
    protected void Follow(in Gesture gesture, float maxStep = float.PositiveInfinity)
    {
        var position = Transform.Position;
        var to = new Vector3(gesture.WorldPosition.X, gesture.WorldPosition.Y, position.Z);
        var delta = to - position;
        var length = delta.Length();
        Transform.Position = length <= maxStep ? to : position + (delta * (maxStep / length));
    }
}
