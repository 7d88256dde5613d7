/*
 * Relays story moments from whoever calls OnSceneGameChange to the handlers subscribed to the
 * matching event. Handlers run inside that call, in the order they subscribed, and a moment
 * without handlers passes silently.
 */
using Engine;

public delegate void OnStartScene();

public delegate void OnSaveMobile();

public delegate void OnDecorationGame();

public delegate void OnEndScene();

/// <summary>Announces the moments of the salon story to whatever a scene binds to them.</summary>
public static class LastSceneHandler
{
    private static OnStartScene? _onStartScene;
    private static OnSaveMobile? _onSaveMobile;
    private static OnDecorationGame? _onDecorationGame;
    private static OnEndScene? _onEndGame;

    /// <summary>
    /// Static handler lists outlive the scenes that filled them, so a player reset empties all
    /// four. Between resets a subscriber has to remove itself, or it stays referenced and is still
    /// called.
    /// </summary>
    static LastSceneHandler() => Player.AddResetAction(static () =>
    {
        _onStartScene = null;
        _onSaveMobile = null;
        _onDecorationGame = null;
        _onEndGame = null;
    });

    public static event OnStartScene onStartScene { add => _onStartScene += value; remove => _onStartScene -= value; }

    public static event OnSaveMobile onSaveMobile { add => _onSaveMobile += value; remove => _onSaveMobile -= value; }

    public static event OnDecorationGame onDecorationGame { add => _onDecorationGame += value; remove => _onDecorationGame -= value; }

    public static event OnEndScene onEndGame { add => _onEndGame += value; remove => _onEndGame -= value; }

    public static void OnSceneGameChange(EndGameState state)
    {
        // None, or a value without a case, announces nothing. EndScene is the one state whose
        // event is named differently: it raises onEndGame.
        switch (state)
        {
            case EndGameState.DecorationGame:
                _onDecorationGame?.Invoke();
                break;
            case EndGameState.SaveMobile:
                _onSaveMobile?.Invoke();
                break;
            case EndGameState.StartScene:
                _onStartScene?.Invoke();
                break;
            case EndGameState.EndScene:
                _onEndGame?.Invoke();
                break;
        }
    }
}
