namespace Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite's rectangle at its own size, scaled by the transform.</summary>
    Simple,
}
