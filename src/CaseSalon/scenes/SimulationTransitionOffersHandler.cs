/*
 * Plays a simulated transition under a caller-given name that offers can interrupt. At full dark
 * the offers are asked; an offer shown without advertisements has its scene loaded additively and
 * the screen lightened, while this transition stays registered with the loader, which refuses
 * other switches meanwhile. CompleteOffer darkens again and lets LoadAction unload the offer
 * scene. Without an offer, LoadAction starts directly from the dark screen.
 */
using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>
/// A transition without a scene change that asks the offers with the caller's name as the current
/// scene; an offer scene is loaded over the current one and the transition waits for the offer to complete.
/// </summary>
public class SimulationTransitionOffersHandler : TransitionHandler
{
    public SimulationTransitionOffersHandler(string name, Action? on_screen_obscured, float override_duration)
        : base(name, override_duration)
    {
        transition_name = name ?? "";
        screen_changed = on_screen_obscured;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    public string transition_name { get; }

    public Action? screen_changed { get; }

    public override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare simulation transition without change scene");
        ServiceFade.FadeScreen(1f, fade_in_duration, OnScreenDark, fade_color);
    }

    /// <summary>
    /// Darkens first so that unloading the offer scene is hidden; the load starts only from the
    /// fade's callback.
    /// </summary>
    public override void CompleteOffer(ISceneOffer offer)
    {
        SceneLoaderBase.Log("Complete offer");
        ServiceFade.FadeScreen(1f, fade_in_duration, ContinueLoading, fade_color);
    }

    public override IEnumerator LoadAction()
    {
        // Both names start equal, and an offer redirects by rewriting target_scene through
        // SetTargetScene. With the name "Shop" and an offer scene "RateMeScene" they differ, so
        // RateMeScene is unloaded if present and target_scene becomes "Shop" again.
        if (!string.Equals(target_scene, transition_name, StringComparison.Ordinal))
        {
            var offerScene = SceneManager.GetSceneByName(target_scene);
            var unload = offerScene != null ? SceneManager.UnloadSceneAsync(offerScene) : null;
            if (unload != null)
            {
                yield return unload;
            }

            target_scene = transition_name;
        }

        if (SceneLoaderBase.IsResourcesAreWaiting())
        {
            yield return SceneLoaderBase.LoadResourcesAction();
        }

        while (!allow_done_transition)
        {
            yield return null;
        }

        AnalyticsManager.Log(AnalyticsEvents.LogScreen, transition_name);
        CompleteSimulation(screen_changed);
    }

    private void OnScreenDark()
    {
        CallScreenObscured();
        var reply = SceneLoaderBase.CheckAllOffers(transition_name, SceneLoaderBase.transition_simulation);
        switch (reply)
        {
            case OfferReply.ShownNoAds:
                CoroutineHandler.Start(LoadOfferScene(), false);
                break;
            case OfferReply.ShowWithAds:
                Zuvo.ADS.Core.AdsInterop.WhenFullscreenAdHidden(ContinueLoading);
                break;
            default:
                ContinueLoading();
                break;
        }
    }

    private IEnumerator LoadOfferScene()
    {
        if (visible_loading_ui)
        {
            ServiceFade.ShowLoadingUI();
        }

        SceneLoaderBase.Log("Load Offer scene: " + target_scene);
        var load = SceneManager.IsSceneInBuild(target_scene) ? SceneManager.LoadSceneAsync(target_scene, LoadSceneMode.Additive) : null;
        if (load == null)
        {
            // An offer scene that cannot be loaded must not leave the screen dark, so the
            // transition goes on as if the offer were over.
            ContinueLoading();
            yield break;
        }

        yield return load;
        var offerScene = SceneManager.GetSceneByName(target_scene);
        if (offerScene != null)
        {
            // The engine's listener is global, so there is no second listener in the offer scene to silence.
            SceneManager.SetActiveScene(offerScene);
        }

        if (visible_loading_ui)
        {
            ServiceFade.HideLoadingUI();
        }

        // ContinueLoading does nothing once loadAction is set, so it has to be null here for
        // CompleteOffer to start LoadAction later.
        loadAction = null;
        ServiceFade.FadeScreen(0f, fade_out_duration, null, fade_color);
    }
}
