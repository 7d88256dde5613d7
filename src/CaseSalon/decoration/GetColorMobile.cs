using Engine;
using Engine.UI;

/// <summary>Tints the case's sprite with the colour of a swatch; a step that undo can take back.</summary>
public sealed class GetColorMobile : Behaviour
{
    public void GetMobileColor(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (GetComponent<SpriteRenderer>() is not { } body)
        {
            return;
        }

        var before = body.Color;
        var after = image.Color;
        if (PaintingTexture.SameColor(before, after))
        {
            return;
        }

        Tint(body, after);
        MainScript.Instance?.Paint?.RecordCaseChange(() => Tint(body, before), () => Tint(body, after));
    }

    private static void Tint(SpriteRenderer body, Color color)
    {
        if (body)
        {
            body.Color = color;
            MobileCaseSetting.CaseChanged();
        }
    }
}
