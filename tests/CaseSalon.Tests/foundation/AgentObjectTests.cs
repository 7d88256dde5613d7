/*
 * Exercises the statics of AgentObject through a private ProbeAgent subclass: one live agent per
 * type, its creation on the service container, and its copying from a registered template onto the
 * service canvas. Each test acts through ProbeAgent, then checks the object tree or the log. A
 * destroy request is followed by one Player.Step before its result is checked. Templates
 * registered here are unregistered at the end of their test.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class AgentObjectTests : EngineTest
{
    [Fact]
    public void SecondComponentOfTheSameAgentTypeDestroysItselfAndTheFirstStays()
    {
        var host = new GameObject("scene object");
        var first = host.AddComponent<ProbeAgent>();
        var second = new GameObject("other").AddComponent<ProbeAgent>();

        Assert.Same(first, ProbeAgent.agent);
        // The duplicate is already marked destroyed when AddComponent returns, with no frame step
        // in between.
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        EngineObject.Destroy(first);
        Player.Step(0.016f);
        Assert.Null(ProbeAgent.agent);

        // With no live agent left, CheckAgent builds one on the service container, hence
        // container_name and not "scene object".
        ProbeAgent.CheckAgent();
        Assert.Equal(ServiceContainer.container_name, ProbeAgent.agent!.GameObject.Name);
    }

    [Fact]
    public void MissingTemplateLogsItsWarningAndAnswersFalse()
    {
        Assert.False(ProbeAgent.CheckUIAgent("No/Such/Template", add_beginning: true));
        Assert.Equal([typeof(ProbeAgent).FullName + ": Prefab not found to path No/Such/Template"], Log.Warnings);
        Assert.Null(ProbeAgent.agent);
    }

    [Fact]
    public void TheContainerItselfCannotBeDestroyed()
    {
        Log.ExpectError("It is impossible to destroy a service container!");
        var container = ServiceContainer.container;
        ProbeAgent.Destroy(container);
        Player.Step(0.016f);

        Assert.False(container.IsDestroyed);
        Assert.Equal(["It is impossible to destroy a service container!"], Log.Errors);
        // The refusal must leave the children in place too, so the event system is still child 0.
        Assert.Equal(ServiceContainer.event_system_name, container.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void TemplateAgentIsCopiedOntoTheServiceCanvasInactive()
    {
        Templates.Register("Test/ProbeTemplate", () =>
        {
            var go = Templates.NewRoot("Probe");
            go.AddComponent<ProbeAgent>();
            return go;
        });
        Assert.NotNull(Resources.Load<GameObject>("Test/ProbeTemplate"));
        Assert.Null(ProbeAgent.agent);
        Assert.True(ProbeAgent.CheckUIAgent("Test/ProbeTemplate", add_beginning: true));
        // The second call finds the agent made by the first and copies nothing, which the child
        // count of 1 below confirms.
        Assert.True(ProbeAgent.CheckUIAgent("Test/ProbeTemplate", add_beginning: true));

        var agent = ProbeAgent.agent!;
        Assert.Same(ServiceContainer.canvas_container, agent.Transform.Parent);
        Assert.False(agent.GameObject.ActiveSelf);
        Assert.Equal(1, ServiceContainer.canvas_container.ChildCount);
        Resources.Unregister("Test/ProbeTemplate");
    }

    [Fact]
    public void PlainTemplateIsDeepCopiedWithItsAnchoredPositionAndPutFirst()
    {
        var template = new GameObject("Plain", typeof(Engine.UI.RectTransform));
        // Switched off before the agent component goes on. The NotSame check below needs the copy,
        // not this template, to become the agent.
        template.SetActive(false);
        ((Engine.UI.RectTransform)template.Transform).AnchoredPosition = new System.Numerics.Vector2(12f, -30f);
        template.AddComponent<ProbeAgent>();
        Resources.Register("Test/PlainTemplate", template);
        // A child already on the canvas gives index 0 a meaning: a copy that was merely appended
        // would land at index 1.
        var earlier = new GameObject("Earlier", typeof(Engine.UI.RectTransform));
        earlier.Transform.SetParent(ServiceContainer.canvas_container, false);

        Assert.True(ProbeAgent.CheckUIAgent("Test/PlainTemplate", add_beginning: true));

        var copy = ProbeAgent.agent!.GameObject;
        Assert.NotSame(template, copy);
        Assert.Same(copy.Transform, ServiceContainer.canvas_container.GetChild(0));
        Assert.Equal(new System.Numerics.Vector2(12f, -30f), ((Engine.UI.RectTransform)copy.Transform).AnchoredPosition);
        Resources.Unregister("Test/PlainTemplate");
    }

    private sealed class ProbeAgent : AgentObject<ProbeAgent>
    {
    }
}
