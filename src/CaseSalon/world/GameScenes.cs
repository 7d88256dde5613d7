/*
 * Pairs each scene's name with the method that builds it and hands the pairs to the scene manager,
 * so that a scene can be asked for by name. The builders are stored as delegates, so filling or
 * registering the list builds no scene.
 */
using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The game's build list: "InitScene" first, then every scene the game can switch to.</summary>
public static class GameScenes
{
    public static readonly (string Name, Action Build)[] build_list =
    [
        (InitSceneScene.name, InitSceneScene.Build),
        (MainMenuScene.name, MainMenuScene.Build),
        (PrehistoryScene.name, PrehistoryScene.Build),
        (HomeScene.name, HomeScene.Build),
        (MiniGameScene.name, MiniGameScene.Build),
        (CastSceneGameScene.name, CastSceneGameScene.Build),
        (LastGameScene.name, LastGameScene.Build),
        (MobileGallery1Scene.name, MobileGallery1Scene.Build),
        (MobileGalleryScene.name, MobileGalleryScene.Build),
        (RateMeSceneScene.name, RateMeSceneScene.Build),
        (HomeADSBoxScene.name, HomeADSBoxScene.Build),
    ];

    /// <summary>
    /// Adds the pairs from top to bottom, so a scene's place in the list is also its place in the
    /// order of registration.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, build) in build_list)
        {
            SceneManager.AddSceneToBuild(name, build);
        }
    }
}
