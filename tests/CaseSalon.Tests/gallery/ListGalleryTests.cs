/*
 * Checks the list gallery on hand-built objects instead of a loaded gallery scene: filling and
 * emptying boxes, snapping to the nearest box after a drag, and moving an object with the pointer.
 * List builds the boxes, their parent and the delete button and wires them to a GalleryHandller.
 * The tests let a short time pass so that the components can start, then call the handlers
 * directly or send pointer drags. Results are read from box states, positions, files and
 * PlayerPrefs.
 */
using System.Numerics;
using CaseSalon.Tests.World;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace CaseSalon.Tests.Gallery;

public sealed class ListGalleryTests : EngineTest
{
    [Fact]
    public void TheListFillsABoxPerDesignCountsThemAndDeletesOnlyTheBoxInTheMiddle()
    {
        string[] files = [];
        using var world = new GameWorld(() => files = [DesignFiles.Design("1.png", Color.White), DesignFiles.Design("2.png", Color.Black)]);
        var (handler, boxes) = List(6);
        world.Seconds(0.1f);

        Assert.Equal(5, PlayerPrefs.GetInt("CountOfBox"));
        Assert.Equal(2, PlayerPrefs.GetInt("SaveImgCount"));
        var listed = Directory.EnumerateFiles(DesignFiles.Folder).ToList();
        Assert.Equal(listed, handler.fullPathSprites);
        // Two designs for six boxes: the first two are Full, and a box that never had a design is
        // None. Deleting gives Empty, which is a different state.
        Assert.Equal([EnumBoxes.Full, EnumBoxes.Full, EnumBoxes.None], boxes.Take(3).Select(b => b.BoxState));
        Assert.Equal(BoxSetting.full_position, boxes[0].image!.Transform.LocalPosition);

        // Nothing is deleted before a box has come into the middle.
        handler.DeleteFileMobile();
        Assert.All(files, f => Assert.True(File.Exists(f)));

        handler.TakeCurrentBox(boxes[1]);
        // Acts on the box last passed to TakeCurrentBox, so listed[1] goes and listed[0] stays.
        handler.DeleteFileMobile();
        Assert.False(File.Exists(listed[1]));
        Assert.True(File.Exists(listed[0]));
        Assert.Equal(EnumBoxes.Empty, boxes[1].BoxState);
        Assert.False(boxes[1].image!.Enabled);
        // The count drops from 2 to 1, and the repeated delete below must not take it to 0.
        Assert.Equal(1, PlayerPrefs.GetInt("SaveImgCount"));

        // The emptied box has nothing more to delete.
        handler.DeleteFileMobile();
        Assert.Equal(1, PlayerPrefs.GetInt("SaveImgCount"));
    }

    /// <summary>
    /// The content moves by the opposite of the box's offset: a box at -60 needs +60. An offset of
    /// 80 is within reach and 250 is not, so there the content stays at 0 and no delete button
    /// appears.
    /// </summary>
    [Theory]
    [InlineData(-60f, 60f, true)]
    [InlineData(80f, -80f, true)]
    [InlineData(250f, 0f, false)]
    public void AfterADragTheNearestBoxWithinReachSlidesToTheMarker(float boxX, float moved, bool offersDelete)
    {
        using var world = new GameWorld(() => DesignFiles.Design("1.png", Color.White));
        var (handler, boxes) = List(1);
        var content = boxes[0].Transform.Parent!;
        // Moves the box but not its parent, which stays at 0, so the parent's final x is the whole
        // distance slid.
        boxes[0].Transform.Position = new Vector3(boxX, 0f, 0f);
        var marker = new GameObject("centre");
        var snap = new GameObject("snap").AddComponent<GoToBox>();
        snap.centralObj = marker.Transform;
        snap.contentView = content;
        snap.galleryHandler = handler;
        world.Seconds(0.1f);

        // Beginning a drag hides the delete button, and ending it starts the slide. Both get null
        // event data here, so neither handler may depend on it.
        snap.OnBeginDrag(null!);
        Assert.False(handler.deleteBtn!.GameObject.ActiveSelf);
        snap.OnEndDrag(null!);
        world.Seconds(1.2f);

        Assert.Equal(moved, content.Position.X, 2);
        Assert.Equal(offersDelete, handler.deleteBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePointerDragsWhatItPressesAndAMissDoesNotBlockTheNextPress()
    {
        using var world = new GameWorld();
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Half the view height is 5.4 units, so 720 pixels cover 10.8 units and one pixel is
        // 0.015. Screen x 1000 is 360 pixels right of centre, which is 5.4 units.
        camera.OrthographicSize = 5.4f;
        var drag = new GameObject("drag").AddComponent<DragMobileController>();
        drag.worldCamera = camera;
        var thing = new GameObject("thing");
        thing.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);

        // Starts about 8 units left of the 1 × 1 collider at the origin, so nothing is picked up.
        world.Drag(new Vector2(100f, 100f), new Vector2(1000f, 600f), 10);
        Assert.Equal(Vector3.Zero, thing.Transform.Position);

        // Screen (640, 360) is the origin; held at (1000, 360) the object eases right, 2 × frame time of the way each frame.
        world.Drag(new Vector2(640f, 360f), new Vector2(1000f, 360f), 30, release: false);
        var x = thing.Transform.Position.X;
        Assert.InRange(x, 0.5f, 5.4f);
        // The pointer is still held, so the object keeps closing in on it although it no longer
        // moves.
        world.Seconds(1f);
        Assert.True(thing.Transform.Position.X > x);
        // Ends the hold at the same point; from here on the position must not change.
        world.Drag(new Vector2(1000f, 360f), new Vector2(1000f, 360f), 1);
        var dropped = thing.Transform.Position.X;
        world.Seconds(0.5f);
        Assert.Equal(dropped, thing.Transform.Position.X);
    }

    private static (GalleryHandller Handler, List<BoxSetting> Boxes) List(int count)
    {
        var content = new GameObject("content");
        var boxes = new List<BoxSetting>();
        for (var i = 0; i < count; i++)
        {
            var box = new GameObject("box" + i);
            box.Transform.SetParent(content.Transform, worldPositionStays: false);
            box.Transform.LocalPosition = new Vector3(i * 300f, 0f, 0f);
            box.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 200f);
            for (var c = 0; c < 3; c++)
            {
                var child = new GameObject("child" + c, typeof(RectTransform));
                child.Transform.SetParent(box.Transform, worldPositionStays: false);
                // Only the third child carries an Image, the one the tests reach through
                // BoxSetting.image.
                if (c == 2)
                {
                    child.AddComponent<Image>();
                }
            }

            // Added after the children, so they already exist when BoxSetting is attached.
            boxes.Add(box.AddComponent<BoxSetting>());
        }

        var delete = new GameObject("delete").AddComponent<DeleteButtonController>();
        var handler = new GameObject("list").AddComponent<GalleryHandller>();
        handler.listBoxes = boxes;
        handler.deleteBtn = delete;
        return (handler, boxes);
    }
}
