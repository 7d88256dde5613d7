using Desktop;
using Engine;

namespace Desktop.Tests;

public sealed class NativeHeapTrimTests : EngineTest
{
    private static int _garbageMegabytes;

    // Workers left by earlier tests allocate too: only this test's own thread is counted.
    public NativeHeapTrimTests() => NativeHeapTrim.AllocatedBytes = static () => GC.GetAllocatedBytesForCurrentThread();

    protected override void TearDown() => NativeHeapTrim.AllocatedBytes = static () => GC.GetTotalAllocatedBytes();

    [Theory]
    [InlineData("Salon", 96, true)]
    [InlineData("Salon", 8, false)]
    [InlineData(NativeHeapTrim.StartMenu, 96, false)]
    public void ALoadThatLeavesMuchGarbageIsCollectedCompactingAtTheEndOfItsOwnFrameOnly(string scene, int megabytes, bool collected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _garbageMegabytes = megabytes;
        SceneManager.AddSceneToBuild("Start", static () => _ = new GameObject("start"));
        SceneManager.AddSceneToBuild(scene, static () =>
        {
            // Pictures drawn for the GPU and sample buffers packed away: all garbage once the frame is over.
            for (var i = 0; i < _garbageMegabytes; i++)
            {
                GC.KeepAlive(new byte[1 << 20]);
            }

            _ = new GameObject("heavy");
        });
        NativeHeapTrim.Install();

        // The start's two loads get no collection of their own at the load, as a start going straight into the salon.
        SceneManager.LoadScene("Start");
        for (var f = 0; f < NativeHeapTrim.SecondTrimAfterFrames + 1; f++)
        {
            NativeHeapTrim.AfterFrame();
        }

        SceneManager.LoadScene(scene);
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        NativeHeapTrim.AfterFrame();

        // Other threads of the test process may collect too: only the collection this frame asked for is counted.
        Assert.Equal(collected ? 1 : 0, Log.Count("collected: committed heap"));
        if (collected)
        {
            var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            Assert.True(last.Index > full);
            Assert.True(last.Compacted);
        }

        // The frames after the load frame only trim.
        for (var f = 1; f < NativeHeapTrim.SecondTrimAfterFrames + 1; f++)
        {
            NativeHeapTrim.AfterFrame();
        }

        Assert.Equal(collected ? 1 : 0, Log.Count("collected: committed heap"));
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(8, false)]
    public void BetweenLoadsAFullCollectionStartsInTheBackgroundOnceTheBudgetIsAllocated(int megabytes, bool started)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SceneManager.AddSceneToBuild("Salon", static () => _ = new GameObject("salon"));
        NativeHeapTrim.Install();
        var before = GarbageBudget.Started;
        SceneManager.LoadScene("Salon");
        for (var f = 0; f < NativeHeapTrim.SecondTrimAfterFrames + 1; f++)
        {
            NativeHeapTrim.AfterFrame();
        }

        // Small pieces, as a visit's garbage mostly is: they alone never ask the collector for a full collection.
        // A full collection asked for by another thread of the test process resets the budget: that round is tried again.
        for (var round = 0; round < 5; round++)
        {
            NativeHeapTrim.AfterFrame();
            var collections = GC.CollectionCount(2);
            for (var i = 0; i < megabytes * 16; i++)
            {
                GC.KeepAlive(new byte[64 << 10]);
            }

            var quiet = GC.CollectionCount(2) == collections;
            NativeHeapTrim.AfterFrame();
            if (quiet)
            {
                break;
            }
        }

        Assert.Equal(started ? 1 : 0, GarbageBudget.Started - before);

        // Once started, the next budget counts from there.
        NativeHeapTrim.AfterFrame();
        Assert.Equal(started ? 1 : 0, GarbageBudget.Started - before);
    }
}
