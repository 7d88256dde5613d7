/*
 * Drives the strip gallery in a running GameWorld, from listing the design files to deleting one
 * and leaving the scene. Where a test needs files or preferences, the GameWorld callback writes
 * them first, so that MobileGallery1 opens on a prepared folder. Boxes fill over several frames,
 * so tests that look at pictures step until Pending is 0 before they assert. Input goes in mostly
 * as screen taps and drags, and results are read from the scene objects, the design folder and
 * PlayerPrefs.
 */
using System.Numerics;
using CaseSalon.Gallery;
using CaseSalon.Tests.World;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.Gallery;

public sealed class GalleryStripTests : EngineTest
{
    /// <summary>
    /// Screen points of the two controls. Taps go by position, so a layout change that moves a
    /// control must be followed here.
    /// </summary>
    private static readonly Vector2 DeleteButton = new(640f, 100f);
    private static readonly Vector2 BackButton = new(73f, 647f);

    [Fact]
    public void TheStripShowsEveryDesignInListingOrderInSixtyBoxesAndSkipsWhatIsNotADesign()
    {
        using var world = new GameWorld(() =>
        {
            DesignFiles.Design("2.png", Color.FromHex("#FF0000"));
            DesignFiles.Design("10.png", Color.FromHex("#00FF00"));
            DesignFiles.Write("3.png", DesignFiles.Broken("text"));
            DesignFiles.Write("4.png", DesignFiles.Broken("damaged"));
            DesignFiles.Design("1.png", Color.FromHex("#0000FF"));
        });
        // The expected order is taken from the folder itself, since EnumerateFiles promises no
        // order and 10.png may well come before 2.png.
        var listed = Directory.EnumerateFiles(DesignFiles.Folder).ToList();

        world.Go(Scenes.MobileGallery1);
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        world.StepUntil(() => strip.Pending == 0);

        Assert.Equal(CreatGallerySprites.max_boxes, strip.allBoxes.Count);
        Assert.Equal(5, PlayerPrefs.GetInt("CountOfBox"));
        // Drops the text file, which gets no box. The damaged 4.png stays in, so four entries
        // remain for the first four boxes.
        var designs = listed.Where(p => !p.EndsWith("3.png", StringComparison.Ordinal)).ToList();
        var boxes = strip.allBoxes.Select(b => b.GetComponent<GetImageInBox>()!).ToList();

        // Box i holds the i-th design of the listing; the damaged one leaves its box empty, nothing shifts.
        for (var i = 0; i < designs.Count; i++)
        {
            var damaged = designs[i].EndsWith("4.png", StringComparison.Ordinal);
            Assert.Equal(damaged ? null : designs[i], boxes[i].FullPath);
            Assert.Equal(damaged ? "0" : Path.GetFileNameWithoutExtension(designs[i]), boxes[i].image!.Sprite!.Name);
            // Boxes are laid out by index alone: box 2 stands at first_box_x plus two pitches,
            // whether or not it holds a design.
            Assert.Equal(CreatGallerySprites.first_box_x + (i * CreatGallerySprites.box_pitch), boxes[i].Transform.LocalPosition.X);
        }

        Assert.All(boxes.Skip(designs.Count), b => Assert.Equal("0", b.image!.Sprite!.Name));
        // Only 1, 2 and 10 can be shown. The text file and the damaged one go with the two
        // warnings, and both must still be on disk with the rest.
        Assert.Equal(3, strip.Shown);
        Assert.Equal(2, Log.Warnings.Count());
        Assert.Equal(5, Directory.GetFiles(DesignFiles.Folder).Length);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void DeletingAsksForASecondTapThenEmptiesTheBoxAndKeepsTheCount()
    {
        string first = "";
        using var world = new GameWorld(() =>
        {
            first = DesignFiles.Design("1.png", Color.FromHex("#FF8FC8"));
            // Seeded so that the end of the test can tell an untouched count from one lowered to
            // 0.
            PlayerPrefs.SetInt("SaveImgCount", 1);
        });
        world.Go(Scenes.MobileGallery1);
        var centre = GameObject.FindObjectOfType<ShowMobileBox>()!;
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        // Both conditions are needed: the pictures must be loaded, and a box must have been chosen
        // as the middle one before its lift can be checked.
        world.StepUntil(() => strip.Pending == 0 && centre.selectedBox != null);

        // The first box stands in the middle, lifted, and the delete control comes after a second of rest.
        Assert.Same(strip.allBoxes[0].GameObject, centre.selectedBox);
        Assert.Equal(ShowMobileBox.lift_y, centre.selectedBox!.Transform.LocalPosition.Y);
        world.Seconds(1.1f);
        Assert.True(centre.canShowPanel);
        Assert.True(centre.btn_delete!.ActiveInHierarchy);

        var confirm = centre.btn_delete.GetComponent<DeleteConfirmButton>()!;
        // The first tap only arms the control. The second follows without extra waiting, so it
        // falls inside the confirm window and deletes the file.
        world.Tap(DeleteButton);
        Assert.True(confirm.IsArmed);
        Assert.True(File.Exists(first));

        world.Tap(DeleteButton);
        Assert.False(File.Exists(first));
        var box = strip.allBoxes[0].GetComponent<GetImageInBox>()!;
        // The box stays in the strip and returns to its empty look: no path, sprite "0", the
        // default tint and the picture position for a deleted design.
        Assert.Null(box.FullPath);
        Assert.Equal("0", box.image!.Sprite!.Name);
        Assert.Equal(ShowMobileBox.defult_tint, box.image.Color);
        Assert.Equal(ShowMobileBox.deleted_position, box.image.Transform.LocalPosition);
        Assert.False(centre.btn_delete.ActiveSelf);
        // Deleting here leaves SaveImgCount alone, unlike in the list gallery, where the same key
        // drops by one.
        Assert.Equal(1, PlayerPrefs.GetInt("SaveImgCount"));

        // An empty box offers no delete control, however long the child waits.
        world.Seconds(12f);
        Assert.False(centre.btn_delete.ActiveSelf);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AFirstTapThatIsNotConfirmedInTimeDeletesNothing()
    {
        string first = "";
        using var world = new GameWorld(() => first = DesignFiles.Design("1.png", Color.White));
        world.Go(Scenes.MobileGallery1);
        var centre = GameObject.FindObjectOfType<ShowMobileBox>()!;
        world.StepUntil(() => centre.btn_delete!.ActiveSelf, 300);
        var confirm = centre.btn_delete!.GetComponent<DeleteConfirmButton>()!;

        world.Tap(DeleteButton);
        // Waits 0.2 s past the confirm window, so the control has disarmed by itself and the next
        // tap counts as a first one again.
        world.Seconds(DeleteConfirmButton.confirm_seconds + 0.2f);
        Assert.False(confirm.IsArmed);
        world.Tap(DeleteButton);

        Assert.True(confirm.IsArmed);
        Assert.True(File.Exists(first));
    }

    [Fact]
    public void SwipingMovesToAnotherBoxAndTheStripSnapsToItAndBackFromBeyondTheEnd()
    {
        using var world = new GameWorld(() =>
        {
            for (var i = 1; i <= 4; i++)
            {
                DesignFiles.Design(i + ".png", Color.White);
            }
        });
        world.Go(Scenes.MobileGallery1);
        var swipe = GameObject.FindObjectOfType<TestSwipe>()!;
        var content = (RectTransform)swipe.Transform;
        var centre = GameObject.FindObjectOfType<ShowMobileBox>()!;
        // A lambda, so each call reads the current state. A box counts as drawn only if every
        // Graphic on it and below it is enabled.
        var drawn = () => swipe.allBoxes.Select(b => b.GetComponentsInChildren<Graphic>().All(g => g.Enabled)).ToList();

        // Only the boxes on screen and next to it are drawn; far ones come in as the strip moves.
        world.Seconds(0.2f);
        Assert.True(drawn()[0]);
        Assert.False(drawn()[20]);

        // A swipe to the left of about two boxes' width ends centred on a later box.
        world.Drag(new Vector2(900f, 420f), new Vector2(420f, 420f), 12);
        // The delete control is gone as soon as the strip has been dragged; the four seconds that
        // follow leave time for the snap to finish.
        Assert.False(centre.btn_delete!.ActiveSelf);
        world.Seconds(4f);
        var x = content.AnchoredPosition.X;
        // Which later box it lands on is left open, and the checks below hold for whichever was
        // chosen. positionBoxes gives the content x that centres a box, compared within 1 unit.
        Assert.True(swipe.selectedID >= 1);
        Assert.Equal(swipe.positionBoxes[swipe.selectedID].X, x, 1f);
        Assert.Same(swipe.allBoxes[swipe.selectedID].GameObject, centre.selectedBox);
        Assert.Equal(1f, swipe.allBoxes[swipe.selectedID].Transform.LocalScale.X, 2);
        // The chosen box is at full size, and boxes two or more places away are near 0.4. Direct
        // neighbours are left out of the check.
        Assert.All(swipe.allBoxes.Where((_, i) => Math.Abs(i - swipe.selectedID) > 1), b => Assert.InRange(b.Transform.LocalScale.X, 0.4f, 0.41f));

        // Dragged past the first box and let go: back onto the first box.
        world.Drag(new Vector2(300f, 420f), new Vector2(1250f, 420f), 10);
        world.Seconds(4f);
        Assert.Equal(0, swipe.selectedID);
        Assert.Equal(swipe.positionBoxes[0].X, content.AnchoredPosition.X, 1f);
    }

    [Theory]
    [InlineData(null, Scenes.MainMenu)]
    [InlineData("MainMenu", Scenes.MainMenu)]
    [InlineData("LastGame", Scenes.LastGame)]
    public void TheBackControlReturnsWhereTheGalleryWasOpenedFrom(string? queue, Scenes expected)
    {
        using var world = new GameWorld(() =>
        {
            // For null the key stays unset, which must lead to the main menu just as a stored
            // "MainMenu" does.
            if (queue != null)
            {
                PlayerPrefs.SetString("SceneQueue", queue);
            }
        });
        world.Go(Scenes.MobileGallery1);

        world.Tap(BackButton);
        // Waits for an idle world as well as for the scene name, so the preference is read after
        // the change has finished.
        world.StepUntil(() => SceneManager.ActiveScene.Name == expected.ToString() && GameWorld.Idle());

        Assert.Equal(expected.ToString(), PlayerPrefs.GetString("NextScenePref"));
    }

    [Fact]
    public void TheMenusGalleryButtonOpensTheGalleryToComeBackToTheMenu()
    {
        using var world = new GameWorld();
        // Invoked directly, so this covers what the button does and not where it sits on the
        // screen.
        GameObject.FindObjectOfType<GalleryScaleBtn>()!.GetComponent<Button>()!.OnClick.Invoke();
        world.StepUntil(() => SceneManager.ActiveScene.Name == "MobileGallery1" && GameWorld.Idle());

        // The back control goes by this same key, so this test and the one above cover the round
        // trip together.
        Assert.Equal("MainMenu", PlayerPrefs.GetString("SceneQueue"));
        Assert.Equal("MobileGallery1", PlayerPrefs.GetString("NextScenePref"));
    }
}
