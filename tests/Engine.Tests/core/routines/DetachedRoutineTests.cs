/*
 * Checks routines started without an owning behaviour, and the real-time wait they can yield.
 * Steps writes a numbered event before each yield, so the shared event list shows how far a
 * routine got and when it stopped. Each test starts its routines, which run to their first yield
 * at once, then steps the player in 0.1 s frames and compares the list or the IsDone flags.
 */
using System.Collections;

namespace Engine.Tests.Core.Routines;

public sealed class DetachedRoutineTests : EngineTest
{
    private const float Frame = 0.1f;
    private readonly List<string> _events = new();

    [Fact]
    public void RunsItsFirstStepAtOnceAndOutlivesASceneChange()
    {
        SceneManager.AddSceneToBuild("Next", () => new GameObject("next root"));
        var owned = new GameObject("owner").AddComponent<Owner>().StartCoroutine(Steps("owned", 3));
        var detached = Coroutine.StartDetached(Steps("detached", 3));
        Assert.Equal(["owned 0", "detached 0"], _events);

        // The load destroys the owner, so the owned routine ends without its "end" line, while the
        // detached one needs three more frames: two steps and the end.
        SceneManager.LoadScene("Next");
        Player.StepFrames(3, Frame);

        Assert.True(owned.IsDone);
        Assert.True(detached.IsDone);
        Assert.Equal(["owned 0", "detached 0", "detached 1", "detached 2", "detached end"], _events);
    }

    [Fact]
    public void ANestedEnumeratorRunsInsideAndStopEndsBoth()
    {
        var outer = Coroutine.StartDetached(Outer());
        Player.StepFrames(2, Frame);
        outer.Stop();
        // The second Stop shows that stopping a finished routine does no harm.
        outer.Stop();
        Player.StepFrames(3, Frame);

        Assert.True(outer.IsDone);
        // "inner 0" comes at the start and two frames add 1 and 2. "outer again" is missing
        // because Stop ends the outer routine as well.
        Assert.Equal(["outer", "inner 0", "inner 1", "inner 2"], _events);

        IEnumerator Outer()
        {
            _events.Add("outer");
            yield return Steps("inner", 10);
            _events.Add("outer again");
        }
    }

    [Fact]
    public void AFailureIsLoggedWithoutAnOwnerAndTheEngineResetEndsTheOthers()
    {
        Log.ExpectError("failed: System.InvalidOperationException: gone");
        var failing = Coroutine.StartDetached(Fails());
        var waiting = Coroutine.StartDetached(Steps("waiting", 100));
        Player.Step(Frame);

        Assert.True(failing.IsDone);
        // Only the first line of the entry is matched, and the pattern leaves room for other text
        // around the routine's name.
        var line = Assert.Single(Log.Errors).Split('\n')[0];
        Assert.Matches(@"^Routine \S*Fails\S* failed: System.InvalidOperationException: gone$", line);

        Player.Reset();
        Player.StepFrames(2, Frame);
        Assert.Equal(["waiting 0", "waiting 1"], _events);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("gone");
        }
    }

    [Theory]
    [InlineData(1f, 0.25f, 3)]
    [InlineData(0f, 0.25f, 3)]
    [InlineData(1f, 0f, 0)]
    public void ARealTimeWaitEndsItsSecondsAfterItWasMadeWhateverTheTimeScale(float timeScale, float seconds, int frames)
    {
        Time.TimeScale = timeScale;
        var wait = new WaitForSecondsRealtime(seconds);
        var routine = Coroutine.StartDetached(WaitThen(wait));

        // At 0.1 s a frame, 0.25 s is still running after two frames and over after three. For
        // zero frames Math.Max keeps the count from going negative, and the routine is done before
        // any step.
        Player.StepFrames(Math.Max(frames - 1, 0), Frame);
        Assert.Equal(frames == 0, routine.IsDone);
        Player.Step(Frame);
        Assert.True(routine.IsDone);
        // The wait was made with the real-time clock at 0, so its end equals its length.
        Assert.Equal(seconds, wait.EndsAt);
    }

    [Fact]
    public void AResetRealTimeWaitCountsFromTheReset()
    {
        var wait = new WaitForSecondsRealtime(0.25f);
        Player.StepFrames(5, Frame);
        Assert.False(wait.KeepWaiting);

        // The clock is at 0.5 s here, so the new end is 0.75 s and three more frames, to 0.8 s,
        // pass it.
        wait.Reset();
        Assert.True(wait.KeepWaiting);
        Player.StepFrames(3, Frame);
        Assert.False(wait.KeepWaiting);
    }

    private static IEnumerator WaitThen(object wait)
    {
        yield return wait;
    }

    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _events.Add($"{name} {i}");
            yield return null;
        }

        // Reached on the count-th frame after the start, since each yield costs one frame.
        _events.Add($"{name} end");
    }

    private sealed class Owner : Behaviour
    {
    }
}
