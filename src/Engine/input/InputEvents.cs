using System.Numerics;

namespace Engine.InputSystem;

/// <summary>
/// The ordered list of input events of one frame, filled by the sources. Reporting a press and
/// its release in the same poll is fine: the press is seen this frame and the release the next.
/// </summary>
public sealed class InputEvents
{
    private readonly List<InputEvent> _items = new(32);

    internal int Count => _items.Count;

    internal InputEvent this[int index] => _items[index];

    /// <summary>The pointer moved (no button change).</summary>
    public void PointerMoved(Vector2 position) => _items.Add(new InputEvent(InputEventKind.PointerMove, 0, position));

    /// <summary>A pointer button (0 primary, 1 secondary, 2 middle) went down at a position.</summary>
    public void PointerPressed(int button, Vector2 position) => _items.Add(new InputEvent(InputEventKind.PointerDown, CheckButton(button), position));

    public void PointerReleased(int button, Vector2 position) => _items.Add(new InputEvent(InputEventKind.PointerUp, CheckButton(button), position));

    public void KeyPressed(KeyCode key) => _items.Add(new InputEvent(InputEventKind.KeyDown, (int)key, default));

    public void KeyReleased(KeyCode key) => _items.Add(new InputEvent(InputEventKind.KeyUp, (int)key, default));

    /// <summary>A real touch (beside the pointer, which is touch 0). Finger ids 1 and up.</summary>
    public void TouchBegan(int fingerId, Vector2 position) => _items.Add(new InputEvent(InputEventKind.TouchDown, CheckFinger(fingerId), position));

    public void TouchMoved(int fingerId, Vector2 position) => _items.Add(new InputEvent(InputEventKind.TouchMove, CheckFinger(fingerId), position));

    public void TouchEnded(int fingerId, Vector2 position) => _items.Add(new InputEvent(InputEventKind.TouchUp, CheckFinger(fingerId), position));

    public void TouchCanceled(int fingerId) => _items.Add(new InputEvent(InputEventKind.TouchCancel, CheckFinger(fingerId), default));

    internal void Clear() => _items.Clear();

    private static int CheckButton(int button) =>
        button is >= 0 and <= 2 ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "pointer buttons are 0, 1 and 2");

    private static int CheckFinger(int fingerId) =>
        fingerId >= 1 ? fingerId : throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, "finger 0 is the pointer; touches use ids 1 and up");
}
