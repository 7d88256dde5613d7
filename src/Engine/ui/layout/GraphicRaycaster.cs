namespace Engine.UI;

/// <summary>
/// Marks a root canvas as one the pointer can hit. A canvas without it is drawn but never receives
/// pointer events, like a purely decorative overlay.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}
