using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Feeds the engine's input one frame at a time, as the window would.</summary>
internal sealed class PointerScript : IInputSource
{
    private readonly Queue<Action<InputEvents>> _next = new();

    public void Poll(InputEvents events)
    {
        if (_next.Count > 0)
        {
            _next.Dequeue()(events);
        }
    }

    public void Press(Vector2 at)
    {
        _next.Enqueue(e => e.PointerPressed(0, at));
        Player.Step(1f / 60f);
    }

    public void Move(Vector2 to)
    {
        _next.Enqueue(e => e.PointerMoved(to));
        Player.Step(1f / 60f);
    }

    public void Release(Vector2 at)
    {
        _next.Enqueue(e => e.PointerReleased(0, at));
        Player.Step(1f / 60f);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>A press and its release reported in the same poll (a quick tap on a touchpad).</summary>
    public void TapWithinOneFrame(Vector2 at)
    {
        _next.Enqueue(e =>
        {
            e.PointerPressed(0, at);
            e.PointerReleased(0, at);
        });
        Player.Step(1f / 60f);
    }

    /// <summary>Moves in equal steps, one frame each.</summary>
    public void MoveInSteps(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps));
        }
    }
}
