using Engine;

namespace Zuvo;

/// <summary>The colours of the service screens' texts and markers.</summary>
internal static class ArtColorsUi
{
    public static readonly Color Ink = Color.FromHex("#5A2D4F");
    public static readonly Color SlotEmpty = Color.FromHex("#E8D5E4");
    public static readonly Color SlotFilled = Color.FromHex("#FF6FA8");
}
