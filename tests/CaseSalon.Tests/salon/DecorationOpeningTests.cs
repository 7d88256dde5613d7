using CaseSalon.Tests.World;
using CaseSalon.World;
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Salon;

/// <summary>
/// The salon's decoration screen is built hidden and opens when the client has sat down: what its first frame
/// would do for the first time is done before, in the warm-up while the client walks in, and changes nothing
/// the child sees.
/// </summary>
public sealed class DecorationOpeningTests : EngineTest
{
    [Fact]
    public void TheStarsAndTheHistoryAreReadyBeforeTheScreenOpensAndItOpensAsBefore()
    {
        using var world = new GameWorld(() => PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1));
        world.Go(Scenes.LastGame);
        var visit = GameObject.FindObjectOfType<PlayersMove>()!;
        var paint = GameObject.FindObjectOfType<PaintScript>(includeInactive: true)!;
        var stars = new[] { paint.yellowStars, paint.blueStars, paint.pinkStars, paint.greenStars, paint.redStars, paint.multiStars };
        var log = new List<string>();
        Graphics.Warmup.Log = e =>
        {
            if (e.StartsWith("decoration ", StringComparison.Ordinal))
            {
                log.Add($"{(visit.MiniGame!.ActiveSelf ? "open" : "hidden")}: {e}");
            }
        };

        try
        {
            // Nothing of it before the warm-up's turn.
            Assert.False(visit.MiniGame!.ActiveSelf);
            Assert.All(stars, Assert.Empty);

            using var software = new SoftwareBackend();
            Graphics.Warmup.Step(software, long.MaxValue);
            Assert.Equal([$"hidden: {DecorationWarmup.StarsWork} done", $"hidden: {DecorationWarmup.HistoryWork} done"], log);
            var loaded = Assert.Single(stars, s => s.Count > 0);
            Assert.Same(stars[paint.colorStarBrush], loaded);
            Assert.Equal(Resources.LoadAll<Sprite>("Images/Stars/" + PaintScript.StarFolder(paint.colorStarBrush)), loaded);
            var before = loaded.ToArray();

            // The rehearsal used a history of its own: the case's has nothing to take back.
            Assert.False(paint.CanUndo);
            Assert.Equal((0, 0, 0L), (paint.History.UndoCount, paint.History.RedoCount, paint.History.Bytes));

            world.StepUntil(() => visit.GameState == LastGameState.MiniGame);
            Player.StepFrames(2);
            Assert.True(visit.MiniGame.ActiveInHierarchy);
            Assert.Equal(before, loaded);
            Assert.Single(stars, s => s.Count > 0);
            Assert.Same(loaded[paint.density], paint.prefabs[4].GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Equal(2, log.Count);
        }
        finally
        {
            Graphics.Warmup.Log = null;
        }
    }
}
