using Engine;

namespace Engine.Tests.Core;

public sealed class ChildDeactivationTests : IDisposable
{
    private static readonly List<string> Log = new();

    public ChildDeactivationTests()
    {
        Player.Reset();
        Log.Clear();
    }

    public void Dispose() => Player.Reset();

    [Fact]
    public void DeactivatingAChildDisablesItsComponentsAndReactivatingEnablesThem()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        child.AddComponent<Recorder>();
        grandchild.AddComponent<Recorder>();
        Log.Clear();

        child.SetActive(false);
        Assert.Equal(["OnDisable child", "OnDisable grandchild"], Log);

        Log.Clear();
        child.SetActive(true);
        Assert.Equal(["OnEnable child", "OnEnable grandchild"], Log);
    }

    [Fact]
    public void DeactivatingUnderAnInactiveParentTellsNothing()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        parent.SetActive(false);
        Log.Clear();

        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Log);
    }

    private sealed class Recorder : Behaviour
    {
        protected internal override void OnEnable() => Log.Add("OnEnable " + Name);

        protected internal override void OnDisable() => Log.Add("OnDisable " + Name);
    }
}
