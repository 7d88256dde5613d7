using System.Numerics;
using Engine;

/// <summary>Decodes a saved design's PNG bytes into a sprite; keeps the last texture and sprite it made.</summary>
public sealed class CreaterTexture
{
    public Texture2D? texture;
    public Sprite? sprite;

    /// <summary>A sprite over the decoded picture (its own size, pivot centred, 100 pixels per unit); null (logged) for bytes that are no PNG.</summary>
    public Sprite? CreateSprite(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        RgbaImage image;
        try
        {
            image = PngDecoder.Decode(bytes);
        }
        catch (PngException e)
        {
            Debug.LogWarning($"CreaterTexture: not a picture ({e.Message})");
            return null;
        }

        texture = new Texture2D(image, "design");
        sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, "design");
        return sprite;
    }
}
