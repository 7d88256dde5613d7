/*
 * Checks how one frame advances the clock, runs fixed steps and calls the callbacks. The tests set
 * the time settings, add a probe component and drive the loop by hand through Player. The probe
 * notes what Time reports inside its callbacks, and the assertions compare those notes with the
 * expected values. The settings must be in place before the step that is to use them.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class FrameLoopTests : EngineTest
{
    /// <summary>
    /// Steps are the whole multiples of 0.02 s in the scaled total. Seven frames of 1/60 s give
    /// 0.1167 s, so 5 steps; three of 0.05 s give 0.15 s, so 7; fourteen at half speed give 0.1167
    /// s again, so 5; at scale zero no time gathers.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 7, 1f, 5)]
    [InlineData(0.05f, 3, 1f, 7)]
    [InlineData(1f / 60f, 14, 0.5f, 5)]
    [InlineData(1f / 60f, 30, 0f, 0)]
    public void FixedStepsFollowScaledTimeThroughTheAccumulator(float frameSeconds, int frames, float timeScale, int expectedSteps)
    {
        Time.FixedDeltaTime = 0.02f;
        Time.TimeScale = timeScale;
        var probe = new GameObject("probe").AddComponent<Probe>();
        Player.StepFrames(frames, frameSeconds);
        Assert.Equal(expectedSteps, probe.FixedDeltas.Count);
        // Inside FixedUpdate, DeltaTime reads as the fixed step and not as the frame's length.
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(probe.InFixedStep, Assert.True);
    }

    [Fact]
    public void ALongFrameRunsAtMostTheCapAndDropsTheRest()
    {
        Time.FixedDeltaTime = 0.02f;
        Time.MaxFixedStepsPerFrame = 5;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // One second holds fifty steps of 0.02 s, but the cap lets five run, which use up 0.1 s.
        Player.Step(1f);
        Assert.Equal(5, probe.FixedDeltas.Count);

        // The 0.9 s left behind is not owed: a short frame after it runs no step.
        Player.Step(0.01f);
        Assert.Equal(5, probe.FixedDeltas.Count);
    }

    [Fact]
    public void ClockSeenInsideUpdateAndAfterTheFrames()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        Player.Step(0.1f);
        Time.TimeScale = 0f;
        Player.Step(0.1f);
        Time.TimeScale = 2f;
        Player.Step(0.1f);

        // The count goes up after Update, so the first frame sees 0 while the count after three
        // frames is 3.
        Assert.Equal(new[] { 0, 1, 2 }, probe.Frames);
        // Scales of 1, 0 and 2 on frames of 0.1 s; the unscaled delta ignores them.
        Assert.Equal(new[] { 0.1f, 0f, 0.2f }, probe.Deltas);
        Assert.Equal(new[] { 0.1f, 0.1f, 0.1f }, probe.RealDeltas);
        Assert.Equal(3, Time.FrameCount);
        // The scaled total, 0.1 + 0 + 0.2, happens to equal the unscaled 0.1 + 0.1 + 0.1.
        Assert.Equal(0.3f, Time.TimeSinceStart, 5);
        Assert.Equal(0.3f, Time.UnscaledTime, 5);
        Assert.False(Time.InFixedStep);
    }

    [Fact]
    public void StartComesBeforeTheFirstFixedUpdateAndFixedStepsBeforeUpdate()
    {
        Time.FixedDeltaTime = 0.02f;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // 0.05 s holds two whole steps of 0.02 s; the remaining 0.01 s is too short for a third.
        Player.Step(0.05f);
        Assert.Equal(new[] { "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void BadFrameTimesAndTimeScalesAreArgumentErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Player.Step(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Player.Step(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);

        // The refused calls left the loop usable.
        Player.Step(0.1f);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = new();

        public List<int> Frames { get; } = new();

        public List<float> Deltas { get; } = new();

        public List<float> RealDeltas { get; } = new();

        public List<float> FixedDeltas { get; } = new();

        public List<bool> InFixedStep { get; } = new();

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate()
        {
            Calls.Add("FixedUpdate");
            FixedDeltas.Add(Time.DeltaTime);
            InFixedStep.Add(Time.InFixedStep);
        }

        protected internal override void Update()
        {
            Calls.Add("Update");
            Frames.Add(Time.FrameCount);
            Deltas.Add(Time.DeltaTime);
            RealDeltas.Add(Time.UnscaledDeltaTime);
        }

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
    }
}
