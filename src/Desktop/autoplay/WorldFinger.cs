using System.Numerics;
using Engine.RaylibBackend;

namespace Desktop.Autoplay;

/// <summary>
/// A finger at world positions of the main camera for code that drives the real window by itself (window tests,
/// the decoration bench): each queued event is read by one window frame, which <see cref="Drag"/> steps.
/// </summary>
public sealed class WorldFinger : IInputSource
{
    private readonly Queue<(int Kind, Vector2 At)> _events = new();

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames and lets go at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            _events.Enqueue((i == 0 ? 0 : i == steps ? 2 : 1, ToScreen(Vector2.Lerp(from, to, i / (float)steps))));
            Frame();
        }
    }

    /// <summary>One frame of the window at 60 frames a second.</summary>
    public static void Frame()
    {
        RaylibWindow.BeginFrame();
        Player.Step(1f / 60f);
        RaylibWindow.EndFrame();
    }

    public void Poll(InputEvents events)
    {
        if (!_events.TryDequeue(out var e))
        {
            return;
        }

        events.PointerMoved(e.At);
        if (e.Kind == 0)
        {
            events.PointerPressed(0, e.At);
        }
        else if (e.Kind == 2)
        {
            events.PointerReleased(0, e.At);
        }
    }

    private static Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
