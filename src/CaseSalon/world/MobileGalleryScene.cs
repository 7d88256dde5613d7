using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "MobileGallery" scene; a placeholder until the game fills it.</summary>
public static class MobileGalleryScene
{
    public const string name = "MobileGallery";

    public static void Build()
    {
        PlaceholderScene.Build(name, Color.FromHex("#E8EAF6"), Color.FromHex("#7986CB"), Scenes.RateMeScene);
        PauseUi.Build();
    }
}
