using Engine;

namespace Zuvo;

/// <summary>The colours of the service screens' texts and markers.</summary>
internal static class ArtColorsUi
{
    public static readonly Color Ink = Color.FromHex("#5A2D4F");
    public static readonly Color SlotEmpty = Color.FromHex("#FFFFFF59");
    public static readonly Color SlotFilled = Color.White;
}
