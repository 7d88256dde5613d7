namespace Engine;

/// <summary>
/// The loaded scenes, the active one, and the hidden scene that keeps objects across loads.
/// Loading scenes from the build list is added by the scene loader of the engine.
/// </summary>
public static partial class SceneManager
{
    private static readonly List<Scene> Loaded = new();
    private static Scene _active = null!;
    private static Scene _persistent = null!;
    private static Scene? _building;

    static SceneManager() => ResetCore();

    /// <summary>Raised with (previous, next) when the active scene changes.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    public static Scene ActiveScene => _active;

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public static Scene PersistentScene => _persistent;

    public static int SceneCount => Loaded.Count;

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene CreationScene => _building ?? _active;

    public static Scene GetSceneAt(int index) => Loaded[index];

    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Makes an empty scene at run time and adds it to the loaded ones.</summary>
    public static Scene CreateScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Loaded.Any(s => s.Name == name))
        {
            throw new ArgumentException($"a scene named {name} is already loaded", nameof(name));
        }

        var scene = new Scene(name, -1) { IsLoaded = true };
        Loaded.Add(scene);
        return scene;
    }

    public static bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene == _persistent)
        {
            return false;
        }

        if (scene == _active)
        {
            return true;
        }

        var previous = _active;
        _active = scene;
        try
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"active scene change handler failed: {e}");
        }

        return true;
    }

    /// <summary>Keeps a root object (or the root of a child's hierarchy) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.Transform.Root.GameObject;
        if (root.Scene != _persistent)
        {
            root.MoveToScene(_persistent);
        }
    }

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(scene);
        go.MoveToScene(scene);
    }

    /// <summary>Every object of the loaded scenes and the persistent scene, depth first in sibling order.</summary>
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Loaded.ToArray())
        {
            foreach (var go in Walk(scene, includeInactive))
            {
                yield return go;
            }
        }

        foreach (var go in Walk(_persistent, includeInactive))
        {
            yield return go;
        }
    }

    /// <summary>Runs <paramref name="build"/> with new objects going into <paramref name="scene"/>.</summary>
    internal static void BuildInto(Scene scene, Action build)
    {
        var previous = _building;
        _building = scene;
        try
        {
            build();
        }
        finally
        {
            _building = previous;
        }
    }

    internal static void AddLoaded(Scene scene)
    {
        scene.IsLoaded = true;
        Loaded.Add(scene);
    }

    internal static void RemoveLoaded(Scene scene)
    {
        scene.IsLoaded = false;
        Loaded.Remove(scene);
    }

    internal static void ResetCore()
    {
        Loaded.Clear();
        _building = null;
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded.Add(_active);
        _persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveSceneChanged = null;
    }

    private static IEnumerable<GameObject> Walk(Scene scene, bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
        {
            stack.Push(scene.Roots[i]);
        }

        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
            {
                continue;
            }

            yield return go;
            var children = go.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].GameObject);
            }
        }
    }
}
