/*
 * Checks when routines owned by a behaviour run, wait, nest, stop and fail. The test and its Host
 * component write to one shared list, so the order of routine steps against Update and LateUpdate
 * can be compared as plain text. Small iterators at the end of the class serve as the routines:
 * some log their progress, others call back after a wait. A test starts them on the host, steps
 * 0.1 s frames and then looks at the list, a flag or IsDone.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core.Routines;

public sealed class RoutineTests : EngineTest
{
    private const float Frame = 0.1f;
    private readonly List<string> _log = new();
    private readonly Host _host;

    public RoutineTests()
    {
        _host = new GameObject("host").AddComponent<Host>();
        // Sharing the list is what puts the host's Update and Late entries in sequence with the
        // routines' own.
        _host.Log = _log;
    }

    /// <summary>Steps one frame at a time and records which frame each event happened in.</summary>
    private void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // FrameCount counts finished frames, so the frame about to run is one more: the first
            // is logged as "--1".
            _log.Add($"--{Time.FrameCount + 1}");
            Player.Step(Frame);
        }
    }

    [Fact]
    public void RunsAtOnceToFirstYieldThenAfterUpdateEachFrame()
    {
        _host.StartCoroutine(Steps(3));
        Assert.Equal(new[] { "step0" }, _log);
        StepFrames(3);
        // Each resume falls between Update and LateUpdate. Three yields take three frames, so
        // "end" comes in the third.
        Assert.Equal(new[] { "step0", "--1", "Update", "step1", "Late", "--2", "Update", "step2", "Late", "--3", "Update", "end", "Late" }, _log);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateOfTheSameFrame()
    {
        _host.OnUpdate = () =>
        {
            // FrameCount is still 0 during the first frame's Update, so the routine is started
            // just once, from inside that frame.
            if (Time.FrameCount == 0)
            {
                _host.StartCoroutine(EndOfFrameTwice());
            }
        };
        StepFrames(2);
        // "eof1" follows "Late" in the frame that started the routine. The second wait is yielded
        // at the end of a frame and holds until the end of the next one, not the same one.
        Assert.Equal(new[] { "--1", "Update", "before", "Late", "eof1", "--2", "Update", "Late", "eof2" }, _log);
    }

    /// <summary>
    /// The wait ends on the first frame whose summed scaled time reaches it: 0.25 s needs three
    /// frames of 0.1 s, and 0.3 s at half speed needs six of 0.05 s. A wait of zero still costs one
    /// frame.
    /// </summary>
    public static TheoryData<float, float, int> ScaledWaits => new()
    {
        // seconds, time scale, frame in which the routine resumes (0.1 s frames)
        { 0.3f, 1f, 3 },
        { 0.25f, 1f, 3 },
        { 0f, 1f, 1 },
        { 0.3f, 0.5f, 6 },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void WaitForSecondsCountsScaledTime(float seconds, float scale, int resumeFrame)
    {
        Time.TimeScale = scale;
        var resumedAt = -1;
        _host.StartCoroutine(Wait(new WaitForSeconds(seconds), () => resumedAt = Time.FrameCount + 1));
        Player.StepFrames(resumeFrame - 1, Frame);
        // Checked one frame early, so a wait that ends too soon fails here. For a resume in frame
        // 1 no frame has run yet, which shows that the start itself doesn't pass the wait.
        Assert.Equal(-1, resumedAt);
        Player.Step(Frame);
        Assert.Equal(resumeFrame, resumedAt);
    }

    [Fact]
    public void PausedTimeHoldsScaledWaitsButNotRealtimeOnes()
    {
        Time.TimeScale = 0f;
        var scaled = false;
        var real = false;
        _host.StartCoroutine(Wait(new WaitForSeconds(0.2f), () => scaled = true));
        _host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.2f), () => real = true));
        // Ten frames are one real second, well past 0.2 s, but no scaled time at all.
        Player.StepFrames(10, Frame);
        Assert.False(scaled);
        Assert.True(real);
        Time.TimeScale = 1f;
        // The scaled wait still has its whole 0.2 s to go, which is two frames at normal speed.
        Player.StepFrames(2, Frame);
        Assert.True(scaled);
    }

    [Fact]
    public void ReusedWaitInstanceCountsAfreshEachTime()
    {
        var wait = new WaitForSeconds(0.2f);
        var ticks = new List<int>();
        _host.StartCoroutine(Repeat(wait, () => ticks.Add(Time.FrameCount + 1), 3));
        Player.StepFrames(7, Frame);
        // One wait object is yielded three times and takes two frames each time. If it kept its
        // first end time, the later ticks would come too early.
        Assert.Equal(new[] { 2, 4, 6 }, ticks);
    }

    [Fact]
    public void NestedEnumeratorRunsInsideAndOuterResumesWhenItEnds()
    {
        _host.StartCoroutine(Outer());
        StepFrames(3);
        // When the inner routine ends, the outer one goes on in the same frame, so "outer-b" comes
        // before "Late" of frame 1.
        Assert.Equal(new[] { "outer-a", "inner-a", "--1", "Update", "inner-b", "inner-finally", "outer-b", "Late", "--2", "Update", "outer-c", "Late", "--3", "Update", "Late" }, _log);
    }

    [Fact]
    public void YieldingAnotherCoroutineWaitsForItsEnd()
    {
        var worker = _host.StartCoroutine(Steps(2));
        _host.StartCoroutine(Wait(worker, () => _log.Add("after worker")));
        StepFrames(2);
        // The waiter resumes in the frame in which the worker ends, without losing another one.
        Assert.Equal(new[] { "step0", "--1", "Update", "step1", "Late", "--2", "Update", "end", "after worker", "Late" }, _log);
        Assert.True(worker.IsDone);
    }

    [Fact]
    public void StoppedCoroutineReleasesRoutinesWaitingForIt()
    {
        var other = new GameObject("other").AddComponent<Host>();
        var worker = other.StartCoroutine(Forever());
        var released = false;
        _host.StartCoroutine(Wait(worker, () => released = true));
        Player.Step(Frame);
        other.StopCoroutine(worker);
        // No frame is stepped after the stop, so the waiter is released inside StopCoroutine
        // itself.
        Assert.True(released);
    }

    [Fact]
    public void CustomWaitAndOperationAreCheckedEachFrame()
    {
        var open = false;
        var op = new ManualOperation();
        var order = new List<string>();
        _host.StartCoroutine(Wait(new WaitUntil(() => open), () => order.Add("until")));
        _host.StartCoroutine(Wait(op, () => order.Add("op")));
        Player.StepFrames(3, Frame);
        Assert.Empty(order);

        open = true;
        op.Done();
        Player.Step(Frame);
        // Both conditions come true between frames, and the routines resume in the order they were
        // started.
        Assert.Equal(new[] { "until", "op" }, order);
    }

    [Fact]
    public void SatisfiedWaitsDoNotCostAFrame()
    {
        var op = new ManualOperation();
        op.Done();
        var passed = 0;
        _host.StartCoroutine(Wait(op, () => passed++));
        _host.StartCoroutine(Wait(new WaitWhile(() => false), () => passed++));
        // No frame is stepped: a wait that is already met is passed during StartCoroutine, unlike
        // a WaitForSeconds of zero.
        Assert.Equal(2, passed);
    }

    [Fact]
    public void StopCoroutineByHandleOrEnumeratorAndStopAll()
    {
        var a = _host.StartCoroutine(Counter("a"));
        // The enumerator is kept because it is itself the key for stopping the routine later.
        var bRoutine = Counter("b");
        _host.StartCoroutine(bRoutine);
        _host.StartCoroutine(Counter("c"));
        Player.Step(Frame);

        _host.StopCoroutine(a);
        _host.StopCoroutine(bRoutine);
        Player.Step(Frame);
        _host.StopAllCoroutines();
        Player.Step(Frame);

        // The length filter keeps names such as "a0" and drops "Update" and "Late". Stopping a and
        // b leaves only c to log in the second frame, and nothing runs in the third.
        Assert.Equal(new[] { "a0", "b0", "c0", "a1", "b1", "c1", "c2" }, _log.Where(s => s.Length == 2));
        Assert.True(a.IsDone);
    }

    [Fact]
    public void StoppingOuterStopsTheNestedRoutineItStartedAndRunsFinallyBlocks()
    {
        var outer = _host.StartCoroutine(Outer());
        _host.StopCoroutine(outer);
        StepFrames(2);
        Assert.DoesNotContain("inner-b", _log);
        // The inner routine is suspended inside its try block, so its finally part runs only if
        // the stop reaches the nested enumerator too.
        Assert.Contains("inner-finally", _log);
    }

    [Fact]
    public void RoutinesEndWithTheirOwnerButNotWithADisabledBehaviour()
    {
        var ticks = 0;
        var c = _host.StartCoroutine(Repeat(null, () => ticks++, 100));
        _host.Enabled = false;
        Player.StepFrames(2, Frame);
        // Disabling the behaviour doesn't pause its routines: two frames still give two ticks.
        Assert.Equal(2, ticks);

        _host.GameObject.SetActive(false);
        // Switching the object back on doesn't revive the routine that the switch-off ended.
        _host.GameObject.SetActive(true);
        Player.StepFrames(2, Frame);
        Assert.Equal(2, ticks);
        Assert.True(c.IsDone);

        var d = _host.StartCoroutine(Repeat(null, () => ticks++, 100));
        EngineObject.Destroy(_host);
        Player.Step(Frame);
        Player.Step(Frame);
        Assert.True(d.IsDone);
        // The destroyed host's routine still ticks in the first frame after Destroy, taking the
        // count from 2 to 3, and not in the second.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void InactiveOwnerCannotStartARoutine()
    {
        using var log = new LogCapture();
        _host.GameObject.SetActive(false);
        var ran = false;
        var c = _host.StartCoroutine(Wait(null, () => ran = true));
        // The caller gets a finished handle rather than null, and the routine's body never runs on
        // to its callback.
        Assert.True(c.IsDone);
        Assert.False(ran);
        Assert.Contains(log.Lines, l => l.Text.Contains("not started", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEndsWithoutStoppingTheFrame()
    {
        Log.ExpectError("broken routine");
        using var log = new LogCapture();
        var failing = _host.StartCoroutine(Throws());
        var waiterResumed = false;
        // A routine waiting for the failing one must be let go as if the other had ended normally.
        _host.StartCoroutine(Wait(failing, () => waiterResumed = true));
        Player.Step(Frame);
        Assert.True(failing.IsDone);
        Assert.True(waiterResumed);
        Assert.Single(log.Errors);
        // "Late" comes after the routine stage, so its presence shows that the frame ran on past
        // the failure.
        Assert.Contains("Late", _log);
    }

    [Fact]
    public void StopAllFromInsideARoutineEndsItAtItsNextYield()
    {
        var after = false;
        // Start order matters: this routine resumes first in frame 1 and ends the counter before
        // it can log "x1".
        _host.StartCoroutine(StopsAll(() => after = true));
        _host.StartCoroutine(Counter("x"));
        Player.StepFrames(2, Frame);
        // The code after StopAllCoroutines still runs, because a routine can't be cut off in the
        // middle of a step. It ends at the following yield, so "never" isn't logged.
        Assert.True(after);
        Assert.Equal(new[] { "x0" }, _log.Where(s => s.StartsWith('x')));
    }

    private IEnumerator Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _log.Add("step" + i);
            yield return null;
        }

        _log.Add("end");
    }

    private IEnumerator EndOfFrameTwice()
    {
        _log.Add("before");
        yield return new WaitForEndOfFrame();
        _log.Add("eof1");
        yield return new WaitForEndOfFrame();
        _log.Add("eof2");
    }

    private IEnumerator Outer()
    {
        _log.Add("outer-a");
        yield return Inner();
        _log.Add("outer-b");
        yield return null;
        _log.Add("outer-c");
    }

    private IEnumerator Inner()
    {
        try
        {
            _log.Add("inner-a");
            yield return null;
            _log.Add("inner-b");
        }
        finally
        {
            _log.Add("inner-finally");
        }
    }

    private IEnumerator Counter(string name)
    {
        for (var i = 0; ; i++)
        {
            _log.Add(name + i);
            yield return null;
        }
    }

    private IEnumerator StopsAll(Action after)
    {
        yield return null;
        _host.StopAllCoroutines();
        after();
        yield return null;
        _log.Add("never");
    }

    /// <summary>
    /// Calls back once the yielded value lets go. A null value means the next frame.
    /// </summary>
    private static IEnumerator Wait(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Yields before each tick, so nothing is counted during StartCoroutine itself.
    /// </summary>
    private static IEnumerator Repeat(object? wait, Action tick, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            tick();
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    /// <summary>
    /// Opens Finish to the tests, so that they choose the moment the operation completes.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Done() => Finish();
    }

    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Starts with a list of its own, so a second host that is given none doesn't write into
        /// the test's list.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public Action? OnUpdate { get; set; }

        protected internal override void Update()
        {
            Log.Add("Update");
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Log.Add("Late");
    }
}
