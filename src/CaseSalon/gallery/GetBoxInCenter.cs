using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>The strip's centre zone: the box inside it is shown at full size, a box leaving it at the smallest.</summary>
public sealed class GetBoxInCenter : Behaviour
{
    public GameObject? lastBox;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<GetImageInBox>() == null)
        {
            return;
        }

        lastBox = other.GameObject;
        other.Transform.LocalScale = Vector3.One;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<GetImageInBox>() == null)
        {
            return;
        }

        other.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
    }
}
