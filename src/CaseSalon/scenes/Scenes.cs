namespace Zuvo;

/// <summary>The game's scenes; the names are the scene names of the build.</summary>
public enum Scenes
{
    None = 0,
    MainMenu = 1,
    RateMeScene = 2,
    HomeADSBox = 4,
    LastGame = 5,
    Prehistory = 6,
    MiniGame = 7,
    Home = 8,
    MobileGallery = 9,
    CastSceneGame = 10,
    MobileGallery1 = 11,
}
