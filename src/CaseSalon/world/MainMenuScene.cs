using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "MainMenu" scene; a placeholder until the game fills it, with the gallery and story buttons.</summary>
public static class MainMenuScene
{
    public const string name = "MainMenu";

    public static void Build()
    {
        var canvas = PlaceholderScene.Build(name, Color.FromHex("#FDE2EC"), Color.FromHex("#F48FB1"), Scenes.Prehistory);
        canvas.AddComponent<SceneMusic>().tune = "Loop30";
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.GameObject.AddComponent<ButtonClickSound>();
        }

        canvas.AddComponent<Zuvo.Linker.QuitMenu>();
        SettingsUi.Build(System.Numerics.Vector2.One, new System.Numerics.Vector2(-76f, -76f));
        MenuServiceButtons.AddTo(canvas);
        canvas.GetComponentInChildren<GoToSceneButton>()?.GameObject.AddComponent<EndGameController>();
        UiParts.IconButton(canvas, "Button Gallery", "Gallery", new Vector2(1f, 0f), new Vector2(-90f, 90f), 110f).GameObject.AddComponent<GalleryScaleBtn>();
        UiParts.IconButton(canvas, "Button Rainbow", "Rainbow", new Vector2(0f, 0f), new Vector2(90f, 90f), 110f).GameObject.AddComponent<GoToSceneButton>().target = Scenes.HomeADSBox;
    }
}
