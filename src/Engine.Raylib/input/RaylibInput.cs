using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

public enum RawInputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}

/// <summary>One change of the window's input; Position in window pixels (top-left origin), Key an engine key code.</summary>
public readonly record struct RawInputEvent(RawInputKind Kind, Vector2 Position, int Key = 0);

/// <summary>
/// Turns the window's mouse (the primary touch) and keyboard into a list of changes per frame,
/// keeping presses that were released before the frame began.
/// </summary>
public sealed class RaylibInput
{
    private readonly List<RawInputEvent> _events = new();
    private readonly HashSet<KeyboardKey> _heldKeys = new();
    private bool _pointerDown;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>The changes since the previous <see cref="Poll"/>, in the order they happened as far as raylib tells.</summary>
    public IReadOnlyList<RawInputEvent> Poll()
    {
        _events.Clear();
        var position = Raylib.GetMousePosition();
        if (position != _lastPosition)
        {
            _events.Add(new RawInputEvent(RawInputKind.PointerMove, position));
            _lastPosition = position;
        }

        PollButtons(position);
        PollKeys();
        return _events;
    }

    private void PollButtons(Vector2 position)
    {
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out var button, out var pressed))
            {
                if (button == (int)MouseButton.Left)
                {
                    SetPointer(pressed, position);
                }
            }

            return;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            SetPointer(true, position);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            SetPointer(false, position);
        }
    }

    private void SetPointer(bool down, Vector2 position)
    {
        if (down == _pointerDown)
        {
            return;
        }

        _pointerDown = down;
        _events.Add(new RawInputEvent(down ? RawInputKind.PointerDown : RawInputKind.PointerUp, position));
    }

    private void PollKeys()
    {
        // The pressed queue keeps keys that went down and up between two polls.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var code = KeyCodes.FromRaylib(k);
            if (code == 0 || !_heldKeys.Add(k))
            {
                continue;
            }

            _events.Add(new RawInputEvent(RawInputKind.KeyDown, default, code));
        }

        foreach (var k in _heldKeys)
        {
            if (!Raylib.IsKeyDown(k))
            {
                _events.Add(new RawInputEvent(RawInputKind.KeyUp, default, KeyCodes.FromRaylib(k)));
            }
        }

        _heldKeys.RemoveWhere(k => !Raylib.IsKeyDown(k));
    }
}
