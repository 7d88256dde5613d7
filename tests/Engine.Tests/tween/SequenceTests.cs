/*
 * Checks sequences: timelines that hold tweens, pauses and callbacks and drive them as one. Each
 * test builds a sequence, moves time on in fixed frames through Player and compares values, firing
 * times or counts with ones worked out by hand. Tweens inside a sequence leave the top-level list
 * but can still be reached by target or id. The TweenApi alias is needed because the name Tween,
 * inside this namespace, means the namespace Engine.Tests.Tween and not the class.
 */
using Engine.Tweening;
using TweenApi = Engine.Tweening.Tween;

namespace Engine.Tests.Tween;

public sealed class SequenceTests : EngineTest
{
    /// <summary>
    /// The steps include ones that do not divide the event times (0.15) and one so coarse that
    /// several events fall into the same frame (0.5).
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void EventsFireInTheFrameThatCrossesTheirTime(float step)
    {
        var fired = new Dictionary<string, float>();
        // Dictionary.Add throws for a name that is already there, so an event that fires twice
        // does not simply overwrite its first time.
        void Log(string name) => fired.Add(name, Time.UnscaledTime);
        float a = 0f, b = 0f, c = 0f;

        // The timeline: a runs 0 to 0.5 and b, joined to it, 0 to 0.3; the interval lasts until
        // 0.7, where "mid" fires; c waits 0.1 and runs 0.8 to 1.2. InsertCallback takes an
        // absolute time and does not move the end, so the sequence ends with c.
        TweenApi.Sequence()
            .AppendCallback(() => Log("start"))
            .Append(TweenApi.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Log("a")))
            .Join(TweenApi.To(() => b, v => b = v, 1f, 0.3f).OnComplete(() => Log("b")))
            .AppendInterval(0.2f)
            .AppendCallback(() => Log("mid"))
            .Append(TweenApi.To(() => c, v => c = v, 1f, 0.4f).SetDelay(0.1f).OnStart(() => Log("c start")).OnComplete(() => Log("c")))
            .InsertCallback(1.05f, () => Log("insert"))
            .OnComplete(() => Log("sequence"));

        Player.StepSeconds(2f, step);

        var expected = new Dictionary<string, float>
        {
            ["start"] = 0f,
            ["b"] = 0.3f,
            ["a"] = 0.5f,
            ["mid"] = 0.7f,
            ["c start"] = 0.8f,
            ["insert"] = 1.05f,
            ["c"] = 1.2f,
            ["sequence"] = 1.2f,
        };
        Assert.Equal(expected.Keys.Order(), fired.Keys.Order());
        // Example: a ends at 0.5; with steps of 0.15 that is 3.33 frames, so it fires in frame 4,
        // at 0.6. Taking off 0.001 keeps a quotient that rounding left just above a whole number
        // from asking for one frame too many.
        foreach (var (name, at) in expected)
        {
            // The first frame whose end reaches the event's time (the first frame for time 0).
            var frame = Math.Max(1, (int)MathF.Ceiling((at / step) - 1e-3f));
            Assert.True(MathF.Abs(frame * step - fired[name]) < 1e-3f, $"{name} at {fired[name]}, expected {frame * step} (step {step})");
        }

        Assert.Equal(1f, a);
        Assert.Equal(1f, c);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    /// <summary>
    /// One pass takes 1 s: x goes 0 to 1, then 1 to 3. At 1.25 a restarted pass is at 0.25, giving
    /// 0.5, while a yoyo pass runs backwards and is at 0.75, giving 2. At 2.5 both loops are over:
    /// Restart stays at the end, Yoyo is back at the start.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.5f)]
    [InlineData(LoopType.Restart, 1.75f, 2f)]
    [InlineData(LoopType.Yoyo, 1.25f, 2f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0f)]
    [InlineData(LoopType.Restart, 2.5f, 3f)]
    public void LoopedSequenceReplaysItsTimeline(LoopType type, float at, float expected)
    {
        var x = 0f;
        // Start values are read on the first pass and kept: in a second Restart pass the first
        // tween begins at 0 again, although x has reached 3.
        TweenApi.Sequence()
            .Append(TweenApi.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(TweenApi.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);

        Player.StepSeconds(at, 0.05f);
        Assert.Equal(expected, x, 3);
    }

    [Fact]
    public void NestedTweensAreDrivenOnlyByTheSequence()
    {
        var x = 0f;
        var inner = TweenApi.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        var seq = TweenApi.Sequence().AppendInterval(0.5f).Append(inner);

        // The one playing tween is the sequence; were inner listed as well, it would be stepped
        // twice a frame.
        Assert.Single(TweenApi.PlayingTweens());
        Player.StepSeconds(0.75f, 0.05f);
        // 0.75 s less the 0.5 s interval leaves 0.25 s of the inner tween.
        Assert.Equal(0.25f, x, 3);

        seq.Pause();
        Player.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0.25f, x, 3);
        Assert.Same(inner.Parent, seq);
    }

