using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

/// <summary>Moves, turns and animates a character on calls from scene events.</summary>
public sealed class BimbiControllerMove : Behaviour
{
    public void MovePlayer(GameObject player, float position_x, float position_y, float speed)
    {
        var body = player.GetComponent<Rigidbody2D>();
        var step = new Vector2(position_x, position_y) * speed * Time.DeltaTime;
        if (body != null)
        {
            body.MovePosition(step);
        }
    }

    // A turn about the horizontal axis (`x`) would tip the flat picture out of the screen, so it is not shown.
    public void PlayerRotate(GameObject player, float x, float y, float z)
    {
        // A turn about the vertical axis mirrors the character; a turn in the picture's plane rotates it.
        var s = player.Transform.LocalScale;
        var mirrored = MathF.Cos(y * MathF.PI / 180f) < 0f;
        player.Transform.LocalScale = new Vector3(mirrored ? -Math.Abs(s.X) : Math.Abs(s.X), s.Y, s.Z);
        player.Transform.LocalRotation = z;
    }

    public void SetAnimation(GameObject player, string name) => player.GetComponent<SkeletonAnimation>()?.SetAnimation(name, true);
}
