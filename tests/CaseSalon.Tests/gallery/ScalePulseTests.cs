using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Gallery;

public sealed class ScalePulseTests : EngineTest
{
    /// <summary>
    /// Seconds since the start and the scale then: a 1 s rest, one beat up to 2 and back, each move eased over
    /// 0.5 s of its 1 s, then the rest again (halfway through a move, a frame or two of start-up aside).
    /// </summary>
    public static TheoryData<float, float> Timeline => new()
    {
        { 0.5f, 1f },
        { 1.25f, 1.75f }, // halfway up: OutQuad(0.5) = 0.75
        { 1.75f, 2f },
        { 2.25f, 1.25f }, // halfway down
        { 2.75f, 1f },
        { 3.5f, 1f }, // resting again
        { 4.75f, 2f }, // the next beat
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void APulseRestsThenBeatsUpAndBackEasedLikeATween(float seconds, float scale)
    {
        var host = Pulse(delay: 0f);
        Player.StepSeconds(seconds);
        Assert.Equal(scale, host.Transform.LocalScale.X, 0.1f);
        Assert.Equal(host.Transform.LocalScale.X, host.Transform.LocalScale.Y);
    }

    [Fact]
    public void ADelayComesBeforeTheFirstRestAndAPulseAllocatesNothingOnceRunning()
    {
        var host = Pulse(delay: 2f);
        Player.StepSeconds(2.9f);
        Assert.Equal(1f, host.Transform.LocalScale.X, 0.001f);
        Player.StepSeconds(0.6f);
        Assert.True(host.Transform.LocalScale.X > 1.1f, $"scale {host.Transform.LocalScale.X} after the delay and the rest");

        // Several beats and rests: the idle screens that pulse must not allocate frame after frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Player.StepSeconds(6f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Behaviour Pulse(float delay)
    {
        var go = new GameObject("button");
        go.Transform.LocalScale = Vector3.One;
        var host = go.AddComponent<PulseHost>();
        host.StartCoroutine(ScalePulse.Run(go.Transform, delay, 1f, 1, 1f, 2f, 0.5f, 1f));
        return host;
    }

    private sealed class PulseHost : Behaviour
    {
    }
}
