using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend.InputSystem;

/// <summary>
/// The window's mouse (the primary touch) and keyboard as an engine input source. Button changes come
/// from <see cref="MouseButtonHook"/> when it is installed, so a press released within one frame still counts.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly HashSet<KeyboardKey> _heldKeys = new();
    private readonly bool[] _buttonDown = new bool[3];
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    /// <summary>Called on F11 or Alt+Enter, however short the press (the window's fullscreen switch).</summary>
    public Action? FullscreenToggle { get; set; }

    public void Poll(InputEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var m = Raylib.GetMousePosition();

        // Raylib counts from the top-left, the engine from the bottom-left.
        var position = new Vector2(m.X, Screen.Height - m.Y);
        if (position != _lastPosition)
        {
            events.PointerMoved(position);
            _lastPosition = position;
        }

        PollButtons(events, position);
        PollKeys(events);
    }

    private void PollButtons(InputEvents events, Vector2 position)
    {
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out var button, out var pressed))
            {
                SetButton(events, button, pressed, position);
            }

            return;
        }

        for (var b = 0; b < _buttonDown.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
            {
                SetButton(events, b, true, position);
            }

            if (Raylib.IsMouseButtonReleased((MouseButton)b))
            {
                SetButton(events, b, false, position);
            }
        }
    }

    private void SetButton(InputEvents events, int button, bool down, Vector2 position)
    {
        // GLFW numbers left, right, middle as 0, 1, 2, like the engine.
        if ((uint)button >= (uint)_buttonDown.Length || _buttonDown[button] == down)
        {
            return;
        }

        _buttonDown[button] = down;
        if (down)
        {
            events.PointerPressed(button, position);
        }
        else
        {
            events.PointerReleased(button, position);
        }
    }

    private void PollKeys(InputEvents events)
    {
        // The pressed queue keeps keys that went down and up between two polls.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11 || (k is KeyboardKey.Enter or KeyboardKey.KpEnter && AltHeld()))
            {
                FullscreenToggle?.Invoke();
            }

            var code = KeyCodes.FromRaylib(k);
            if (code != KeyCode.None && _heldKeys.Add(k))
            {
                events.KeyPressed(code);
            }
        }

        foreach (var k in _heldKeys)
        {
            if (!Raylib.IsKeyDown(k))
            {
                events.KeyReleased(KeyCodes.FromRaylib(k));
            }
        }

        _heldKeys.RemoveWhere(k => !Raylib.IsKeyDown(k));
    }

    // An Alt pressed earlier in the same queue counts, even if it is already up again.
    private bool AltHeld() =>
        _heldKeys.Contains(KeyboardKey.LeftAlt) || _heldKeys.Contains(KeyboardKey.RightAlt)
        || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
