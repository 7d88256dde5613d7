using Engine;
using Zuvo;
using Zuvo.AnalyticsLog;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace CaseSalon;

/// <summary>
/// The host's way into the game: registers the scenes, templates and start-up entries, runs the
/// entries around loading "InitScene", and leaves the rest to the frame loop.
/// </summary>
public static class GameEntry
{
    /// <summary>
    /// Starts work that needs neither the window nor the world on worker threads: reading the settings
    /// and drawing the menu's pictures. A host calls it before it opens its window, which keeps the main
    /// thread waiting.
    /// </summary>
    public static void Prepare()
    {
        ZuvoSettings.Prefetch();
        GameArt.WarmMenu();
    }

    /// <summary>Starts the game in "InitScene"; the first scene of the settings follows at the end of the first frame.</summary>
    public static void Start(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        NextFrameCall.SetMainThread();
        if (!ReferenceEquals(Application.Options, options))
        {
            Application.Configure(options);
        }

        GameArt.Install();
        GameArt.WarmMenu();
        StartupTimings.Mark("game:art");
        SoundLibrary.Register();

        // Loaded now, the menu's tune is the first clip the sample worker makes: the menu's first frame
        // plays it and would otherwise make it itself, holding that frame for the whole render.
        Resources.Load<AudioClip>(SoundLibrary.Folder + MainMenuScene.tune);
        StartupTimings.Mark("game:sounds");
        FadeScreenTemplate.Register();
        WarningPanelTemplate.Register();
        ServiceMessageTemplate.Register();
        SceneLoaderBase.NoConnectionWarning = static () => WarningPanel.ShowNoConnection(true, true);
        RateMePlugin.RateMeDialogue.Register();
        GameScenes.Register();

        // The scenes are built in code in one go: a load needs no frames of its own before activation.
        SceneManager.AsyncLoadFrames = 1;
        RegisterStartupEntries();
        InitLocalization.UseLaunchLanguage(options.Language);

        StaticStartup.Run(StartupPhase.BeforeSceneLoad);
        SceneManager.LoadScene(SceneLoaderBase.zero_scene);
        StartupTimings.Mark("game:init-scene");
        StaticStartup.Run(StartupPhase.AfterSceneLoad);
    }

    private static void RegisterStartupEntries()
    {
        StaticStartup.Register(StartupPhase.BeforeSceneLoad, EngineAnalyticsSink.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, SceneLoaderBase.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, PauseManager.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, KeyListener.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, InitLocalization.Init);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, TweenInit.Init);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, AnalyticsServiceSink.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, AdsManager.StaticAwake);
        StaticStartup.Register(StartupPhase.AfterSceneLoad, CheckVersionModule.StaticAwake);
    }
}
