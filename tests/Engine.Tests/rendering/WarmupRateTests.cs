using System.Diagnostics;

namespace Engine.Tests.Rendering;

/// <summary>The warm-up's learnt upload rate cuts texture pieces to the time left, but never stops the queue for good.</summary>
public sealed class WarmupRateTests : EngineTest
{
    [Fact]
    public void ARateLearntInOneSlowMomentNeitherHoldsBackWorkNorStopsTheTexturesForGood()
    {
        // A second a texel: no piece fits a frame. Work items upload nothing and go at once; the rate then fades
        // until the texture's smallest piece fits again, instead of the queue (and whatever its work holds) staying.
        var warmup = new Warmup { TicksPerTexel = Stopwatch.Frequency };
        var ran = new List<string>();
        warmup.Add("bake rehearsal", () =>
        {
            ran.Add("bake rehearsal");
            return true;
        });
        warmup.Add(new Texture2D(new RgbaImage(64, 64), "case"));
        warmup.Add("after the texture", () =>
        {
            ran.Add("after the texture");
            return true;
        });
        var backend = new SoftwareBackend();

        Assert.True(warmup.Step(backend, Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 100)));
        Assert.Equal(["bake rehearsal"], ran);

        var steps = 1;
        while (warmup.Step(backend, Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 100)) && steps < 1000)
        {
            steps++;
        }

        Assert.Equal(0, warmup.Pending);
        Assert.Equal(["bake rehearsal", "after the texture"], ran);
        Assert.InRange(steps, 50, 999);
    }
}
