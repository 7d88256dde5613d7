using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private static readonly List<string> Log = new();

    public LifecycleTests()
    {
        Player.Reset();
        Log.Clear();
    }

    public void Dispose() => Player.Reset();

    [Fact]
    public void CallbacksRunInOrderAcrossFrames()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, Log);

        Player.Step(1f / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Log);

        EngineObject.Destroy(go);
        Assert.True(go);
        Player.Step(1f / 60f);
        Assert.False(go);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Log);
    }

    [Fact]
    public void InactiveObjectIsAwokenOnlyWhenActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Player.Step(0.1f);
        Assert.Empty(Log);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Log);
    }

    [Fact]
    public void ComponentAddedInsideUpdateStartsNextFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<Spawner>();
        Player.Step(0.1f);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Log);
        Player.Step(0.1f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Log);
    }

    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => Log.Add("Awake");

        protected internal override void OnEnable() => Log.Add("OnEnable");

        protected internal override void Start() => Log.Add("Start");

        protected internal override void Update() => Log.Add("Update");

        protected internal override void LateUpdate() => Log.Add("LateUpdate");

        protected internal override void OnDisable() => Log.Add("OnDisable");

        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }

    private sealed class Spawner : Behaviour
    {
        private bool _done;

        protected internal override void Update()
        {
            if (!_done)
            {
                _done = true;
                GameObject.AddComponent<Recorder>();
            }
        }
    }
}
