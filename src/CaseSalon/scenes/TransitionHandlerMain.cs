/*
 * Performs an ordinary scene switch: fade to dark, obscured event, offers, then LoadAction, which
 * waits for resources if handle_loadables is set and loads the target through the base class.
 */
using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>The default transition: darken, obscured, offers, resources, the target scene in single mode, lighten.</summary>
public class TransitionHandlerMain : TransitionHandler
{
    public TransitionHandlerMain(string target_scene, float fade_duration)
        : base(target_scene, fade_duration)
    {
    }

    /// <summary>The asynchronous load, once started.</summary>
    public AsyncOperation? operation => scene_operation;

    public override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare default transition");
        ServiceFade.FadeScreen(1f, fade_in_duration, OnScreenDark, fade_color);
    }

    public override IEnumerator LoadAction()
    {
        if (visible_loading_ui)
        {
            ServiceFade.ShowLoadingUI();
        }

        SceneLoaderBase.ChangeLoadProgress(0.01f);
        if (handle_loadables)
        {
            yield return LoadResources();
        }

        // The shift keeps the shown progress slightly ahead: a load at 0.5 shows 0.55, and from
        // 0.95 on the cap holds it at 1.
        yield return LoadTargetScene(static p => p + 0.05f);
    }

    private void OnScreenDark()
    {
        CallScreenObscured();
        // An offer may replace target_scene during this call, and LoadTargetScene then loads the
        // offer's scene instead.
        AfterOffers(SceneLoaderBase.CheckAllOffers(SceneLoaderBase.GetCurrentSceneName(), target_scene));
    }
}
