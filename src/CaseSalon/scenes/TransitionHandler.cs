using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>
/// One scene transition, used once: accepted → preparing (darkening) → obscured (offers asked) →
/// loading → activating → complete (fade back started, the loader free again).
/// </summary>
public abstract class TransitionHandler
{
    public const byte loadStateAwake = 0;
    public const byte loadStateWaitOfPrepare = 1;
    public const byte loadStatePrepare = 2;

    /// <summary>Seconds of the lightening after loading.</summary>
    public float fade_out_duration;

    /// <summary>Seconds of the darkening before loading.</summary>
    public float fade_in_duration;

    public bool visible_loading_ui = true;
    public bool handle_loadables = true;
    public bool allow_screen_obscured_event = true;

    /// <summary>Transparent black stands for the fade screen's own colour.</summary>
    public Color fade_color = Color.Clear;

    public string target_scene;
    public byte loadState;
    public bool allow_done_transition = true;

    /// <summary>The load routine; null until loading starts.</summary>
    public Coroutine? loadAction;

    /// <summary>The asynchronous load of the target scene, once <see cref="LoadTargetScene"/> started it.</summary>
    protected AsyncOperation? scene_operation;

    // Set by Stop: late callbacks (fade, offers, advertisements) must not start the load any more.
    private bool _stopped;

    protected TransitionHandler(string target_scene, float fade_duration)
    {
        this.target_scene = target_scene ?? "";
        fade_in_duration = Resolve(fade_duration);
        fade_out_duration = fade_in_duration;
    }

    public abstract void PrepareTransition();

    /// <summary>An offer finished while this transition runs; the default transitions ignore it.</summary>
    public virtual void CompleteOffer(ISceneOffer offer)
    {
    }

    /// <summary>The load routine.</summary>
    public abstract IEnumerator LoadAction();

    /// <summary>Hides the indicators, starts the fade back and frees the loader.</summary>
    public virtual void Complete()
    {
        if (visible_loading_ui)
        {
            ServiceFade.HideLoadingUI();
        }

        ServiceFade.FadeScreen(0f, fade_out_duration, null, fade_color);
        SceneLoaderBase.Log("Complete " + GetType().Name + ": " + target_scene);
        SceneLoaderBase.ClearTransition(this);
    }

    /// <summary>Whether the loaded scene may be activated and the transition completed.</summary>
    public virtual TransitionHandler AllowSceneActivation(bool allow)
    {
        SceneLoaderBase.Log("Allow scene activation state changed to " + (allow ? "True" : "False"));
        allow_done_transition = allow;
        if (scene_operation != null)
        {
            scene_operation.AllowSceneActivation = allow;
        }

        return this;
    }

    public TransitionHandler AllowSceneActivation() => AllowSceneActivation(true);

    public bool IsSceneActivationAllowed() => allow_done_transition;

    public TransitionHandler FadeInDuration(float seconds)
    {
        fade_in_duration = Resolve(seconds);
        return this;
    }

    public TransitionHandler FadeOutDuration(float seconds)
    {
        fade_out_duration = Resolve(seconds);
        return this;
    }

    public TransitionHandler VisibleLoading(bool visible)
    {
        visible_loading_ui = visible;
        return this;
    }

    public TransitionHandler FadeColor(Color color)
    {
        fade_color = color;
        return this;
    }

    public TransitionHandler HandleILoadable(bool handle)
    {
        handle_loadables = handle;
        return this;
    }

    public TransitionHandler AllowScreenObscuredEvent(bool allow)
    {
        SceneLoaderBase.Log("Set Wait of allowance to complete transition");
        allow_screen_obscured_event = allow;
        return this;
    }

