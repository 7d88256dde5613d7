/*
 * Covers delayed and repeating callbacks from DelayedCallHandler and the CoroutineHandler runners
 * beneath them. A call is either bound to the active scene, and ends with it, or kept across scene
 * loads. Tests queue callbacks that write to _calls, move time on with Player, and compare what
 * was recorded. The constructor loads scene "One" first, so scene-bound calls have a scene to
 * belong to.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class DelayedCallTests : EngineTest
{
    private const float Frame = 1f / 60f;
    private readonly List<string> _calls = new();

    public DelayedCallTests()
    {
        SceneManager.AddSceneToBuild("One", () => new GameObject("one"));
        SceneManager.AddSceneToBuild("Two", () => new GameObject("two"));
        SceneManager.LoadScene("One");
        Player.Step(Frame);
    }

    [Fact]
    public void ZeroTimeGivesNoHandleAndCallsBackAtTheNextFrame()
    {
        Assert.Null(DelayedCallHandler.Invoke(null, () => _calls.Add("now"), 0f, false, false));
        // Half a frame is treated like zero: no handle comes back, and the callback runs at the
        // next frame in the order of the requests.
        Assert.Null(DelayedCallHandler.Invoke(null, () => _calls.Add("short"), Frame / 2f, false, false));
        Assert.Empty(_calls);
        Player.Step(Frame);
        Assert.Equal(["now", "short"], _calls);
    }

    [Fact]
    public void ArgumentErrorsReachTheCaller()
    {
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.Invoke(null, null!, 1f, false, false)).ParamName);
        var zero = Assert.Throws<ArgumentException>(() => DelayedCallHandler.InvokeRepeating(null, () => { }, 0f, false, false));
        Assert.Equal("repeat_rate", zero.ParamName);
        Assert.StartsWith("cannot be zero", zero.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => DelayedCallHandler.InvokeRepeating(null, null!, 1f, false, false));
    }

    [Fact]
    public void SceneBoundCallDiesWithItsSceneAndAnUndestroyableOneDoesNot()
    {
        Assert.NotNull(DelayedCallHandler.Invoke(null, () => _calls.Add("scene"), 0.5f, false, false));
        // The last argument is what differs from the call above: true keeps the callback alive
        // across the scene load.
        Assert.NotNull(DelayedCallHandler.Invoke(null, () => _calls.Add("kept"), 0.5f, false, true));
        Assert.NotNull(CoroutineHandler.coroutinesOnScene);
        Assert.Equal(CoroutineHandler.scene_runner_name, CoroutineHandler.coroutinesOnScene!.GameObject.Name);

        SceneManager.LoadScene("Two");
        // One second is well past the 0.5 s delay, so a missing "scene" entry comes from the load
        // and not from too short a wait.
        Player.StepSeconds(1f);

        Assert.Equal(["kept"], _calls);
        Assert.Null(CoroutineHandler.coroutinesOnScene);
    }

    [Fact]
    public void ACallBoundWhileASceneIsBuiltBelongsToThatScene()
    {
        // The call is made inside the scene's builder, during the load, and its runner must still
        // land in "Three" and not in "One".
        SceneManager.AddSceneToBuild("Three", () => DelayedCallHandler.Invoke(null, () => _calls.Add("from three"), 0.5f, false, false));
        SceneManager.LoadScene("Three");
        Assert.Equal("Three", CoroutineHandler.coroutinesOnScene!.GameObject.Scene.Name);

        Player.StepSeconds(0.6f);
        Assert.Equal(["from three"], _calls);
    }

    [Fact]
    public void RepeatingCallComesAfterEachFullIntervalUntilStopped()
    {
        var handle = DelayedCallHandler.InvokeRepeating(null, () => _calls.Add(Time.TimeSinceStart.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)), 0.25f, false, true);
        Player.StepSeconds(0.2f);
        Assert.Empty(_calls);
        // 0.8 s have now passed, which covers the intervals ending at 0.25, 0.50 and 0.75 s: three
        // calls, with none at the start.
        Player.StepSeconds(0.6f);
        Assert.Equal(3, _calls.Count);

        CoroutineHandler.Stop(handle);
        Player.StepSeconds(1f);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void RealtimeWaitRunsOnWhileTheGameIsPausedAndAScaledOneWaits()
    {
        Time.TimeScale = 0f;
        DelayedCallHandler.Invoke(null, () => _calls.Add("real"), 0.3f, true, true);
        DelayedCallHandler.DelayedCallScaled(() => _calls.Add("scaled"), 0.3f, true);
        // With a time scale of 0 no scaled time passes, so this second uses up the realtime wait
        // but none of the scaled one.
        Player.StepSeconds(1f);
        Assert.Equal(["real"], _calls);

        Time.TimeScale = 1f;
        // The scaled wait still has its full 0.3 s to go, and 0.4 s covers it.
        Player.StepSeconds(0.4f);
        Assert.Equal(["real", "scaled"], _calls);
    }

    [Fact]
    public void FailingCallbackIsLoggedWithTheRunnersPrefix()
    {
        Log.ExpectError("CoroutineHandler InvalidOperationException - cb");
        CoroutineHandler.Start(new WaitForSeconds(0.1f), () => throw new InvalidOperationException("cb"), false, false);
        Player.StepSeconds(0.2f);
        Assert.StartsWith("CoroutineHandler InvalidOperationException - cb", Assert.Single(Log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void StopAllOnSceneEndsOnlyTheSceneBoundRoutines()
    {
        // True as the third argument binds the routine to the scene here, whereas true as the last
        // argument of DelayedCallHandler.Invoke keeps a call alive.
        CoroutineHandler.Start(new WaitForSeconds(0.1f), () => _calls.Add("scene"), true, false);
        CoroutineHandler.Start(new WaitForSeconds(0.1f), () => _calls.Add("kept"), false, false);
        CoroutineHandler.StopAllOnScene();
        Player.StepSeconds(0.2f);
        Assert.Equal(["kept"], _calls);
    }
}
