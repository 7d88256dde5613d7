/*
 * Checks the timing and position of two finger hints: the drag and buy hints of
 * TutorialSaveMobile, and the FingerTutorial that hides itself. Time moves only through the
 * player's steps, so each sample falls at a known moment. The constructor sets up the sound world
 * and the one voice line used before any hint is made.
 */
using System.Numerics;
using CaseSalon.Tests.Audio;
using Engine;
using Zuvo.Audio;

namespace CaseSalon.Tests.Decoration;

public sealed class FingerHintTests : EngineTest
{
    private readonly SoundWorld _sound;

    public FingerHintTests()
    {
        _sound = new SoundWorld();
        // The half-second length decides the last test: the finger is still up at 0.3 s and gone
        // at 0.7 s.
        _sound.Voice(Zuvo.Localization.Languages.Language.English, "wb-13", 0.5);
        Zuvo.Localization.InitLocalization.Init();
    }

    protected override void TearDown() => _sound.Dispose();

    [Fact]
    public void TheDragHintPlaysTwiceTheSecondTimeAfterOnePointTwoSeconds()
    {
        var hint = new GameObject("hint").AddComponent<TutorialSaveMobile>();
        var finger = new GameObject("finger");
        hint.finger = finger;
        var from = new GameObject("from");
        from.Transform.Position = new Vector3(-3f, 1f, 0f);
        var to = new GameObject("to");
        to.Transform.Position = new Vector3(4f, -2f, 0f);
        Player.Step(SoundWorld.Frame);
        Assert.Same(hint, TutorialSaveMobile.Instance);

        hint.ActiveDraggTutorial(from.Transform, to.Transform);
        var seen = new List<(float X, bool Shown)>();
        for (var t = 0; t < 15; t++)
        {
            // Sampled before the step, so entry i belongs to i × 0.2 s: entry 5 is at 1.0 s, entry
            // 6 at 1.2 s and entry 12 at 2.4 s.
            seen.Add((finger.Transform.Position.X, finger.ActiveSelf));
            Player.StepSeconds(0.2f, SoundWorld.Frame);
        }

        // Shown at the start, sliding across, hidden at the end of its second; again from 1.2 s, hidden after 2.2 s.
        Assert.Equal((-3f, true), seen[0]);
        Assert.InRange(seen[3].X, -2.9f, 3.9f);
        Assert.False(seen[5].Shown);
        Assert.True(seen[6].Shown);
        // Back near the start at -3, which shows a second pass rather than the first one
        // continuing towards 4.
        Assert.InRange(seen[6].X, -3f, -2.5f);
        Assert.False(seen[12].Shown);
        // The target lies at -2, yet the finger ends at the start's height.
        Assert.Equal(1f, finger.Transform.Position.Y);

        // Unlike the drag, this hint puts the finger on its target at once, without a frame in
        // between.
        hint.ActiveBuyTutorial(to.Transform);
        Assert.True(finger.ActiveSelf);
        Assert.Equal(to.Transform.Position, finger.Transform.Position);
        hint.DeactiveFinger();
        Assert.False(finger.ActiveSelf);
    }

    [Fact]
    public void TheSelfHidingFingerPointsWhileItsLinePlays()
    {
        var finger = new GameObject("finger").AddComponent<FingerTutorial>();
        var button = new GameObject("button");
        button.Transform.Position = new Vector3(2f, 3f, 0f);

        finger.SetFingerTutorial(button, "wb-13");
        Assert.Equal(button.Transform.Position, finger.Transform.Position);
        Assert.True(AudioControllerBase.IsSoundPlaying("wb-13"));
        Player.StepSeconds(0.3f, SoundWorld.Frame);
        Assert.True(finger.GameObject.ActiveSelf);
        Player.StepSeconds(0.4f, SoundWorld.Frame);
        Assert.False(finger.GameObject.ActiveSelf);
    }
}
