/*
 * Blanks the screen, trades the active scene for an empty one and only then lets the offers check
 * decide how to go on. PrepareTransition starts the fade, whose callback OnScreenDark records the
 * scene being left and starts SwapForEmpty, which ends in AfterOffers. LoadAction later loads the
 * target while the screen is held dark.
 */
using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>A transition that swaps the current scene for an empty one before loading the target, to free memory first.</summary>
public class TransitionViaEmpty : TransitionHandler
{
    public TransitionViaEmpty(string target_scene)
        : base(target_scene, -1f)
    {
    }

    public AsyncOperation? operation => scene_operation;

    /// <summary>The scene this transition leaves.</summary>
    public string current_scene { get; protected set; } = SceneLoaderBase.none_scene;

    public override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare transition via empty");
        ServiceFade.FadeScreen(1f, fade_in_duration, OnScreenDark, fade_color);
    }

    public override IEnumerator LoadAction()
    {
        ServiceFade.SetAlpha(1f);
        if (handle_loadables)
        {
            yield return LoadResources();
        }

        // Target loading reports from 0.6 upward (p = 0.4 gives 0.8), beyond the 0 to 0.5 that
        // SwapForEmpty reports for the unload.
        yield return LoadTargetScene(static p => (p * 0.5f) + 0.6f);
    }

    private void OnScreenDark()
    {
        CallScreenObscured();
        if (visible_loading_ui)
        {
            ServiceFade.ShowLoadingUI();
        }

        SceneLoaderBase.ChangeLoadProgress(0.01f);
        // Read before the swap: once the empty scene is active, the name of the scene being left
        // could no longer be asked for here, and the offers check needs it.
        current_scene = SceneLoaderBase.GetCurrentSceneName();
        CoroutineHandler.Start(SwapForEmpty(), false);
    }

    private IEnumerator SwapForEmpty()
    {
        SceneLoaderBase.Log("Load empty scene");
        var leaving = SceneManager.ActiveScene;
        var empty = SceneManager.GetSceneByName(SceneLoaderBase.none_scene) ?? SceneManager.CreateScene(SceneLoaderBase.none_scene);
        SceneManager.SetActiveScene(empty);
        // Null when the empty scene was already active, so nothing is unloaded and the offers are
        // checked at once.
        var unload = leaving != empty ? SceneManager.UnloadSceneAsync(leaving) : null;
        while (unload != null && !unload.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(unload.Progress * 0.5f);
            yield return null;
        }

        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        if (reply == OfferReply.ShowWithAds)
        {
            // The advertisement must be seen.
            ServiceFade.SetAlpha(0f);
        }

        AfterOffers(reply);
    }
}
