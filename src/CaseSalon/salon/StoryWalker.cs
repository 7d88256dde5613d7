using System.Numerics;
using Engine;
using Engine.Animation;

namespace CaseSalon.Salon;

/// <summary>Turns a character to face the way it moves: art faces the camera's right, a walk to the left mirrors it.</summary>
public sealed class StoryWalker : Behaviour
{
    private float _lastX;
    private float _size = 1f;

    protected override void Start()
    {
        _lastX = Transform.Position.X;
        _size = Math.Abs(Transform.LocalScale.X);
    }

    protected override void LateUpdate()
    {
        var x = Transform.Position.X;
        var dx = x - _lastX;
        _lastX = x;
        if (Math.Abs(dx) < 1e-4f)
        {
            return;
        }

        var s = Transform.LocalScale;
        var facing = dx < 0f ? -_size : _size;
        if (s.X != facing)
        {
            Transform.LocalScale = new Vector3(facing, s.Y, s.Z);
        }
    }

    /// <summary>Faces a given way without moving (+1 right, −1 left).</summary>
    public void Face(float direction)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(direction < 0f ? -_size : _size, s.Y, s.Z);
    }

    public static SkeletonAnimation? Of(GameObject? go) => go?.GetComponent<SkeletonAnimation>();
}
