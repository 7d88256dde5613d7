using Engine.Physics;

namespace Engine;

/// <summary>Physics messages, sent on the fixed step to the behaviours of the objects in contact.</summary>
public abstract partial class Behaviour
{
    /// <summary>Another collider began to overlap a trigger of this object, or this trigger began to overlap it.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every fixed step while the trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>Two solid colliders, at least one with a body, began to touch.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Every fixed step while the touch lasts; the collision record is reused, so do not keep it.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }
}
