namespace Engine.Core;

/// <summary>
/// The loaded scenes, the active one, the hidden scene that keeps objects across loads, and the
/// build list: named builders that create a scene's objects, as a scene file would.
/// </summary>
public static partial class SceneManager
{
    private static readonly List<Scene> Loaded = new();
    private static readonly List<(string Name, Action Build)> BuildList = new();
    private static Scene _active = null!;
    private static Scene _persistent = null!;
    private static Scene? _building;

    static SceneManager() => ResetCore();

    /// <summary>Raised with (previous, next) when the active scene changes.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene has been built and added (after the active-scene change of a single load).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed and it left the loaded scenes.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Raised just before a scene's objects are switched off and destroyed, while all of them still work.</summary>
    public static event Action<Scene>? SceneUnloading;

    public static Scene ActiveScene => _active;

    /// <summary>Frames an asynchronous load takes to reach 0.9 (at least 1).</summary>
    public static int AsyncLoadFrames { get; set; } = 2;

    /// <summary>Names in the build list, in the order they were added.</summary>
    public static IReadOnlyList<string> BuildSceneNames => BuildList.ConvertAll(static e => e.Name);

    public static int SceneCountInBuild => BuildList.Count;

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public static Scene PersistentScene => _persistent;

    public static int SceneCount => Loaded.Count;

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene CreationScene => _building ?? _active;

    public static Scene GetSceneAt(int index) => Loaded[index];

    /// <summary>Adds a scene to the build list, or replaces the builder of one already there.</summary>
    public static void AddSceneToBuild(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (name.Length == 0)
        {
            throw new ArgumentException("a scene needs a name", nameof(name));
        }

        var i = BuildIndexOf(name);
        if (i >= 0)
        {
            BuildList[i] = (name, build);
        }
        else
        {
            BuildList.Add((name, build));
        }
    }

    public static bool IsSceneInBuild(string? name) => name != null && BuildIndexOf(name) >= 0;

    /// <summary>Loads a scene from the build list. Inside a frame it happens at the end of that frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        var op = MakeLoad(name, mode);
        if (op != null)
        {
            SceneLoading.LoadNow(op);
        }
    }

    /// <summary>
    /// Starts loading a scene from the build list; null (and an error line) when it is not in the build.
    /// The operation reaches 0.9 over a few frames, holds there while activation is not allowed,
    /// then builds the scene and is done.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        var op = MakeLoad(name, mode);
        if (op != null)
        {
            SceneLoading.Enqueue(op);
        }

        return op;
    }

    /// <summary>Starts unloading a loaded scene; null (and an error line) when that cannot be done.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene == _persistent)
        {
            Debug.LogError($"SceneManager: scene \"{scene.Name}\" is not loaded and cannot be unloaded");
            return null;
        }

        if (Loaded.Count == 1)
        {
            Debug.LogError($"SceneManager: \"{scene.Name}\" is the last loaded scene and cannot be unloaded");
            return null;
        }

        var op = SceneOperation.Unload(scene);
        SceneLoading.Enqueue(op);
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Debug.LogError($"SceneManager: no loaded scene named \"{name}\" to unload");
            return null;
        }

        return UnloadSceneAsync(scene);
    }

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
        RaiseActiveChanged(previous, scene);
        return true;
    }

    /// <summary>Keeps a root object (or the root of a child's hierarchy) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed)
        {
            return;
        }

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

    /// <summary>Builds a scene from the build list; a single load first unloads every loaded scene.</summary>
    internal static void Activate(string name, LoadSceneMode mode, Action build, int buildIndex)
    {
        var scene = new Scene(name, buildIndex);
        var previous = _active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
                RaiseUnloading(old);
                DestroyContents(old);
                RemoveLoaded(old);
                RaiseUnloaded(old);
            }

            // Active before building, so builders and Awake see the scene they are in.
            _active = scene;
        }

        AddLoaded(scene);
        try
        {
            BuildInto(scene, build);
        }
        catch (Exception e)
        {
            Debug.LogError($"SceneManager: building scene \"{name}\" failed: {e}");
        }

        if (mode == LoadSceneMode.Single)
        {
            RaiseActiveChanged(previous, scene);
        }

        if (SceneLoaded is { } handlers)
        {
            foreach (var d in handlers.GetInvocationList())
            {
                Guard(() => ((Action<Scene, LoadSceneMode>)d)(scene, mode), "scene loaded");
            }
        }
    }

    internal static void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        RaiseUnloading(scene);
        DestroyContents(scene);
        RemoveLoaded(scene);
        if (scene == _active && Loaded.Count > 0)
        {
            var previous = _active;
            _active = Loaded[0];
            RaiseActiveChanged(previous, _active);
        }

        RaiseUnloaded(scene);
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
        SceneLoaded = null;
        SceneUnloaded = null;
        SceneUnloading = null;
        BuildList.Clear();
        AsyncLoadFrames = 2;
    }

    private static int BuildIndexOf(string name) => BuildList.FindIndex(e => e.Name == name);

    private static SceneOperation? MakeLoad(string name, LoadSceneMode mode)
    {
        var i = BuildIndexOf(name);
        if (i < 0)
        {
            Debug.LogError($"SceneManager: scene \"{name}\" is not in the build list");
            return null;
        }

        return SceneOperation.Load(name, mode, BuildList[i].Build, i);
    }

    private static void DestroyContents(Scene scene)
    {
        // OnDestroy may make new objects in the scene: go on until it is empty.
        for (var guard = 0; scene.Roots.Count > 0 && guard < 1000; guard++)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Lifecycle.DestroyNow(root);
            }
        }

        scene.Roots.Clear();
    }

    private static void RaiseActiveChanged(Scene previous, Scene next)
    {
        if (ActiveSceneChanged is { } handlers)
        {
            foreach (var d in handlers.GetInvocationList())
            {
                Guard(() => ((Action<Scene, Scene>)d)(previous, next), "active scene change");
            }
        }
    }

    /// <summary>One failing listener is logged and the others are still called.</summary>
    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogError($"SceneManager: {what} handler failed: {e}");
        }
    }

    private static void RaiseUnloading(Scene scene)
    {
        if (SceneUnloading is { } handlers)
        {
            foreach (var d in handlers.GetInvocationList())
            {
                Guard(() => ((Action<Scene>)d)(scene), "scene unloading");
            }
        }
    }

    private static void RaiseUnloaded(Scene scene)
    {
        if (SceneUnloaded is { } handlers)
        {
            foreach (var d in handlers.GetInvocationList())
            {
                Guard(() => ((Action<Scene>)d)(scene), "scene unloaded");
            }
        }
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
