using System.Numerics;
using Engine.Physics;

namespace Engine.Gestures;

/// <summary>One touch as a gesture event sees it this frame.</summary>
public readonly record struct Gesture(
    int FingerId,
    Vector2 Position,
    Vector2 DeltaPosition,
    Vector2 StartPosition,
    Vector3 WorldPosition,
    Collider2D? PickedCollider,
    Collider2D? StartPickedCollider,
    float ActionTime)
{
    /// <summary>The object of the 2D collider under the touch this frame, or null.</summary>
    public GameObject? PickedObject => PickedCollider != null && !PickedCollider.IsDestroyed ? PickedCollider.GameObject : null;

    /// <summary>The object that was under the touch when it began, or null.</summary>
    public GameObject? StartPickedObject => StartPickedCollider != null && !StartPickedCollider.IsDestroyed ? StartPickedCollider.GameObject : null;
}
