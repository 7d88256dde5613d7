/*
 * Checks when a behaviour's callbacks run, from waking through frames to destruction, and in what
 * order. The tests step the player by hand and compare the whole static Calls list, so an extra,
 * missing or misplaced call fails them. Recorder and Named write to that list, Trigger runs an
 * action supplied by the test inside a callback, and Spawner adds a component in the middle of a
 * frame. The constructor empties the list, since it outlives a single test instance.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Calls = new();

    public LifecycleTests()
    {
        Calls.Clear();
    }

    [Fact]
    public void CallbacksRunInOrderAcrossFrames()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // Waking happens inside AddComponent when the object is active; Start waits for the next
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);

        Player.Step(1f / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Calls);

        EngineObject.Destroy(go);
        // Destroy only marks the object: it still counts as alive, gets one more Update and
        // LateUpdate, and is gone when the step returns.
        Assert.True(go);
        Player.Step(1f / 60f);
        Assert.False(go);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Calls);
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
        // The child's own flag is on, but its parent is inactive, and that alone holds back Awake.
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
    }

    [Fact]
    public void ComponentAddedInsideUpdateStartsNextFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<Spawner>();
        Player.Step(0.1f);
        // The recorder wakes during the spawner's Update but takes no part in the rest of that
        // frame, not even LateUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
        Player.Step(0.1f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Calls);
    }

    /// <summary>
    /// The frame of the request does not count towards the delay. With steps of 0.1 s, a delay of 0
    /// ends in frame 1 and 0.1 in frame 2; 0.25 has only 0.2 behind it after frame 3, so it ends in
    /// frame 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.25f, 4)]
    public void DelayedDestroyCountsScaledTimeFromTheRequest(float delay, int destroyedInFrame)
    {
        var go = new GameObject("a");
        var trigger = go.AddComponent<Trigger>();
        trigger.OnUpdate = () =>
        {
            // The request is made in the first frame only; repeating it in later frames would blur
            // which request set the time.
            if (Time.FrameCount == 0)
            {
                EngineObject.Destroy(go, delay);
            }
        };

        var frame = 0;
        // The limit of ten frames turns an object that is never destroyed into a failed assertion
        // instead of an endless loop.
        while (go && frame < 10)
        {
            Player.Step(0.1f);
            frame++;
        }

        Assert.Equal(destroyedInFrame, frame);
    }

    [Fact]
    public void DelayedDestroyAskedBetweenFramesAndPausedTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.2f);
        Time.TimeScale = 0f;
        // Half a second of real time passes at scale zero and none of it counts; the 0.2 s then
        // run out over the two frames after the scale is restored.
        Player.StepFrames(5, 0.1f);
        Assert.True(go);
        Time.TimeScale = 1f;
        Player.Step(0.1f);
        Assert.True(go);
        Player.Step(0.1f);
        Assert.False(go);
    }

    [Fact]
    public void DestroyedObjectStillRunsTheRestOfItsFrame()
    {
        var a = new GameObject("a").AddComponent<Trigger>();
        var b = new GameObject("b");
        b.AddComponent<Recorder>();
        a.OnUpdate = () => EngineObject.Destroy(b);
        Player.Step(0.1f);
        // LateUpdate comes after the request made in Update, which shows that OnDisable and
        // OnDestroy wait for the end of the frame.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Calls);
        Assert.False(b);
    }

    [Fact]
    public void DestroyFromInsideItsOwnCallbacksRunsThemOnce()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        var selfDestroyer = go.AddComponent<Trigger>();
        // Both actions ask again for a destruction already under way. The recorder on the same
        // object must still log one OnDisable and one OnDestroy, and the nested calls must come to
        // an end.
        selfDestroyer.OnDisabled = () => EngineObject.DestroyImmediate(go);
        selfDestroyer.OnDestroyed = () =>
        {
            EngineObject.DestroyImmediate(go);
            EngineObject.DestroyImmediate(selfDestroyer);
        };
        Calls.Clear();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Calls);
        Assert.False(go);
    }

    [Fact]
    public void HierarchyDestroyDisablesEverythingBeforeAnyOnDestroy()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Named>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Named>();
        Calls.Clear();
        EngineObject.Destroy(parent);
        Player.Step(0.1f);
        // Disabling runs from the parent down and destroying from the child up, so when an
        // OnDestroy runs the whole hierarchy is already disabled.
        Assert.Equal(new[] { "p OnDisable", "c OnDisable", "c OnDestroy", "p OnDestroy" }, Calls);
        Assert.False(child);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        Player.Step(0.1f);
        Assert.False(r);
        Assert.True(go);
        // The component is gone from the object's lookup as well as false by itself.
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, Calls);
    }

    [Fact]
    public void DisabledBehaviourWakesButDoesNotStartUntilEnabled()
    {
        var go = new GameObject("a");
        // On an active object AddComponent would call OnEnable before Enabled could be cleared, so
        // the object is switched off first.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        go.SetActive(true);
        Player.Step(0.1f);
        // Awake depends on the object being active and not on the component being enabled;
        // OnEnable and Start need both.
        Assert.Equal(new[] { "Awake" }, Calls);
        r.Enabled = true;
        Player.Step(0.1f);
        r.Enabled = false;
        r.Enabled = true;
        Player.Step(0.1f);
        // Switching off and on between frames repeats OnDisable and OnEnable, but Start runs once
        // in a component's life.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" }, Calls);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndOthersRun()
    {
        // The expected text names the callback, the component type, the object and the exception,
        // so renaming Trigger or the object breaks the match.
        Log.ExpectError("Update of Trigger on broken failed: System.InvalidOperationException: bug");
        var broken = new GameObject("broken").AddComponent<Trigger>();
        broken.OnUpdate = () => throw new InvalidOperationException("bug");
        // Created after the broken one, so its Update shows that the exception did not stop the
        // frame.
        new GameObject("fine").AddComponent<Recorder>();
        using var log = new LogCapture();
        Player.Step(0.1f);
        Assert.Contains("Update", Calls);
        Assert.Single(log.Errors);
    }

    private sealed class Trigger : Behaviour
    {
        public Action? OnUpdate { get; set; }

        public Action? OnDisabled { get; set; }

        public Action? OnDestroyed { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void OnDisable() => OnDisabled?.Invoke();

        protected internal override void OnDestroy() => OnDestroyed?.Invoke();
    }

    private sealed class Named : Behaviour
    {
        protected internal override void OnDisable() => Calls.Add(Name + " OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Name + " OnDestroy");
    }

    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Without this guard the second frame would add another recorder, and its Awake and
        /// OnEnable would appear in the list.
        /// </summary>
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
