using Engine;
using Engine.UI;

/// <summary>
/// The star panel marks the stamp the child will get as one tile: the shape tiles show the chosen colour's
/// pictures and only the chosen shape is framed; the colour tiles carry no frame. A frame on a shape and
/// another on a colour read as two chosen stamps, often of the same yellow star. The marks follow the
/// drawing controller, so a panel setup that resets the stamp moves the frame with it.
/// </summary>
public sealed class StarsPanelMarks : Behaviour
{
    public const int Shapes = 4;

    public PaintScript? paint;

    private (int Shape, int Colour) _shown = (-1, -1);

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (paint is null || !paint)
        {
            return;
        }

        var now = (paint.density, paint.colorStarBrush);
        if (now == _shown)
        {
            return;
        }

        var recolour = now.colorStarBrush != _shown.Colour;
        _shown = now;
        var folder = PaintScript.StarFolder(now.colorStarBrush);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var tile = Transform.GetChild(i);
            if (tile.ChildCount > 0)
            {
                tile.GetChild(0).GameObject.SetActive(i < Shapes && i == now.density);
            }

            if (recolour && i < Shapes && folder != null && tile.GameObject.GetComponent<Image>() is { } image
                && Resources.Load<Sprite>($"Images/Stars/{folder}/{i}") is { } picture)
            {
                image.Sprite = picture;
            }
        }
    }
}
