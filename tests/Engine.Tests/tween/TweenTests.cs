/*
 * Checks single tweens: values over time, easing, loops, delays, time scale, and the ways a tween
 * can end. Tweens are registered in a static list when they are created, and Player moves them on
 * by whole frames, so expected values follow from frame count times frame length. Linear easing is
 * set wherever a value halfway is checked by simple proportion. Tests with a failing callback
 * announce its message through Log.ExpectError before it is raised. TweenApi is an alias because
 * this namespace hides the class name Tween.
 */
using System.Numerics;
using Engine.Tweening;
using TweenApi = Engine.Tweening.Tween;

namespace Engine.Tests.Tween;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// Seconds per frame; ten of them make up the one-second duration used in many tests.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void MovesLinearlyAndCompletesOnTheLastFrame()
    {
        var go = new GameObject("a");
        var completed = 0;
        go.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // Three of ten frames over a distance of 10 give 3.
        Player.StepFrames(3, Frame);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.Equal(0, completed);

        // The tween must end in exactly the tenth frame, despite the rounding in adding up 0.1,
        // and then leave the active list.
        Player.StepFrames(7, Frame);
        Assert.Equal(10f, go.Transform.Position.X, 3);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void UnsetEaseUsesTheDefaultAtCreation()
    {
        // The ease is fixed at creation: halfway, InQuad gives 0.5 * 0.5 * 4 = 1, whereas the
        // Linear set afterwards would give 2.
        TweenApi.DefaultEase = Ease.InQuad;
        var go = new GameObject("a");
        go.Transform.TweenLocalPositionX(4f, 1f);
        TweenApi.DefaultEase = Ease.Linear;

        Player.StepFrames(5, Frame);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void StartValueIsReadWhenTheTweenFirstRunsNotWhenCreated()
    {
        var icon = new GameObject("icon").Transform;
        icon.LocalScale = new Vector3(5f);
        icon.TweenScale(2f, 0.15f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Changed after creation but before the first frame. The yoyo's way back ends at the value
        // the tween started from, so 1 proves that the start was read late; an early read would
        // give 5.
        icon.LocalScale = Vector3.One;

        Player.StepFrames(3, 0.05f);
        Assert.Equal(2f, icon.LocalScale.X, 3);
        Player.StepFrames(3, 0.05f);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }

    /// <summary>
    /// The duration is per loop. Restart ends at the end value, Yoyo at the start after an even
    /// number of loops, and Incremental adds 90 a loop without wrapping at 360.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 90f)]
    [InlineData(LoopType.Restart, 3, 90f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 90f)]
    [InlineData(LoopType.Incremental, 3, 270f)]
    [InlineData(LoopType.Incremental, 4, 360f)]
    public void EndValueAfterLoops(LoopType type, int loops, float expected)
    {
        var t = new GameObject("a").Transform;
        var steps = 0;
        t.TweenLocalRotation(90f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);

        // The extra 0.3 s runs past the last loop. OnStepComplete must fire for that loop too, so
        // steps equals loops.
        Player.StepSeconds((0.5f * loops) + 0.3f, Frame);
        Assert.Equal(expected, t.LocalRotation, 3);
        Assert.Equal(loops, steps);
    }

    /// <summary>
    /// At 1.35 s the loop is 0.35 in: Restart gives 0.35, Yoyo 1 - 0.35 = 0.65, and Incremental 1 +
    /// 0.35 = 1.35.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.35f)]
    [InlineData(LoopType.Yoyo, 0.65f)]
    [InlineData(LoopType.Incremental, 1.35f)]
    public void MidLoopValuesFollowTheLoopType(LoopType type, float expected)
    {
        var value = 0f;
        TweenApi.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);

        // 1.35 s: the second loop, 35 % in.
        Player.StepFrames(27, 0.05f);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void EndlessIncrementalSpinKeepsAddingAndNeverCompletes()
    {
        var t = new GameObject("candy").Transform;
        var completed = false;
        // A loop count of -1 means endless. 40 frames of 0.025 s make 1 s, which is four loops of
        // 120 degrees, or 480.
        t.TweenLocalRotation(120f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);

        Player.StepFrames(40, 0.025f);
        Assert.Equal(480f, t.LocalRotation, 2);
        Assert.False(completed);
        Assert.Single(TweenApi.PlayingTweens());
    }

    [Fact]
    public void DelayWaitsAndScaledTweensStopWhileTimeScaleIsZero()
    {
        var scaled = 0f;
        var unscaled = 0f;
        TweenApi.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // SetUpdate(true) makes the tween, its delay included, follow unscaled time.
        TweenApi.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetUpdate(true);

        // These five frames use up the 0.5 s delay of both tweens, so neither value has moved yet.
        // In the next five just the unscaled one advances, and the scaled one catches up after the
        // time scale is back at 1.
        Player.StepFrames(5, Frame);
        Assert.Equal(0f, scaled, 4);
        Time.TimeScale = 0f;
        Player.StepFrames(5, Frame);
        Assert.Equal(0f, scaled, 4);
        Assert.Equal(0.5f, unscaled, 3);
        Time.TimeScale = 1f;
        Player.StepFrames(5, Frame);
        Assert.Equal(0.5f, scaled, 3);
    }

    [Fact]
    public void DelayedCallRunsOnceOnRealTimeByDefault()
    {
        var calls = new List<float>();
        TweenApi.DelayedCall(0.25f, () => calls.Add(Time.UnscaledTime));
        // Follows scaled time, which stands still here. The -1 marks its call, and if it ran the
        // list would hold two entries.
        TweenApi.DelayedCall(0.25f, () => calls.Add(-1f), ignoreTimeScale: false);
        Time.TimeScale = 0f;

        Player.StepFrames(10, Frame);
        Assert.Single(calls);
        // 0.25 s lies between the second and third frame, so the call comes at the end of the
        // third.
        Assert.Equal(0.3f, calls[0], 3);
    }

    [Fact]
    public void DestroyedTargetKillsTheTweenQuietly()
    {
        var go = new GameObject("a");
        var completed = false;
        var killed = false;
        // Destroying the target ends the tween without OnComplete and also without OnKill, so
        // cleanup that must happen then cannot rely on either.
        go.Transform.TweenPositionX(5f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var inSequence = new GameObject("b");
        // The two parts have different targets and both are destroyed, one while its part is
        // running and one before its part has begun. The sequence must still come to an end.
        var seq = TweenApi.Sequence().Append(inSequence.Transform.TweenPositionY(1f, 0.5f)).Append(go.Transform.TweenScale(2f, 0.5f));
        using var log = new LogCapture();

        Player.StepFrames(2, Frame);
        EngineObject.Destroy(go);
        EngineObject.Destroy(inSequence);
        Player.StepFrames(20, Frame);

        Assert.False(completed);
        Assert.False(killed);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.False(seq.IsActive);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void KillByTargetAndKillAllWithCompletion()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var done = new List<string>();
        a.TweenPositionX(1f, 1f).OnComplete(() => done.Add("a1"));
        a.TweenScale(2f, 1f).OnComplete(() => done.Add("a2"));
        b.TweenPositionX(3f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("b"));
        TweenApi.DelayedCall(5f, () => done.Add("call")).SetId("later");
        Player.Step(Frame);

        // Matches a's two tweens by target; without complete they stop where they are and their
        // OnComplete does not run.
        Assert.Equal(2, TweenApi.Kill(a));
        Assert.Empty(done);
        Assert.False(TweenApi.IsTweening(a));
        Assert.True(TweenApi.IsTweening(b));
        Assert.True(TweenApi.IsTweening("later"));

        // Two are left: b and the delayed call. Completing moves b to its end value 3 and runs the
        // call, although its 5 s are far from over.
        Assert.Equal(2, TweenApi.KillAll(complete: true));
        Assert.Equal(new[] { "b", "call" }, done);
        Assert.Equal(3f, b.Position.X, 4);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void ATweenStartedByACompletionDuringKillAllSurvivesIt()
    {
        var next = 0f;
        // The completion callback adds a tween while KillAll is still going through the list.
        // KillAll must deal just with those that were there when it was called, so it returns 1
        // and the new tween stays.
        TweenApi.DelayedCall(5f, () => TweenApi.To(() => next, v => next = v, 1f, 0.5f).SetEase(Ease.Linear));

        Assert.Equal(1, TweenApi.KillAll(complete: true));
        Assert.Equal(1, TweenApi.TotalActive);
        Player.StepFrames(5, Frame);
        Assert.Equal(1f, next, 4);
    }

    [Fact]
    public void PauseAndPlayMoveTweensBetweenTheLists()
    {
        var value = 0f;
        var t1 = TweenApi.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        var t2 = TweenApi.DelayedCall(1f, () => { });
        Player.Step(Frame);

        Assert.Equal(2, TweenApi.PauseAll());
        var paused = TweenApi.PausedTweens();
        // The paused list keeps the order of creation.
        Assert.Equal(new TweenApi[] { t1, t2 }, paused);
        Assert.Empty(TweenApi.PlayingTweens());
        Player.StepFrames(5, Frame);
        Assert.Equal(0.1f, value, 4);

        foreach (var t in paused)
        {
            // Play takes the tween out of the paused set while this loop walks the list, so the
            // list handed out must not change along with it.
            t.Play();
        }

        Player.Step(Frame);
        // The value goes on from 0.1: frames spent paused do not count.
        Assert.Equal(0.2f, value, 4);
        Assert.Equal(2, TweenApi.PlayingTweens().Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOnlyItsTweenDies()
    {
        Log.ExpectError("Tween: a tween on no target failed and was killed: boom");
        var other = 0f;
        // Throws in the first frame. The other tween must keep being stepped and reach its end
        // within the five frames.
        TweenApi.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        TweenApi.To(() => other, v => other = v, 1f, 0.45f).SetEase(Ease.Linear);
        using var log = new LogCapture();

        Player.StepFrames(5, Frame);
        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(1f, other, 4);
    }

    public static TheoryData<string> CompletingPaths => new() { "Kill", "KillAll", "Complete", "tween.Complete", "tween.Kill" };

    [Theory]
    [MemberData(nameof(CompletingPaths))]
    public void AFailingCompletionWhileCompletingOnDemandIsLoggedAndBothTweensEnd(string path)
    {
        Log.ExpectError("Tween: a tween on System.Object failed and was killed: boom");
        var target = new object();
        var value = 0f;
        var killed = new List<string>();
        // The target is a plain object, so the logged message names System.Object.
        var failing = TweenApi.To(() => 0f, _ => { }, 1f, 1f).SetTarget(target)
            .OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => killed.Add("failing"));
        var second = TweenApi.To(() => value, v => value = v, 1f, 1f).SetTarget(target).SetEase(Ease.Linear).OnKill(() => killed.Add("second"));
        Player.Step(Frame);
        using var log = new LogCapture();

        switch (path)
        {
            case "Kill":
                // The failing tween is counted as well, and its exception must not keep the second
                // one from being completed.
                Assert.Equal(2, TweenApi.Kill(target, complete: true));
                break;
            case "KillAll":
                Assert.Equal(2, TweenApi.KillAll(complete: true));
                break;
            case "Complete":
                Assert.Equal(2, TweenApi.Complete(target));
                break;
            case "tween.Complete":
                failing.Complete();
                second.Complete();
                break;
            default:
                failing.Kill(complete: true);
                second.Kill(complete: true);
                break;
        }

        Assert.Contains("boom", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.False(failing.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(1f, value, 4);
        // A tween killed because its callback threw does not run its OnKill; the second one ends
        // normally and does.
        Assert.Equal(["second"], killed);

        // Nothing keeps running afterwards.
        value = 5f;
        // 5 lies outside the tween's range of 0 to 1, so one more call of its setter would show.
        Player.StepFrames(3, Frame);
        Assert.Equal(5f, value);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void OnKillRunsOnceOnEveryWayATweenEndsAndAFailingOneIsContained()
    {
        Log.ExpectError("Tween: a tween on no target failed and was killed: kill boom");
        var events = new List<string>();
        // The 0.25 s duration lets the tween called "natural" run out within the five frames
        // below.
        TweenApi Make(string name) => TweenApi.To(() => 0f, _ => { }, 1f, 0.25f)
            .OnComplete(() => events.Add(name + " complete")).OnKill(() => events.Add(name + " kill"));
        var killed = Make("killed");
        var completed = Make("completed");
        Make("natural");
        var failing = TweenApi.DelayedCall(5f, () => { }).OnKill(() => throw new InvalidOperationException("kill boom"));
        using var log = new LogCapture();

        killed.Kill();
        // The second Kill finds the tween already ended and must not run OnKill again.
        killed.Kill();
        completed.Complete();
        Player.StepFrames(5, Frame);
        failing.Kill();

        // OnComplete comes before OnKill, both when completed on demand and when time runs out; a
        // plain Kill skips OnComplete.
        Assert.Equal(["killed kill", "completed complete", "completed kill", "natural complete", "natural kill"], events);
        Assert.Contains("kill boom", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.False(failing.IsActive);
        Player.Step(Frame);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void RelativeAndExplicitStartValues()
    {
        var a = 2f;
        var b = 0f;
        // Relative means the 3 is added to the start value: from 2 to 5, so 3.5 halfway.
        TweenApi.To(() => a, v => a = v, 3f, 0.5f).SetRelative().SetEase(Ease.Linear);
        // From sets the start and ignores the current 0: from -1 to 1 is 0 halfway, where starting
        // at the current value would give 0.5.
        TweenApi.To(() => b, v => b = v, 1f, 0.5f).From(-1f).SetEase(Ease.Linear);

        Player.Step(0.25f);
        Assert.Equal(3.5f, a, 4);
        Assert.Equal(0f, b, 4);
        Player.Step(0.25f);
        Assert.Equal(5f, a, 4);
        Assert.Equal(1f, b, 4);
    }

    [Fact]
    public void OvershootingEasesOvershootForEveryValueType()
    {
        var f = 0f;
        var v = Vector2.Zero;
        var c = Color.Black;
        TweenApi.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.OutBack);
        TweenApi.To(() => v, x => v = x, Vector2.One, 1f).SetEase(Ease.OutBack);
        TweenApi.To(() => c, x => c = x, new Color(0.5f, 0.5f, 0.5f), 1f).SetEase(Ease.OutBack);

        Player.StepFrames(7, Frame);
        var expected = EaseCurves.Evaluate(Ease.OutBack, 0.7f);
        // Makes sure that the sampled point lies in the overshoot; below 1, a tween that clamps
        // its progress would pass too.
        Assert.True(expected > 1f);
        Assert.Equal(expected, f, 3);
        Assert.Equal(expected, v.Y, 3);
        Assert.Equal(expected * 0.5f, c.R, 3);
    }

    /// <summary>
    /// These checks fire while the tween is being set up, so they reach the caller as exceptions
    /// instead of being logged like failures in callbacks. A loop count of 0 is refused, although
    /// -1 is allowed.
    /// </summary>
    [Fact]
    public void ArgumentErrorsReachTheCaller()
    {
        var t = new GameObject("a").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPositionX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPositionX(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentNullException>(() => TweenApi.DelayedCall(1f, null!));
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).TweenScale(1f, 1f));
    }

    [Fact]
    public void TweenCreatedInsideACallbackStartsOnTheNextFrame()
    {
        var value = 0f;
        // The inner tween is created while the first frame is being processed. It must not be
        // moved on by that frame's time, so the value is still 0 after it and 0.1 after the next.
        TweenApi.DelayedCall(0.1f, () => TweenApi.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear));

        Player.Step(Frame);
        Assert.Equal(0f, value);
        Player.Step(Frame);
        Assert.Equal(0.1f, value, 4);
    }
}
