/*
 * Keeps a gallery box's state and its picture in step. SetStateBox stores the sprite and then sets
 * BoxState, whose setter calls Apply to show or hide the picture. Separately, a 2D trigger contact
 * hands the box to the gallery handler, if one is set.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>A box of the list gallery: its picture (on its third child) shows the design it holds, or nothing once emptied.</summary>
public sealed class BoxSetting : Behaviour
{
    public static readonly Vector3 full_position = new(0f, -11f, 0f);

    public Color normalColor = Color.White;
    public GalleryHandller? galleryHendler;

    private EnumBoxes _boxState = EnumBoxes.None;

    public Image? image => Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject.GetComponent<Image>() : null;

    public EnumBoxes BoxState
    {
        get => _boxState;
        set
        {
            // Setting the same state again skips Apply, so position and colour are not restored.
            if (value != _boxState)
            {
                _boxState = value;
                Apply();
            }
        }
    }

    public void SetStateBox(EnumBoxes state, Sprite? sprite)
    {
        if (image is not { } picture)
        {
            return;
        }

        // Assigned outside the state change, so a box already Full still gets its new design.
        picture.Sprite = sprite;
        BoxState = state;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => galleryHendler?.TakeCurrentBox(this);

    private void Apply()
    {
        if (image is not { } picture)
        {
            return;
        }

        // None has no case and leaves the picture as it was.
        switch (_boxState)
        {
            case EnumBoxes.Full:
                picture.Enabled = true;
                picture.Transform.LocalPosition = full_position;
                picture.Color = normalColor;
                break;
            case EnumBoxes.Empty:
                picture.Enabled = false;
                break;
        }
    }
}
