using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>The decoration screen's warm-up queue: what a finger reaches first goes first, and only this screen's art.</summary>
public sealed class DecorationWarmupTests : EngineTest
{
    [Fact]
    public void PressedFacesGoFirstThenEveryPanelsTilesAndNothingOfOtherScreens()
    {
        using var world = new DecorationWorld();
        var names = new List<string>();
        Graphics.Warmup.Log = e => names.Add(e.EndsWith(" already current", StringComparison.Ordinal) ? e[..^" already current".Length] : e);
        using var software = new SoftwareBackend();
        Assert.False(Graphics.Warmup.Step(software, long.MaxValue));

        // Software draws from the pictures themselves: nothing to send, each one current in queue order.
        var firstTile = names.FindIndex(n => !n.EndsWith("_Pressed", StringComparison.Ordinal));
        Assert.True(firstTile > 5, $"only {firstTile} pressed faces lead the queue: {string.Join(", ", names.Take(8))}");
        Assert.All(names.Skip(firstTile), n => Assert.DoesNotContain("_Pressed", n, StringComparison.Ordinal));
        foreach (var (theme, stickers) in StickerArt.Themes)
        {
            Assert.Contains($"Images/Stickers/{theme}/{stickers[0]}", names);
        }

        Assert.Contains("Images/Tools/Sponge", names);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(names, n => n.StartsWith("Images/Places/", StringComparison.Ordinal) && !n.StartsWith("Images/Places/Decoration/", StringComparison.Ordinal));
    }
}
