namespace CaseSalon.World;

/// <summary>The "MiniGame" scene: the guided first decoration.</summary>
public static class MiniGameScene
{
    public const string name = "MiniGame";

    public static void Build()
    {
        DecorationScreen.Build(isMiniGame: true);
        PauseUi.Build();
    }
}
