using System.Numerics;
using Engine;

namespace Zuvo;

/// <summary>Turns its object by a fixed angle every frame (per frame, not per second).</summary>
public class EndlessRotation : Behaviour
{
    public Vector3 current_speed = new(0f, 0f, 1f);

    /// <summary>Degrees about z added each frame; the only axis a 2D object turns about.</summary>
    public float rotate_per_frame = 1f;

    public Vector3 speed
    {
        get => current_speed;
        set
        {
            current_speed = value;
            rotate_per_frame = value.Z;
        }
    }

    protected override void Update() => Transform.LocalRotation += rotate_per_frame;
}