    // Frames of 0.1 s. "a" moves in the outer sequence and scales at the top level; "b" (id "bee") moves
    // alone in an inner one. The action comes after frame 3 (both at 3), "then" after frame 5; positions
    // are read after frames 4, 5, 6 and 13.
    [Theory]
    [InlineData("kill a", 2, "b", false, "3 3 3 3", "4 5 6 10", null, 0)]
    [InlineData("kill b", 1, "a", true, "4 5 6 10", "3 3 3 3", null, 0)]
    [InlineData("kill bee", 1, "a", true, "4 5 6 10", "3 3 3 3", null, 0)]
    [InlineData("kill a complete", 2, "b", false, "10 10 10 10", "4 5 6 10", null, 0)]
    [InlineData("complete bee", 1, "a", true, "4 5 6 10", "10 10 10 10", null, 0)]
    [InlineData("pause b", 1, "a b", false, "4 5 6 10", "3 3 6 10", "play b", 1)]
    [InlineData("pause a", 2, "a b", false, "3 3 6 10", "4 5 6 10", "play all", 2)]
    public void TargetAndIdReachTweensNestedInSequences(
        string action, int count, string tweening, bool innerKilled, string aValues, string bValues, string? then, int thenCount)
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var done = 0;
        a.TweenScale(2f, 1f);
        // This is the inner sequence's one tween, so killing or completing it ends the inner
        // sequence too, which the innerKilled column records.
        var inner = TweenApi.Sequence().Append(b.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetId("bee"));
        var outer = TweenApi.Sequence()
            .Append(a.TweenPositionX(10f, 1f).SetEase(Ease.Linear))
            .Join(inner)
            .OnComplete(() => done++);
        // Both move 10 units in 1 s, so one unit a frame. A paused tween does not resume where it
        // stopped: the outer timeline goes on, so "pause b" reads 3 3 and then 6, not 4.
        Player.StepFrames(3, 0.1f);
        Assert.True(TweenApi.IsTweening(b));
        Assert.True(TweenApi.IsTweening("bee"));

        int Act(string what) => what switch
        {
            "kill a" => TweenApi.Kill(a),
            "kill b" => TweenApi.Kill(b),
            "kill bee" => TweenApi.Kill("bee"),
            "kill a complete" => TweenApi.Kill(a, complete: true),
            "complete bee" => TweenApi.Complete("bee"),
            "pause a" => TweenApi.Pause(a),
            "pause b" => TweenApi.Pause(b),
            "play b" => TweenApi.Play(b),
            "play all" => TweenApi.PlayAll(),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };

        Assert.Equal(count, Act(action));
        // A paused tween still counts as tweening, which is why the two pause rows expect "a b".
        Assert.Equal(tweening, string.Join(' ', new[] { ("a", a), ("b", b) }.Where(p => TweenApi.IsTweening(p.Item2)).Select(p => p.Item1)));
        Assert.Equal(innerKilled, !inner.IsActive);
        var ax = new List<float>();
        var bx = new List<float>();
        foreach (var frames in new[] { 1, 1, 1, 7 })
        {
            // Two samples taken means that frame 5 is done.
            if (ax.Count == 2 && then != null)
            {
                Assert.Equal(thenCount, Act(then));
            }

            Player.StepFrames(frames, 0.1f);
            ax.Add(MathF.Round(a.Position.X, 3));
            bx.Add(MathF.Round(b.Position.X, 3));
        }

        Assert.Equal(aValues, string.Join(' ', ax));
        Assert.Equal(bValues, string.Join(' ', bx));

        // The outer sequence keeps its own timing and completes once, whatever happened inside it.
        Assert.Equal(1, done);
        Assert.False(outer.IsActive);
        Assert.Equal(0, TweenApi.TotalActive);
    }

    [Fact]
    public void BuildingMistakesAreArgumentErrors()
    {
        var x = 0f;
        var t = TweenApi.To(() => x, v => x = v, 1f, 1f);
        var seq = TweenApi.Sequence().Append(t);
        // t already belongs to seq, and a tween can have one parent.
        Assert.Throws<ArgumentException>(() => TweenApi.Sequence().Append(t));
        Assert.Throws<ArgumentNullException>(() => seq.Append(null!));

        // After its first frame a sequence is running and its timeline can no longer be extended.
        Player.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
