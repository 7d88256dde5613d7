/*
 * Checks that switching one child of a hierarchy off and on reaches the components below it, and
 * that nothing is told when the child was already inactive through its parent. The nested recorder
 * writes its callbacks into a static list, which the constructor and the tests clear so that an
 * assertion sees only the calls of the step before it.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ChildDeactivationTests : EngineTest
{
    private static readonly List<string> Calls = new();

    public ChildDeactivationTests()
    {
        Calls.Clear();
    }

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
        // Adding a component to an active object calls OnEnable at once, so those entries are
        // dropped before the switch under test.
        Calls.Clear();

        child.SetActive(false);
        Assert.Equal(["OnDisable child", "OnDisable grandchild"], Calls);

        Calls.Clear();
        child.SetActive(true);
        Assert.Equal(["OnEnable child", "OnEnable grandchild"], Calls);
    }

    [Fact]
    public void DeactivatingUnderAnInactiveParentTellsNothing()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        parent.SetActive(false);
        Calls.Clear();

        // The child is already inactive through its parent, so this changes only its own flag.
        // That flag then keeps it inactive when the parent returns, hence no OnEnable either.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Calls);
    }

    private sealed class Recorder : Behaviour
    {
        protected internal override void OnEnable() => Calls.Add("OnEnable " + Name);

        protected internal override void OnDisable() => Calls.Add("OnDisable " + Name);
    }
}
