using Engine;

/// <summary>Shows the captured case on the finished-design screen, or the undecorated picture when nothing was done.</summary>
public sealed class GetTextureSprite : Behaviour
{
    public TakeTextureNail? takeTexture;
    public GameObject? colorSprite;
    public GameObject? defaultSprite;
    public bool isSave;

    public void GetSaveTexture()
    {
    }
}
