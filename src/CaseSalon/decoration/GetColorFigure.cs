using Engine;
using Engine.UI;
using Zuvo;

/// <summary>Colours a figure's colourable part (the first child of its picture) with a swatch's colour.</summary>
public sealed class GetColorFigure : Behaviour
{
    public void ChangeColorFigure(Image image)
    {
        Tint(image.Color);
        AudioController.PlaySound("GetInstrumentAndColor", StreamGroup.MUSIC, 1f, false);
    }

    /// <summary>Colours the fill without a sound (a figure as it is placed).</summary>
    public void Tint(Color colour)
    {
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is { ChildCount: > 0 } picture
            && picture.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } fill)
        {
            fill.Color = colour;
        }
    }
}
