/*
 * Drives the guided lesson by clicking controls, calling its methods and letting time pass, then
 * checks mainly where the finger points and which voice line plays. Steps that follow one another
 * wait for the line before, so with clips of one second a wait of 1.1 seconds carries the lesson
 * just past one step. The test class builds a new mini-game world for each test and releases it in
 * TearDown.
 */
using Engine;
using Engine.UI;
using Zuvo.Audio;

namespace CaseSalon.Tests.Decoration;

/// <summary>The guided decoration on the panels, with every voice line one second long.</summary>
public sealed class FirstManualTests : EngineTest
{
    private readonly DecorationPanelsWorld _world;

    public FirstManualTests() => _world = new(miniGame: true, voiceSeconds: 1.0);

    private FirstManual Manual => FirstManual.Instaince!;

    /// <summary>
    /// The finger points at a control by becoming its child, so its parent tells the current
    /// target. Hiding the finger does not clear the parent, which is why some tests check
    /// ActiveSelf as well.
    /// </summary>
    private Transform? FingerOn => Manual.finger!.Transform.Parent;

    protected override void TearDown() => _world.Dispose();

    [Fact]
    public void TheLessonStartsOnTheDecorButtonWithItsGreetingAndKeepsTheWayOutHidden()
    {
        Assert.Same(Manual.btn_Decor!.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-6"));

        // Both are switched on by force to show that the running lesson hides them again within a
        // few frames, not just once at its start.
        Manual.btn_sponge!.SetActive(true);
        Manual.btn_Next!.SetActive(true);
        _world.Seconds(0.1f);
        Assert.False(Manual.btn_sponge.ActiveSelf);
        Assert.False(Manual.btn_Next.ActiveSelf);

        // The locked groups wait under their blockers; the cancel and the tools are not there yet.
        Assert.True(Manual.blockerStarsAndLuck!.Enabled);
        Assert.True(Manual.blockerSticersAndFigure!.Enabled);
        Assert.False(_world.Buttons.btn_cancel!.ActiveSelf);
        Assert.False(_world.Buttons.btn_coloring!.ActiveSelf);
    }

    [Fact]
    public void TheChainMovesTheFingerAndTheVoiceFromButtonToButton()
    {
        _world.Control("Btn_SprayAndColoring").OnClick.Invoke();
        Assert.Same(_world.Buttons.btn_coloring!.Transform, FingerOn);
        Assert.True(_world.Buttons.btn_coloring.ActiveSelf);
        Assert.True(_world.Buttons.btn_spray!.ActiveSelf);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-7"));
        // The new line cuts off the greeting, which would otherwise still be playing, as no time
        // has passed.
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-6"));

        _world.Seconds(0.05f);
        _world.Control("btn_coloring").OnClick.Invoke();
        // The finger goes on to the first tile of the panel that the click opened, and painting is
        // already allowed.
        Assert.Same(_world.Content(0).GetChild(0), FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-11"));
        Assert.True(_world.Flag("_paintingEnabled"));
    }

    [Fact]
    public void AnEmptyLineMovesTheFingerAloneAndTheSameLineAgainEndsInSilence()
    {
        var somewhere = _world.Find("btn_Smudge");
        Manual.OnButtonsClick(somewhere, "", null);
        Assert.Same(somewhere.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-6"));
        // The greeting remains the recorded previous line, which the next call relies on to meet
        // its own name.
        Assert.Equal("wb-6", Manual.previouseSound);

        // Started first, then the previous line of the same name is stopped: nothing plays.
        Manual.OnButtonsClick(somewhere, "wb-6", null);
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-6"));
    }

    [Fact]
    public void TheSliderLessonPointsAtScaleRotateCloseAndAcceptEachAfterTheLineBefore()
    {
        var steps = new List<(float At, string? On)>();
        Manual.ScaleTutorial();
        // Takes nine samples, from 0 to 4.0 s. Each line lasts one second, so each target fills
        // two samples, and accept fills the last three because no step follows it.
        for (var t = 0f; t < 4.5f; t += 0.5f)
        {
            steps.Add((t, FingerOn?.GameObject.Name));
            _world.Seconds(0.5f);
        }

        Assert.Equal(
            ["ScaleSlider", "ScaleSlider", "RotateSlider", "RotateSlider", "PlacementClose", "PlacementClose", "PlacementAccept", "PlacementAccept", "PlacementAccept"],
            steps.Select(s => s.On));
        // On the placement controls the finger hangs at a fixed offset from its parent instead of
        // keeping the one it had before.
        Assert.Equal(FirstManual.sticker_finger_drop, Manual.finger!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void CancellingDuringTheTurnLessonStopsItAndTheCloseAndAcceptStepsNeverCome()
    {
        Manual.ScaleTutorial();
        // The scale line ends at 1.0 s, so at 1.2 s the turn line has been playing for about 0.2
        // s.
        _world.Seconds(1.2f);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-101"));

        Manual.CancelAllClick();
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-101"));
        // Three seconds would be enough for the close and accept steps to come if cancelling had
        // left the chain running; the finger's parent therefore stays the rotate slider.
        _world.Seconds(3f);
        Assert.Equal("RotateSlider", FingerOn?.GameObject.Name);
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-103"));
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-102"));
    }

    [Fact]
    public void TheFirstBrushWorkUnlocksTheStarsAndTheFirstStampsTheStickers()
    {
        var stars = FirstManual.FaceOf(Manual.btnStarsAndLuck)!;
        // A locked group's face is tinted; turning white is the visible sign that it has been
        // unlocked.
        Assert.NotEqual(Color.White, stars.Color);

        // Called directly, so the unlocking is tested without painting a stroke.
        Manual.OnStarsEnd();
        Assert.False(Manual.blockerStarsAndLuck!.Enabled);
        Assert.Equal(Color.White, stars.Color);
        Assert.Same(Manual.btnStarsAndLuck!.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-9"));

        Manual.SetStickersAndFigure();
        Assert.False(Manual.blockerSticersAndFigure!.Enabled);
        Assert.Equal(Color.White, FirstManual.FaceOf(Manual.StickersAndFigure)!.Color);
        Assert.Same(Manual.StickersAndFigure!.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-10"));
    }

    [Fact]
    public void TheSmudgeLessonShowsTheWayOutThenEndsTheTutorialForGood()
    {
        var finished = 0;
        // Counted rather than flagged, so that finishing twice would fail the test too.
        Manual.onTutorialFinished += () => finished++;
        var group = _world.Control("Btn_SprayAndColoring");

        Manual.OnSmudgeEnd();
        Assert.True(Manual.btn_sponge!.ActiveSelf);
        Assert.True(Manual.btn_Next!.ActiveSelf);
        Assert.False(Manual.firstSmudge);
        Assert.Same(Manual.btn_sponge.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-12"));

        _world.Seconds(1.1f);
        Assert.Same(Manual.btn_Next.Transform, FingerOn);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-13"));
        // Reaching the second button is not the end: the tutorial finishes only once that button's
        // line has been spoken as well.
        Assert.Equal(0, finished);

        _world.Seconds(1.1f);
        Assert.Equal(1, finished);
        Assert.False(Manual.finger!.ActiveSelf);
        Assert.False(Manual.Enabled);
        // The close frames are handed back to the child, while the blockers and the lesson's own
        // components are switched off.
        Assert.True(Manual.leftCloseFrame!.Enabled);
        Assert.True(Manual.rightCloseFrame!.Enabled);
        Assert.All(Manual.blockerList, b => Assert.False(b.Enabled));
        Assert.All(Manual.allComponents, c => Assert.False(c.Enabled));

        // The way out stays; the group buttons no longer move the finger.
        _world.Seconds(0.5f);
        Assert.True(Manual.btn_sponge.ActiveSelf);
        // The click still opens the group's tools, but the finger neither shows nor moves to them.
        group.OnClick.Invoke();
        Assert.False(Manual.finger.ActiveSelf);
        Assert.NotSame(_world.Buttons.btn_coloring!.Transform, FingerOn);
        Assert.True(_world.Buttons.btn_coloring.ActiveSelf);
    }

    [Fact]
    public void ACoveredControlAnswersWithAWiggleButStaysShut()
    {
        var taps = new TapInput();
        var blocker = Manual.blockerStarsAndLuck!;
        var centre = blocker.RectTransform.WorldRect.Center;
        // The tap goes through the input system at the blocker's centre, so it tests what really
        // receives a touch there, which invoking OnClick would bypass.
        taps.Tap(centre);
        _world.Seconds(0.05f);

        // Looked at 0.05 s after the tap, while the blocker is turned by its wiggle.
        Assert.NotEqual(0f, blocker.Transform.LocalRotation);
        // The button underneath got no click: its tools stay hidden and the lesson does not move
        // on.
        Assert.False(_world.Buttons.btn_lak!.ActiveSelf);
        Assert.Same(Manual.btn_Decor!.Transform, FingerOn);
        taps.Dispose();
    }

    [Fact]
    public void ALongQuietRepeatsTheLastLineAndATouchPutsItOff()
    {
        // The greeting lasts one second, so it is over here and a later wb-6 can only be a repeat.
        _world.Seconds(1.1f);
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-6"));

        // A touch on the table after eight seconds starts the quiet anew.
        _world.Seconds(8f);
        var taps = new TapInput();
        taps.Tap(new System.Numerics.Vector2(640f, 20f));
        // Counted from the start of the lesson, this wait ends at reminder_seconds + 8.6 s, so
        // silence here proves that the touch restarted the count. The next 0.6 s passes the limit
        // by 0.1 s and the line returns.
        _world.Seconds(FirstManual.reminder_seconds - 0.5f);
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-6"));
        _world.Seconds(0.6f);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-6"));
        taps.Dispose();

        // Once the lesson is over, nothing is repeated.
        Manual.IsFinish();
        _world.Seconds(FirstManual.reminder_seconds + 1.5f);
        Assert.False(AudioControllerBase.IsSoundPlaying("wb-6"));
    }
}
