using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "Prehistory" scene; a placeholder until the game fills it.</summary>
public static class PrehistoryScene
{
    public const string name = "Prehistory";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#E3F2FD"), Color.FromHex("#64B5F6"), Scenes.Home);
        PauseUi.Build();
    }
}
