using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "LastGame" scene; a placeholder until the game fills it.</summary>
public static class LastGameScene
{
    public const string name = "LastGame";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#FFFDE7"), Color.FromHex("#FFD54F"), Scenes.MobileGallery1);
        PauseUi.Build();
    }
}
