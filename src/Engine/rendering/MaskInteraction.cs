namespace Engine.Rendering;

/// <summary>How a renderer reacts to the sprite masks around it.</summary>
public enum MaskInteraction
{
    /// <summary>Masks do not affect it.</summary>
    None,

    /// <summary>Drawn only where a mask covers it.</summary>
    VisibleInsideMask,

    /// <summary>Drawn only where no mask covers it.</summary>
    VisibleOutsideMask,
}
