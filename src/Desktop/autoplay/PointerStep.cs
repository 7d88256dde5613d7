using System.Numerics;

namespace Desktop.Autoplay;

public enum PointerStepKind
{
    Press,
    Move,
    Release,
}

/// <summary>One thing the autoplaying hand does in a frame, at a screen point (origin at the bottom-left).</summary>
public readonly record struct PointerStep(PointerStepKind Kind, Vector2 At)
{
    public static PointerStep Press(Vector2 at) => new(PointerStepKind.Press, at);

    public static PointerStep Move(Vector2 at) => new(PointerStepKind.Move, at);

    public static PointerStep Release(Vector2 at) => new(PointerStepKind.Release, at);
}
