using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "MobileGallery1" scene; a placeholder until the game fills it.</summary>
public static class MobileGallery1Scene
{
    public const string name = "MobileGallery1";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#E0F7FA"), Color.FromHex("#4DD0E1"), Scenes.MobileGallery);
        PauseUi.Build();
    }
}
