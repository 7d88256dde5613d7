using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "CastSceneGame" scene; a placeholder until the game fills it.</summary>
public static class CastSceneGameScene
{
    public const string name = "CastSceneGame";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#F3E5F5"), Color.FromHex("#BA68C8"), Scenes.LastGame);
        PauseUi.Build();
    }
}
