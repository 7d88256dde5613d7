using Engine;
using Engine.Tweening;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class TweenInitTests : EngineTest
{
    [Fact]
    public void PauseStopsEveryTweenAndResumePlaysEveryTweenThatWasPausedThen()
    {
        TweenInit.Init();
        var a = 0f;
        var b = 0f;
        Tween.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear);
        var heldByGame = Tween.Float(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear);
        heldByGame.Pause();

        TweenInit.OnPause(true);
        Player.StepSeconds(0.5f);
        Assert.Equal(0f, a);

        TweenInit.OnPause(false);
        Player.StepSeconds(0.5f);
        Assert.InRange(a, 0.45f, 0.55f);

        // The library's list of paused tweens at the pause also holds the one the game had paused.
        Assert.InRange(b, 0.45f, 0.55f);

    }
}
