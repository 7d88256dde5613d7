/*
 * Checks loading, unloading and switching of scenes, and the order of the events around them. The
 * constructor registers two buildable scenes, Menu and Game, and hooks the scene events. Those
 * handlers and the Marker component on the root objects write to one static list, which gives a
 * single sequence of object and scene events. Synchronous loads outside a frame take effect at
 * once, while asynchronous ones move on only as the player is stepped.
 */
using Engine;

namespace Engine.Tests.Core.Scenes;

public sealed class SceneManagerTests : EngineTest
{
    // Static so Awake, which runs inside AddComponent, can already write to it.
    private static readonly List<string> _log = new();

    public SceneManagerTests()
    {
        // The test framework makes a new instance for each test but the static list lives on, so
        // entries from an earlier test have to go first.
        _log.Clear();
        // Registration order sets the build index: Menu gets 0 and Game 1.
        SceneManager.AddSceneToBuild("Menu", () => MakeObject("menu-root"));
        SceneManager.AddSceneToBuild("Game", () =>
        {
            var root = MakeObject("game-root");
            var child = new GameObject("game-child");
            child.Transform.SetParent(root.Transform);
        });
        SceneManager.ActiveSceneChanged += (from, to) => _log.Add($"active {from.Name}->{to.Name}");
        SceneManager.SceneLoaded += (scene, mode) => _log.Add($"loaded {scene.Name} {mode}");
        SceneManager.SceneUnloaded += scene => _log.Add($"unloaded {scene.Name}");
    }

