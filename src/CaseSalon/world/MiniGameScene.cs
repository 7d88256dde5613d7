using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "MiniGame" scene; a placeholder until the game fills it.</summary>
public static class MiniGameScene
{
    public const string name = "MiniGame";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#E8F5E9"), Color.FromHex("#81C784"), Scenes.CastSceneGame);
        PauseUi.Build();
    }
}
