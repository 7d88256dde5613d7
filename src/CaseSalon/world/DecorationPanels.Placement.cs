using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>The placed picture's template and the controls shown while it is placed: the rotate and scale sliders, close and accept.</summary>
public static partial class DecorationPanels
{
    public const float scale_min = 0.5f;
    public const float scale_max = 3f;
    public const float rotate_range = 180f;

    /// <summary>Draw order of placed pictures: above the strokes, under the case's outline.</summary>
    public const int picture_order = 4000;

    /// <summary>Top of the placement panel, high enough that the turn icon clears its border.</summary>
    public const float placement_top = 136f;

    /// <summary>Hit size of the close and accept buttons in window pixels at 1280 × 720.</summary>
    public const float placement_button = 88f;

    /// <summary>The placement controls, in the order the tutorial needs them.</summary>
    private sealed record PlacementControls(Slider Rotate, Slider Scale, Button Close, Button Accept, List<GameObject> Buttons);

    private static PlacementControls Placement(RectTransform canvas, FrameStickerElementsController placement)
    {
        var buttons = new List<GameObject>();
        var back = Rect(canvas, "PlacementPanel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -placement_top), new Vector2(192f, 540f));
        PanelFace(back, "Images/UI/PanelMint");
        back.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        buttons.Add(back.GameObject);

        var rotate = SliderWithIcon(canvas, "RotateSlider", "Rotate", 250f, -rotate_range, rotate_range, 0f, buttons);
        var scale = SliderWithIcon(canvas, "ScaleSlider", "Size", 400f, scale_min, scale_max, FrameStickerElementsController.rest_scale, buttons);
        rotate.GameObject.AddComponent<FrameRotation>().slider = rotate;
        scale.GameObject.AddComponent<FrameScaling>().slider = scale;

        // Side by side inside the panel's border, each face clear of it.
        var close = IconButton(FromTopRight(canvas, "PlacementClose", 1126f, 585f, placement_button), "Close", null);
        var accept = IconButton(FromTopRight(canvas, "PlacementAccept", 1220f, 585f, placement_button), "Ok", null);
        buttons.Add(close.GameObject);
        buttons.Add(accept.GameObject);

        placement.sliderRotate = rotate;
        placement.sliderScale = scale;
        placement.buttons = buttons;
        foreach (var b in buttons)
        {
            b.SetActive(false);
        }

        rotate.GameObject.SetActive(false);
        scale.GameObject.SetActive(false);
        return new PlacementControls(rotate, scale, close, accept, buttons);
    }

    /// <summary>A rectangle centred at (x, y) in window pixels from the top-left, anchored to the top-right corner.</summary>
    private static RectTransform FromTopRight(RectTransform canvas, string name, float x, float y, float size) =>
        Rect(canvas, name, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x - 1280f, -y), new Vector2(size, size));

    private static Slider SliderWithIcon(RectTransform canvas, string name, string icon, float y, float min, float max, float value, List<GameObject> buttons)
    {
        var iconImage = Picture(canvas, name + "Icon", Sprite($"Images/UI/Icons/{icon}"), new Vector2(56f, 56f));
        var ir = iconImage.RectTransform;
        ir.AnchorMin = ir.AnchorMax = new Vector2(1f, 1f);
        ir.AnchoredPosition = new Vector2(1174f - 1280f, -(y - 56f));
        buttons.Add(iconImage.GameObject);

        var rect = Rect(canvas, name, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(1174f - 1280f, -y), new Vector2(184f, 80f));
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Picture(rect, "Track", Sprite("Images/UI/SliderTrack"), new Vector2(150f, 40f));
        track.Type = ImageType.Sliced;
        track.PreserveAspect = false;
        var fillArea = Rect(rect, "FillArea", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 40f));
        var fill = Rect(fillArea, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = Sprite("Images/UI/SliderFill");
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        var handleArea = Rect(rect, "HandleArea", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124f, 72f));
        var handle = Rect(handleArea, "Handle", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68f, 0f));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = Sprite("Images/UI/SliderKnob");
        knob.PreserveAspect = true;
        knob.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>
    /// The placed picture's template: its collider is the picked object of the finger; child 0 shows the picture
    /// (a figure's fill is its child, drawn under it); the border sits on a layer the capture camera leaves out.
    /// </summary>
    private static GameObject PictureTemplate()
    {
        var root = new GameObject("PlacedPicture");
        root.SetActive(false);
        root.Layer = DecorationScreenParts.CaseLayer;
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(root.Transform, worldPositionStays: false);
        picture.Layer = DecorationScreenParts.CaseLayer;
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = picture_order + 1;
        sprite.MaskInteraction = MaskInteraction.VisibleInsideMask;

        var fill = new GameObject("Fill");
        fill.Transform.SetParent(picture.Transform, worldPositionStays: false);
        fill.Layer = DecorationScreenParts.CaseLayer;
        var fillSprite = fill.AddComponent<SpriteRenderer>();
        fillSprite.SortingOrder = picture_order;
        fillSprite.MaskInteraction = MaskInteraction.VisibleInsideMask;
        fill.SetActive(false);

        var border = new GameObject("Border");
        border.Transform.SetParent(root.Transform, worldPositionStays: false);
        var borderSprite = border.AddComponent<SpriteRenderer>();
        borderSprite.Sprite = Sprite("Images/UI/Frame");
        borderSprite.SortingOrder = picture_order + 2;
        border.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        border.SetActive(false);

        // The grip lies a little toward the camera, so the finger picks the picture before the work space under it.
        var grip = new GameObject("Grip") { Layer = DecorationScreenParts.CaseLayer };
        grip.Transform.SetParent(root.Transform, worldPositionStays: false);
        grip.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        grip.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(2.6f, 2.6f);

        var frame = root.AddComponent<Frame>();
        frame.Sticker = sprite;
        frame.border = borderSprite;
        root.AddComponent<GetColorFigure>();
        return root;
    }
}
