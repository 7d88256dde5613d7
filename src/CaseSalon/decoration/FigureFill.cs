using Engine;

/// <summary>Marks the colourable fill of a figure's tile, which a placed figure takes under its outline.</summary>
public sealed class FigureFill : Behaviour
{
}
