using System.Numerics;
using CaseSalon.World;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Decoration;

/// <summary>
/// The decoration screen built into a fresh world with its own temporary data folder, and a finger that
/// presses, moves and lifts at world positions over the case.
/// </summary>
public sealed class DecorationWorld : IDisposable
{
    private readonly Finger _finger = new();

    public DecorationWorld(bool isMiniGame = false, Action<string>? prepareData = null)
    {
        Player.Reset();
        DataDir = Directory.CreateTempSubdirectory("deco-tests-").FullName;
        prepareData?.Invoke(DataDir);
        Screen.SetSize(1280, 720);
        Input.AddSource(_finger);
        var scene = isMiniGame ? "MiniGame" : "LastGame";
        GameEntry.Start(new LaunchOptions { Headless = true, DataDir = DataDir, CacheDir = Path.Combine(DataDir, "cache"), FirstScene = scene });
        for (var frames = 0; SceneManager.ActiveScene.Name != scene || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null; frames++)
        {
            Assert.True(frames < 600, "the decoration screen did not open");
            Player.Step(1f / 60f);
        }

        Paint = GameObject.FindObjectOfType<PaintScript>()!;
    }

    public string DataDir { get; }

    public PaintScript Paint { get; }

    public RgbaImage Layer => Paint.colorSprite!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Image;

    public string ScreenFile => Path.Combine(DataDir, "Images", "Screen.png");

    public int LiveStrokes => Paint.LinesParent!.Transform.Children.Count(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed);

    public void Dispose()
    {
        TakeTextureNail.Writer.Flush();
        Input.RemoveSource(_finger);
        Player.Reset();
        try
        {
            FolderCleanup.Remove(DataDir);
        }
        catch (IOException)
        {
        }
    }

    public void Step(int frames = 1) => Player.StepFrames(frames);

    public void Down(Vector2 world)
    {
        _finger.Queue(PointerKind.PointerDown, ToScreen(world));
        Step();
    }

    public void Move(Vector2 world)
    {
        _finger.Queue(PointerKind.PointerMove, ToScreen(world));
        Step();
    }

    public void Up(Vector2 world)
    {
        _finger.Queue(PointerKind.PointerUp, ToScreen(world));
        Step();
    }

    /// <summary>A tap at a window pixel (top-left origin, as in input scripts): pressed in one frame, released in the next.</summary>
    public void TapWindow(float x, float y)
    {
        var at = new Vector2(x, Screen.Height - y);
        _finger.Queue(PointerKind.PointerDown, at);
        Step();
        _finger.Queue(PointerKind.PointerUp, at);
        Step();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, lifts at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Down(path[0]);
        foreach (var p in path.Skip(1))
        {
            Move(p);
        }

        Up(path[^1]);
    }

    /// <summary>A straight drag in <paramref name="steps"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps) =>
        Drag(Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, to, i / (float)steps)).ToArray());

    /// <summary>A straight drag in screen pixels (bottom-left origin, as the overlay canvas lays out) in <paramref name="steps"/> frames.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            _finger.Queue(i == 0 ? PointerKind.PointerDown : PointerKind.PointerMove, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        _finger.Queue(PointerKind.PointerUp, to);
        Step();
    }

    /// <summary>A tap in screen pixels (bottom-left origin): pressed in one frame, released in the next.</summary>
    public void TapScreen(Vector2 at)
    {
        _finger.Queue(PointerKind.PointerDown, at);
        Step();
        _finger.Queue(PointerKind.PointerUp, at);
        Step();
    }

    /// <summary>The colour layer's pixel under a world position (straight RGBA bytes).</summary>
    public (byte R, byte G, byte B, byte A) LayerAt(Vector2 world) => PixelAt(Layer, world);

    /// <summary>A pixel of a 1024 × 1024 capture under a world position of the case.</summary>
    public static (byte R, byte G, byte B, byte A) PixelAt(RgbaImage image, Vector2 world)
    {
        var ppu = TakeTextureNail.PixelsPerUnit;
        var x = (int)((image.Width / 2f) + (world.X * ppu));
        var y = (int)((image.Height / 2f) - (world.Y * ppu));
        var i = ((y * image.Width) + x) * 4;
        var p = image.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private sealed class Finger : IInputSource
    {
        private readonly Queue<(PointerKind Kind, Vector2 At)> _events = new();

        public void Queue(PointerKind kind, Vector2 at) => _events.Enqueue((kind, at));

        public void Poll(InputEvents events)
        {
            while (_events.TryDequeue(out var e))
            {
                events.PointerMoved(e.At);
                if (e.Kind == PointerKind.PointerDown)
                {
                    events.PointerPressed(0, e.At);
                }
                else if (e.Kind == PointerKind.PointerUp)
                {
                    events.PointerReleased(0, e.At);
                }
            }
        }
    }
}

internal enum PointerKind
{
    PointerMove,
    PointerDown,
    PointerUp,
}
