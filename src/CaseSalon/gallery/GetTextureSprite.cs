using System.Numerics;
using Engine;

/// <summary>Shows the captured case on the finished-design screen, or the undecorated picture when nothing was done.</summary>
public sealed class GetTextureSprite : Behaviour
{
    public const float pixels_per_unit = 100f;

    public TakeTextureNail? takeTexture;
    public GameObject? colorSprite;
    public GameObject? defaultSprite;
    public bool isSave;

    protected override void Start() => Show();

    /// <summary>Bakes the case now, as a control asks.</summary>
    public void GetSaveTexture() => MainScript.Instance?.Paint?.Save();

    public void Show()
    {
        var capture = takeTexture?.GetSavedSprite();
        if (capture == null)
        {
            // A missing working capture leaves the picture as it was.
            return;
        }

        var own = colorSprite?.GetComponent<SpriteRenderer>();
        var shadow = isSave && colorSprite != null && colorSprite.Transform.ChildCount > 0 ? colorSprite.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
        var inCast = SceneManager.ActiveScene.Name == "CastSceneGame";
        if (!inCast && ChangedMobile.Instance is { IsCHange: false })
        {
            if (own != null)
            {
                own.Enabled = false;
            }

            defaultSprite?.SetActive(true);
            return;
        }

        var sprite = Sprite.Create(capture.Texture, new Vector2(0.5f, 0.5f), pixels_per_unit, "Captured");
        if (own != null)
        {
            own.Sprite = sprite;
            own.Enabled = true;
        }

        if (shadow != null)
        {
            shadow.Sprite = sprite;
        }
    }
}
