/*
 * Plays the closing narration as a chain of delayed calls: First starts the tune and a line,
 * Second the next line, and Last saves the progress and changes scene. Each call is timed by the
 * voice started before it. IsNextScene is the shared stop flag: StopAudioSound sets it, and Second
 * and Last then do nothing.
 */
using Engine;
using Engine.Tweening;
using Zuvo;

/// <summary>
/// The showcase's closing narration: the show tune and "n-2", then "n-3"; when it ends the story is
/// marked as seen ("EndGame") and the salon opens. Leaving early cancels what is left.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string end_game_pref = "EndGame";

    public float timer = 1f;
    public bool IsNextScene;
    public CaseSalon.Salon.SpeakingMouth? narrator;

    protected override void Start() => Tween.DelayedCall(timer, First, false).SetTarget(this);

    private void First()
    {
        AudioController.PlayMusic("HappyPlayers", 1f, true);
        var n2 = Say("n-2");
        // The voice converts to its time in seconds, and 0.3 s of silence is added: 4 s of speech
        // starts Second after 4.3 s.
        Tween.DelayedCall(n2 + 0.3f, Second, false).SetTarget(this);
    }

    private void Second()
    {
        if (!StillHere())
        {
            return;
        }

        var n3 = Say("n-3");
        Tween.DelayedCall(n3, Last, false).SetTarget(this);
    }

    private void Last()
    {
        if (!StillHere())
        {
            return;
        }

        // This makes StillHere false, so the check above has to come first.
        StopAudioSound();
        SaveDateGame();
        SceneLoader.SwitchToScene(Scenes.LastGame, -1f);
    }

    private bool StillHere() => this && SceneManager.ActiveScene.Name == "CastSceneGame" && !IsNextScene;

    private Zuvo.Audio.PlayingSound Say(string line)
    {
        var voice = AudioController.PlayVoice(line);
        narrator?.Speak(voice);
        return voice;
    }

    public void StopAudioSound()
    {
        IsNextScene = true;
        AudioController.StopSound("HappyPlayers");
        AudioController.StopSound("n-2");
        AudioController.StopSound("n-3");
    }

    public void SaveDateGame()
    {
        PlayerPrefs.SetInt(end_game_pref, 1);
        NextFrameCall.SavePrefs();
    }

    /// <summary>
    /// Cancels whichever step is still pending.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this);
}
