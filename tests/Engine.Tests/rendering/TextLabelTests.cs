/*
 * Checks that labels turn text into glyph textures, choose a font face and lay text out around
 * their anchor. Each label comes from MakeLabel on a fresh GameObject, and reading its Texture or
 * building a draw list brings its raster up to date. Glyphs are kept white so that colour can
 * travel on the draw vertices instead of in the texture.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TextLabelTests : EngineTest
{
    [Theory]
    [InlineData("Hello")]
    [InlineData("Привет, мир")]
    [InlineData("Жёлтый ёжик")]
    public void BothScriptsRasteriseToVisibleGlyphs(string text)
    {
        var label = MakeLabel(text);
        var image = label.Texture!.Image;
        var inked = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at 3 and i - 1 is the
        // blue byte of the same pixel.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] > 128)
            {
                inked++;
                Assert.True(image.Pixels[i - 1] >= 250); // glyphs are white; the label's colour tints them
            }
        }

        // Every glyph leaves ink: a missing-glyph box or nothing would fall far below this.
        Assert.True(inked > text.Replace(" ", "", StringComparison.Ordinal).Length * 20, $"only {inked} inked texels");
    }

    [Theory]
    [InlineData("Hello, friend!", true)]
    [InlineData("Привет, друг!", false)]
    [InlineData("Ёжик и Hello", false)]
    public void ChosenFaceCoversEveryCharacterAndPrefersTheFirstFamily(string text, bool latinOnly)
    {
        var face = FontLibrary.Resolve(text);
        using var font = new SkiaSharp.SKFont(face, 12f);
        Assert.True(font.ContainsGlyphs(text.Replace(" ", "", StringComparison.Ordinal)), face.FamilyName);

        // Latin text takes the most preferred face found (the rounded one on this machine).
        if (latinOnly && FontLibrary.Available.Count > 0)
        {
            // Spaces are stripped from the family name before the comparison because the entries
            // in Available are matched without them.
            Assert.StartsWith(FontLibrary.Available[0], face.FamilyName.Replace(" ", "", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void RasterisesOncePerChangeNotPerFrame()
    {
        var cam = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 5f);
        var label = MakeLabel("Score");
        var list = new DrawList();
        Graphics.BuildDrawList(cam, 64, 64, list);
        Graphics.BuildDrawList(cam, 64, 64, list);
        // MakeLabel sets both Text and FontSize, yet one raster is expected: setters must only
        // mark the label stale and leave the work to the next build.
        Assert.Equal(1, label.RasterCount);
        label.Color = Color.Red;
        Graphics.BuildDrawList(cam, 64, 64, list);
        Assert.Equal(1, label.RasterCount);
        Assert.Equal(Color.Red, list.Vertices[0].Color);
        label.Text = "Score 2";
        Graphics.BuildDrawList(cam, 64, 64, list);
        Assert.Equal(2, label.RasterCount);
    }

    [Fact]
    public void WrapsLongTextAndAlignsOnTheAnchor()
    {
        var label = MakeLabel("one two three four five six");
        // This reference is held across the wrap change, so the label must hand out a different
        // texture afterwards; resizing this one in place would make both heights equal.
        var single = label.Texture!;
        label.WrapWidth = 1.2f; // 120 px at 100 px per unit
        var wrapped = label.Texture!;
        Assert.True(wrapped.Width <= 124);
        Assert.True(wrapped.Height > single.Height * 2, $"{single.Width}x{single.Height} -> {wrapped.Width}x{wrapped.Height}");

        label.Alignment = TextAlignment.Left;
        // The label sits at the origin, so its anchor is x = 0, and left alignment puts the left
        // edge there.
        Assert.Equal(0f, label.Bounds.Min.X, 3);
        label.Alignment = TextAlignment.Right;
        Assert.Equal(0f, label.Bounds.Max.X, 3);
        label.Alignment = TextAlignment.Center;
        Assert.Equal(0f, label.Bounds.Center.X, 3);
        Assert.Equal(0f, label.Bounds.Center.Y, 3);
    }

    private static TextLabel MakeLabel(string text)
    {
        var label = new GameObject("label").AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 32f;
        return label;
    }
}
