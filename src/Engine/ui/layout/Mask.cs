namespace Engine.UI;

/// <summary>
/// Clips everything beneath to the rectangle of this object's graphic. Only rectangular clipping is
/// done: the graphic's shape (its sprite's transparent parts) does not cut the children.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>When false the mask's own graphic is not drawn, yet it still takes hits.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
