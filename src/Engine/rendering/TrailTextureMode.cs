namespace Engine.Rendering;

public enum TrailTextureMode
{
    /// <summary>The texture is stretched once over the whole ribbon, head to tail.</summary>
    Stretch = 0,

    /// <summary>The texture repeats along the ribbon, once per world unit (times the material's scale).</summary>
    Tile = 1,
}
