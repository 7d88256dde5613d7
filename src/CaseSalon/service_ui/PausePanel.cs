/*
 * Keeps a dialogue panel in step with PauseManager, which holds the actual state. Back key and
 * backdrop only call SetPause; the panel itself moves when OnPause comes back. The subscriptions
 * to the pause and the back key last while the component is enabled, the one to the application's
 * pause from Awake to OnDestroy.
 */
using Engine;
using Zuvo.ADS.Core;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>The dialogue panel bound to the pause: it scales in when the game pauses and out when it resumes.</summary>
public class PausePanel : DialoguePanel
{
    public bool show_on_esc = true;

    /// <summary>False where the back key means "go back" (the gallery): then it only resumes a paused game.</summary>
    public bool pause_on_esc = true;
    public bool ignore_application_pause = true;
    public SleeplessSceneBaseOffer? sleeplessScene;

    private bool _listening;

    static PausePanel() => Player.AddResetAction(static () => ResumedOnFrame = -1);

    /// <summary>The frame in which the back key resumed the game: that press is used up.</summary>
    public static int ResumedOnFrame { get; private set; } = -1;

    public void IgnoreApplicationPause(bool flag) => ignore_application_pause = flag;

    protected override void Awake()
    {
        base.Awake();
        ApplicationEventAgent.OnPause += ApplicationPaused;
    }

    protected override void OnDestroy() => ApplicationEventAgent.OnPause -= ApplicationPaused;

    protected override void Start()
    {
        base.Start();
        sleeplessScene = SceneLoaderBase.FindOffer<SleeplessSceneBaseOffer>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Catches up with a pause set while this was disabled, since the event reports changes
        // only.
        OnPause(PauseManager.IsPaused());
        PauseManager.OnPause += OnPause;
        if (show_on_esc)
        {
            _listening = true;
            KeyListener.AddKey(KeyCode.Escape, EscapePressed);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PauseManager.OnPause -= OnPause;
        // A panel that goes away must not leave the game frozen. It has already unsubscribed, so
        // this resume does not animate the panel being disabled.
        if (PauseManager.IsPaused())
        {
            PauseManager.SetPause(false);
        }

        if (_listening)
        {
            _listening = false;
            KeyListener.OnKeyPressed -= EscapePressed;
        }
    }

    public override void OnBlockerClick() => PauseManager.SetPause(false);

    public override void ActivatePanelObjects(bool param)
    {
        base.ActivatePanelObjects(param);
        if (sleeplessScene == null)
        {
            return;
        }

        var list = sleeplessScene.ScenesList();
        // Hiding the panel in a listed scene keeps the screen awake; showing it, or being in
        // another scene, restores the normal timeout.
        Screen.SleepTimeout = !param && list != null && list.Contains(SceneManager.ActiveScene.Name)
            ? SleepTimeout.NeverSleep
            : SleeplessSceneBaseOffer.sleep_seconds;
    }

    private void OnPause(bool pause)
    {
        // A pause change during a fullscreen advertisement leaves the panel as it is.
        if (!AdsInterop.isFullscreenAdVisible)
        {
            ShowPannel(pause, true);
        }
    }

    private void EscapePressed(KeyCode key)
    {
        // StepBack comes first, so a press that closed an overlay, warning or settings panel does
        // not also change the pause.
        if (key != KeyCode.Escape || BackKey.StepBack())
        {
            return;
        }

        if (PauseManager.IsPaused())
        {
            // Set before resuming, because IsPaused is false afterwards: BackKeyClick compares
            // this frame number and ignores the same press if its listener runs later.
            ResumedOnFrame = Time.FrameCount;
            PauseManager.SetPause(false);
        }
        else if (pause_on_esc)
        {
            PauseManager.SetPause(true);
        }
    }

    private void ApplicationPaused(bool paused)
    {
        // Only ever pauses; returning to the application does not resume from here.
        if (paused && !ignore_application_pause)
        {
            PauseManager.SetPause(true);
        }
    }
}
