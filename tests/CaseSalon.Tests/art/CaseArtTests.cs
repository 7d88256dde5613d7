using Engine;

namespace CaseSalon.Tests.Art;

public sealed class CaseArtTests : EngineTest
{
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var m in CaseArt.Models)
        {
            data.Add(m.Name);
        }

        return data;
    }

    private static RgbaImage Layer(string model, string layer) =>
        ArtLibrary.Rasterize(ArtLibrary.Find($"Images/Nails/Cases/{model}/{layer}") ?? throw new InvalidOperationException(layer));

    [Theory]
    [MemberData(nameof(Models))]
    public void BodyCoversExactlyTheMask(string model)
    {
        // paint is clipped by the mask and shown on the body: where they disagree paint leaks or vanishes
        // (anti-aliased edge pixels may differ a little)
        var body = Layer(model, "Case");
        var mask = Layer(model, "Mask");
        var disagree = 0;
        var inside = 0;
        for (var i = 3; i < body.Pixels.Length; i += 4)
        {
            inside += mask.Pixels[i] > 127 ? 1 : 0;
            disagree += Math.Abs(body.Pixels[i] - mask.Pixels[i]) > 64 ? 1 : 0;
        }

        Assert.True(inside > body.Width * body.Height / 3, $"{model}: mask covers only {inside} pixels");
        Assert.Equal(0, disagree);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void OutlineLeavesTheMiddleOpenAndTheEdgeDrawn(string model)
    {
        var outline = Layer(model, "Outline");
        var rect = CaseArt.BodyRect(CaseArt.Models.First(m => m.Name == model));
        Assert.Equal(0, outline.GetPixel((int)rect.MidX, (int)(rect.Top + (rect.Height * 0.6f))).A8);
        Assert.True(outline.GetPixel((int)rect.MidX, (int)rect.Bottom).A8 > 200);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void CaseBodyIsLightEnoughToTint(string model)
    {
        // the game tints the body with the chosen case colour; a dark body would muddy every colour
        var body = Layer(model, "Case");
        var rect = CaseArt.BodyRect(CaseArt.Models.First(m => m.Name == model));
        var px = body.GetPixel((int)rect.MidX, (int)rect.MidY);
        Assert.True(px.R8 > 240 && px.G8 > 240 && px.B8 > 240, px.ToString());
    }
}
