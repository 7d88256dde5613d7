/*
 * Carries one input report; Code holds the button, key or finger id, depending on Kind.
 */
using System.Numerics;

namespace Engine.InputSystem;

internal enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
}

internal readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position);
