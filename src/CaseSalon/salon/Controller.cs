using System.Collections;
using CaseSalon.Salon;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

/// <summary>The street's narrator: "n-1", then the decoration.</summary>
public sealed class Controller : Behaviour
{
    public SpeakingMouth? narrator;

    protected override void Start() => StartCoroutine(Narrate());

    private IEnumerator Narrate()
    {
        // Sounds are held back while the fade still covers the scene; the line starts once it is in.
        yield return new WaitWhile(SceneLoaderBase.IsLoadingLevel);
        var voice = AudioController.PlayVoice("n-1").OnComplete(() => SceneLoader.SwitchToScene(Scenes.MiniGame, -1f));
        narrator?.Speak(voice);
    }
}
