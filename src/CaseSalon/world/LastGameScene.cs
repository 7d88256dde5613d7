namespace CaseSalon.World;

/// <summary>The "LastGame" scene: for now the salon's decoration screen on its own, so every tool can be tried.</summary>
public static class LastGameScene
{
    public const string name = "LastGame";

    public static void Build()
    {
        DecorationScreen.Build(isMiniGame: false);
        PauseUi.Build();
    }
}