    [Fact]
    public void SingleLoadDestroysEverythingButKeptObjects()
    {
        SceneManager.LoadScene("Menu");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var keptChild = new GameObject("kept-child");
        keptChild.Transform.SetParent(kept.Transform);
        var menuRoot = GameObject.Find("menu-root")!;
        // Drops the entries of the Menu load, so the list compared below holds the second load
        // alone.
        _log.Clear();

        SceneManager.LoadScene("Game");

        // The reference is still there, but a destroyed object converts to false.
        Assert.False(menuRoot);
        Assert.True(kept);
        // The child was never marked itself; it survives through its kept parent.
        Assert.True(keptChild);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex - 1);
        Assert.NotNull(GameObject.Find("game-root/game-child"));
        // The old scene is torn down before the new one is built, and the new one is built before
        // it becomes active. The loaded event comes last, so its handlers see the finished scene.
        Assert.Equal(new[] { "menu-root OnDestroy", "unloaded Menu", "game-root Awake", "active Menu->Game", "loaded Game Single" }, _log);
    }

    [Fact]
    public void ReloadingTheActiveSceneMakesAFreshInstance()
    {
        SceneManager.LoadScene("Menu");
        var first = SceneManager.ActiveScene;
        var firstRoot = GameObject.Find("menu-root");
        SceneManager.LoadScene("Menu");
        Assert.NotSame(first, SceneManager.ActiveScene);
        Assert.False(first.IsLoaded);
        Assert.False(firstRoot);
        // A single Marker shows that the first instance's root is gone and not merely hidden by
        // the new one.
        Assert.Single(GameObject.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadTakesItsObjects()
    {
        SceneManager.LoadScene("Menu");
        SceneManager.LoadScene("Game", LoadSceneMode.Additive);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.SceneCount);
        var game = SceneManager.GetSceneByName("Game")!;
        Assert.Equal("Game", GameObject.Find("game-root")!.Scene.Name);

        var op = SceneManager.UnloadSceneAsync(game)!;
        // The request alone unloads nothing; the work is done in the next frame.
        Assert.False(op.IsDone);
        Player.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Null(GameObject.Find("game-root"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void UnloadingTheActiveSceneHandsActivityToAnotherLoadedOne()
    {
        SceneManager.LoadScene("Menu");
        // A second loaded scene is needed, since the last one can't be unloaded. Creating it
        // doesn't make it active.
        var empty = SceneManager.CreateScene("None");
        Assert.Empty(empty.RootObjects);
        var op = SceneManager.UnloadSceneAsync("Menu")!;
        Player.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Same(empty, SceneManager.ActiveScene);
        Assert.Contains("active Menu->None", _log);
    }

    [Fact]
    public void AsyncLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        var op = SceneManager.LoadSceneAsync("Game")!;
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Player.Step(0.1f);
            progress.Add(op.Progress);
        }

        // Loading takes two frames of 0.45 each, then stays at 0.9 for as long as activation is
        // forbidden. The scene's objects don't exist until then.
        Assert.Equal(new[] { 0.45f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.IsDone);
        Assert.Null(GameObject.Find("game-root"));

        op.AllowSceneActivation = true;
        Player.Step(0.1f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);

        var late = 0;
        op.Completed += _ => late++;
        // A handler added after completion is called at once, so late subscribers don't miss it.
        Assert.Equal(1, late);
    }

    [Fact]
    public void AsyncOperationsRunInOrderAndAHeldLoadHoldsTheOnesBehind()
    {
        var held = SceneManager.LoadSceneAsync("Menu")!;
        held.AllowSceneActivation = false;
        var next = SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive)!;
        Player.StepFrames(5, 0.1f);
        Assert.False(next.IsDone);
        // The second load doesn't even begin while the first is held, so its progress stays at 0.
        Assert.Equal(0f, next.Progress);

        held.AllowSceneActivation = true;
        Player.StepFrames(3, 0.1f);
        Assert.True(held.IsDone);
        Assert.True(next.IsDone);
        // Had Game been loaded first, the single load of Menu would have removed it and left one
        // scene instead of two.
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void ObjectsOfALoadedSceneStartInTheFrameItAppears()
    {
        SceneManager.LoadSceneAsync("Menu");
        Player.Step(0.1f);
        // The load needs two frames. The root is built in the second, and its Start runs in that
        // same frame.
        Assert.DoesNotContain("menu-root Start", _log);
        Player.Step(0.1f);
        Assert.Contains("menu-root Start", _log);
    }

    [Fact]
    public void LoadInsideAFrameHappensAtItsEnd()
    {
        SceneManager.LoadScene("Menu");
        var root = GameObject.Find("menu-root")!;
        root.GetComponent<Marker>()!.OnUpdate = () =>
        {
            SceneManager.LoadScene("Game");
            _log.Add("still here " + SceneManager.ActiveScene.Name);
        };
        _log.Clear();
        Player.Step(0.1f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        // Entry 0 is the root's Start, which runs in this first frame before Update. Entry 1 is
        // written after the LoadScene call yet still names Menu, so the switch waits until the
        // frame is over.
        Assert.Equal("still here Menu", _log[1]);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithAnErrorLine()
    {
        Log.ExpectError("SceneManager: scene \"Nowhere\" is not in the build list");
        Log.ExpectError("SceneManager: no loaded scene named \"Nowhere\" to unload");
        Log.ExpectError("SceneManager: \"Untitled\" is the last loaded scene and cannot be unloaded");
        using var log = new LogCapture();
        Assert.False(SceneManager.IsSceneInBuild("Nowhere"));
        Assert.True(SceneManager.IsSceneInBuild("Game"));
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.UnloadSceneAsync("Nowhere"));
        Assert.Null(SceneManager.UnloadSceneAsync(SceneManager.ActiveScene));
        var errors = log.Errors.ToList();
        // Three different messages are expected but four lines arrive, because both the
        // asynchronous and the direct load of "Nowhere" log the same one.
        Assert.Equal(4, errors.Count);
        Assert.Contains("\"Nowhere\" is not in the build list", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void FailingBuilderIsLoggedAndTheSceneStillLoads()
    {
        Log.ExpectError("SceneManager: building scene \"Broken\" failed: System.InvalidOperationException: builder broke");
        SceneManager.AddSceneToBuild("Broken", () =>
        {
            MakeObject("half");
            throw new InvalidOperationException("builder broke");
        });
        SceneManager.LoadScene("Broken");
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        // What the builder made before it threw stays in the scene; nothing is rolled back.
        Assert.NotNull(GameObject.Find("half"));
    }

    [Fact]
    public void FailingListenerIsLoggedAndTheOthersStillHear()
    {
        Log.ExpectError("SceneManager: active scene change handler failed: System.InvalidOperationException: listener bug");
        SceneManager.ActiveSceneChanged += (_, _) => throw new InvalidOperationException("listener bug");
        var heard = 0;
        // Added after the throwing handler, so it is called only if the failure doesn't break off
        // the round.
        SceneManager.ActiveSceneChanged += (_, _) => heard++;
        using var log = new LogCapture();
        SceneManager.LoadScene("Menu");
        Assert.Equal(1, heard);
        Assert.Single(log.Errors);
        Assert.Contains("active Untitled->Menu", _log);
    }

    private GameObject MakeObject(string name)
    {
        var go = new GameObject(name);
        // Awake runs inside this call and logs the name, so the object has to be named beforehand.
        go.AddComponent<Marker>();
        return go;
    }

    private sealed class Marker : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected internal override void Awake() => _log.Add(Name + " Awake");

        protected internal override void Start() => _log.Add(Name + " Start");

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void OnDestroy() => _log.Add(Name + " OnDestroy");
    }
}
