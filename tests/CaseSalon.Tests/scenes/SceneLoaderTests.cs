/*
 * Checks scene transitions from the request to the end of the fade back: darkening, the obscured
 * event, loading, activation and lightening. SwitchToScene returns a handler and the work then
 * happens frame by frame, so the tests step frames and read the active scene, the fade alpha and
 * the log. The constructor hooks two recorders to static events, one for progress values and one
 * counting how often the screen went dark. Loading ends before the fade back does, so
 * IsLoadingLevel and Idle mark different moments, and several tests depend on that gap.
 */
using Engine;
using Zuvo;
using Zuvo.SceneManagement;
using static CaseSalon.Tests.SceneManagement.LoaderWorld;

namespace CaseSalon.Tests.SceneManagement;

public sealed class SceneLoaderTests : EngineTest
{
    /// <summary>
    /// Holds every reported value in order, so tests can check the first, the last and the steps
    /// between.
    /// </summary>
    private readonly List<float> _progress = new();
    private int _obscured;

    /// <summary>
    /// The progress recorder is subscribed before any listener a test adds. It therefore gets each
    /// value first, even when a later listener throws.
    /// </summary>
    public SceneLoaderTests()
    {
        Start();
        SceneLoaderBase.OnScreenObscured += () => _obscured++;
        SceneLoaderBase.OnLoadProgressChange += _progress.Add;
    }

    [Fact]
    public void StartUpGoesFromTheBlackInitSceneStraightToTheFirstSceneAndFadesItInOverTheSettingsDuration()
    {
        Enter("InitScene");
        SceneLoaderBase.StaticAwake();
        Assert.False(SceneLoaderBase.IsLoadingLevel());

        // The switch is asked for at the end of the first frame and initialised at the next.
        Player.Step(LoaderWorld.Frame);
        Assert.Equal("MainMenu", SceneLoaderBase.GetTargetSceneName());
        Assert.Equal(0f, ServiceFade.CurrentAlpha);

        // "InitScene" is black already: the screen is dark at once, with no fade to black first.
        var toDark = StepUntil(() => _obscured > 0);
        Assert.InRange(toDark, 0, 1);
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
        Assert.Equal("InitScene", Active);

        var toScene = StepUntil(() => Active == "MainMenu");
        Assert.InRange(toScene, 1, 5);
        // At 60 frames a second the fade back of 0.5 seconds takes 30 frames; the range leaves
        // room for the frames at either end.
        var toLight = StepUntil(() => Idle);
        Assert.InRange(toLight, 29, 32);

        Assert.Equal(0f, ServiceFade.CurrentAlpha);
        Assert.False(ServiceFade.agent!.GameObject.ActiveSelf);
        Assert.Equal(1, _obscured);
        Assert.Equal(0.01f, _progress[0]);
        Assert.Equal(1f, _progress[^1]);
        // Comparing the list with its sorted copy proves that progress never goes backwards.
        Assert.Equal(_progress.Order(), _progress);
        Assert.Equal("InitScene", SceneLoaderBase.GetPreviousSceneName());
        Assert.Empty(Log.Errors);
        Assert.Contains("SceneLoader ► Apply TransitionHandlerMain: MainMenu", Log.Infos);
        Assert.Contains("SceneLoader ► Complete TransitionHandlerMain: MainMenu", Log.Infos);
    }

