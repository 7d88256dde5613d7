using Engine;

namespace Zuvo.World;

/// <summary>The "MainMenu" scene; a placeholder until the game fills it.</summary>
public static class MainMenuScene
{
    public const string name = "MainMenu";

    public static void Build() =>
        PlaceholderScene.Build(name, Color.FromHex("#FDE2EC"), Color.FromHex("#F48FB1"), Scenes.Prehistory);
}
