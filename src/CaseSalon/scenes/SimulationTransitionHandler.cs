/*
 * Darkens and lightens the screen while leaving the active scene alone. PrepareTransition starts
 * the fade, and OnScreenDark raises the obscured event and, if needed, waits for an advertisement
 * to be hidden. ContinueLoading then runs LoadAction, which waits for resources and for
 * allow_done_transition before completing.
 */
using System.Collections;
using Engine;
using Zuvo.ADS.Core;

namespace Zuvo.SceneManagement;

/// <summary>A transition without a scene change: darken, obscured, optionally an advertisement, resources, lighten, call back.</summary>
public class SimulationTransitionHandler : TransitionHandler
{
    public SimulationTransitionHandler(Action? on_screen_obscured, Action? show_ads, float override_duration)
        : base(SceneLoaderBase.transition_simulation, override_duration)
    {
        screen_changed = on_screen_obscured;
        this.show_ads = show_ads;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    /// <summary>The caller's callback, made once the screen is back.</summary>
    public Action? screen_changed { get; }

    public Action? show_ads { get; }

    public override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare simulation transition without change scene");
        ServiceFade.FadeScreen(1f, fade_in_duration, OnScreenDark, fade_color);
    }

    public override IEnumerator LoadAction()
    {
        if (handle_loadables && SceneLoaderBase.IsResourcesAreWaiting())
        {
            if (visible_loading_ui)
            {
                ServiceFade.ShowLoadingUI();
            }

            yield return SceneLoaderBase.LoadResourcesAction();
        }

        while (!allow_done_transition)
        {
            yield return null;
        }

        // The loader is freed before the callback runs, so screen_changed may start another
        // transition. The lightening has only been started by then, not finished.
        CompleteSimulation(screen_changed);
    }

    private void OnScreenDark()
    {
        CallScreenObscured();
        // With an advertisement already visible, show_ads is not called and the load starts
        // without waiting for it to be hidden.
        if (show_ads == null || AdsInterop.isFullscreenAdVisible)
        {
            ContinueLoading();
            return;
        }

        AdsInterop.WhenFullscreenAdHidden(ContinueLoading);
        show_ads();
    }
}
