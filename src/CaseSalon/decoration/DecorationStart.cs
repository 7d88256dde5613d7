using Engine;

/// <summary>Bakes the bare case once when the decoration screen starts, so the colour layer, the working capture and undo start from it.</summary>
public sealed class DecorationStart : Behaviour
{
    public PaintScript? paint;

    protected override void Start() => paint?.Save();
}
