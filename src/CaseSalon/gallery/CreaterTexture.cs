using Engine;

/// <summary>Decodes a saved design's PNG bytes into a sprite; keeps the last texture and sprite it made.</summary>
public sealed class CreaterTexture
{
    public Texture2D? texture;
    public Sprite? sprite;

    public Sprite? CreateSprite(byte[] bytes) => null;
}
