using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body that carries the colliders of its object and children. Kinematic motion only: <see cref="MovePosition"/>
/// and <see cref="MoveRotation"/> take effect at the next fixed step, and a velocity moves it every fixed step.
/// Collision messages need a body on at least one side.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private bool _hasMove;
    private Vector2 _movePosition;
    private bool _hasRotate;
    private float _moveRotation;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Kinematic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Units per second, applied each fixed step (except for static bodies).</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>A body that is not simulated neither moves nor touches anything.</summary>
    public bool Simulated { get; set; } = true;

    // Read-only, so copies made by Instantiate keep their own place: move with MovePosition or the transform.
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation => Transform.Rotation;

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step; the last call before it wins.</summary>
    public void MovePosition(Vector2 position)
    {
        _movePosition = position;
        _hasMove = true;
    }

    public void MoveRotation(float degrees)
    {
        _moveRotation = degrees;
        _hasRotate = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.AddBody(this);

    protected internal override void OnDisable()
    {
        _hasMove = false;
        _hasRotate = false;
        PhysicsWorld.RemoveBody(this);
    }

    internal void Step(float dt)
    {
        if (!Simulated || BodyType == RigidbodyType2D.Static)
        {
            _hasMove = false;
            _hasRotate = false;
            return;
        }

        if (_hasMove)
        {
            _hasMove = false;
            Transform.Position = new Vector3(_movePosition, Transform.Position.Z);
        }
        else if (Velocity != Vector2.Zero)
        {
            Transform.Position += new Vector3(Velocity * dt, 0f);
        }

        if (_hasRotate)
        {
            _hasRotate = false;
            Transform.Rotation = _moveRotation;
        }
        else if (AngularVelocity != 0f)
        {
            Transform.Rotation += AngularVelocity * dt;
        }
    }
}
