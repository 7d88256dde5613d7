using System.Collections.Concurrent;
using Engine.Physics;

namespace Engine.Core;

/// <summary>Physics messages, sent on the fixed step to the behaviours of the objects in contact.</summary>
public abstract partial class Behaviour
{
    internal const int TriggerMessages = 1;
    internal const int CollisionMessages = 2;

    private static readonly ConcurrentDictionary<Type, int> MessageMasks = new();
    private int _physicsMessages = -1;

    /// <summary>Which physics messages this type overrides, so contacts skip behaviours that ignore them.</summary>
    internal int PhysicsMessages
    {
        get
        {
            if (_physicsMessages < 0)
            {
                _physicsMessages = MessageMasks.GetOrAdd(GetType(), static t => ComputeMessages(t));
            }

            return _physicsMessages;
        }
    }

    private static int ComputeMessages(Type type)
    {
        Type[] collider = [typeof(Collider2D)];
        Type[] collision = [typeof(Collision2D)];
        var mask = 0;
        if (Lifecycle.HasOverride(type, nameof(OnTriggerEnter2D), collider) || Lifecycle.HasOverride(type, nameof(OnTriggerStay2D), collider)
            || Lifecycle.HasOverride(type, nameof(OnTriggerExit2D), collider))
        {
            mask |= TriggerMessages;
        }

        if (Lifecycle.HasOverride(type, nameof(OnCollisionEnter2D), collision) || Lifecycle.HasOverride(type, nameof(OnCollisionStay2D), collision)
            || Lifecycle.HasOverride(type, nameof(OnCollisionExit2D), collision))
        {
            mask |= CollisionMessages;
        }

        return mask;
    }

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

    /// <summary>Two solid colliders, at least one with a body, began to touch. The record is reused: do not keep it.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Every fixed step while the touch lasts.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }
}
