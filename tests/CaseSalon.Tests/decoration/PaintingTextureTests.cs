using System.Numerics;
using Engine;

namespace CaseSalon.Tests.Decoration;

/// <summary>The colour layer's pixel editor on a small layer: 8 × 8 texels, 1 texel per world unit, bottom left at the origin.</summary>
public sealed class PaintingTextureTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private readonly PaintingTexture _editor;
    private readonly RgbaImage _image = new(8, 8);

    public PaintingTextureTests()
    {
        // Columns 0..5 are the case (opaque blue), columns 6 and 7 lie outside it (alpha 0).
        for (var x = 0; x < 6; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                _image.SetPixel(x, y, new Color(0f, 0f, 1f));
            }
        }

        var go = new GameObject("layer");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture2D(_image), new Vector2(0.5f, 0.5f), 1f);
        _editor = go.AddComponent<PaintingTexture>();
        _editor.StartTexture();

        // Set-up gives the layer the decoration's pivot and scale: texels per unit 87, pivot y 0.305.
        go.Transform.LocalScale = new Vector3(PaintingTexture.LayerPixelsPerUnit, PaintingTexture.LayerPixelsPerUnit, 1f);
        go.Transform.Position = new Vector3(4f, 8f * PaintingTexture.LayerPivotY, 0f);
        _editor.StartTexture();
    }

    [Fact]
    public void SetUpCountsTheCaseTexelsAndMapsTheLayerOntoItsWorldRectangle()
    {
        Assert.Equal(48, _editor._countResultPixels);
        Assert.Equal(0f, _editor._left, 4);
        Assert.Equal(8f, _editor._right, 4);
        Assert.Equal(0f, _editor._bottom, 4);
        Assert.Equal(8f, _editor._top, 4);
    }

    [Fact]
    public void SetUpLeavesTheShownPictureUnchangedSoItsGpuCopyIsNotSentAgain()
    {
        var version = _image.Version;
        _editor.StartTexture();
        Assert.Equal(version, _image.Version);
        Assert.Same(_image, _editor._texture);
        Assert.Equal(48, _editor._countResultPixels);
    }

    [Fact]
    public void APaintEditFillsADiscOfCaseTexelsOnlyAndCountsWhatItChanged()
    {
        _editor._radius = 2;
        _editor._paintColor = Red;

        // World (5, 4) is texel (5, 4); the paint edit's offset of 1 centres the disc on texel (4, 3).
        _editor.ChangeTexture(new Vector3(5f, 4f, 0f));

        Assert.Equal((4, 3), (_editor._x, _editor._y));
        Assert.Equal((2, 1, 6, 5), (_editor._startX, _editor._startY, _editor._finishX, _editor._finishY));
        // Rows j = 4 down to 1, columns i = 2..7; the window is half-open, so the disc loses its top and right texels.
        string[] expected =
        [
            ".RRR..",
            "RRRR..",
            ".RRR..",
            "..R...",
        ];
        for (var row = 0; row < expected.Length; row++)
        {
            var j = 4 - row;
            for (var i = 2; i < 8; i++)
            {
                var want = expected[row][i - 2] == 'R';
                Assert.Equal(want, Texel(i, j) == Red);
            }
        }

        Assert.Equal(11, _editor._currentResultPixels);
        Assert.Equal(0f, Texel(6, 3).A);

        // Painting the same disc again changes nothing.
        _editor.ChangeTexture(new Vector3(5f, 4f, 0f));
        Assert.Equal(11, _editor._currentResultPixels);
    }

    [Theory]
    [InlineData(1, 0f, 4f, false)] // radius 1: q is 0, the left edge maps to texel -1
    [InlineData(3, 0f, 4f, true)] // radius 3: q is -1, texel -1 is still inside
    [InlineData(40, -10f, 4f, true)] // radius 40: down to texel -20
    [InlineData(40, -30f, 4f, false)]
    [InlineData(1, 9f, 4f, true)] // the right edge, texel w, is inside
    [InlineData(1, 10f, 4f, false)]
    public void ThePositionTestAllowsHalfTheRadiusBeyondTheLowerEdges(int radius, float x, float y, bool inside)
    {
        _editor._radius = radius;
        _editor._paintColor = Red;
        _editor._startX = int.MinValue;
        _editor.ChangeTexture(new Vector3(x, y, 0f));
        Assert.Equal(inside, _editor._startX != int.MinValue);
    }

    [Fact]
    public void SamplingTakesTheTexelRLeftAndBelowTheCentreWithAlphaOne()
    {
        _image.SetPixel(1, 8 - 1 - 1, new Color(0.2f, 0.6f, 0.4f, 0.5f));
        _editor._radius = 1;

        // Offset 2: world (4, 4) is centre texel (2, 2); the window starts at (1, 1).
        var c = _editor.GetColor(new Vector3(4f, 4f, 0f));
        Assert.Equal(Color.FromBytes(51, 153, 102, 255), c);

        // Radius 0 gives an empty window: nothing is sampled anywhere.
        _editor._radius = 0;
        Assert.Equal(Color.Clear, _editor.GetColor(new Vector3(4f, 4f, 0f)));
        _editor._radius = 1;
        Assert.Equal(Color.Clear, _editor.GetColor(new Vector3(-5f, 4f, 0f)));
    }

    [Fact]
    public void AWipeMakesTexelsTransparentAndStopsOnceEveryCaseTexelWasWiped()
    {
        _editor._radius = 40;
        _editor._paintColor = PaintingTexture.CleanerColor;
        _editor._countResultPixels = 10;
        _editor.ChangeTextureForCleaner(new Vector3(4f, 4f, 0f));

        Assert.Equal(10, _editor._currentResultPixels);
        var wiped = 0;
        for (var i = 0; i < 8; i++)
        {
            for (var j = 0; j < 8; j++)
            {
                wiped += Texel(i, j) == PaintingTexture.CleanerColor with { R = 1f, G = 0.8f, B = 0.8f } ? 1 : 0;
            }
        }

        Assert.Equal(10, wiped);
    }

    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.75f, 0.8f)]
    [InlineData(0.35f, 0.4f)]
    [InlineData(0.04f, 0f)]
    [InlineData(1f, 1f)]
    public void TheSmudgeRoundsToOneDecimalWithHalvesToEven(float value, float rounded) =>
        Assert.Equal(rounded, PaintScript.RoundTenth(value));

    private Color Texel(int i, int j) => Color.FromBytes(_image.Pixels[((((7 - j) * 8) + i) * 4)], _image.Pixels[((((7 - j) * 8) + i) * 4) + 1], _image.Pixels[((((7 - j) * 8) + i) * 4) + 2], _image.Pixels[((((7 - j) * 8) + i) * 4) + 3]);
}
