using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "RateMeScene" scene; a placeholder until the game fills it.</summary>
public static class RateMeSceneScene
{
    public const string name = "RateMeScene";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#FCE4EC"), Color.FromHex("#F06292"), Scenes.HomeADSBox);
        PauseUi.Build();
    }
}
