/*
 * Checks when Graphics may keep the last picture instead of drawing a frame again. The constructor
 * sets a small screen, a software backend and frame keeping, then builds a layered scene; the
 * tests step the player and read LastFrameKept after each step. For each named change, Apply
 * alters one thing, and the next frame must be drawn and the ones after it kept. All of this lives
 * in static state on Graphics and Screen, so TearDown has to put it back for other tests.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>A frame that would show the picture already on the screen is not drawn; every frame that differs is.</summary>
public sealed class UnchangedFrameTests : EngineTest
{
    private readonly SoftwareBackend _backend = new() { MaxThreads = 1 };
    private readonly LayeredScene _scene;

    public UnchangedFrameTests()
    {
        Screen.SetSize(64, 32);
        Graphics.SetBackend(_backend);
        Graphics.KeepUnchangedFrames = true;
        _scene = new LayeredScene();
    }

    /// <summary>
    /// Each name must have a matching case in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the front sprite", "tint a back layer", "paint into a texture", "change a texture's filter",
        "move the camera", "change the camera's background", "resize the screen", "hide a layer", "add a sprite",
        "move the mask", "tint the overlay", "ask for a redraw", "read a redrawn target into a shown texture",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheFrameAChangeFirstShowsInIsDrawnAtOnceAndTheNextIsKept(string change)
    {
        var drawn = Frames(3);
        // The first frame has no earlier picture to match and is drawn; the two after it change
        // nothing and are kept.
        Assert.Equal([true, false, false], drawn);

        Apply(change);
        var after = LayeredScene.StepAndRead(_backend);
        Assert.False(Graphics.LastFrameKept, change);

        // What the screen shows is the changed picture, the same as a world that never kept a frame draws.
        Graphics.KeepUnchangedFrames = false;
        // With keeping off this step has to draw, so equal pixels show that the frame before it
        // was complete and not partly stale.
        Assert.Equal(after.Pixels, LayeredScene.StepAndRead(_backend).Pixels);
        Graphics.KeepUnchangedFrames = true;
        // The frame drawn while keeping was off must still serve as the picture to compare with,
        // so no extra drawing is allowed once keeping is back on.
        Assert.Equal([false, false], Frames(2));
    }

    [Fact]
    public void AChangeUndoneWithinTheFrameKeepsThePicture()
    {
        Frames(2);
        var at = _scene.Front.Transform.Position;
        // The position is written twice but ends where it began. Keeping must therefore depend on
        // what the frame would show, not on whether a setter ran.
        _scene.Front.Transform.Position = at + new Vector3(1f, 0f, 0f);
        _scene.Front.Transform.Position = at;
        Assert.Equal([false], Frames(1));
    }

    [Fact]
    public void HeadlessDrawsEveryFrame()
    {
        Graphics.KeepUnchangedFrames = false;
        // FramesRendered is a running total, so the test measures the increase from here.
        var before = Graphics.FramesRendered;
        Assert.Equal([true, true, true, true], Frames(4));
        Assert.Equal(before + 4, Graphics.FramesRendered);
    }

    protected override void TearDown()
    {
        // The scene goes first, and the backend is detached from Graphics before it is disposed,
        // so Graphics is never left holding a disposed one. The size is reset because a test may
        // have resized the screen.
        _scene.Remove();
        Graphics.KeepUnchangedFrames = false;
        Graphics.SetBackend(null);
        _backend.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    /// <summary>For each of <paramref name="n"/> frames, whether it was drawn.</summary>
    private bool[] Frames(int n)
    {
        var drawn = new bool[n];
        for (var i = 0; i < n; i++)
        {
            Player.Step(1f / 60f);
            // LastFrameKept speaks only for the latest step, so it has to be read before the next
            // one.
            drawn[i] = !Graphics.LastFrameKept;
        }

        return drawn;
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "move the front sprite":
                _scene.Front.Transform.Position += new Vector3(0.25f, 0f, 0f);
                break;
            case "tint a back layer":
                _scene.Back.Color = new Color(0.9f, 1f, 1f);
                break;
            case "paint into a texture":
                // Writes to the image behind a shown texture; no scene object changes, so the edit
                // has to be noticed through the pixels.
                _scene.Paint.SetPixel(3, 3, Color.Red);
                break;
            case "change a texture's filter":
                _scene.Back.Sprite!.Texture.Filter = FilterMode.Point;
                break;
            case "move the camera":
                _scene.Camera.Transform.Position += new Vector3(0.1f, 0f, 0f);
                break;
            case "change the camera's background":
                _scene.Camera.BackgroundColor = Color.Gray;
                break;
            case "resize the screen":
                Screen.SetSize(48, 32);
                break;
            case "hide a layer":
                _scene.Back.Enabled = false;
                break;
            case "add a sprite":
                var go = new GameObject("new");
                go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 4f);
                break;
            case "move the mask":
                _scene.Mask.Transform.Position += new Vector3(0.2f, 0f, 0f);
                break;
            case "tint the overlay":
                _scene.OverlayTint = new Color(0.5f, 1f, 1f, 0.6f);
                break;
            case "ask for a redraw":
                // Nothing in the scene differs here: the request alone must force one drawn frame,
                // and must not carry over to the next.
                Graphics.RequestRedraw();
                break;
            case "read a redrawn target into a shown texture":
                // An off-screen picture redrawn and read back into the front sprite's pixels: the lists stay the same.
                using (var target = new RenderTexture(_scene.Paint.Width, _scene.Paint.Height))
                {
                    // A list with nothing but a clear colour fills the target with green. The
                    // target has the size of Paint so that its pixels can be read straight into
                    // that image, and Assert.Same confirms that no other image was returned.
                    _backend.Execute(new DrawList(target.Width, target.Height) { ClearColor = Color.Green }, target);
                    Assert.Same(_scene.Paint, _backend.ReadPixels(target, _scene.Paint));
                }

                break;
            default:
                throw new ArgumentException(change);
        }
    }
}
