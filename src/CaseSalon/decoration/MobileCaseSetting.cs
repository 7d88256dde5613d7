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

    /// <summary>Shows another case; a step that undo can take back, and the working capture follows.</summary>
    public void TakeMobile(Sprite selectedMobile, Sprite contur)
    {
        ArgumentNullException.ThrowIfNull(selectedMobile);
        ArgumentNullException.ThrowIfNull(contur);
        var before = (mobile?.Sprite, conturSprite?.Sprite);
        if (before.Item1 == selectedMobile && before.Item2 == contur)
        {
            return;
        }

        Show(selectedMobile, contur);
        if (before is (Sprite oldCase, Sprite oldContur))
        {
            MainScript.Instance?.Paint?.RecordCaseChange(() => Show(oldCase, oldContur), () => Show(selectedMobile, contur));
        }
    }

    private void Show(Sprite selectedMobile, Sprite contur)
    {
        foreach (var r in new[] { mobile, subMobile, shadow, subState })
        {
            if (r != null)
            {
                r.Sprite = selectedMobile;
            }
        }

        if (mask != null)
        {
            mask.Sprite = selectedMobile;
        }

        if (conturSprite != null)
        {
            conturSprite.Sprite = contur;
        }

        // Paint beyond the new shape is clipped only by a bake of the whole picture.
        MainScript.Instance?.TextureScreen?.InvalidateAll();
        CaseChanged();
    }

    /// <summary>The bare case looks different: the capture draws it again and the working capture is rewritten.</summary>
    internal static void CaseChanged()
    {
        if (MainScript.Instance?.TextureScreen is { } capture)
        {
            capture.InvalidateBody();
            capture.WriteCaptured();
        }
    }
}
