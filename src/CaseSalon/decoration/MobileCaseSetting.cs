using Engine;

/// <summary>The case's layers: the chosen case picture on body, under-layer and shadow, the mask shape and the outline.</summary>
public sealed class MobileCaseSetting : Behaviour
{
    public SpriteRenderer? mobile;
    public SpriteRenderer? subMobile;
    public SpriteRenderer? shadow;
    public SpriteRenderer? conturSprite;
    public SpriteRenderer? subState;
    public SpriteMask? mask;

    public void TakeMobile(Sprite selectedMobile, Sprite contur)
    {
    }
}
