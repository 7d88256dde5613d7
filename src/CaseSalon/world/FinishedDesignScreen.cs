using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The finished-design screen of a visit: the captured case on the decoration table, the camera closing in
/// on it, and the continue control that hands over to the end of the visit (through the rating prompt).
/// </summary>
public static class FinishedDesignScreen
{
    /// <summary>Where the case lies and where the open box comes to rest (world units, camera centred).</summary>
    public const float case_x = -2.2f;
    public const float box_x = 2.6f;
    public const float box_y = 0.3f;

    /// <summary>The grip on the case, in capture units: most of the picture, so a small hand finds it.</summary>
    public const float case_grip = 8f;

    /// <summary>The extra box's button, under the box.</summary>
    public static readonly Vector2 buy_button = new(-495f, 130f);

    /// <summary>
    /// The continue button, left of the middle under the case (from the bottom centre): the salon that follows has its
    /// gallery box button in the bottom-right corner, where a second tap on a continue placed there would land.
    /// </summary>
    public static readonly Vector2 continue_button = new(-190f, 120f);

    public static void Build(PlayersMove visit, DecorationScreenParts deco)
    {
        var root = new GameObject("SaveMobileGame");
        var back = StoryStage.Layer("Decoration", "Back", 150);
        back.Transform.SetParent(root.Transform, worldPositionStays: true);
        var table = StoryStage.Layer("Decoration", "Table", 151);
        table.Transform.SetParent(root.Transform, worldPositionStays: true);

        var ui = StoryStage.Canvas(30);
        ui.Transform.SetParent(root.Transform, false);

        // The capture is 10.24 units at full size: this shows it about 4.3 units tall, left of the box the child drags it into.
        var saveGame = root.AddComponent<SaveMobileInGame>();
        root.AddComponent<GalaryImageController>();
        var boxes = SaveBoxBuilder.Build(saveGame, null, Vector3.Zero, Vector3.Zero, ui, 158);
        var endSprite = boxes.Mobile.GameObject;
        endSprite.Name = "EndSprite";
        endSprite.Transform.SetParent(root.Transform, false);
        endSprite.Transform.LocalPosition = new Vector3(case_x, 0.1f, 0f);
        endSprite.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        endSprite.GetComponent<BoxCollider2D>()!.Size = new Vector2(case_grip, case_grip);
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(endSprite.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0.25f, -0.3f, 0f);
        var shade = shadow.AddComponent<SpriteRenderer>();
        shade.Color = new Color(0.35f, 0.1f, 0.3f, 0.25f);
        shade.SortingOrder = 160;
        endSprite.GetComponent<SpriteRenderer>()!.SortingOrder = 161;
        var show = endSprite.AddComponent<GetTextureSprite>();
        show.takeTexture = visit.takeTexture;
        show.colorSprite = endSprite;
        show.isSave = true;

        // The boxes slide in along local x (off-screen at 1000, in place at 400): a hundredth of a unit per step.
        var shelf = new GameObject("Boxes");
        shelf.Transform.SetParent(root.Transform, false);
        shelf.Transform.LocalPosition = new Vector3(box_x - 4f, box_y, 0f);
        shelf.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        foreach (var box in new[] { boxes.OpenBox, boxes.ExtraBox })
        {
            box.Transform.SetParent(shelf.Transform, false);
            box.Transform.LocalPosition = new Vector3(1000f, 0f, 0f);
            box.Transform.LocalScale = new Vector3(100f, 100f, 1f);
        }

        OpenBoxInItsPixels(boxes.OpenBox);
        boxes.ExtraBox.SetActive(true);
        boxes.Buy.GetComponent<RectTransform>()!.AnchoredPosition = buy_button;
        saveGame.emptyBox = boxes.OpenBox;
        saveGame.buyBox = boxes.ExtraBox;
        saveGame.buyButton = boxes.Buy.GameObject;
        saveGame.currentMobile = endSprite;

        // The camera closes in on the case; the screen's panels are world objects here, so it moves none of them.
        var camera = root.AddComponent<SaveCameraController>();
        camera.mainCamera = deco.MainCamera;

        var next = UiParts.IconButton(ui, "Button Continue", "Next", new Vector2(0.5f, 0f), continue_button, StoryStage.button_size * 1.2f);
        var carry = next.GameObject.AddComponent<FinishedDesignContinue>();
        carry.visit = visit;
        carry.cameraController = camera;
        next.OnClick.AddListener(carry.Continue);

        root.SetActive(false);
        visit.saveMobileGame = root;
    }

    /// <summary>How large a saved case lies in the open box, in the box's pixels: about 4.1 units of a 10.24-unit capture, so the case stands out over the front.</summary>
    public const float saved_case_scale = 40f;

    /// <summary>
    /// The saving step lays the case on the open box's third child, 8 of the box's pixels below its centre.
    /// The box is therefore measured in its own pixels (a hundredth of a unit): its front, its shadow and the
    /// case lying in it are children, the case third, between the box and its front.
    /// </summary>
    private static void OpenBoxInItsPixels(GameObject box)
    {
        box.Transform.LocalScale = Vector3.One;
        var body = box.GetComponent<SpriteRenderer>()!;
        var order = body.SortingOrder;
        body.Sprite = InPixels(body.Sprite);
        var area = box.GetComponent<BoxCollider2D>()!;
        area.Size *= 100f;
        area.Offset *= 100f;

        Child(box, "Front", InPixels(Resources.Load<Sprite>("Images/Gallery/Boxes/Front")), order + 2, 1f);
        var shadow = Child(box, "Shadow", body.Sprite, order - 1, 1f);
        shadow.Transform.LocalPosition = new Vector3(25f, -30f, 0f);
        shadow.Color = new Color(0.35f, 0.1f, 0.3f, 0.25f);
        var inside = Child(box, "Case", null, order + 1, saved_case_scale);
        inside.Color = new Color(1f, 1f, 1f, 0f);
    }

    private static SpriteRenderer Child(GameObject box, string name, Sprite? sprite, int order, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(box.Transform, false);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Sprite? InPixels(Sprite? sprite) =>
        sprite == null ? null : new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, 1f, sprite.Name);
}
