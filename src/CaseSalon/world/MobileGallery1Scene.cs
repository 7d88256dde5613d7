using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The gallery room: a strip of 60 boxes on the shelf that snaps to a box and sizes boxes by their
/// distance from the middle, the child's designs in them, a delete control that asks twice, and
/// the back control.
/// </summary>
public static class MobileGallery1Scene
{
    public const string name = "MobileGallery1";

    public static readonly Vector2 box_size = new(500f, 440f);

    /// <summary>Height of the strip's middle line over the canvas centre: the boxes sit on the shelf.</summary>
    public const float strip_y = 80f;

    public const float zone_width = 100f;

    public static void Build()
    {
        StoryStage.Camera(Color.FromHex("#E9DEFF"));
        StoryStage.Place("Gallery", ["Back"], "Front");
        var music = new GameObject("Music").AddComponent<SceneMusic>();
        music.tune = "Kid lounge 1";
        music.volume = 0.5f;

        // Bimbi looks on from behind the counter, happy with every design.
        StoryStage.Character("Bimbi", "Bimbi", new Vector2(-7.3f, -6.6f), 1.5f, "Idle", 40);

        var canvas = StoryStage.Canvas();
        var viewport = StoryStage.Rect(canvas, "Strip", new Vector2(0.5f, 0.5f), new Vector2(0f, strip_y), new Vector2(4000f, 760f));
        var surface = viewport.GameObject.AddComponent<Image>();
        surface.Color = new Color(1f, 1f, 1f, 0f);
        // Starts with the first box in the middle.
        var content = StoryStage.Rect(viewport.GameObject, "Boxes", new Vector2(0.5f, 0.5f), new Vector2(-CreatGallerySprites.first_box_x, 0f), new Vector2(box_size.X, box_size.Y));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Unrestricted;

        var emptyPicture = Resources.Load<Sprite>("Images/Gallery/Boxes/0");
        var template = Box(canvas, "BoxTemplate", emptyPicture);
        template.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            Box(content.GameObject, "Box" + i, emptyPicture).Transform.LocalPosition = new Vector3(CreatGallerySprites.first_box_x + (i * CreatGallerySprites.box_pitch), 0f, 0f);
        }

        var byBox = StoryStage.Rect(content.GameObject, "ByBox", new Vector2(0.5f, 0.5f), Vector2.Zero, box_size);
        byBox.LocalPosition = new Vector3(CreatGallerySprites.first_box_x + (3 * CreatGallerySprites.box_pitch), 0f, 0f);
        byBox.GameObject.AddComponent<Image>().Sprite = Resources.Load<Sprite>("Images/Gallery/Boxes/Extra");

        // The strip builds when created, so everything it needs is wired first.
        var builderObject = new GameObject("Gallery");
        builderObject.SetActive(false);
        var builder = builderObject.AddComponent<CreatGallerySprites>();
        builder.boxesPanel = content;
        builder.emptyBoxes = [template];
        builder.byBox = byBox.GameObject;
        builder.IsSaveScene = true;
        builderObject.SetActive(true);

        var swipe = content.GameObject.AddComponent<TestSwipe>();
        swipe.scrollRect = scroll;
        swipe.InitStartPosition(builder.allBoxes);
        var culling = content.GameObject.AddComponent<StripCulling>();
        culling.strip = swipe;
        culling.view = (RectTransform)canvas.Transform;

        // The middle zone, not moving with the strip: the box in it is the chosen one.
        var zone = StoryStage.Rect(viewport.GameObject, "Centre", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(zone_width, 700f));
        var zoneCollider = zone.GameObject.AddComponent<BoxCollider2D>();
        zoneCollider.Size = new Vector2(zone_width, 700f);
        zoneCollider.IsTrigger = true;
        zone.GameObject.AddComponent<GetBoxInCenter>();
        var centre = zone.GameObject.AddComponent<ShowMobileBox>();
        centre.defultSprite = emptyPicture;

        var delete = UiParts.IconButton(canvas, "Button Trash", "Trash", new Vector2(0.5f, 0f), new Vector2(0f, 150f), 160f);
        var confirm = delete.GameObject.AddComponent<DeleteConfirmButton>();
        confirm.button = delete;
        confirm.face = delete.TargetGraphic as Image;
        confirm.onConfirmed = centre.DeleteMobileButton_Click;
        delete.GameObject.SetActive(false);
        centre.btn_delete = delete.GameObject;

        var idle = canvas.AddComponent<IdleController>();
        idle.IsGalaryScene = true;
        idle.showMobile = centre;
        idle.testSwipe = swipe;
        idle.btn_delete = delete.GameObject;

        var back = UiParts.IconButton(canvas, "Button Back", "Back", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size);
        back.GameObject.AddComponent<SceneSwitcher>();

        // Escape is the way back here, as the back control is; it never opens the pause.
        back.GameObject.AddComponent<BackKeyClick>().button = back;
        PauseUi.Build().pause_on_esc = false;
    }

    /// <summary>A box: its picture, the design (or the faint empty picture) on its second child, and its collider.</summary>
    private static GameObject Box(GameObject parent, string name, Sprite? empty)
    {
        var box = StoryStage.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, box_size);
        // Narrower than the box, so that only one box at a time overlaps the middle zone.
        box.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(CreatGallerySprites.box_pitch - zone_width, box_size.Y);
        box.GameObject.AddComponent<GetImageInBox>();
        var back = StoryStage.Rect(box.GameObject, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, box_size);
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Sprite = empty;
        backImage.RaycastTarget = false;
        var design = StoryStage.Rect(box.GameObject, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, ShowMobileBox.deleted_size);
        design.LocalPosition = ShowMobileBox.deleted_position;
        var image = design.GameObject.AddComponent<Image>();
        image.Sprite = empty;
        image.Color = ShowMobileBox.defult_tint;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return box.GameObject;
    }
}
