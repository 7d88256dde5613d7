namespace Engine.Physics;

/// <summary>How a body moves. There is no solver: only kinematic motion (velocity and Move calls) is simulated.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
