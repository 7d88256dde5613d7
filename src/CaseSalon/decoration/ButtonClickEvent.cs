/*
 * Turns presses on the decoration screen into visibility switches and scene changes: Menu and Game
 * replace each other, while SettingGamePanel opens and closes on its own. Object references may be
 * left unset; the step that needs one is then skipped.
 */
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;
using Zuvo.SceneManagement;

/// <summary>Handlers of the decoration screen's menu, pause, home, save, sound and settings controls.</summary>
public sealed class ButtonClickEvent : Behaviour
{
    public GameObject? Menu;
    public GameObject? Game;
    public GameObject? LoadingLvlPref;
    public GameObject? SettingGamePanel;
    public Scenes _nextScene;
    public TakeTextureNail? takeTexture;
    public Text? btnSountText;
    public int music;

    public void Btn_PlayContinue()
    {
        Menu?.SetActive(false);
        Game?.SetActive(true);
    }

    /// <summary>
    /// Loads the current scene again by its own name, so the screen starts afresh instead of
    /// resuming as in Btn_PlayContinue.
    /// </summary>
    public void ButtonPlay_Click() => SceneLoaderBase.SwitchToScene(SceneLoaderBase.GetCurrentSceneName(), -1f);

    public void Button_Pause_Click()
    {
        Game?.SetActive(false);
        Menu?.SetActive(true);
    }

    public void OnHomeScene_Click()
    {
        SceneLoader.SwitchToScene(_nextScene, -1f);
        AudioControllerBase.StopSound("wb-1");
    }

    public void OnSaveClick()
    {
        // The capture is requested first, while Game is still active.
        takeTexture?.ScreenShotTake(0);
        Game?.SetActive(false);
        LoadingLvlPref?.SetActive(true);
    }

    public void btnSound_Click()
    {
        if (btnSountText)
        {
            btnSountText!.Value = music == 1 ? "Sound: OFF" : "Sound: ON";
        }
    }

    public void SeatingBtn_Click() => SettingGamePanel?.SetActive(true);

    public void AplaySeatingBtn_Click() => SettingGamePanel?.SetActive(false);
}