    /// <summary>Stops the running transition at once: the screen is lightened immediately and the loader freed.</summary>
    public static void Stop()
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running == null)
        {
            return;
        }

        SceneLoaderBase.Log("Stop transition action");
        running._stopped = true;
        CoroutineHandler.Stop(running.loadAction);

        // The darkening's callback would start the load as the fade is cut short.
        if (ServiceFade.fadeJob is { } fade)
        {
            fade.callback = null;
        }

        running.fade_out_duration = 0f;
        running.Complete();
    }

    /// <summary>Runs at the frame after the transition was accepted.</summary>
    internal void Init()
    {
        if (_stopped)
        {
            return;
        }

        if (loadState != loadStateWaitOfPrepare)
        {
            SceneLoaderBase.Log("The call init the scene transition, was ignored since init already started.");
            return;
        }

        loadState = loadStatePrepare;
        PrepareTransition();
    }

    /// <summary>Raises the obscured event when allowed.</summary>
    protected void CallScreenObscured()
    {
        if (allow_screen_obscured_event)
        {
            SceneLoaderBase.Log("Call Screen Obscured event");
            SceneLoaderBase.CallScreenObscured();
        }
    }

    /// <summary>Completes a simulated transition: the fade back starts, then the caller's screen-changed callback runs.</summary>
    protected void CompleteSimulation(Action? screen_changed)
    {
        Complete();
        SceneLoaderBase.Log("Simulation call Screen Changed event");
        try
        {
            screen_changed?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.log_prefix + "On Screen Changed");
        }
    }

    /// <summary>Starts the load routine on the persistent runner, once.</summary>
    protected void ContinueLoading()
    {
        if (_stopped)
        {
            SceneLoaderBase.Log("The call to continue loading the scene was ignored since the transition was stopped.");
            return;
        }

        if (loadAction != null)
        {
            SceneLoaderBase.Log("The call to continue loading the scene, after processing the Scene Offers, was ignored since the load already started.");
            return;
        }

        SceneLoaderBase.Log("Start coroutine of Load scene resources");
        loadAction = CoroutineHandler.Start(LoadAction(), false);
    }

    /// <summary>Goes on after the offers answered; waits for a full-screen advertisement when one shows.</summary>
    protected void AfterOffers(OfferReply reply)
    {
        if (reply != OfferReply.ShowWithAds)
        {
            ContinueLoading();
            return;
        }

        Zuvo.ADS.Core.AdsInterop.WhenFullscreenAdHidden(() =>
        {
            SceneLoaderBase.Log("Continue transition after all offers done");
            ContinueLoading();
        });
    }

    /// <summary>Waits for the waiting loadables; with nothing waiting it goes straight on.</summary>
    protected IEnumerator LoadResources()
    {
        // No frame is spent when nothing waits, so a plain switch costs one frame beyond its fades.
        var resources = SceneLoaderBase.LoadResourcesAction();
        if (resources != null)
        {
            yield return resources;
        }
    }

    /// <summary>
    /// Loads the target in single mode, the loader's progress following the load as <paramref name="progress"/>
    /// maps it (capped at 1); then waits until the transition may end and the target is the active scene,
    /// and completes.
    /// </summary>
    protected IEnumerator LoadTargetScene(Func<float, float> progress)
    {
        SceneLoaderBase.Log("Load target scene: " + target_scene);
        var operation = scene_operation = StartSceneLoad(LoadSceneMode.Single);
        if (operation == null)
        {
            yield break;
        }

        while (!operation.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(MathF.Min(progress(operation.Progress), 1f));
            yield return null;
        }

        SceneLoaderBase.ChangeLoadProgress(1f);
        while (!allow_done_transition || !SceneLoaderBase.IsSceneActive(target_scene))
        {
            yield return null;
        }

        Complete();
    }

    /// <summary>
    /// Starts loading the target in the given mode; a target missing from the build falls back to the
    /// first scene. Null when neither can be loaded (logged).
    /// </summary>
    protected AsyncOperation? StartSceneLoad(LoadSceneMode mode)
    {
        var operation = SceneManager.IsSceneInBuild(target_scene) ? SceneManager.LoadSceneAsync(target_scene, mode) : null;
        if (operation == null && !string.Equals(target_scene, SceneLoaderBase.first_scene, StringComparison.Ordinal))
        {
            target_scene = SceneLoaderBase.first_scene;
            operation = SceneManager.IsSceneInBuild(target_scene) ? SceneManager.LoadSceneAsync(target_scene, mode) : null;
        }

        if (operation == null)
        {
            SceneLoaderBase.LogError("First scene " + target_scene + " are not found.");
            SceneLoaderBase.ShowNoConnectionWarning();
            return null;
        }

        operation.AllowSceneActivation = allow_done_transition;
        return operation;
    }

    private static float Resolve(float seconds) => seconds < 0f ? SceneLoaderBase.transition_duration : seconds;
}
