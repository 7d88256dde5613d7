/*
 * Exercises the screen fade that ServiceFade runs towards a target alpha, together with its
 * colour, loading indicators, receivers and callbacks. The constructor registers the overlay's
 * template and one recording receiver; the tests then start fades and advance the engine's clock
 * by frames or seconds. Callbacks write to _calls and the receiver writes "dark" or "visible" to
 * its own list, so the two kinds of notification can be checked separately or against each other.
 * The overlay, the running job and the receiver list are static members of ServiceFade, which the
 * tests read directly.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class ServiceFadeTests : EngineTest
{
    private const float Frame = 1f / 60f;
    private readonly Receiver _receiver = new();
    private readonly List<string> _calls = new();

    public ServiceFadeTests()
    {
        FadeScreenTemplate.Register();
        ServiceFade.AddReceiver(_receiver);
        Player.Step(Frame);
    }

    [Fact]
    public void FadeInterruptedAfterPointTwoSecondsCallsTheFirstCallbackAndGoesBackFromThatAlpha()
    {
        // The callback records the alpha at the moment it runs, which shows later that the
        // interrupted fade reports the alpha it had reached, before the new fade moves it.
        ServiceFade.FadeScreen(1f, 0.5f, () => _calls.Add("dark at " + ServiceFade.CurrentAlpha.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["dark"], _receiver.Events);
        Assert.True(ServiceFade.agent!.GameObject.ActiveSelf);
        Player.StepSeconds(0.2f);
        var reached = ServiceFade.CurrentAlpha;
        // After 0.2 s of a 0.5 s fade alpha is about 0.4; a frame adds 0.033, so the upper bound
        // leaves room for one extra frame.
        Assert.InRange(reached, 0.4f, 0.46f);

        ServiceFade.FadeScreen(0f, 0.5f, () => _calls.Add("light"));
        // No frame was stepped since the second FadeScreen, so the first callback ran inside that
        // call.
        Assert.Equal(["dark at " + reached.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)], _calls);
        Assert.Equal(["ServieFade ► The current dimming operation is interrupted to start a new one."], Log.Warnings);
        // The speed is the distance left divided by the duration: from 0.4 down to 0 in 0.5 s it
        // is 0.8 per second.
        Assert.Equal(reached / 0.5f, ServiceFade.fadeJob!.multiplier, 3);

        var frames = 0;
        while (_calls.Count < 2)
        {
            Player.Step(Frame);
            frames++;
        }

        // |0 - alpha| / 0.5 s per second takes 0.5 s whatever alpha was left.
        Assert.InRange(frames, 29, 31);
        Assert.Equal(0f, ServiceFade.CurrentAlpha);
        // Reaching alpha 0 switches the overlay off, while a fade to 1 leaves it active.
        Assert.False(ServiceFade.agent.GameObject.ActiveSelf);
        Assert.Equal(["dark", "visible"], _receiver.Events);
    }

    [Fact]
    public void ZeroDurationDarkensAtOnceAndCallsBackAfterTheReceivers()
    {
        // The text joins the receiver's events at call time, so "callback after dark" proves that
        // receivers are told first. With no duration there is no job to return, hence the null
        // handle.
        var handle = ServiceFade.FadeScreen(1f, 0f, () => _calls.Add("callback after " + string.Join(",", _receiver.Events)));
        Assert.Null(handle);
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
        Assert.True(ServiceFade.agent!.GameObject.ActiveSelf);
        Assert.Equal(["callback after dark"], _calls);

        ServiceFade.FadeScreen(0f, 0f, null);
        Assert.False(ServiceFade.agent.GameObject.ActiveSelf);
        Assert.Equal(["dark", "visible"], _receiver.Events);
    }

    [Fact]
    public void FadeRunsOnUnscaledTimeWhileTheGameIsPaused()
    {
        // A fade on scaled time would stand still here; 0.3 s of unscaled time is enough for the
        // 0.25 s fade.
        Time.TimeScale = 0f;
        var done = false;
        ServiceFade.FadeScreen(1f, 0.25f, () => done = true);
        Player.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
    }

    [Fact]
    public void TransparentBlackMeansTheTemplatesColourAndAnyOtherColourIsUsed()
    {
        ServiceFade.FadeScreen(1f, 0f, null, new Color(1f, 0f, 0f, 1f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ServiceFade.agent!.background!.Color);
        // An alpha of 1e-6 still counts as transparent, so the test for "no colour given" has a
        // tolerance. It must also replace the red left by the previous call.
        ServiceFade.FadeScreen(1f, 0f, null, new Color(0f, 0f, 0f, 1e-6f));
        Assert.Equal(FadeScreenTemplate.background_color, ServiceFade.agent.background.Color);
        Assert.Equal(FadeScreenTemplate.background_color, ServiceFade.agent.default_color);
    }

    [Fact]
    public void SetAlphaEndsTheRunningFadeAndKeepsTheOverlaysActivity()
    {
        ServiceFade.FadeScreen(1f, 0.5f, () => _calls.Add("first"));
        // Ending the fade runs its callback at once and clears the job; the alpha set here then
        // stays.
        ServiceFade.SetAlpha(0.3f);
        Assert.Equal(["first"], _calls);
        Assert.Null(ServiceFade.fadeJob);
        Assert.Equal(0.3f, ServiceFade.CurrentAlpha);
        Assert.True(ServiceFade.agent!.GameObject.ActiveSelf);
        // A job left running would move alpha by about 0.033 in each of these frames.
        Player.StepFrames(5);
        Assert.Equal(0.3f, ServiceFade.CurrentAlpha);
    }

    [Fact]
    public void LoadingIndicatorsAreTheOverlaysChildrenShownOnRequest()
    {
        ServiceFade.FadeScreen(1f, 0f, null);
        // The array is taken once, so the later checks look at the same two objects.
        var children = ServiceFade.agent!.children.Select(c => c.GameObject).ToArray();
        Assert.Equal(2, children.Length);
        Assert.All(children, c => Assert.False(c.ActiveSelf));
        ServiceFade.ShowLoadingUI();
        Assert.All(children, c => Assert.True(c.ActiveSelf));
        ServiceFade.HideLoadingUI();
        Assert.All(children, c => Assert.False(c.ActiveSelf));
        Assert.Same(ServiceContainer.canvas_container.GetChild(0), ServiceFade.agent.Transform);
    }

    [Fact]
    public void WithoutTheTemplateReceiversAndCallbacksStillRun()
    {
        // The template is looked up at each of the three calls, which gives three log lines. With
        // no overlay to fade, the callbacks run at once.
        Resources.Unregister(ServiceFade.template_path);
        Assert.Null(ServiceFade.FadeScreen(1f, 0.5f, () => _calls.Add("dark")));
        Assert.Null(ServiceFade.FadeScreen(0.5f, 0.5f, () => _calls.Add("half")));
        Assert.Null(ServiceFade.FadeScreen(0f, 0.5f, () => _calls.Add("light")));

        Assert.Equal(["dark", "half", "light"], _calls);
        // The target 0.5 tells receivers nothing; here just 1 and 0 do.
        Assert.Equal(["dark", "visible"], _receiver.Events);
        Assert.Equal(3, Log.Count("Prefab not found to path FadeScreen"));
    }

    [Fact]
    public void ReceiversAreKeptOnceInOrderAndAFailingOneDoesNotStopTheOthers()
    {
        Log.ExpectError("ServiceFade InvalidOperationException - receiver");
        var failing = new Receiver { fail = true };
        var last = new Receiver();
        ServiceFade.AddReceiver(failing);
        // This receiver was already added by the constructor, so the count is 3 and it keeps its
        // first place. The failing one then stands between the two that must still be called.
        ServiceFade.AddReceiver(_receiver);
        ServiceFade.AddReceiver(last);
        Assert.Equal(3, ServiceFade.fade_receivers.Count);

        ServiceFade.CallEventBeganToGetDark();
        Assert.Equal(["dark"], _receiver.Events);
        Assert.Equal(["dark"], last.Events);
        Assert.StartsWith("ServiceFade InvalidOperationException", Assert.Single(Log.Errors), StringComparison.Ordinal);

        // All three share the type: the search returns the first of them, and the removal below
        // takes out all three.
        Assert.Same(_receiver, ServiceFade.FindReceiver<Receiver>());
        ServiceFade.RemoveReceiver<Receiver>();
        Assert.Empty(ServiceFade.fade_receivers);
    }

    private sealed class Receiver : IFadeCallbackReceiver
    {
        public readonly List<string> Events = new();
        public bool fail;

        public void OnScreenBeganToGetDark()
        {
            // Throws before recording, so a failing receiver's list stays empty.
            if (fail)
            {
                throw new InvalidOperationException("receiver");
            }

            Events.Add("dark");
        }

        public void OnScreenBecameFullyVisible() => Events.Add("visible");
    }
}
