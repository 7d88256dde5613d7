using CaseSalon.Gallery;
using CaseSalon.Tests.World;
using Engine;
using Zuvo;
using Designs = CaseSalon.Tests.Gallery.DesignFiles;

namespace CaseSalon.Tests.Salon;

/// <summary>Visit after visit the salon loads again; nothing of one visit may stay behind for the next.</summary>
public sealed class SalonReloadTests : EngineTest
{
    [Fact]
    public void ReloadingTheSalonHoldsNoneOfTheDesignsItsBackBoxGlancedAt()
    {
        using var world = new GameWorld(() =>
        {
            PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1);
            for (var i = 1; i <= 12; i++)
            {
                Designs.Design(i + ".png", Color.White);
            }
        });

        for (var visit = 1; visit <= 4; visit++)
        {
            world.Go(Scenes.LastGame);
            var box = GameObject.FindObjectOfType<BackBoxController>()!;
            world.StepUntil(() => box.DecodesFinished && box.savedImages.Count == 4);

            // The figures have their four designs; neither the cache nor the decodes list keeps one for later.
            Assert.Equal(0, GalleryThumbnails.CachedCount);
            Assert.Equal(0, GalleryThumbnails.RunningCount);
        }
    }

    [Fact]
    public void TheSalonOfAFinishedVisitCanBeCollectedOnceTheNextHasLoaded()
    {
        using var world = new GameWorld(() => PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1));
        var gone = Collected.Track(() =>
        {
            world.Go(Scenes.LastGame);
            var visit = GameObject.FindObjectOfType<PlayersMove>()!;
            world.StepUntil(() => visit.GameState == LastGameState.MiniGame);
            return visit;
        });

        world.Go(Scenes.LastGame);
        world.Seconds(1f);
        Assert.True(Collected.IsGone(gone), "the finished visit's salon is still held");
    }
}
