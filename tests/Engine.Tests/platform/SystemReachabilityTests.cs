namespace Engine.Tests.Platform;

/// <summary>The game asks for the network every second: the system's answer is kept until the system reports a change.</summary>
public sealed class SystemReachabilityTests : EngineTest
{
    [Fact]
    public void TheInterfacesAreReadAgainOnlyAfterAChangeIsReported()
    {
        var expected = SystemReachability.IsNetworkUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Assert.Equal(expected, Application.InternetReachability);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var same = 0;
        for (var i = 0; i < 10; i++)
        {
            same += Application.InternetReachability == expected ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, same);

        // A reported change (what the system's address and availability events do) reads the interfaces again.
        SystemReachability.Invalidate();
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(expected, Application.InternetReachability);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0, "the interfaces were not read again after a change");
    }
}
