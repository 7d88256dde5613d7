/*
 * Tests the warning panel and the service message on their own, in a small world built by hand
 * instead of the whole game. The constructor registers the two templates, the settings and the
 * localization, and the tests then open panels through the static Show calls and chain further
 * settings onto the result. Closing has two stages that many assertions rely on: disposed is set
 * as soon as the close begins, while IsDestroyed turns true only after the closing animation, for
 * which the tests step 0.6 s. Open panels are stacked, with WarningPanel.current naming the top
 * one.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.ServiceUi;

public sealed class WarningPanelTests : EngineTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Registration has to come before a test calls Show, because a panel made without its template
    /// is an empty one on which the calls have no effect.
    /// </summary>
    public WarningPanelTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        WarningPanelTemplate.Register();
        ServiceMessageTemplate.Register();
        ZuvoSettings.Use(new ZuvoSettingsData());
        Zuvo.Localization.InitLocalization.Init();
        Player.Step(Frame);
    }


    [Fact]
    public void CancelAskedTwiceToCloseClosesOnceAndRunsEachCallback()
    {
        var calls = 0;
        // A second OnCancel adds to the first instead of replacing it, and true asks for the panel
        // to close after the click. Two such requests still give one close, and the counter ends
        // at 1.
        var panel = WarningPanel.Show("m", false, true).OnCancel(() => calls++, true).OnCancel(null, true);
        panel.cancel_button!.OnClick.Invoke();
        Assert.True(panel.disposed);
        Assert.Equal(1, calls);
        Player.StepSeconds(0.6f);
        Assert.True(panel.IsDestroyed);
        Assert.Null(WarningPanel.current);
        Assert.Null(OrderedViewsManager.last);
    }

    [Fact]
    public void ABackdropClickRunsItsCallbackFirstThenClosesOnce()
    {
        var order = new List<string>();
        var panel = WarningPanel.Show(false, false);
        // The callback notes whether the panel was already closing when it ran. The registration
        // before it also asks for a close, so "callback" shows that closing waits until the
        // callbacks have run.
        panel.OnFadeClick(null, true).OnFadeClick(() => order.Add(panel.disposed ? "after close" : "callback"), true);
        panel.FadeClick();
        Assert.Equal(["callback"], order);
        Assert.True(panel.disposed);
        Assert.Equal(2, panel.click_on_fade.Count);
    }

    [Fact]
    public void HidingTwiceAndClickingAClosedPanelDoNothing()
    {
        var accepted = 0;
        var panel = WarningPanel.Show("m", false, true).OnAccept(() => accepted++, true);
        // Closing from code is not an answer: the accept callback stays uncalled, and the second
        // call finds the panel already closing and leaves no error.
        panel.HideMessage();
        panel.HideMessage();
        Player.StepSeconds(0.6f);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, accepted);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TwoPanelsOpenedInOneFrameBothStayAndHideClosesOnlyTheNewer()
    {
        var first = WarningPanel.Show("first", false, true);
        var second = WarningPanel.Show("second", false, true);
        Player.Step(Frame);
        Assert.Same(second, WarningPanel.current);

        // Only the top of the ordered views is visible; the older one waits beneath.
        Assert.True(second.GameObject.ActiveSelf);
        Assert.False(first.GameObject.ActiveSelf);

        // Hide acts on the current panel, the newer one. Once that is destroyed, the older one is
        // made active again and becomes current.
        WarningPanel.Hide();
        Player.StepSeconds(0.6f);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Same(first, WarningPanel.current);

        // Shown again, it pops in once more.
        Player.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, first.panel!.Transform.LocalScale);
    }

    [Fact]
    public void APanelShrinkingAwayLetsTapsThroughAndItsButtonsDoNotRunAgain()
    {
        // This small world loads no sounds: the panel's buttons click without a clip.
        Log.ExpectError("You try to get the AudioClip [Button - Click] early");
        using var taps = new TapInput();
        var beneath = 0;
        // A button stretched over the whole scene canvas counts the taps that get past the panel.
        var scene = UiBuild.Stretched(UiBuild.SceneCanvas("Scene", 0), "Beneath");
        scene.AddComponent<Image>().RaycastTarget = true;
        scene.AddComponent<Button>().OnClick.AddListener(() => beneath++);
        var accepted = 0;
        var panel = WarningPanel.Show("m", true, false).OnAccept(() => accepted++, true).OnCancel(null, true);
        Player.StepSeconds(0.3f);

        // Shown, its backdrop keeps the scene from the taps.
        taps.Tap(new Vector2(40f, 40f));
        Assert.Equal(0, beneath);

        taps.Tap(panel.cancel_button!.GameObject);
        Assert.True(panel.disposed);
        // The panel is still shrinking, yet both taps go through it: the one aimed at its accept
        // button and the one on its backdrop each reach the scene, which makes beneath 2 and
        // leaves accepted at 0.
        taps.Tap(panel.accept_button!.GameObject);
        taps.Tap(new Vector2(40f, 40f));

        // Proves that the taps above landed during the closing animation and not after the panel
        // had gone.
        Assert.False(panel.IsDestroyed);
        Assert.Equal((0, 2), (accepted, beneath));
        Player.StepSeconds(0.6f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void APanelAboveTheFadeIsTheLastChildAndOneBelowIsTheFirst()
    {
        // The first argument picks the place among the canvas children: false puts the panel
        // first, true puts it last.
        var below = WarningPanel.Show(false, false);
        var above = WarningPanel.Show(true, false);
        var canvas = ServiceContainer.canvas_container;
        Assert.Same(below.Transform, canvas.GetChild(0));
        Assert.Same(above.Transform, canvas.GetChild(canvas.ChildCount - 1));
    }

    [Fact]
    public void OnlyThePartsACallUsesAreShown()
    {
        var toggled = new List<bool>();
        var panel = WarningPanel.Show(false, false).SetTitle("t").SetToggle("remember", toggled.Add, true);
        Assert.True(panel.tigle_text!.GameObject.ActiveSelf);
        Assert.False(panel.warning_text!.GameObject.ActiveSelf);
        Assert.False(panel.accept_button!.GameObject.ActiveSelf);
        // The toggle starts on, as the last argument of SetToggle says, without running the
        // callback. Only the change below is reported, so the list holds a single false.
        Assert.True(panel.TryGetToggleValue(out var on) && on);
        panel.toggle!.IsOn = false;
        Assert.Equal([false], toggled);

        panel.SetEndlessProgress(true);
        Assert.True(panel.endless_process_enabled);
        Assert.NotNull(panel.process_indicator!.GetComponent<EndlessRotation>());
        // A definite progress value ends the endless mode: the flag is cleared, the rotation
        // component is gone after a frame, and the fill is exactly the value given.
        panel.SetProgress(0.3f);
        Player.Step(Frame);
        Assert.False(panel.endless_process_enabled);
        Assert.Null(panel.process_indicator.GetComponent<EndlessRotation>());
        Assert.Equal(0.3f, panel.process_indicator.FillAmount);
        panel.HideProgressIndicator();
        Assert.False(panel.process_indicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutTheTemplateThePanelAndTheMessageAreEmptyAndEveryCallDoesNothing()
    {
        // With both templates gone, Show still returns an object, marked is_empty_prefab, so
        // chained calls need no null check.
        Resources.Unregister(WarningPanel.template_path);
        Resources.Unregister(ServiceMessage.template_path);
        var panel = WarningPanel.Show("m", false, true).SetTitle("t").OnAccept(null, true).OnCancel(null, true).SetImage(null, true).SetProgress(0.5f);
        Assert.True(panel.is_empty_prefab);
        Assert.False(panel.TryGetToggleValue(out _));
        panel.HideMessage();
        var message = ServiceMessage.Show("x", 1f).SetMessage("y").SetPosition(TextAnchor.MiddleCenter);
        Assert.True(message.is_empty_prefab);
        Assert.False(ServiceMessage.IsShown);
        // Runs past the 1 s given to the message, so that its timed hide would also come due
        // without a template.
        Player.StepSeconds(1.2f);
        Assert.True(ServiceContainer.container.ActiveSelf);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AnAutomaticCloseRunsOnUnscaledTime()
    {
        var panel = WarningPanel.Show("m", false, false);
        panel.HideMessage(0.5f);
        // The clock stops after the delayed close was requested. At 0.4 s the 0.5 s delay is still
        // open; at 0.6 s it has passed, although no scaled time went by.
        Time.TimeScale = 0f;
        Player.StepSeconds(0.4f);
        Assert.False(panel.disposed);
        Player.StepSeconds(0.2f);
        Assert.True(panel.disposed);
    }

    [Fact]
    public void AMessageShownForTwoSecondsDuringThePauseWaitsForTheGameToResume()
    {
        // The message counts scaled time, unlike the panel's delayed close: 3 s of pause use up
        // none of its 2 s, and it goes only after 2.1 s of running game.
        ServiceMessage.Show("hello", 2f);
        PauseManager.SetPause(true);
        Player.StepSeconds(3f);
        Assert.True(ServiceMessage.IsShown);
        PauseManager.SetPause(false);
        Player.StepSeconds(2.1f);
        Assert.False(ServiceMessage.IsShown);

        // A new message cancels the pending hide of the previous one.
        ServiceMessage.Show("a", 1f);
        Player.StepSeconds(0.5f);
        // The hide of "a" was due 0.5 s from here. The check comes 1 s from here and still finds
        // "b", whose duration of 0 has not hidden it either.
        ServiceMessage.Show("b", 0f);
        Player.StepSeconds(1f);
        Assert.True(ServiceMessage.IsShown);
        Assert.Equal("b", ServiceMessage.agent!.message!.Value);
    }

    /// <summary>
    /// Pivot and both anchors take the same point, with 0 at the left and bottom and 1 at the right
    /// and top; LowerCenter gives (0.5, 0).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void AMessagePositionSetsPivotAndAnchors(TextAnchor anchor, float x, float y)
    {
        var rect = (RectTransform)ServiceMessage.Show("m", 0f).SetPosition(anchor).Transform;
        Assert.Equal(new Vector2(x, y), rect.Pivot);
        Assert.Equal(new Vector2(x, y), rect.AnchorMin);
        Assert.Equal(new Vector2(x, y), rect.AnchorMax);
        Assert.Same(rect, ServiceContainer.canvas_container.GetChild(ServiceContainer.canvas_container.ChildCount - 1));
    }
}
