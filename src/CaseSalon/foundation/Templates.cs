using System.Runtime.CompilerServices;
using Engine;

namespace Zuvo;

/// <summary>
/// Templates of service screens built in code: the registered object is an inactive original, and a
/// copy is made by running its builder again, which gives a fresh hierarchy with its own wiring.
/// A builder starts from <see cref="NewRoot"/> so that no component of a template wakes up.
/// </summary>
public static class Templates
{
    private static readonly ConditionalWeakTable<GameObject, Func<GameObject>> Builders = new();

    /// <summary>Registers a template resource that is made on first load by <paramref name="build"/>.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        Resources.RegisterFactory(path, () =>
        {
            var original = Build(build);
            SceneManager.DontDestroyOnLoad(original);
            return original;
        });
    }

    /// <summary>An inactive root object for a builder.</summary>
    public static GameObject NewRoot(string name, params Type[] components)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        foreach (var type in components)
        {
            go.AddComponent(type);
        }

        return go;
    }

    /// <summary>A copy of the template under <paramref name="parent"/>, keeping its local placement.</summary>
    public static GameObject Copy(GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (!Builders.TryGetValue(template, out var build))
        {
            // A template registered as a plain object: a deep copy of it.
            return EngineObject.Instantiate(template, parent, worldPositionStays: false);
        }

        var copy = Build(build);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    private static GameObject Build(Func<GameObject> build)
    {
        var go = build();
        go.SetActive(false);
        Builders.AddOrUpdate(go, build);
        return go;
    }
}
