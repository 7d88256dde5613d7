using Engine;

namespace Zuvo.SceneManagement;

/// <summary>
/// Runs one scene transition at a time: darken, announce the obscured screen, ask the offers, load
/// the waiting resources and the target scene, wait until it is active, lighten.
/// </summary>
public static partial class SceneLoaderBase
{
    public const string zero_scene = "InitScene";
    public const string none_scene = "None";
    public const string transition_simulation = "Simulation-Scene";
    public const string log_prefix = "SceneLoader ► ";

    /// <summary>Raised when a transition has darkened the screen.</summary>
    public static SafeEvent<Action>? screenObscured;

    static SceneLoaderBase() => Player.AddResetAction(ResetState);

    /// <summary>Raised when a transition has darkened the screen (sounds stop, the play gate closes).</summary>
    public static event Action OnScreenObscured
    {
        add => screenObscured += value;
        remove => screenObscured -= value;
    }

    /// <summary>Loading progress from 0 to 1 while a transition loads.</summary>
    public static event Action<float>? OnLoadProgressChange;

    /// <summary>Tells the progress listeners; a failing listener is logged.</summary>
    public static void ChangeLoadProgress(float progress)
    {
        var listeners = OnLoadProgressChange;
        if (listeners == null)
        {
            return;
        }

        try
        {
            listeners(progress);
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_prefix + "OnLoadProgressChange Error:");
        }
    }

    /// <summary>Raises the obscured event.</summary>
    internal static void CallScreenObscured() => screenObscured.Invoke();

    /// <summary>An information line, written only when the settings ask for the loader's log.</summary>
    internal static void Log(string message)
    {
        if (ZuvoSettings.settings.scene_loader_debug)
        {
            Debug.Log(log_prefix + message);
        }
    }

    internal static void LogError(string message) => Debug.LogError(log_prefix + message);

    private static void ResetState()
    {
        screenObscured = null;
        OnLoadProgressChange = null;
        ResetTransitions();
        ResetLoadables();
    }

    static partial void ResetTransitions();

    static partial void ResetLoadables();
}
