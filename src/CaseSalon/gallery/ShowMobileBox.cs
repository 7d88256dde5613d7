/*
 * Keeps one selected box, set and raised when it enters the trigger, lowered and cleared on exit.
 * While a box is selected, LateUpdate keeps canShowPanel in step with its picture and file.
 * IdleController reads that flag to show or hide the delete button, and a click on the button
 * deletes the selected box's file and returns its picture to the empty look.
 */
using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The strip's centre zone: the box that enters is lifted and selected, and its design may be
/// deleted; a box that leaves puts the selection down again.
/// </summary>
public sealed class ShowMobileBox : Behaviour
{
    public const float lift_y = 118f;

    /// <summary>The empty-box picture's tint, (255, 255, 255, 63) in 8-bit channels.</summary>
    public static readonly Color defult_tint = new(1f, 1f, 1f, 63f / 255f);

    public static readonly Vector2 deleted_size = new(435f, 500f);
    public static readonly Vector3 deleted_position = new(0f, -48f, 0f);

    /// <summary>
    /// IdleController copies this to the delete button's active state once its idle timer has run
    /// out in the gallery scene.
    /// </summary>
    public bool canShowPanel;
    public Sprite? defultSprite;
    public RectTransform? buttonsPanel;
    public GameObject? btn_delete;
    public GameObject? selectedBox;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var box = other.GetComponent<GetImageInBox>();
        if (box == null)
        {
            return;
        }

        selectedBox = other.GameObject;
        var p = other.Transform.LocalPosition;
        other.Transform.LocalPosition = new Vector3(p.X, lift_y, p.Z);
        // A sprite named "0" does not count as a design, so it does not enable deletion.
        if (box.image?.Sprite is { } sprite && sprite.Name != "0")
        {
            canShowPanel = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<GetImageInBox>() == null)
        {
            return;
        }

        if (selectedBox != null)
        {
            // Only Y is reset; X and Z stay, so the box keeps its place along the strip.
            var p = selectedBox.Transform.LocalPosition;
            selectedBox.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        }

        canShowPanel = false;
        selectedBox = null;
    }

    // A design decoded after its box came into the middle counts as soon as it is shown.
    protected override void LateUpdate()
    {
        // With no selection, no picture or no sprite the pattern fails and the flag keeps its last
        // value. After a delete, the null FullPath holds it false whatever the default sprite is
        // called.
        if (selectedBox?.GetComponent<GetImageInBox>() is { image.Sprite: { } sprite } box)
        {
            canShowPanel = sprite.Name != "0" && box.FullPath != null;
        }
    }

    public void DeleteMobileButton_Click()
    {
        var box = selectedBox?.GetComponent<GetImageInBox>();
        if (box?.image is { } image)
        {
            if (GalleryFolder.Delete(box.FullPath))
            {
                // The thumbnail is forgotten by path, so this must come before FullPath is
                // cleared.
                GalleryThumbnails.Forget(box.FullPath!);
                box.FullPath = null;
                image.Sprite = defultSprite;
                image.Color = defult_tint;

                canShowPanel = false;
            }

            // Size and position are reset even when Delete returned false; the sprite, tint and
            // path change only on success.
            if (image.Transform is RectTransform rect)
            {
                rect.SizeDelta = deleted_size;
            }

            image.Transform.LocalPosition = deleted_position;
        }

        btn_delete?.SetActive(false);
    }

    public void OnDoneClick()
    {
        buttonsPanel?.TweenAnchoredPosition(new Vector2(-1000f, 0f), 3f);
        btn_delete?.SetActive(false);
    }
}
