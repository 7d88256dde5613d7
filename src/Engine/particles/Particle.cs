using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle in world space; <see cref="Size"/> is its width and height in world units.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector2 Velocity;

    /// <summary>Degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
