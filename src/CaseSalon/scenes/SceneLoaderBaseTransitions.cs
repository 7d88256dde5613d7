using Engine;

namespace Zuvo.SceneManagement;

/// <summary>Accepting, running and querying transitions.</summary>
public static partial class SceneLoaderBase
{
    private static TransitionHandler? _transitionHandler;
    private static string _previousScene = none_scene;
    private static string? _suspendedScene;

    /// <summary>The running transition, or null.</summary>
    public static TransitionHandler? transition_handler => _transitionHandler;

    /// <summary>The last scene left by a transition that was not an offer scene.</summary>
    public static string previous_scene => _previousScene;

    /// <summary>The target an offer redirect postponed.</summary>
    public static string? suspended_scene => _suspendedScene;

    public static string first_scene => ZuvoSettings.settings.first_scene_name;

    public static float transition_duration => ZuvoSettings.settings.transition_duration;

    /// <summary>Shows the no-connection message when the first scene cannot be loaded; set by the warning panel.</summary>
    internal static Action? NoConnectionWarning { get; set; }

    public static TransitionHandler? SwitchToScene(string name, float fade_duration) =>
        ApplyTransition(new TransitionHandlerMain(name, fade_duration));

    // The loader shows one scene at a time, so every switch replaces it: `mode` is taken for callers that name one.
    public static TransitionHandler? SwitchToScene(string name, float fade_duration, LoadSceneMode mode) =>
        SwitchToScene(name, fade_duration);

    // `mode` as above: every switch replaces the scene.
    public static TransitionHandler? SwitchToScene(string name, TransitionMethod method, float fade_duration, LoadSceneMode mode)
    {
        if (method == TransitionMethod.Default)
        {
            method = ZuvoSettings.settings.transition_method;
        }

        return SwitchToScene(name, method == TransitionMethod.None ? 0f : fade_duration);
    }

    public static TransitionHandler? SwitchViaEmpty(string name) => ApplyTransition(new TransitionViaEmpty(name));

    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, Action? show_ads, float override_duration) =>
        ApplyTransition(new SimulationTransitionHandler(on_screen_obscured, show_ads, override_duration));

    public static TransitionHandler? SimulateTransition(string name, Action? on_screen_obscured, float override_duration) =>
        ApplyTransition(new SimulationTransitionOffersHandler(name, on_screen_obscured, override_duration));

    /// <summary>Starts a transition unless one runs; the handler's initialisation runs at the next frame.</summary>
    public static TransitionHandler? ApplyTransition(TransitionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_transitionHandler != null)
        {
            LogError("There is still a transition to the scene, so the next transition is impossible!");
            return _transitionHandler;
        }

        if (string.IsNullOrEmpty(handler.target_scene) || handler.target_scene == none_scene)
        {
            LogError("Switch to Null scene is impossible!");
            return null;
        }

        if (handler.loadAction != null)
        {
            Log("The current transition is considered completed and cannot be reused.");
            return null;
        }

        handler.loadState = TransitionHandler.loadStateWaitOfPrepare;
        NextFrameCall.Add(handler.Init);
        _transitionHandler = handler;
        Log("Apply " + handler.GetType().Name + ": " + handler.target_scene);
        return handler;
    }

    public static bool IsLoadingLevel() => _transitionHandler != null;

    public static TransitionHandler? GetTransitionHandler() => _transitionHandler;

    public static string GetCurrentSceneName() => SceneManager.ActiveScene.Name;

    public static string GetStringCurrentScene() => GetCurrentSceneName();

    public static bool IsSceneActive(string? name) =>
        string.Equals(SceneManager.ActiveScene.Name, name, StringComparison.OrdinalIgnoreCase);

    public static string GetTargetSceneName() => _transitionHandler?.target_scene ?? GetCurrentSceneName();

    public static void SetTargetScene(string name)
    {
        if (_transitionHandler == null)
        {
            LogError("You can set the target scene only when switching the scene transition.");
            return;
        }

        _transitionHandler.target_scene = name;
    }

    public static string GetPreviousSceneName() => _previousScene;

    public static string? GetSuspendedSceneName() => _suspendedScene;

    /// <summary>Start-up entry: from "InitScene", switch to the first scene at the end of the first frame.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SceneLoaderBase));
        if (GetCurrentSceneName() != zero_scene)
        {
            return;
        }

        // "InitScene" draws black; the first scene follows at the end of this frame. The screen is
        // black already, so the switch does not fade to black first: it only fades the first scene in.
        CoroutineHandler.Start(new WaitForEndOfFrame(), static () => SwitchToScene(Application.Options.FirstScene ?? first_scene, -1f)?.FadeInDuration(0f), false, false);
    }

    internal static void ClearTransition(TransitionHandler handler)
    {
        if (ReferenceEquals(_transitionHandler, handler))
        {
            _transitionHandler = null;
        }
    }

    internal static void ShowNoConnectionWarning()
    {
        try
        {
            NoConnectionWarning?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_prefix + "warning");
        }
    }

    static partial void ResetTransitions()
    {
        _transitionHandler = null;
        _previousScene = none_scene;
        _suspendedScene = null;
        ResetOffers();
    }

    static partial void ResetOffers();
}
