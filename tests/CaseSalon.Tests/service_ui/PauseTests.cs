/*
 * Tests pausing, the back key and the overlays that answer it, by driving a whole game world frame
 * by frame and checking the resulting state. Each test case gets its own GameWorld, which starts
 * on the main menu; cases that need another scene go there first. Key presses and taps go in
 * through the world, and the Player steps that follow let animations, coroutines and scene
 * switches advance, so an assertion holds only after enough time has been stepped. The private
 * Ticker supplies two counters, one on scaled and one on real time, to tell a stopped clock from a
 * stopped program.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.ServiceUi;

public sealed class PauseTests : EngineTest
{
    public static readonly TheoryData<string> GameScenes = new()
    {
        "Prehistory", "Home", "MiniGame", "CastSceneGame", "LastGame", "HomeADSBox",
    };

    // In the galleries Escape goes back instead (BackKeyOverlayTests); their pause button is tested there.

    private readonly GameWorld _world;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case drives a world of its own,
    /// disposed in TearDown.
    /// </summary>
    public PauseTests() => _world = new GameWorld();

    protected override void TearDown()
    {
        _world.Dispose();
    }

    [Fact]
    public void PauseStopsTheClockTweensScaledRoutinesAndAudioWhileFadesAndRealTimeWaitsRunOn()
    {
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        var tweened = 0f;
        // The linear tween gains 10 a second and the test lets only about 1 second of unpaused
        // time pass, so it is far from 100 at the end. A value that stands still therefore means
        // the pause held it, not that it finished.
        Tween.Float(0f, 100f, 10f, v => tweened = v).SetEase(Ease.Linear);
        var events = new List<bool>();
        PauseManager.OnPause += events.Add;
        Player.StepSeconds(0.5f);
        Assert.True(ticker.scaled > 0 && tweened > 0f);

        PauseManager.SetPause(true);
        // The repeated call raises no event: the list below holds a single true, so OnPause
        // reports changes of state, not calls.
        PauseManager.SetPause(true);
        // Taken after the pause but before the stepping, so that whatever moves during the paused
        // second differs from these values.
        var (scaled, realtime, tween, clock) = (ticker.scaled, ticker.realtime, tweened, Time.TimeSinceStart);
        ServiceFade.FadeScreen(1f, 0.5f, null);
        Player.StepSeconds(1f);

        Assert.Equal([true], events);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.Equal(clock, Time.TimeSinceStart);
        Assert.Equal(scaled, ticker.scaled);
        Assert.Equal(tween, tweened);
        // One real second at 0.1 s a wait gives about 10 ticks; one either way allows for waits
        // that end on frame boundaries.
        Assert.InRange(ticker.realtime - realtime, 9, 11);
        // The half-second fade had a full paused second to run in, so it reached its end at time
        // scale 0.
        Assert.Equal(1f, ServiceFade.CurrentAlpha);

        PauseManager.TogglePause();
        Player.StepSeconds(0.5f);
        Assert.Equal([true, false], events);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(ticker.scaled > scaled);
        Assert.True(tweened > tween);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Coming back lifts a pause that only the background caused, while one the player set
    /// beforehand stays. The second argument is the state expected after the return, for the
    /// manager and the panel alike.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheBackgroundPausesARunningGameAndOnReturnOnlyThePlayersOwnPauseStays(bool playerPausedFirst, bool pausedAfterReturn)
    {
        _world.Go("Home");
        var panel = GameObject.FindObjectOfType<PausePanel>()!;
        if (playerPausedFirst)
        {
            PauseManager.SetPause(true);
        }

        Application.NotifyPause(true);
        Player.StepSeconds(0.3f);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.isVisible);

        Application.NotifyPause(false);
        Player.StepSeconds(0.3f);
        Assert.Equal(pausedAfterReturn, PauseManager.IsPaused());
        Assert.Equal(pausedAfterReturn, panel.isVisible);
        Assert.Equal(pausedAfterReturn, panel.pannel!.GameObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(GameScenes))]
    public void EscapeAndThePauseButtonPauseEveryGameSceneAndResumeIt(string scene)
    {
        _world.Go(scene);
        var panel = GameObject.FindObjectOfType<PausePanel>();
        Assert.NotNull(panel);

        _world.Key(KeyCode.Escape);
        // 0.4 s outlasts the opening animation: the scale of exactly one below shows that the
        // panel has settled at full size.
        Player.StepSeconds(0.4f);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.pannel!.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, panel.pannel.LocalScale);

        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.4f);
        Assert.False(PauseManager.IsPaused());
        Assert.False(panel.pannel.GameObject.ActiveInHierarchy);

        // The round button in the top-right corner, then the big play button in the panel.
        _world.Tap(1280 - 76, 76);
        Player.StepSeconds(0.4f);
        Assert.True(PauseManager.IsPaused());
        _world.Tap(panel.pannel.Find("ResumeButton")!.GameObject);
        Player.StepSeconds(0.4f);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(scene, GameWorld.Active);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Home")]
    [InlineData("LastGame")]
    public void AWarningAndAServiceMessageShowOverTheScene(string scene)
    {
        // The world already stands on the main menu, so that case needs no switch.
        if (scene != GameWorld.Active)
        {
            _world.Go(scene);
        }

        var warning = WarningPanel.Show("Careful!", false, true);
        ServiceMessage.Show("One line", 0f).SetPosition(TextAnchor.LowerCenter);
        Player.Step(GameWorld.Frame);

        // The centre of the screen has to hit the warning itself. The point near the bottom edge
        // only has to hit something, and the message is then checked through its text.
        var middle = UISystem.Raycast(new Vector2(640f, 360f));
        Assert.True(middle.HasValue && middle.Value.GameObject.Transform.IsChildOf(warning.Transform));
        var bottom = UISystem.Raycast(new Vector2(640f, 20f));
        Assert.True(bottom.HasValue);
        Assert.True(ServiceMessage.IsShown);
        Assert.Equal("One line", ServiceMessage.agent!.message!.Value);
        Assert.Equal("Careful!", warning.warning_text!.Value);
    }

    [Fact]
    public void TheBackKeyDuringATransitionDoesNothing()
    {
        var quits = 0;
        // Counts the Escape presses that reach a listener. Zero at the end shows that the key was
        // held back during the switch, not merely that no panel reacted to it.
        KeyListener.AddKey(KeyCode.Escape, _ => quits++);
        SceneLoaderBase.SwitchToScene("Home", -1f);
        Player.StepSeconds(0.2f);
        // Makes sure the key really falls inside the transition; after a finished switch the test
        // would prove nothing.
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        _world.Key(KeyCode.Escape);
        GameWorld.StepUntil(() => GameWorld.Active == "Home" && GameWorld.Idle);

        Assert.Equal(0, quits);
        Assert.False(PauseManager.IsPaused());
        Assert.False(WarningPanel.IsShown);
    }

    [Fact]
    public void ABackdropClickWithinTheOpeningAnimationIsIgnoredAndALaterOneResumes()
    {
        _world.Go("Home");
        var panel = GameObject.FindObjectOfType<PausePanel>()!;
        _world.Key(KeyCode.Escape);
        Player.Step(GameWorld.Frame);
        // This tap comes one frame after the panel was asked to open and is dropped. The same
        // point works below, once anim_duration more has been stepped.
        _world.Tap(100, 650);
        Player.StepFrames(3);
        Assert.True(PauseManager.IsPaused());

        Player.StepSeconds(panel.anim_duration);
        _world.Tap(100, 650);
        Player.StepSeconds(0.4f);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void EscapeOnTheMenuAsksToQuitAndASecondPressClosesTheQuestion()
    {
        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.3f);
        var question = WarningPanel.current;
        Assert.NotNull(question);
        Assert.Equal("Do you want to quit ?", question.warning_text!.Value);
        Assert.True(question.accept_button!.GameObject.ActiveSelf);
        Assert.True(question.cancel_button!.GameObject.ActiveSelf);
        Assert.False(PauseManager.IsPaused());

        // The second press acts as a refusal: the question goes away and the game does not quit.
        // The object is destroyed only after its closing animation, hence the longer 0.7 s.
        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.7f);
        Assert.True(question.IsDestroyed);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void EscapeWithTheSettingsOpenClosesThemAndOnlyTheNextPressAsksToQuit()
    {
        var settings = GameObject.FindObjectOfType<SettingsPanel>();
        Assert.NotNull(settings);
        settings.ShowPannel(true, false);
        Player.Step(GameWorld.Frame);

        // One press closes one layer. If the quit menu heard this press as well, the null check
        // below would fail.
        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.4f);
        Assert.False(settings.isVisible);
        Assert.Null(WarningPanel.current);

        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.4f);
        Assert.NotNull(WarningPanel.current);
    }

    [Fact]
    public void YesInTheQuitQuestionSavesAndQuits()
    {
        // Gives the preferences a key to look for, so that finding its name in the file proves
        // they were written to disk on the way out.
        PlayerPrefs.SetInt("FirstPlay", 7);
        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.4f);
        _world.Tap(WarningPanel.current!.accept_button!.GameObject);
        Player.StepFrames(3);

        Assert.True(Application.IsQuitting);
        Assert.Contains("FirstPlay", File.ReadAllText(PlayerPrefs.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void WithAPausePanelAndAQuitMenuBothHearTheBackKey()
    {
        // Adds a pause panel to the menu, which already has its quit menu, so one Escape has two
        // handlers. Neither keeps it from the other: the game pauses and the question opens.
        PauseUi.Build();
        Player.Step(GameWorld.Frame);
        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.3f);

        Assert.True(PauseManager.IsPaused());
        Assert.NotNull(WarningPanel.current);
    }

    [Fact]
    public void TheSettingsAndTheQuitQuestionOpenedInOneFrameBothShowAndCloseOneByOne()
    {
        var settings = GameObject.FindObjectOfType<SettingsPanel>()!;
        settings.OpenSettingsPannel();
        GameObject.FindObjectOfType<QuitMenu>()!.ShowQuitDialogue();
        Player.StepSeconds(0.4f);
        Assert.True(settings.isVisible);
        var question = WarningPanel.current!;
        Assert.NotNull(question);

        // The question is on the service canvas, above the scene's panel.
        var hit = UISystem.Raycast(new Vector2(640f, 360f));
        Assert.True(hit!.Value.GameObject.Transform.IsChildOf(question.Transform));

        // Cancelling takes away the question alone; the settings beneath stay visible.
        _world.Tap(question.cancel_button!.GameObject);
        Player.StepSeconds(0.7f);
        Assert.True(question.IsDestroyed);
        Assert.True(settings.isVisible);
        Assert.False(Application.IsQuitting);
    }

    /// <summary>
    /// Counts tenths of a second on two clocks. Both loops are endless but yield on each pass, so
    /// they advance only as the Player steps; Scaled stands still while Time.TimeScale is 0 and
    /// Realtime goes on.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int scaled;
        public int realtime;

        protected override void Start()
        {
            StartCoroutine(Scaled());
            StartCoroutine(Realtime());
        }

        private IEnumerator Scaled()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                scaled++;
            }
        }

        private IEnumerator Realtime()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(0.1f);
                realtime++;
            }
        }
    }
}
