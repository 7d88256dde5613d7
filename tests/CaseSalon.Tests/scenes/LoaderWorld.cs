using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.SceneManagement;

/// <summary>A small world for the scene loader: a build list of empty named scenes, the fade template and settings.</summary>
internal static class LoaderWorld
{
    public const float Frame = 1f / 60f;

    public static readonly string[] SceneNames = ["InitScene", "MainMenu", "Home", "LastGame", "RateMeScene"];

    public static ZuvoSettingsData Start(bool debug = true, Action<ZuvoSettingsData>? adjust = null, params string[] scenes)
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        var settings = new ZuvoSettingsData { scene_loader_debug = debug };
        adjust?.Invoke(settings);
        ZuvoSettings.Use(settings);
        FadeScreenTemplate.Register();
        foreach (var name in scenes.Length > 0 ? scenes : SceneNames)
        {
            var scene = name;
            SceneManager.AddSceneToBuild(scene, () => new GameObject(scene + " root"));
        }

        return settings;
    }

    /// <summary>Loads a scene at once, as the engine does for the first scene.</summary>
    public static void Enter(string name) => SceneManager.LoadScene(name);

    /// <summary>Steps frames until the condition holds; the number of frames it took.</summary>
    public static int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Player.Step(Frame);
        }

        throw new TimeoutException("condition not met in " + maxFrames + " frames");
    }

    public static string Active => SceneManager.ActiveScene.Name;

    public static bool Idle => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null;
}
