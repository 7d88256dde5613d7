using Engine;
using Engine.UI;

/// <summary>Tints the case's sprite with the colour of a swatch.</summary>
public sealed class GetColorMobile : Behaviour
{
    public void GetMobileColor(Image image)
    {
    }
}
