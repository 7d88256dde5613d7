using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Feeds a script's events to the engine, each in the frame it names (the engine's frame count).</summary>
internal sealed class ScriptInput : IInputSource
{
    private readonly InputScript _script;

    public ScriptInput(InputScript script) => _script = script;

    /// <summary>What a resize command does: the headless screen takes the size at once.</summary>
    public Action<int, int> Resize { get; init; } = Screen.SetSize;

    public void Poll(InputEvents events)
    {
        foreach (var e in _script.EventsAt(Time.FrameCount))
        {
            // Scripts use window pixels from the top-left; the engine counts from the bottom-left.
            var p = new Vector2(e.Position.X, Screen.Height - e.Position.Y);
            switch (e.Action)
            {
                case ScriptAction.PointerDown:
                    events.PointerPressed(0, p);
                    break;
                case ScriptAction.PointerMove:
                    events.PointerMoved(p);
                    break;
                case ScriptAction.PointerUp:
                    events.PointerReleased(0, p);
                    break;
                case ScriptAction.KeyDown:
                    events.KeyPressed(e.Key);
                    break;
                case ScriptAction.KeyUp:
                    events.KeyReleased(e.Key);
                    break;
                case ScriptAction.Resize:
                    Resize((int)e.Position.X, (int)e.Position.Y);
                    break;
            }
        }
    }
}
