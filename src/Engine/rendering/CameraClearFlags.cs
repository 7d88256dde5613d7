namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The viewport is filled with the background colour (alpha included) before drawing.</summary>
    SolidColor,

    /// <summary>Draws over what the target already holds (a camera stacked on another).</summary>
    Nothing,
}
