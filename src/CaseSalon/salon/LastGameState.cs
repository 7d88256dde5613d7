/// <summary>The state of a salon visit.</summary>
public enum LastGameState
{
    None = 0,
    StartScene = 1,
    MiniGame = 2,
    SaveMobile = 3,
    EndScene = 4,
    ClientSit = 5,
}
