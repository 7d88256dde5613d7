using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The box side of the finished-design screen, for the salon to place: the captured case the child
/// drags, the open box that takes it (its drop area well beyond its picture), and the extra box with
/// its button and input blocker for when every box is taken.
/// </summary>
public static class SaveBoxBuilder
{
    /// <summary>The open box accepts a case dropped this far beyond its picture on every side (world units).</summary>
    public const float drop_margin = 0.8f;

    public sealed record Parts(SaveMobileInBox Mobile, GameObject OpenBox, GameObject ExtraBox, BuySavedBox Buy);

    public static Parts Build(IDesignSaver save, Sprite? captured, Vector3 casePosition, Vector3 boxPosition, GameObject canvas, int order = 20)
    {
        var mobile = new GameObject("SavedMobile");
        mobile.Transform.Position = casePosition;
        var picture = mobile.AddComponent<SpriteRenderer>();
        picture.Sprite = captured;
        picture.SortingOrder = order + 2;
        mobile.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var grip = mobile.AddComponent<BoxCollider2D>();
        grip.Size = captured?.Size ?? new Vector2(2f, 3f);
        var drag = mobile.AddComponent<SaveMobileInBox>();
        drag.save = save;

        var openBox = new GameObject("OpenBox");
        openBox.Transform.Position = boxPosition;
        var open = openBox.AddComponent<SpriteRenderer>();
        open.Sprite = Resources.Load<Sprite>("Images/Gallery/Boxes/Open");
        open.SortingOrder = order;
        var area = openBox.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = (open.Sprite?.Size ?? new Vector2(3.4f, 3f)) + new Vector2(2f * drop_margin, 2f * drop_margin);
        drag.openBox = area;

        var extraBox = new GameObject("ExtraBox");
        extraBox.Transform.Position = boxPosition;
        var extra = extraBox.AddComponent<SpriteRenderer>();
        extra.Sprite = Resources.Load<Sprite>("Images/Gallery/Boxes/Extra");
        extra.SortingOrder = order;
        extraBox.SetActive(false);

        var buyButton = UiParts.IconButton(canvas, "Button ExtraBox", "Plus", new Vector2(1f, 0f), new Vector2(-180f, 200f), StoryStage.button_size);
        var blocker = UiBuild.Stretched(canvas, "Blocker");
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        blocker.SetActive(false);
        var buy = buyButton.GameObject.AddComponent<BuySavedBox>();
        buy.buyButton = buyButton;
        buy.blocker = blocker;
        buy.save = save;
        return new Parts(drag, openBox, extraBox, buy);
    }
}
