namespace Engine.UI;

/// <summary>
/// Clips everything beneath to this object's rectangle, both drawing and hits (the viewport of a
/// scroll view). The clip is the rectangle's screen-aligned bounds.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
