using CaseSalon.Salon;
using Engine;
using Engine.Tweening;
using Zuvo;

/// <summary>The street's narrator: "n-1", then the decoration.</summary>
public sealed class Controller : Behaviour
{
    public SpeakingMouth? narrator;

    protected override void Start()
    {
        var voice = AudioController.PlayVoice("n-1").OnComplete(() => SceneLoader.SwitchToScene(Scenes.MiniGame, -1f));
        narrator?.Speak(voice);
    }
}
