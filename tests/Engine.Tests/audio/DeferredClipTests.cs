/*
 * Checks when deferred samples are made, by passing callbacks that block, count or throw. One test
 * holds the worker inside a clip to show that GetData on a later clip does not wait for it; the
 * other lets a queue of 21 clips run out, the last of which fails.
 */
namespace Engine.Tests;

/// <summary>Clips whose samples are made later: one background worker in load order, or the first play at once.</summary>
public sealed class DeferredClipTests : EngineTest
{
    private const int Rate = 8000;

    [Fact]
    public void AClipWantedBeforeItsTurnIsMadeAtOnceNotBehindTheQueue()
    {
        // The worker is held inside the first clip; the second must not wait for it.
        using var release = new ManualResetEventSlim();
        // Set from inside the callback, so that the wait below proves the worker is held in slow
        // before wanted is asked for.
        using var busy = new ManualResetEventSlim();
        var slow = AudioClip.CreateDeferred("slow", 4, 1, Rate, () =>
        {
            busy.Set();
            release.Wait(TimeSpan.FromSeconds(30));
            return [0.5f, 0.5f, 0.5f, 0.5f];
        });
        var wanted = AudioClip.CreateDeferred("wanted", 3, 1, Rate, () => [0.1f, 0.2f, 0.3f]);
        Assert.True(busy.Wait(TimeSpan.FromSeconds(30)), "the worker did not start the first clip");

        var read = new float[3];
        Assert.Equal(3, wanted.GetData(read, 0));
        Assert.Equal([0.1f, 0.2f, 0.3f], read);
        Assert.False(slow.IsReady);

        // The clip the worker is making is waited for, and made once.
        release.Set();
        var first = new float[4];
        Assert.Equal(4, slow.GetData(first, 0));
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f], first);
        Assert.True(slow.IsReady);
    }

    [Fact]
    public void EveryQueuedClipIsMadeInTheBackgroundAndAFailurePlaysSilenceOfTheAnnouncedLength()
    {
        var made = 0;
        var clips = Enumerable.Range(0, 20).Select(i => AudioClip.CreateDeferred($"c{i}", 2, 1, Rate, () =>
        {
            Interlocked.Increment(ref made);
            return [i, i];
        })).ToList();
        // Announced before the clip is queued, because the worker may fail and log at any moment
        // after that.
        Log.ExpectError("making the samples of broken failed");
        var broken = AudioClip.CreateDeferred("broken", 5, 1, Rate, () => throw new InvalidDataException("bad packet"));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Polling the last clip is enough: with one worker going in load order, the twenty before
        // it are done when it is ready.
        while (!broken.IsReady && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
        }

        Assert.True(clips.TrueForAll(c => c.IsReady) && broken.IsReady, "the worker left clips unmade");
        Assert.Equal(20, made);
        var silence = new float[5];
        // Filled with ones, so that the zeros checked below can only come from GetData.
        silence.AsSpan().Fill(1f);
        Assert.Equal(5, broken.GetData(silence, 0));
        Assert.All(silence, s => Assert.Equal(0f, s));
        var last = new float[2];
        clips[19].GetData(last, 0);
        Assert.Equal([19f, 19f], last);
    }
}
