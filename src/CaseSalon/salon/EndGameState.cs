/// <summary>The moments of the salon story that <see cref="LastSceneHandler"/> announces.</summary>
public enum EndGameState
{
    None = 0,
    DecorationGame = 1,
    SaveMobile = 2,
    StartScene = 3,
    EndScene = 4,
}
