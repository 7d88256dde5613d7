using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.ServiceUi;

/// <summary>The whole game started headless on temporary data and cache folders, with a pointer and keys to press.</summary>
internal sealed class GameWorld : IInputSource, IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<Action<InputEvents>> _pending = new();
    private Vector2? _release;
    private Vector2? _toRelease;

    /// <summary>Starts the game; with <paramref name="root"/> it reuses the folders of an earlier start (a restart).</summary>
    public GameWorld(string? language = "English", int width = 1280, int height = 720, string? root = null)
    {
        Player.Reset();
        root ??= Directory.CreateTempSubdirectory("case-salon-game-").FullName;
        Root = root;
        DataDir = Path.Combine(root, "data");
        CacheDir = Path.Combine(root, "cache");
        Input.AddSource(this);
        var options = new LaunchOptions { Headless = true, DataDir = DataDir, CacheDir = CacheDir, Language = language, Width = width, Height = height };
        Application.Configure(options);
        Screen.SetSize(width, height);
        GameEntry.Start(options);
        StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle);
    }

    public string Root { get; }

    public string DataDir { get; }

    public string CacheDir { get; }

    public static bool Idle => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null && ServiceFade.CurrentAlpha <= 0f;

    public static string Active => SceneManager.ActiveScene.Name;

    /// <summary>Taps at a point in window pixels with the origin at the top-left corner.</summary>
    public void Tap(float x, float y)
    {
        var p = new Vector2(x, Screen.Height - y);
        _pending.Add(e =>
        {
            e.PointerMoved(p);
            e.PointerPressed(0, p);
        });
        _release = p;
    }

    /// <summary>Taps the middle of an element as it is drawn.</summary>
    public void Tap(GameObject element)
    {
        var rect = ((RectTransform)element.Transform).WorldRect;
        var p = rect.Center;
        _pending.Add(e =>
        {
            e.PointerMoved(p);
            e.PointerPressed(0, p);
        });
        _release = p;
    }

    public void Key(KeyCode key) => _pending.Add(e =>
    {
        e.KeyPressed(key);
        e.KeyReleased(key);
    });

    public void Poll(InputEvents events)
    {
        // A tap presses in one frame and releases in the next.
        if (_toRelease is { } up)
        {
            events.PointerReleased(0, up);
            _toRelease = null;
        }

        foreach (var p in _pending)
        {
            p(events);
        }

        _pending.Clear();
        _toRelease = _release;
        _release = null;
    }

    public void Go(string scene)
    {
        SceneLoaderBase.SwitchToScene(scene, -1f);
        StepUntil(() => Active == scene && Idle);
    }

    public static int StepUntil(Func<bool> condition, int maxFrames = 900)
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

    /// <summary>Quits as the game does (preferences saved) and starts again on the same folders.</summary>
    public GameWorld Restart(string? language = null)
    {
        Application.Quit();
        Stop();
        return new GameWorld(language, root: Root);
    }

    public void Dispose()
    {
        Stop();
        try
        {
            FolderCleanup.Remove(Root);
        }
        catch (IOException)
        {
            // A file still being written by a worker; the temporary folder is left to the system.
        }
    }

    private void Stop()
    {
        Input.RemoveSource(this);
        Player.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
