using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object reads as false,
/// so callers can write <c>if (obj)</c> whether it is null or destroyed.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once a destroy has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for a live object; the explicit form of the implicit bool.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now, with the usual callbacks. Avoid inside iteration over the same objects.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Lifecycle.DestroyNow(obj);
    }

    /// <summary>
    /// Copies an object (or the object a component is on) with its whole hierarchy and components,
    /// under <paramref name="parent"/> (keeping local placement unless <paramref name="worldPositionStays"/>).
    /// References inside the copy point at the copy; the copy of <paramref name="original"/> is returned.
    /// Its components wake (Awake, OnEnable) now when it ends up active, and start next frame.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"{original.Name} is destroyed and cannot be copied", nameof(original));
        }

        return Cloner.Clone(original, parent, worldPositionStays);
    }

    /// <summary>Copies an object and places the copy at a world position and rotation (degrees).</summary>
    public static T Instantiate<T>(T original, Vector3 position, float rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Instantiate(original, parent);
        var t = copy is GameObject go ? go.Transform : ((Component)(EngineObject)copy).Transform;
        t.Position = position;
        t.Rotation = rotation;
        return copy;
    }

    /// <summary>Keeps the object (its whole root hierarchy) across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        switch (obj)
        {
            case GameObject go:
                SceneManager.DontDestroyOnLoad(go);
                break;
            case Component c:
                SceneManager.DontDestroyOnLoad(c.GameObject);
                break;
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
