/*
 * Checks how pointer and touch input becomes start, held and end gestures with a picked object and
 * a world position. A scripted source feeds one frame of input at a time through Frame. The
 * handlers added in the constructor turn each gesture into a line of text, and the tests compare
 * those lines. Boxes with colliders are the things to pick, placed in the same world units that At
 * converts to screen pixels.
 */
using System.Numerics;
using Engine.Gestures;
using Engine.Physics;
using GestureHub = Engine.Gestures.Gestures;

namespace Engine.Tests.Gestures;

public sealed class GesturesTests : EngineTest
{
    // Camera at (0, 0) with size 5 on 1280 × 720: 72 pixels per unit, the origin at the screen centre.
    private const float Ppu = 72f;
    private readonly Source _source = new();
    private readonly List<string> _log = new();

    public GesturesTests()
    {
        Screen.SetSize(1280, 720);
        Engine.InputSystem.Input.AddSource(_source);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        GestureHub.TouchStart.Add(g => Record("start", g));
        GestureHub.TouchHeld.Add(g => Record("held", g));
        GestureHub.TouchEnd.Add(g => Record("end", g));
    }

    /// <summary>
    /// Turns world units into pixels from the screen centre: (2, 1) becomes (640 + 144, 360 + 72) =
    /// (784, 432).
    /// </summary>
    private static Vector2 At(float x, float y) => new(640f + (x * Ppu), 360f + (y * Ppu));

    private static GameObject Box(string name, float x, float y, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>
    /// The fields are kind, finger, object under the finger now, object under it at the start,
    /// world position and seconds since the start. A dash stands for no object.
    /// </summary>
    private void Record(string kind, Gesture g) =>
        _log.Add($"{kind} {g.FingerId} {g.PickedObject?.Name ?? "-"} {g.StartPickedObject?.Name ?? "-"} ({g.WorldPosition.X:0.##}, {g.WorldPosition.Y:0.##}) {g.ActionTime:0.##}");

    private void Frame(Action<InputEvents>? events = null)
    {
        // Without events the frame still runs, which is how a finger is held still.
        _source.Next = events;
        Player.Step(0.1f);
    }

    [Fact]
    public void StartHeldEveryFrameAndEndCarryThePickAndTheWorldPosition()
    {
        Box("sticker", 2f, 1f);
        Frame(e => e.PointerPressed(0, At(2f, 1f)));
        Frame();
        Frame(e => e.PointerMoved(At(4f, 1f)));
        Frame(e => e.PointerReleased(0, At(4f, 1f)));
        Frame();

        // After the move to (4, 1) nothing lies under the finger, but the object picked at the
        // start is still reported. The release frame gives an end and no held line, and the last
        // frame adds nothing.
        Assert.Equal(
            new[]
            {
                "start 0 sticker sticker (2, 1) 0",
                "held 0 sticker sticker (2, 1) 0.1",
                "held 0 - sticker (4, 1) 0.2",
                "end 0 - sticker (4, 1) 0.3",
            },
            _log);
    }

    [Fact]
    public void ATapInsideOneFrameStartsAndEndsWithoutAHold()
    {
        Box("button", 0f, 0f);
        Frame(e =>
        {
            e.PointerPressed(0, At(0f, 0f));
            e.PointerReleased(0, At(0f, 0f));
        });
        Frame();
        Frame();

        // The end is put off to the next frame, hence 0.1 s, and no held line comes between the
        // two.
        Assert.Equal(new[] { "start 0 button button (0, 0) 0", "end 0 button button (0, 0) 0.1" }, _log);
    }

    [Fact]
    public void FingersAreTrackedApartAndPicksObeyTheLayerMask()
    {
        Box("low", -2f, 0f, layer: 0);
        Box("high", 2f, 0f, layer: 8);
        // Only layer 8 can be picked, so the box on layer 0 is there but finger 1 reports a dash.
        GestureHub.PickLayers = 1 << 8;
        Frame(e =>
        {
            e.TouchBegan(1, At(-2f, 0f));
            e.TouchBegan(2, At(2f, 0f));
        });
        Frame(e => e.TouchEnded(1, At(-2f, 0f)));
        Frame(e => e.TouchCanceled(2));

        Assert.Contains("start 1 - - (-2, 0) 0", _log);
        Assert.Contains("start 2 high high (2, 0) 0", _log);
        Assert.Contains("end 1 - - (-2, 0) 0.1", _log);
        Assert.Contains("held 2 high high (2, 0) 0.1", _log);
        // A cancelled touch also raises the end gesture; only its kind and finger are compared.
        Assert.Equal("end 2", string.Join(' ', _log[^1].Split(' ').Take(2)));
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndHandlersCanLeaveWhileRaised()
    {
        Log.ExpectError("Gestures: a touch start handler failed: System.InvalidOperationException: handler broke");
        var calls = 0;
        // Declared before it is assigned because the handler has to name itself to leave the list.
        Action<Gesture>? once = null;
        once = _ =>
        {
            calls++;
            GestureHub.TouchHeld.Remove(once!);
        };
        GestureHub.TouchStart.Add(_ => throw new InvalidOperationException("handler broke"));
        GestureHub.TouchHeld.Add(once);
        using var log = new LogCapture();

        Frame(e => e.PointerPressed(0, At(0f, 0f)));
        Frame();
        Frame();

        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("handler broke", StringComparison.Ordinal));
        Assert.Equal(1, calls);
        // One start and two held lines: neither the throwing handler nor the one that removes
        // itself keeps the recording handlers from being called.
        Assert.Equal(3, _log.Count);
    }

    private sealed class Source : IInputSource
    {
        public Action<InputEvents>? Next { get; set; }

        public void Poll(InputEvents events)
        {
            Next?.Invoke(events);
            // Cleared after use, so a script counts for one frame and isn't replayed in the next.
            Next = null;
        }
    }
}
