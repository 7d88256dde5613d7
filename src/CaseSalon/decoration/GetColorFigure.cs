using Engine;
using Engine.UI;
using Zuvo;

/// <summary>Colours a figure's colourable part (the first child of its picture) with a swatch's colour.</summary>
public sealed class GetColorFigure : Behaviour
{
    public void ChangeColorFigure(Image image)
    {
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is { ChildCount: > 0 } picture
            && picture.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } fill)
        {
            fill.Color = image.Color;
        }

        AudioController.PlaySound("GetInstrumentAndColor", StreamGroup.MUSIC, 1f, false);
    }
}
