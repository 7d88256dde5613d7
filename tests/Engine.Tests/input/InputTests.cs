/*
 * Checks how raw events from input sources become the per-frame state of pointer, keys and
 * touches. Frame hands a script to the source and steps the player once, during which the source
 * is polled and passes on the events. The tests then read the Input state as it stands after that
 * frame. Pressed and released flags last one frame, so each is read before the next Frame call.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.InputSystem;

public sealed class InputTests : EngineTest
{
    private readonly ScriptedSource _source = new();

    public InputTests()
    {
        Input.AddSource(_source);
    }

    private void Frame(Action<InputEvents>? events = null)
    {
        _source.Next = events;
        Player.Step(1f / 60f);
    }

    [Fact]
    public void PointerPressHoldRelease()
    {
        var states = new List<(bool Down, bool Held, bool Up)>();
        // Takes the three flags together, so that each tuple describes a single frame.
        void Record() => states.Add((Input.PointerPressed, Input.PointerHeld, Input.PointerReleased));

        Frame(e => e.PointerPressed(0, new Vector2(10, 20)));
        Record();
        Frame();
        Record();
        Frame(e => e.PointerReleased(0, new Vector2(12, 20)));
        Record();
        Frame();
        Record();

        // The press frame counts as both pressed and held, while the release frame no longer
        // counts as held.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, states);
        // The release carries its own position, and that moves the pointer without a separate move
        // event.
        Assert.Equal(new Vector3(12, 20, 0), Input.MousePosition);
    }

    [Fact]
    public void TapInsideOneFrameIsDownThisFrameAndUpTheNext()
    {
        // Press and release arrive in the same poll. Reported together they would cancel out, so
        // the press shows in this frame and the release is kept for the next.
        Frame(e =>
        {
            e.PointerPressed(0, new Vector2(5, 5));
            e.PointerReleased(0, new Vector2(5, 5));
            e.KeyPressed(KeyCode.Escape);
            e.KeyReleased(KeyCode.Escape);
        });
        Assert.True(Input.PointerPressed);
        Assert.False(Input.PointerReleased);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        Frame();
        // No new events were sent; this is the release left over from the frame before.
        Assert.True(Input.PointerReleased);
        Assert.False(Input.PointerHeld);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        Frame();
        // An ended touch is listed for one frame with its last phase and then removed.
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.AnyKey);
    }

    [Fact]
    public void PointerIsTouchZeroWithPhasesAndDeltas()
    {
        var phases = new List<TouchPhase>();
        Frame(e => e.PointerPressed(0, new Vector2(0, 0)));
        phases.Add(Input.GetTouch(0).Phase);
        Frame(e => e.PointerMoved(new Vector2(3, 4)));
        phases.Add(Input.GetTouch(0).Phase);
        // The delta is the movement since the previous frame, here from (0, 0) to (3, 4).
        Assert.Equal(new Vector2(3, 4), Input.GetTouch(0).DeltaPosition);
        Frame();
        phases.Add(Input.GetTouch(0).Phase);
        Frame(e => e.PointerReleased(0, new Vector2(3, 4)));
        phases.Add(Input.GetTouch(0).Phase);

        // A touch without movement is Stationary, so the empty third frame gives a phase of its
        // own.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void SecondFingerAndCancel()
    {
        Frame(e =>
        {
            e.PointerPressed(0, new Vector2(1, 1));
            e.TouchBegan(1, new Vector2(50, 50));
        });
        Assert.Equal(2, Input.TouchCount);
        Frame(e => e.TouchCanceled(1));
        Assert.Equal(TouchPhase.Canceled, Input.Touches.Single(t => t.FingerId == 1).Phase);
        // The cancel concerns finger 1 only; the pointer is still held and counts as a key.
        Assert.True(Input.AnyKey);
        Frame();
        // The cancelled touch is gone one frame later, which leaves the pointer's.
        Assert.Single(Input.Touches);
    }

    [Fact]
    public void ReleaseWithoutPressAndRepeatedPressAreIgnored()
    {
        Frame(e => e.KeyReleased(KeyCode.A));
        Assert.False(Input.GetKeyUp(KeyCode.A));
        Frame(e => e.KeyPressed(KeyCode.A));
        // A second press without a release between, as a repeating key would send, leaves the key
        // held but isn't a new key-down.
        Frame(e => e.KeyPressed(KeyCode.A));
        Assert.False(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.True(Input.AnyKey);
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void FailingSourceIsLoggedAndOthersStillCount()
    {
        Log.ExpectError("Input source BrokenSource failed: System.InvalidOperationException: device gone");
        using var log = new LogCapture();
        Input.AddSource(new BrokenSource());
        Frame(e => e.KeyPressed(KeyCode.Space));
        // The key comes from the scripted source, so the failing one didn't end the polling for
        // the other.
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        // No frame has run and no touch exists, so even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(3));
        Assert.Throws<ArgumentNullException>(() => Input.AddSource(null!));
        // Finger 0 belongs to the pointer, so a touch can't begin under that number.
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputEvents().TouchBegan(0, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputEvents().PointerPressed(5, default));
    }

    private sealed class ScriptedSource : IInputSource
    {
        public Action<InputEvents>? Next { get; set; }

        /// <summary>
        /// A script is used for one poll only; later polls without a new one report nothing.
        /// </summary>
        public void Poll(InputEvents events)
        {
            Next?.Invoke(events);
            Next = null;
        }
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Poll(InputEvents events) => throw new InvalidOperationException("device gone");
    }
}
