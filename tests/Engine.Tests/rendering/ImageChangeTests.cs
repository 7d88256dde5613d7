namespace Engine.Tests.Rendering;

/// <summary>What an image says changed since a version: what a kept frame redraws when only a texture's pixels changed.</summary>
public sealed class ImageChangeTests : EngineTest
{
    [Fact]
    public void RecentChangesAreExactAndOlderOnesMergeIntoARectangleAroundThem()
    {
        var image = new RgbaImage(64, 64);
        var start = image.Version;
        image.SetPixel(1, 1, Color.White);
        var afterFirst = image.Version;
        image.MarkDirty(new RectInt(10, 20, 4, 2));

        Assert.True(image.TryChangedSince(image.Version, out var none));
        Assert.True(none.IsEmpty);
        Assert.True(image.TryChangedSince(afterFirst, out var last));
        Assert.Equal(new RectInt(10, 20, 4, 2), last);
        Assert.True(image.TryChangedSince(start, out var both));
        Assert.Equal(new RectInt(1, 1, 13, 21), both);

        // Twenty more one-texel changes along a row: the latest stays exact, the first is still covered.
        for (var x = 30; x < 50; x++)
        {
            image.SetPixel(x, 40, Color.White);
        }

        Assert.True(image.TryChangedSince(image.Version - 1, out var latest));
        Assert.Equal(new RectInt(49, 40, 1, 1), latest);
        Assert.True(image.TryChangedSince(start, out var all));
        Assert.Equal(new RectInt(1, 1, 49, 40), all);
        Assert.False(image.TryChangedSince(image.Version + 1, out _));
    }
}
