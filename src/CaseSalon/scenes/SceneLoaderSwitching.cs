using Engine;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>Switching by <see cref="Scenes"/> value.</summary>
public static partial class SceneLoader
{
    /// <summary>Switches to the scene; a negative duration means the settings' duration.</summary>
    public static TransitionHandler? SwitchToScene(Scenes target, float fade_duration) =>
        SceneLoaderBase.SwitchToScene(target.ToString(), fade_duration);

    public static TransitionHandler? SwitchToScene(Scenes target, float fade_duration, LoadSceneMode mode) =>
        SceneLoaderBase.SwitchToScene(target.ToString(), fade_duration, mode);

    public static TransitionHandler? SwitchToScene(Scenes target, TransitionMethod method, float fade_duration, LoadSceneMode mode) =>
        SceneLoaderBase.SwitchToScene(target.ToString(), method, fade_duration, mode);

    /// <summary>A transition without a scene change; with <paramref name="show_ads"/> an interstitial is asked for at full dark.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, bool show_ads, float override_duration) =>
        SceneLoaderBase.SimulateTransition(on_screen_obscured, show_ads ? AdsManager.ShowInterstitial : null, override_duration);
}
