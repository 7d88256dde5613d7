/*
 * Checks the salon's box of dancing figures, which shows saved designs and leads to the gallery. A
 * test opens a StoryWorld, seeds PlayerPrefs and the design folder where its case needs them,
 * calls Build, and only then steps the world. Whether the firstPlayer key is stored and which
 * files exist decide between three courses: nothing happens, a ten-second reveal, or the box shown
 * at once. Results are read from the controller's renderers, animationList and boxButton.
 */
using System.Numerics;
using CaseSalon.Gallery;
using CaseSalon.Tests.Salon;
using CaseSalon.World;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.Gallery;

public sealed class BackBoxTests : EngineTest
{
    [Fact]
    public void BeforeTheFirstSaveTheBackBoxSetsNothingAndStoresNothing()
    {
        using var world = new StoryWorld(0.5f, "MobileGallery1");
        var box = Build();
        world.Step();
        // The sprites are copied into a list after the first step, so the later comparison is with
        // what the figures started with.
        var pictures = box.renderers.Select(r => r.Sprite).ToList();
        Assert.Equal(4, pictures.Count);
        // Twelve seconds outlast the ten-second wait of the first reveal, so a countdown started
        // without designs would show up here.
        world.Seconds(12f);

        Assert.Equal(pictures, box.renderers.Select(r => r.Sprite));
        Assert.False(PlayerPrefs.HasKey(BackBoxController.firstPlayer));
        Assert.True(box.boxButton!.ActiveSelf);
        Assert.All(box.animationList, f => Assert.True(f.GameObject.ActiveSelf));
    }

    [Fact]
    public void WithDesignsButNoFirstPlayTheFiguresWaitTenSecondsThenShowDistinctDesigns()
    {
        using var world = new StoryWorld(0.5f, "MobileGallery1");
        for (var i = 1; i <= 3; i++)
        {
            DesignFiles.Design(i + ".png", Color.White);
        }

        var box = Build();
        world.Step(2);

        // The designs decode on other threads; the clock below must not depend on how busy the machine is.
        Assert.True(SpinWait.SpinUntil(() => box.DecodesFinished, CaseSalon.Tests.World.GameWorld.SlowMachineGrace));
        var fourth = box.renderers[3].Sprite;
        Assert.True(PlayerPrefs.HasKey(BackBoxController.firstPlayer));
        Assert.False(box.boxButton!.ActiveSelf);

        // The two waits bracket the ten-second mark: still hidden after 9.5 s, shown after 10.1 s.
        world.Seconds(9.5f);
        Assert.All(box.animationList, f => Assert.False(f.GameObject.ActiveSelf));
        world.Seconds(0.6f);
        Assert.True(box.boxButton.ActiveSelf);
        Assert.All(box.animationList, f => Assert.True(f.GameObject.ActiveSelf));

        // Three designs for four figures: each design once, the fourth figure keeps its own case.
        var shown = box.renderers.Take(3).Select(r => r.Sprite!.Name).ToList();
        // The designs are dealt at random, so the names are sorted before they are compared.
        Assert.Equal(["1", "2", "3"], shown.Order());
        Assert.Same(fourth, box.renderers[3].Sprite);

        // The figures dance four different dances at once.
        Assert.Equal(4, box.animationList.Select(f => f.AnimationName).Distinct().Count());
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(4, 3)]
    public void TheFiguresReadOnlyTheDesignsTheyShowAndAnUnreadableOneGivesWayToTheNext(int readable, int unreadable)
    {
        using var world = new StoryWorld(0.5f, "MobileGallery1");
        PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1);
        GalleryThumbnails.Clear();
        for (var i = 1; i <= readable; i++)
        {
            DesignFiles.Design(i + ".png", Color.White);
        }

        // The broken files take the numbers after the good ones. With 4 readable and 3 unreadable,
        // 1 to 4 decode and 5 to 7 do not, so four figures are filled only if every broken pick is
        // replaced.
        for (var i = readable + 1; i <= readable + unreadable; i++)
        {
            DesignFiles.Write(i + ".png", DesignFiles.Broken("truncated"));
        }

        var box = Build();
        // A design's sprite is named after its file number, so a name that parses as an integer
        // marks a figure that has received its design.
        world.StepUntil(() => box.renderers.Count == 4 && box.renderers.All(r => r.Sprite?.Name is { } n && int.TryParse(n, out _)), 600);

        // Four distinct readable designs, none of them kept for the gallery: the salon only glances at them.
        var shown = box.renderers.Select(r => int.Parse(r.Sprite!.Name, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(4, shown.Distinct().Count());
        Assert.All(shown, n => Assert.InRange(n, 1, readable));
        Assert.Equal(0, GalleryThumbnails.CachedCount);
    }

    [Fact]
    public void ATapOnTheBoxOpensTheGalleryToComeBackToTheSalon()
    {
        using var world = new StoryWorld(0.5f, "MobileGallery1");
        PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1);
        DesignFiles.Design("1.png", Color.White);
        var box = Build();
        world.Step(2);
        // With firstPlayer already stored the box is there after two steps, without the ten-second
        // wait.
        Assert.True(box.boxButton!.ActiveSelf);

        box.boxButton.GetComponent<Button>()!.OnClick.Invoke();
        world.StepUntil(() => SceneManager.ActiveScene.Name == "MobileGallery1");

        Assert.Equal("LastGame", PlayerPrefs.GetString("SceneQueue"));
        Assert.Equal("MobileGallery1", PlayerPrefs.GetString("NextScenePref"));
    }

    private static BackBoxController Build()
    {
        var canvas = StoryStage.Canvas();
        var box = BackBoxBuilder.Build(new Vector3(6f, -2f, 0f), canvas, new Vector2(-120f, 300f));
        // The fixed seed is set before the world steps, so the random picks repeat from run to
        // run.
        box.random = new Random(3);
        return box;
    }
}
