using Engine;

/// <summary>Renders the capture camera's view of the case into the working capture "Screen.png" and loads it back as a sprite.</summary>
public sealed class TakeTextureNail : Behaviour
{
    public Camera? GCamera;
    public float pivotOffsetY = 0.305f;
    public bool isTransparent = true;
    public byte[] bytes = [];

    public void ScreenShotTake(int index)
    {
    }

    public Sprite? GetSavedSprite() => null;
}
