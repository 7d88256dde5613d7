using System.Numerics;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.World;

/// <summary>
/// The whole game, headless, with its data in a fresh temporary folder, and a pointer driven frame
/// by frame (positions in screen pixels from the bottom-left corner). The test's own base captures the log.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _root = Directory.CreateTempSubdirectory("game-world-").FullName;
    private readonly Pointer _pointer = new();

    public GameWorld(Action? beforeStart = null)
    {
        Player.Reset();

        // Screen points in the tests are for the headless window's default size, whatever an earlier test left.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Application.Configure(new LaunchOptions { Headless = true, DataDir = Path.Combine(_root, "data"), CacheDir = Path.Combine(_root, "cache") });
        PlayerPrefs.DeleteAll();
        CaseSalon.Gallery.GalleryThumbnails.Clear();
        beforeStart?.Invoke();
        Input.AddSource(_pointer);
        GameEntry.Start(Application.Options);
        StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
    }

    internal static readonly TimeSpan SlowMachineGrace = SlowMachine.Grace;

    public static bool Idle() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null;

    /// <summary>Switches through the loader and steps until the new scene is in and its fade is over.</summary>
    public void Go(Scenes scene)
    {
        Assert.NotNull(SceneLoader.SwitchToScene(scene, -1f));
        StepUntil(() => SceneManager.ActiveScene.Name == scene.ToString() && Idle());
    }

    public int StepUntil(Func<bool> condition, int limit = 1200) => SlowMachine.StepUntil(condition, limit, Frame);

    public void Seconds(float seconds) => Player.StepSeconds(seconds, Frame);

    /// <summary>Presses in one frame and releases in the next.</summary>
    public void Tap(Vector2 at)
    {
        _pointer.Queue.Enqueue(e => { e.PointerMoved(at); e.PointerPressed(0, at); });
        _pointer.Queue.Enqueue(e => e.PointerReleased(0, at));
        Player.StepFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        _pointer.Queue.Enqueue(e => { e.PointerMoved(from); e.PointerPressed(0, from); });
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            _pointer.Queue.Enqueue(e => e.PointerMoved(p));
        }

        if (release)
        {
            _pointer.Queue.Enqueue(e => e.PointerReleased(0, to));
        }

        Player.StepFrames(frames + (release ? 2 : 1));
    }

    public void Dispose()
    {
        Input.RemoveSource(_pointer);
        PlayerPrefs.DeleteAll();
        Player.Reset();
        Application.Configure(new LaunchOptions());
        FolderCleanup.Remove(_root);
    }

    private sealed class Pointer : IInputSource
    {
        public Queue<Action<InputEvents>> Queue { get; } = new();

        public void Poll(InputEvents events)
        {
            if (Queue.TryDequeue(out var next))
            {
                next(events);
            }
        }
    }
}
