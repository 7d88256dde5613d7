using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "Home" scene; a placeholder until the game fills it.</summary>
public static class HomeScene
{
    public const string name = "Home";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#FFF3E0"), Color.FromHex("#FFB74D"), Scenes.MiniGame);
        PauseUi.Build();
    }
}
