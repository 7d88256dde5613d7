using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>
/// Starts drawing, off the main thread, the pictures a tap on this control is about to show: art that is drawn
/// only when shown (a case model the child may never pick) is then ready, or nearly, when the tap ends.
/// </summary>
public sealed class DrawAheadOnPress : Behaviour, IPointerDownHandler
{
    public readonly List<Texture2D> textures = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        foreach (var texture in textures)
        {
            texture.DrawAhead();
        }
    }
}
