using Engine;

/// <summary>Marks a scene object with what kind of thing it is on the case; the decoration code does not read it.</summary>
public sealed class StackObject : Behaviour
{
    public StackType Type { get; set; }

    public bool Touchable { get; set; }
}
