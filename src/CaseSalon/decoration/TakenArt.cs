using Engine;
using Engine.UI;

/// <summary>
/// The full pictures a panel tile hands on when taken, the tile itself showing a small copy drawn at the size
/// it is shown: a finger landing on the tile starts drawing them on a worker and queues them for the GPU, so
/// the frame that places the picture finds them made.
/// </summary>
public sealed class TakenArt : Behaviour, IPointerDownHandler
{
    public Sprite? picture;

    /// <summary>A figure's colourable fill, placed under its outline.</summary>
    public Sprite? fill;

    public void OnPointerDown(PointerEventData eventData)
    {
        foreach (var sprite in new[] { picture, fill })
        {
            if (sprite != null)
            {
                sprite.Texture.DrawAhead();
                Graphics.Warmup.Add(sprite.Texture);
            }
        }
    }
}
