using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "HomeADSBox" scene; a placeholder until the game fills it.</summary>
public static class HomeADSBoxScene
{
    public const string name = "HomeADSBox";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#EDE7F6"), Color.FromHex("#9575CD"), Scenes.MainMenu);
        PauseUi.Build();
    }
}
