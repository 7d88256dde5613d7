using System.Numerics;

namespace CaseSalon.Tests;

/// <summary>Pointer taps fed to the engine's input: pressed in one frame, released in the next.</summary>
public sealed class TapInput : IInputSource, IDisposable
{
    private readonly Queue<Vector2> _presses = new();
    private Vector2? _release;

    public TapInput() => Input.AddSource(this);

    /// <summary>Feeds the engine again after a reset of the world dropped its input sources.</summary>
    public void Attach()
    {
        Input.RemoveSource(this);
        Input.AddSource(this);
    }

    /// <summary>Taps at a window point (origin at the bottom-left) and runs the two frames of the tap.</summary>
    public void Tap(Vector2 position)
    {
        _presses.Enqueue(position);
        Player.StepFrames(2);
    }

    /// <summary>Taps the middle of an object's rectangle on an overlay canvas.</summary>
    public void Tap(GameObject target)
    {
        var rect = ((RectTransform)target.Transform).WorldRect;
        Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
    }

    public void Poll(InputEvents events)
    {
        if (_release is { } up)
        {
            events.PointerReleased(0, up);
            _release = null;
            return;
        }

        if (_presses.TryDequeue(out var down))
        {
            events.PointerMoved(down);
            events.PointerPressed(0, down);
            _release = down;
        }
    }

    public void Dispose() => Input.RemoveSource(this);
}
