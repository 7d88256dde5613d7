using Engine;
using Engine.UI;
using Zuvo;

/// <summary>The back button: back to the salon when the gallery was opened from there, else to the menu.</summary>
public sealed class SceneSwitcher : Behaviour
{
    public const string scene_queue = "SceneQueue";
    public const string next_scene = "NextScenePref";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(this, OnClick);

    public void OnClick()
    {
        AudioController.Release(StreamGroup.MUSIC);
        var target = PlayerPrefs.GetString(scene_queue) == "LastGame" ? Scenes.LastGame : Scenes.MainMenu;
        PlayerPrefs.SetString(next_scene, target.ToString());
        NextFrameCall.SavePrefs();
        SceneLoader.SwitchToScene(target, -1f);
    }
}
