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
    public AsyncOperation? operation { get; protected set; }

    public override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare default transition");
        ServiceFade.FadeScreen(1f, fade_in_duration, OnScreenDark, fade_color);
    }

    public override TransitionHandler AllowSceneActivation(bool allow)
    {
        base.AllowSceneActivation(allow);
        if (operation != null)
        {
            operation.AllowSceneActivation = allow;
        }

        return this;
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

        SceneLoaderBase.Log("Load target scene: " + target_scene);
        operation = StartSceneLoad(LoadSceneMode.Single);
        if (operation == null)
        {
            yield break;
        }

        while (!operation.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(MathF.Min(operation.Progress + 0.05f, 1f));
            yield return null;
        }

        SceneLoaderBase.ChangeLoadProgress(1f);
        while (!allow_done_transition || !SceneLoaderBase.IsSceneActive(target_scene))
        {
            yield return null;
        }

        Complete();
    }

    private void OnScreenDark()
    {
        CallScreenObscured();
        AfterOffers(SceneLoaderBase.CheckAllOffers(SceneLoaderBase.GetCurrentSceneName(), target_scene));
    }
}
