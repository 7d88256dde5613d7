namespace Engine.UI;

/// <summary>Finds and calls handler interfaces on objects; a failing handler is logged and the others still run.</summary>
public static class EventDispatch
{
    /// <summary>Calls every live handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call)
        where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));

    /// <summary>As <see cref="Execute{T}(GameObject?, Action{T})"/>, handing <paramref name="arg"/> on: a static call allocates nothing.</summary>
    public static bool Execute<T, TArg>(GameObject? target, TArg arg, Action<T, TArg> call)
        where T : class, IEventSystemHandler
    {
        if (target == null || !target)
        {
            return false;
        }

        var components = target.Components;
        var handled = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !IsLive(c))
            {
                continue;
            }

            handled = true;
            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                Debug.LogError($"{typeof(T).Name} on {target.Name} failed: {e}");
            }

            // A handler may destroy or rearrange the object it is on.
            if (!target || components.Count <= i)
            {
                break;
            }
        }

        return handled;
    }

    /// <summary>The object itself or its nearest ancestor that has a live handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject? from)
        where T : class, IEventSystemHandler
    {
        if (from == null || !from)
        {
            return null;
        }

        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? from, Action<T> call)
        where T : class, IEventSystemHandler
    {
        var target = GetHandler<T>(from);
        return target != null && Execute(target, call) ? target : null;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
