using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace RateMePlugin;

/// <summary>The rating scene's way on: to the salon or the gallery when "NextScenePref" names it, else the menu.</summary>
public sealed class RateMeNextScene : Behaviour, IPointerClickHandler
{
    public const string next_scene_pref = "NextScenePref";

    public Scenes target = Scenes.MainMenu;

    public void OnPointerClick(PointerEventData eventData) => SceneLoaderBase.SwitchToScene(target.ToString(), -1f);

    protected override void Start() => target = PlayerPrefs.GetString(next_scene_pref, "") switch
    {
        "LastGame" => Scenes.LastGame,
        "MobileGallery1" => Scenes.MobileGallery1,
        _ => Scenes.MainMenu,
    };
}
