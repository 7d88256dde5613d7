using RateMePlugin;
using Zuvo;
using Zuvo.Linker;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Rating;

/// <summary>
/// The whole game started as Android with empty preferences in the test folder, online, with the
/// browser replaced by a list of opened addresses and the gate's questions from a seeded dice.
/// </summary>
internal sealed class RatingWorld : IDisposable
{
    private readonly Action<string> _launcher = Application.UrlLauncher;

    public RatingWorld(bool clearPrefs = true)
    {
        Start(clearPrefs);
        Taps = new TapInput();
    }

    public List<string> Opened { get; } = new();

    public TapInput Taps { get; }

    /// <summary>Quits and starts again on the same preference file, as a new run of the game would.</summary>
    public void Restart()
    {
        PlayerPrefs.Save();
        Start(clearPrefs: false);
        Taps.Attach();
    }

    public void StepSeconds(float seconds) => Player.StepSeconds(seconds);

    public GameObject[] Stars(GameObject dialogue) =>
        dialogue.GetComponentsInChildren<StarScript>(includeInactive: false).Select(s => s.GameObject).ToArray();

    public static int LitStars(GameObject dialogue) =>
        dialogue.GetComponentsInChildren<StarScript>(includeInactive: false).Count(s => s.image!.Alpha >= 1f);

    public GameObject Part<T>(GameObject dialogue)
        where T : Component => dialogue.GetComponentInChildren<T>(includeInactive: false)!.GameObject;

    /// <summary>Answers the open gate by tapping its numbers.</summary>
    public void PassGate()
    {
        var gate = ParentGate.current!;
        foreach (var n in gate.question.ToArray())
        {
            Taps.Tap(gate.Transform.Find("Card")!.Find("Key" + n)!.GameObject);
        }
    }

    public void Dispose()
    {
        Taps.Dispose();
        Application.UrlLauncher = _launcher;
        Player.Reset();
    }

    private void Start(bool clearPrefs)
    {
        Player.Reset();
        var options = new LaunchOptions { Headless = true, Platform = RuntimePlatform.Android, DataDir = TestPlatform.DataDir, CacheDir = TestPlatform.CacheDir, Network = NetworkReachability.ReachableViaLocalAreaNetwork };
        Application.Configure(options);
        if (clearPrefs)
        {
            PlayerPrefs.DeleteAll();
        }

        Application.UrlLauncher = Opened.Add;
        ParentGate.Dice = new Random(7);
        GameEntry.Start(options);
        SlowMachine.StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel() && Zuvo.ServiceFade.fadeJob == null, 600);

        // The start-up version check reads the emulated store page on the thread pool; let it end.
        UpdatePrompt.shown?.HideMessage();
    }
}
