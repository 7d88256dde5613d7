/*
 * Checks three loading displays, a filled image, a percent text and a stretching rectangle,
 * against progress pushed in through ChangeLoadProgress. Build creates the objects and hands back
 * the parts that the displays write to. No frame is stepped, so the displays have to react within
 * the call that reports the progress or switches the object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.SceneManagement;

public sealed class LoadingDisplayTests : EngineTest
{
    /// <summary>
    /// Only the fill is held to 0..1. Text and anchor take the raw value, so 1.7 gives a full
    /// image, "170.0 %" and an anchor of 1.7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, "50.0 %", 0.5f)]
    [InlineData(0.01f, 0.01f, "1.0 %", 0.01f)]
    [InlineData(1.7f, 1f, "170.0 %", 1.7f)]
    [InlineData(-0.2f, 0f, "-20.0 %", -0.2f)]
    public void DisplaysFollowTheReportedProgress(float progress, float fill, string text, float anchor)
    {
        var (image, label, rect) = Build();
        SceneLoaderBase.ChangeLoadProgress(progress);

        Assert.Equal(fill, image.FillAmount);
        Assert.Equal(text, label.Value);
        Assert.Equal(new Vector2(anchor, 1f), rect.AnchorMax);
    }

    /// <summary>
    /// The report of 0.3 arrives while the objects are inactive, so the fill stays at 0.8.
    /// Activating them does not fetch the missed value either: they start again from zero and an
    /// empty text.
    /// </summary>
    [Fact]
    public void EnablingResetsTheDisplaysAndDisablingStopsListening()
    {
        var (image, label, rect) = Build();
        SceneLoaderBase.ChangeLoadProgress(0.8f);
        image.GameObject.SetActive(false);
        label.GameObject.SetActive(false);
        rect.GameObject.SetActive(false);
        SceneLoaderBase.ChangeLoadProgress(0.3f);
        Assert.Equal(0.8f, image.FillAmount);

        image.GameObject.SetActive(true);
        label.GameObject.SetActive(true);
        rect.GameObject.SetActive(true);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal("", label.Value);
        Assert.Equal(new Vector2(0f, 1f), rect.AnchorMax);
    }

    /// <summary>
    /// Image and text are added before the display component on the same object, so they are
    /// already there when it is enabled.
    /// </summary>
    private static (Image Image, Text Label, RectTransform Rect) Build()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("Bar", typeof(RectTransform));
        bar.Transform.SetParent(canvas.Transform, false);
        var image = bar.AddComponent<Image>();
        image.Type = ImageType.Filled;
        bar.AddComponent<LoadingIndicator>();
        var percent = new GameObject("Percent", typeof(RectTransform));
        percent.Transform.SetParent(canvas.Transform, false);
        var label = percent.AddComponent<Text>();
        percent.AddComponent<LoadingPercent>();
        var strip = new GameObject("Strip", typeof(RectTransform));
        strip.Transform.SetParent(canvas.Transform, false);
        strip.AddComponent<LoadingProgressRect>();
        return (image, label, (RectTransform)strip.Transform);
    }
}