    /// <summary>
    /// Covers two ways of not starting: another active scene, where the entry returns quietly, and
    /// the disabled switch, where it throws SkipAwakeStatic. The 3 frames are needed because a
    /// start would ask for its switch only at the end of the first frame.
    /// </summary>
    [Fact]
    public void StartUpEntryDoesNothingOutsideInitSceneOrWithTheSwitchOff()
    {
        Enter("Home");
        SceneLoaderBase.StaticAwake();
        Player.StepFrames(3);
        Assert.False(SceneLoaderBase.IsLoadingLevel());

        AwakeStatic.enabled = false;
        Enter("InitScene");
        Assert.Throws<SkipAwakeStatic>(SceneLoaderBase.StaticAwake);
        Player.StepFrames(3);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    /// <summary>
    /// Scenes.None and an empty name both end in the same error and a null handler. The fade agent
    /// is still null after 5 frames, so the refusal comes before any fade object is created.
    /// </summary>
    [Fact]
    public void SwitchToNoSceneIsRefusedAndStartsNoFade()
    {
        Log.ExpectError("SceneLoader ► Switch to Null scene is impossible!");
        Enter("MainMenu");
        Assert.Null(SceneLoader.SwitchToScene(Scenes.None, -1f));
        Assert.Null(SceneLoaderBase.SwitchToScene("", -1f));
        Assert.Equal(["SceneLoader ► Switch to Null scene is impossible!", "SceneLoader ► Switch to Null scene is impossible!"], Log.Errors);
        Player.StepFrames(5);
        Assert.Null(ServiceFade.agent);
        Assert.Equal(0, _obscured);
    }

    /// <summary>
    /// A caller that is refused still gets a handler, but it is the one of the running transition.
    /// Home therefore stays the target and LastGame is dropped, with a single darkening for both
    /// calls.
    /// </summary>
    [Fact]
    public void SecondSwitchInTheSameFrameIsRefusedAndReturnsTheFirst()
    {
        Log.ExpectError("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!");
        Enter("MainMenu");
        var first = SceneLoader.SwitchToScene(Scenes.Home, -1f);
        var second = SceneLoader.SwitchToScene(Scenes.LastGame, -1f);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(["SceneLoader ► There is still a transition to the scene, so the next transition is impossible!"], Log.Errors);

        StepUntil(() => Idle);
        Assert.Equal("Home", Active);
        Assert.Equal(1, _obscured);
    }

    /// <summary>
    /// The duration of 0.5 has no effect with this method. The screen still counts as obscured for
    /// the loading, and alpha is back at 0 as soon as loading ends, with no fade to wait for.
    /// </summary>
    [Fact]
    public void MethodNoneCutsWithoutFadeButStillRaisesObscuredAndLoads()
    {
        Enter("MainMenu");
        SceneLoader.SwitchToScene(Scenes.Home, TransitionMethod.None, 0.5f, LoadSceneMode.Single);
        Player.Step(LoaderWorld.Frame);

        // The darkening is immediate: the obscured event comes in the initialising frame.
        Assert.Equal(1, _obscured);
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
        var frames = StepUntil(() => !SceneLoaderBase.IsLoadingLevel());
        Assert.InRange(frames, 1, 5);
        Assert.Equal("Home", Active);
        Assert.Equal(0f, ServiceFade.CurrentAlpha);
    }

    /// <summary>
    /// The settings say None, so Default ignores the given 0.5 and both durations become 0. A
    /// negative duration selects the standard 0.5, both in the call and in FadeInDuration, while
    /// 0.25 is taken as given.
    /// </summary>
    [Fact]
    public void DefaultMethodTakesTheSettingsMethod()
    {
        Start(adjust: s => s.transition_method = TransitionMethod.None);
        Enter("MainMenu");
        var handler = SceneLoaderBase.SwitchToScene("Home", TransitionMethod.Default, 0.5f, LoadSceneMode.Single)!;
        Assert.Equal(0f, handler.fade_in_duration);
        Assert.Equal(0f, handler.fade_out_duration);
        // The first transition has to end here, or the next call would be refused and return the
        // old handler.
        StepUntil(() => Idle);

        var tween = SceneLoaderBase.SwitchToScene("LastGame", TransitionMethod.Tween, -1f, LoadSceneMode.Single)!;
        Assert.Equal(0.5f, tween.fade_in_duration);
        Assert.Equal(0.25f, tween.FadeOutDuration(0.25f).fade_out_duration);
        Assert.Equal(0.5f, tween.FadeInDuration(-3f).fade_in_duration);
    }

    /// <summary>
    /// The same name is no reason to skip the load: the active scene is a new instance afterwards
    /// and the old one is unloaded.
    /// </summary>
    [Fact]
    public void SwitchingToTheActiveSceneLoadsItAgain()
    {
        Enter("Home");
        var before = SceneManager.ActiveScene;
        SceneLoader.SwitchToScene(Scenes.Home, 0.1f);
        StepUntil(() => Idle);

        Assert.Equal("Home", Active);
        Assert.NotSame(before, SceneManager.ActiveScene);
        Assert.False(before.IsLoaded);
    }

    /// <summary>
    /// 120 frames are 2 seconds, far more than the fade of 0.1 needs, so only the held activation
    /// can keep MainMenu active. Progress stops between 0.9 and 0.96 and reaches 1 once activation
    /// is allowed.
    /// </summary>
    [Fact]
    public void HeldActivationKeepsTheLoadedSceneWaitingWithTheScreenDark()
    {
        Enter("MainMenu");
        var handler = SceneLoader.SwitchToScene(Scenes.Home, 0.1f)!.AllowSceneActivation(false);
        Assert.False(handler.IsSceneActivationAllowed());
        Assert.Contains("SceneLoader ► Allow scene activation state changed to False", Log.Infos);

        Player.StepFrames(120);
        Assert.Equal("MainMenu", Active);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
        Assert.InRange(_progress[^1], 0.9f, 0.96f);

        handler.AllowSceneActivation();
        StepUntil(() => Active == "Home");
        StepUntil(() => Idle);
        Assert.Equal(1f, _progress[^1]);
        Assert.Equal(0f, ServiceFade.CurrentAlpha);
    }

    /// <summary>
    /// IsLoadingLevel is already false while the screen is still getting lighter, which is why the
    /// second switch is accepted. It cuts the running fade short with a warning.
    /// </summary>
    [Fact]
    public void SwitchDuringTheFadeBackIsAcceptedAndDarkensFromTheCurrentAlpha()
    {
        Enter("MainMenu");
        SceneLoader.SwitchToScene(Scenes.Home, 0.5f);
        StepUntil(() => !SceneLoaderBase.IsLoadingLevel());
        // 12 of the 30 frames of the fade back leave the screen partly dark, at about 0.6 if the
        // fade is even.
        Player.StepFrames(12);
        var alpha = ServiceFade.CurrentAlpha;
        Assert.InRange(alpha, 0.4f, 0.8f);

        Assert.NotNull(SceneLoader.SwitchToScene(Scenes.LastGame, 0.5f));
        Player.Step(LoaderWorld.Frame);
        Assert.Contains("ServieFade ► The current dimming operation is interrupted to start a new one.", Log.Warnings);
        // One frame of a 0.5 second fade adds about 0.03, so the alpha must lie just above the old
        // value. A fade that began again from 0 would fall below the range.
        Assert.InRange(ServiceFade.CurrentAlpha, alpha, alpha + 0.05f);

        StepUntil(() => Idle);
        Assert.Equal("LastGame", Active);
        Assert.Equal(2, _obscured);
    }

    /// <summary>
    /// An unknown target is replaced by MainMenu, and this counts as normal operation: no error is
    /// logged.
    /// </summary>
    [Fact]
    public void TargetMissingFromTheBuildFallsBackToTheFirstScene()
    {
        Enter("Home");
        SceneLoaderBase.SwitchToScene("NoSuchScene", 0f);
        StepUntil(() => Idle);
        Assert.Equal("MainMenu", Active);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The fallback scene is left out of the build list, so neither the target nor its replacement
    /// exists. The transition then stays open with the screen dark, so the test steps a fixed 20
    /// frames; waiting for Idle would time out.
    /// </summary>
    [Fact]
    public void MissingFirstSceneLeavesTheScreenDarkAndTheTransitionRunning()
    {
        Log.ExpectError("SceneLoader ► First scene MainMenu are not found.");
        Start(scenes: ["InitScene", "Home"]);
        Enter("Home");
        SceneLoaderBase.SwitchToScene("NoSuchScene", 0f);
        Player.StepFrames(20);

        Assert.Equal(["SceneLoader ► First scene MainMenu are not found."], Log.Errors);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(1f, ServiceFade.CurrentAlpha);
        Assert.Equal("Home", Active);
    }

    /// <summary>
    /// After 30 frames the fade of 0.1 seconds is over and the transition hangs on the held
    /// activation. Stop takes effect within the call, and the 10 further frames show that Home does
    /// not become active later.
    /// </summary>
    [Fact]
    public void StopLightensAtOnceAndFreesTheLoader()
    {
        Enter("MainMenu");
        SceneLoader.SwitchToScene(Scenes.Home, 0.1f)!.AllowSceneActivation(false);
        Player.StepFrames(30);
        TransitionHandler.Stop();

        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(0f, ServiceFade.CurrentAlpha);
        Player.StepFrames(10);
        Assert.Equal("MainMenu", Active);
    }

    /// <summary>
    /// Stops the transition at three moments before the screen is dark, including the one where no
    /// frame has run yet.
    /// </summary>
    [Theory]
    [InlineData(0)] // before the transition initialised
    [InlineData(1)] // the darkening just began
    [InlineData(20)] // half dark
    public void StopBeforeTheScreenIsDarkEndsTheTransitionAndTheNextSwitchIsTheOnlyOneToLoad(int frames)
    {
        Enter("MainMenu");
        var screens = new List<string>();
        // Subscribed after Enter, so MainMenu itself is not recorded and any entry comes from a
        // transition.
        SceneManager.ActiveSceneChanged += (_, to) => screens.Add(to.Name);
        SceneLoader.SwitchToScene(Scenes.Home, 0.5f);
        Player.StepFrames(frames);
        TransitionHandler.Stop();

        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(0f, ServiceFade.CurrentAlpha);
        // 60 frames are twice the length of the fade, enough for a leftover of the stopped
        // transition to show itself as a scene change or an obscured event.
        Player.StepFrames(60);
        Assert.Equal("MainMenu", Active);
        Assert.Empty(screens);
        Assert.Equal(0, _obscured);
        Assert.False(SceneLoaderBase.IsLoadingLevel());

        Assert.NotNull(SceneLoader.SwitchToScene(Scenes.LastGame, 0.1f));
        StepUntil(() => Idle);
        // Waits on after the second switch is finished, so that a late load of Home would still be
        // caught in the list.
        Player.StepFrames(60);
        Assert.Equal(["LastGame"], screens);
        Assert.Equal(1, _obscured);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// A handler serves one transition. Applying it again gives null and an information line, not
    /// an error.
    /// </summary>
    [Fact]
    public void AUsedHandlerCannotBeAppliedAgain()
    {
        Enter("MainMenu");
        var handler = SceneLoader.SwitchToScene(Scenes.Home, 0f)!;
        StepUntil(() => Idle);

        Assert.Null(SceneLoaderBase.ApplyTransition(handler));
        Assert.Contains("SceneLoader ► The current transition is considered completed and cannot be reused.", Log.Infos);
    }

    /// <summary>
    /// The same call is an error while nothing runs and accepted right after a switch. No frame
    /// passes between the switch to Home and the change, so the new target is in place before
    /// loading begins and only LastGame is reached.
    /// </summary>
    [Fact]
    public void SetTargetSceneNeedsARunningTransition()
    {
        Log.ExpectError("SceneLoader ► You can set the target scene only when switching the scene transition.");
        Enter("MainMenu");
        SceneLoaderBase.SetTargetScene("Home");
        Assert.Equal(["SceneLoader ► You can set the target scene only when switching the scene transition."], Log.Errors);

        SceneLoaderBase.SwitchToScene("Home", 0f);
        SceneLoaderBase.SetTargetScene("LastGame");
        StepUntil(() => Idle);
        Assert.Equal("LastGame", Active);
    }

    /// <summary>
    /// The empty scene shows up as "None" between the two real ones, but the previous scene name
    /// remains MainMenu.
    /// </summary>
    [Fact]
    public void ViaEmptyLeavesThroughTheEmptySceneAndReportsProgressInItsRanges()
    {
        Enter("MainMenu");
        var screens = new List<string>();
        SceneManager.ActiveSceneChanged += (_, to) => screens.Add(to.Name);
        SceneLoaderBase.SwitchViaEmpty("Home");
        StepUntil(() => Idle);

        Assert.Equal(["None", "Home"], screens);
        Assert.Equal(0.01f, _progress[0]);
        Assert.Equal(1f, _progress[^1]);
        // The two loads report in separate ranges, up to 0.5 and from 0.6, so no value may fall in
        // the gap. The first and last reports, 0.01 and 1, are checked on their own.
        Assert.All(_progress.Skip(1).SkipLast(1), p => Assert.True(p <= 0.5f || p >= 0.6f, "progress " + p));
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());
    }

    /// <summary>
    /// Darkens and lightens without loading: the scene instance stays the same, though the obscured
    /// event is raised as in a real switch. The callback records IsLoadingLevel when it runs, which
    /// shows that loading has already ended by then.
    /// </summary>
    [Fact]
    public void SimulatedTransitionKeepsTheSceneAndCallsBackAfterTheFadeBackStarts()
    {
        Enter("Home");
        var before = SceneManager.ActiveScene;
        var calls = new List<string>();
        SceneLoaderBase.SimulateTransition(() => calls.Add("changed, loading " + SceneLoaderBase.IsLoadingLevel()), null, 0.2f);
        StepUntil(() => calls.Count > 0);

        Assert.Equal(["changed, loading False"], calls);
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.Equal(1, _obscured);
    }

    /// <summary>
    /// With a duration of 0 the callback must come within 10 frames; if the closing of the
    /// interstitial were not passed on, StepUntil would throw.
    /// </summary>
    [Fact]
    public void SimulatedTransitionWithAnAdvertisementGoesOnWhenTheInterstitialIsReportedClosed()
    {
        Enter("Home");
        var changed = 0;
        SceneLoader.SimulateTransition(() => changed++, show_ads: true, override_duration: 0f);
        StepUntil(() => changed > 0, 10);
        Assert.Equal(1, changed);
        Assert.Equal(1, _obscured);
    }

    /// <summary>
    /// The exception of the callback ends up in the log with its type and message, and the loader
    /// is free again afterwards.
    /// </summary>
    [Fact]
    public void ScreenChangedCallbackErrorIsLogged()
    {
        Log.ExpectError("SceneLoader ► On Screen Changed InvalidOperationException - late");
        Enter("Home");
        SceneLoaderBase.SimulateTransition(() => throw new InvalidOperationException("late"), null, 0f);
        Player.StepFrames(10);
        Assert.StartsWith("SceneLoader ► On Screen Changed InvalidOperationException - late", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    [Fact]
    public void ProgressListenerErrorIsLoggedAndLoadingGoesOn()
    {
        Log.ExpectError("SceneLoader ► OnLoadProgressChange Error: InvalidOperationException - bar");
        Enter("MainMenu");
        SceneLoaderBase.OnLoadProgressChange += _ => throw new InvalidOperationException("bar");
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.Equal("Home", Active);

        // One line for every report the failing listener got (the recording listener comes first).
        Assert.NotEmpty(_progress);
        Assert.Equal(_progress.Count, Log.Errors.Count());
        Assert.All(Log.Errors, e => Assert.StartsWith("SceneLoader ► OnLoadProgressChange Error: InvalidOperationException - bar", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second switch asks for the scene that is already the target and is refused all the same.
    /// That gives one error to log while the information lines are off.
    /// </summary>
    [Fact]
    public void InformationLinesNeedTheDebugSwitchButErrorsDoNot()
    {
        Log.ExpectError("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!");
        Start(debug: false);
        Enter("MainMenu");
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("SceneLoader", StringComparison.Ordinal));
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// The listener is removed before the second switch, so the list still holds just the pair from
    /// MainMenu to LastGame.
    /// </summary>
    [Fact]
    public void SceneLoadedListenersGetFromAndToAsScenes()
    {
        Enter("MainMenu");
        var seen = new List<(Scenes, Scenes)>();
        Action<Scenes, Scenes> listener = (from, to) => seen.Add((from, to));
        SceneLoader.OnSceneLoaded += listener;
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        SceneLoader.OnSceneLoaded -= listener;
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);

        Assert.Equal([(Scenes.MainMenu, Scenes.LastGame)], seen);
        Assert.Equal(Scenes.Home, SceneLoader.GetCurrentScene());
        // Scene names are compared without regard to case.
        Assert.True(SceneLoaderBase.IsSceneActive("hOmE"));
    }
}
