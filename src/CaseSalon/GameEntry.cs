using Engine;

namespace Zuvo;

/// <summary>
/// The host's way into the game: registers the scenes and services and loads the first scene.
/// </summary>
public static class GameEntry
{
    /// <summary>Starts the game; false while the game has no scenes yet (the host shows its demo).</summary>
    public static bool Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArtLibrary.Install();
        return false;
    }
}
