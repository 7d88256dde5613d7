using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The "MobileGallery" scene: nothing leads here, and any way in finds the gallery room itself.</summary>
public static class MobileGalleryScene
{
    public const string name = "MobileGallery";

    public static void Build() => MobileGallery1Scene.Build();
}
