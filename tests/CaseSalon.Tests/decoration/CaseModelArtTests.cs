/*
 * Checks which pictures a case model's tile draws ahead, and that a press draws a lazy picture
 * once on another thread. The first test builds the whole decoration screen and compares its tiles
 * with CaseArt.Models. The second needs no screen: it gives one lazy texture to a DrawAheadOnPress
 * and sends it the pointer events directly.
 */
using CaseSalon.World;
using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>The case models a panel offers are drawn when a child reaches for one, not when the panel is built.</summary>
public sealed class CaseModelArtTests : EngineTest
{
    [Fact]
    public void EachModelsTileDrawsThatModelsCaseAndOutlineAheadWhenPressed()
    {
        using var world = new DecorationWorld();
        var tiles = GameObject.FindObjectsOfType<DrawAheadOnPress>(includeInactive: true);
        var named = tiles.Select(t => string.Join(" ", t.textures.Select(x => x.Name))).Order().ToArray();
        // Both lists are sorted, so the tiles may stand in any order, but within a tile the case
        // must come before the outline, as the names are joined in list order.
        var expected = CaseArt.Models.Select(m => $"Images/Nails/Cases/{m.Name}/Case Images/Nails/Cases/{m.Name}/Outline").Order().ToArray();
        Assert.Equal(expected, named);
        Assert.All(CaseArt.Models, m => Assert.True(ArtLibrary.Find($"Images/Nails/Cases/{m.Name}/Case")!.DrawnWhenShown, m.Name));
    }

    [Fact]
    public void APressStartsDrawingOffTheMainThreadAndDrawsOnce()
    {
        var threads = new List<int>();
        var picture = Texture2D.Lazy(24, 40, () =>
        {
            // The callback runs on a different thread from the test, so adding to the shared list
            // is locked.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }

            return new RgbaImage(24, 40);
        }, "model");
        var tile = new GameObject("tile").AddComponent<DrawAheadOnPress>();
        tile.textures.Add(picture);

        Assert.True(EventDispatch.Execute<IPointerDownHandler>(tile.GameObject, h => h.OnPointerDown(new PointerEventData(null!))));
        // Drawing goes on after the press returns, so the test waits for the pixels before it
        // presses again; only then does the second press meet a finished picture.
        Assert.True(SpinWait.SpinUntil(() => picture.HasPixels, TimeSpan.FromSeconds(10)), "the press drew the picture");

        // A second press finds it drawn.
        EventDispatch.Execute<IPointerDownHandler>(tile.GameObject, h => h.OnPointerDown(new PointerEventData(null!)));
        Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
    }
}
