/*
 * Tests the saving screen by dragging a case onto an open box and by buying an extra box. Screen
 * builds the objects through SaveBoxBuilder and hands them a Saves recorder in place of real
 * saving. Each test drives the pointer or the buy button, lets time pass where needed, and then
 * reads the recorder, the case's position or PlayerPrefs.
 */
using System.Numerics;
using CaseSalon.Gallery;
using CaseSalon.Tests.World;
using CaseSalon.World;
using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Gallery;

public sealed class SaveBoxTests : EngineTest
{
    /// <summary>
    /// At 0.015 units per pixel the second drop is 1.35 and 1.95 units off the box centre and still
    /// counts. The third is 5.4 units to the side and saves nothing.
    /// </summary>
    [Theory]
    [InlineData(1000f, 360f, 1)]
    [InlineData(1000f + 90f, 360f + 130f, 1)]
    [InlineData(640f, 600f, 0)]
    public void ACaseDroppedOverTheOpenBoxOrNearItIsSavedOnceAndAlwaysSpringsBack(float x, float y, int saves)
    {
        using var world = new GameWorld();
        var saver = new Saves();
        var parts = Screen(saver, out var start);

        world.Drag(new Vector2(400f, 360f), new Vector2(x, y), 20);
        world.Seconds(0.1f);

        Assert.Equal(saves, saver.Saved.Count);
        Assert.Equal(start, parts.Mobile.Transform.Position);
        // Binds only the row that saves nothing, where CanSave must be false at the end.
        Assert.False(parts.Mobile.CanSave && saves == 0);
    }

    [Fact]
    public void APressThatMissesTheCaseDoesNotMoveIt()
    {
        using var world = new GameWorld();
        var saver = new Saves();
        var parts = Screen(saver, out var start);

        // Presses 300 pixels left of the case and keeps holding, so the position is checked during
        // the drag. The next drag ends over the box, and still nothing is saved.
        world.Drag(new Vector2(100f, 600f), new Vector2(1000f, 360f), 20, release: false);
        Assert.Equal(start, parts.Mobile.Transform.Position);
        world.Drag(new Vector2(1000f, 360f), new Vector2(1000f, 360f), 1);
        Assert.Empty(saver.Saved);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void TheExtraBoxOpensAfterASecondAndAHalfWithFiveCoinsAndTakesNone(int coins, bool opens)
    {
        using var world = new GameWorld(() => PlayerPrefs.SetInt("CoinsCount", coins));
        var saver = new Saves();
        var parts = Screen(saver, out _);
        world.Seconds(0.1f);
        var boxes = PlayerPrefs.GetInt("CountOfBox");

        parts.Buy.buyButton!.OnClick.Invoke();
        Assert.Equal(opens, parts.Buy.blocker!.ActiveSelf);
        // Checks at 1.4 s and again at 1.6 s, one on each side of the 1.5 s wait.
        world.Seconds(1.4f);
        Assert.Equal(0, saver.Switched);
        world.Seconds(0.2f);

        Assert.Equal(opens ? 1 : 0, saver.Switched);
        Assert.False(parts.Buy.blocker.ActiveSelf);
        // A missing or zero count is taken as one box, so buying gives 2, while a count of 5 gives
        // 6.
        Assert.Equal(opens ? Math.Max(boxes, 1) + 1 : boxes, PlayerPrefs.GetInt("CountOfBox"));
        Assert.Equal(coins, PlayerPrefs.GetInt("CoinsCount"));
    }

    private static SaveBoxBuilder.Parts Screen(Saves saver, out Vector3 start)
    {
        var camera = StoryStage.Camera(Color.White);
        _ = camera;
        var canvas = StoryStage.Canvas();
        var captured = Resources.Load<Sprite>("Images/Nails/Cases/Classic/Case");

        // 1280 × 720 at orthographic size 5.4: the case at screen (400, 360), the box at (1000, 360).
        start = new Vector3(-3.6f, 0f, 0f);
        return SaveBoxBuilder.Build(saver, captured, start, new Vector3(5.4f, 0f, 0f), canvas);
    }

    /// <summary>Stands in for the finished-design screen, whose saving is another part's: it records what reaches it.</summary>
    private sealed class Saves : IDesignSaver
    {
        public List<Sprite> Saved { get; } = new();

        public int Switched { get; private set; }

        public void SaveImg(Sprite sprite) => Saved.Add(sprite);

        public void SwitchBox() => Switched++;
    }
}
