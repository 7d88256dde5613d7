using Engine;
using Zuvo;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Audio;

/// <summary>
/// A fresh world for sound tests: default settings, no stored preferences, an empty packed folder
/// and a few clips registered under the real sound folders (constant samples, so levels are exact).
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "sound-world-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousRoot = Resources.PackedRoot;

    public SoundWorld(ZuvoSettingsData? settings = null)
    {
        Player.Reset();
        Directory.CreateDirectory(_root);

        // Keep the preference store away from the real data folder.
        Application.Configure(new LaunchOptions { DataDir = Path.Combine(_root, "data"), CacheDir = Path.Combine(_root, "cache") });
        Application.ReadLanguageFrom(name => name == "LANG" ? Locale : null);
        PlayerPrefs.DeleteAll();
        Resources.Clear();
        Resources.PackedRoot = _root;
        ZuvoSettings.Use(settings ?? new ZuvoSettingsData());

        // Two empty scenes to switch between, through the real loader and fade.
        FadeScreenTemplate.Register();
        foreach (var name in new[] { "MainMenu", "Home" })
        {
            var scene = name;
            SceneManager.AddSceneToBuild(scene, () => new GameObject(scene + " root"));
        }

        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>Switches scenes with a short fade and steps until the transition and its fade are over.</summary>
    public void SwitchAndWait(Scenes target)
    {
        Assert.NotNull(SceneLoader.SwitchToScene(target, 0.1f));
        for (var frames = 0; SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null; frames++)
        {
            Assert.True(frames < 600, "the transition did not end");
            Player.Step(Frame);
        }

        Assert.Equal(target.ToString(), SceneManager.ActiveScene.Name);
    }

    /// <summary>The device locale the tests start with.</summary>
    public static string Locale { get; } = "en_US.UTF-8";

    /// <summary>Sets the device language as the environment's locale would.</summary>
    public static void DeviceLocale(string locale) => Application.ReadLanguageFrom(name => name == "LANG" ? locale : null);

    /// <summary>A clip of constant samples at 44.1 kHz, so the mix shows its level directly.</summary>
    public static AudioClip Clip(string name, double seconds, float level = 0.5f) =>
        AudioClip.Create(name, (int)Math.Round(seconds * 44100), 1, 44100, (_, _) => level);

    public AudioClip Shared(string name, double seconds, float level = 0.5f)
    {
        var clip = Clip(name, seconds, level);
        Resources.Register(LocalizationResources.nonlanguage_folder + name, clip);
        return clip;
    }

    public AudioClip Voice(Languages.Language language, string name, double seconds, float level = 0.5f)
    {
        var clip = Clip(name, seconds, level);
        Resources.Register(LocalizationResources.multilanguage_folder + language + "/" + name, clip);
        return clip;
    }

    /// <summary>Registers the usual set and runs the localization's start-up.</summary>
    public SoundWorld WithStandardClips()
    {
        Shared("click", 0.2);
        Shared("fx1", 1.0);
        Shared("tune", 2.0);
        Shared("tune2", 2.0);
        Shared("three", 3.0);
        Voice(Languages.Language.English, "wb-1", 2.0);
        Voice(Languages.Language.English, "a", 1.0);
        Voice(Languages.Language.English, "b", 2.0);
        InitLocalization.Init();
        return this;
    }

    public void Dispose()
    {
        Player.Reset();
        Resources.PackedRoot = _previousRoot;
        Resources.Clear();
        PlayerPrefs.DeleteAll();
        Application.Configure(new LaunchOptions());
        FolderCleanup.Remove(_root);
    }
}
