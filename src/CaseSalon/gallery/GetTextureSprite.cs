/*
 * Resolves the captured case to a texture once, in Start, and wraps it in a sprite for the
 * renderer on colorSprite. In the cast scene the sprite is shown whatever the change flag says;
 * elsewhere ChangedMobile decides between the capture, with its optional shadow copy, and
 * defaultSprite. Without a texture, Start leaves the scene objects untouched.
 */
using System.Numerics;
using Engine;
using Zuvo;

/// <summary>Shows the captured case on the finished-design screen (and in the cast scene), or the undecorated picture when nothing was done.</summary>
public sealed class GetTextureSprite : Behaviour
{
    public TakeTextureNail? takeTexture;
    public GameObject? colorSprite;
    public GameObject? defaultSprite;
    public bool isSave;

    private SpriteRenderer? _display;
    private SpriteRenderer? _shadow;

    /// <summary>Bakes now, so the capture holds everything on the case.</summary>
    public void GetSaveTexture() => MainScript.Instance?.Paint?.Save();

    protected override void Start()
    {
        // CaseTexture settles a pending bake and itself falls back to the file, so the file is
        // read here only when no capture component is assigned. Either route may give null.
        var texture = takeTexture != null ? takeTexture.CaseTexture() : TakeTextureNail.ReadWorkingCapture() is { } file ? new Texture2D(file, "Screen") : null;
        _display = GetComponent<SpriteRenderer>();
        if (isSave && Transform.ChildCount > 0)
        {
            _shadow = Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        }

        if (texture == null)
        {
            Debug.LogWarning("GetTextureSprite: no captured case to show");
            return;
        }

        // At 100 pixels per unit, a 1024-pixel capture spans 10.24 world units.
        var sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f, "Screen");
        if (SceneLoader.GetCurrentScene() == Scenes.CastSceneGame)
        {
            Show(sprite);
        }

        // A missing ChangedMobile instance counts as unchanged too.
        if (ChangedMobile.Instance is not { IsCHange: true })
        {
            if (_display != null)
            {
                _display.Enabled = false;
            }

            defaultSprite?.SetActive(true);
            return;
        }

        Show(sprite);
        if (isSave && _shadow != null)
        {
            _shadow.Sprite = sprite;
        }
    }

    private void Show(Sprite sprite)
    {
        if (colorSprite?.GetComponent<SpriteRenderer>() is { } shown)
        {
            shown.Sprite = sprite;
        }
    }
}
