/*
 * Tests the language button, the sliding language panel and the toggles inside it. Components that
 * need fields at start-up are added to an inactive object, given their fields and then activated.
 * The shipped languages come from ZuvoSettings and the current one from LocalizationManager; both
 * are shared state and must be set before the objects start. Panel does this set-up for the
 * sliding panel tests, and time then advances only through Player steps.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

public sealed class LanguageControlsTests : EngineTest
{
    private const float Frame = 1f / 60f;

    public LanguageControlsTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }


    /// <summary>
    /// Swedish has no wording of its own here: the expected text is English, with the language's
    /// English name.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Language: English")]
    [InlineData(Language.Russian, "Язык: Русский")]
    [InlineData(Language.Hindi, "भाषा हिंदी")]
    [InlineData(Language.Swedish, "Language: Swedish")]
    public void TheLanguageNamesAreWrittenInTheirOwnLanguage(Language lang, string text) =>
        Assert.Equal(text, LangButton.GetLangText(lang));

    [Fact]
    public void WithOneLanguageTheLanguageSettingIsHiddenAndFlagsWithOtherNamesAreIgnored()
    {
        // Announced beforehand because asking for the Russian icon below logs this error; the end
        // of the test checks that it was the only one.
        Log.ExpectError("No language icon for Russian");
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = [Language.English] });
        var setting = new GameObject("setting", typeof(RectTransform));
        var holder = new GameObject("button", typeof(RectTransform));
        // Keeps LangButton from starting before parentSettings and lang_array are set.
        holder.SetActive(false);
        holder.AddComponent<Image>();
        var button = holder.AddComponent<LangButton>();
        button.parentSettings = setting;
        button.lang_array = [Flag("English"), Flag("Klingon"), null, Flag("english")];
        holder.SetActive(true);

        Assert.False(setting.ActiveSelf);
        // Names match regardless of case and a later flag replaces an earlier one, so English
        // points to index 3 and not 0. The null entry is skipped, and "Klingon" only logs an info
        // line.
        Assert.Equal(new Dictionary<Language, int> { [Language.English] = 3 }, button.lang_icons);
        Assert.Contains("LangButton: Key are not language Klingon", Log.Infos);
        Assert.Null(button.GetLangSprite(Language.Russian));
        Assert.Equal(["No language icon for Russian"], Log.Errors);
    }

    [Fact]
    public void OpeningThePanelScrollsToTheCurrentLanguageOnTheNextFrame()
    {
        Language[] five = [Language.English, Language.Russian, Language.German, Language.French, Language.Spanish];
        ZuvoSettings.Use(new ZuvoSettingsData { available_languages = five });
        // Must come before Panel, which sets up localization only while storage is null and would
        // make English, the first of the five, current.
        LocalizationManager.Initialize(new LocalizationResources(), Language.French);
        var (panel, scroll) = Panel(five, vertical: true);
        scroll.VerticalNormalizedPosition = 1f;

        panel.ShowMenu();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Player.Step(Frame);
        Player.Step(Frame);
        // French has index 3 of 0 to 4. Position 1 is the top of the list, so the target is 1 -
        // 3/4 = 0.25.
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void APanelShownFromTheStartHidesOnItsFirstTap()
    {
        // With hidden set to false the panel counts as shown while standing at zero, so the first
        // tap already closes it.
        var (panel, _) = Panel([Language.English], vertical: false, hidden: false);
        Assert.True(panel.sliderShown);
        Assert.Equal(Vector2.Zero, panel.Slider!.AnchoredPosition);
        panel.ShowMenu();
        Assert.False(panel.sliderShown);
    }

    [Fact]
    public void ASecondTapReversesTheSlideFromWhereItIsAndTheWayBackTakesTheFullDuration()
    {
        var (panel, _) = Panel([Language.English], vertical: false);
        Assert.Equal(Vector2.Zero, panel.Slider!.AnchoredPosition);
        panel.ShowMenu();
        Player.StepSeconds(0.2f);
        var midway = panel.Slider.AnchoredPosition.X;
        // At an even pace 200 units in 0.5 s make 80 after 0.2 s, the middle of this range. The
        // arrow does turn evenly: 180 × 0.4 = 72 degrees.
        Assert.InRange(midway, 60f, 100f);
        Assert.Equal(180f * 0.2f / 0.5f, panel.Rotator!.LocalRotation, 0);

        panel.ShowMenu();
        var frames = 0;
        // Only about 80 of the 200 units have to be covered on the way back, yet it must take
        // about 30 frames, the full 0.5 s.
        while (panel.isMoving)
        {
            Player.Step(Frame);
            frames++;
        }

        Assert.InRange(frames, 29, 32);
        Assert.Equal(0f, panel.Slider.AnchoredPosition.X, 3);
        Assert.Equal(0f, panel.Rotator.LocalRotation);
    }

    [Fact]
    public void ALanguageToggleForALanguageThatIsNotShippedHidesItself()
    {
        ZuvoSettings.Use(new ZuvoSettingsData());
        var go = new GameObject("German", typeof(RectTransform));
        go.SetActive(false);
        go.AddComponent<Toggle>();
        go.AddComponent<LangToggle>().lang = Language.German;
        // The language is set by now, so the toggle can compare it with the default settings,
        // which do not ship German, and switch its own object off.
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The name is what counts, since LangButton matches flags to languages by it; the picture is a
    /// bare 4 × 4 texture.
    /// </summary>
    private static Sprite Flag(string name) => new(new Texture2D(4, 4), new RectInt(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, name);

    /// <summary>A sliding panel 200 units wide and tall with one toggle per language in its scroll view.</summary>
    private static (SlidingPanel Panel, ScrollRect Scroll) Panel(Language[] languages, bool vertical, bool hidden = true)
    {
        // Leaves a test's own set-up alone. Without one, the first of the given languages becomes
        // the current one.
        if (LocalizationManager.storage == null)
        {
            ZuvoSettings.Use(new ZuvoSettingsData { available_languages = languages });
            LocalizationManager.Initialize(new LocalizationResources(), languages[0]);
        }

        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var root = new GameObject("panel", typeof(RectTransform));
        root.SetActive(false);
        root.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(200f, 200f);
        var arrow = new GameObject("arrow", typeof(RectTransform));
        arrow.Transform.SetParent(root.Transform, false);
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        var content = new GameObject("content", typeof(RectTransform));
        // The content is 1000 units long in the scrolling direction against a viewport of 200,
        // which leaves 800 units to scroll.
        content.Transform.SetParent(root.Transform, false);
        ((RectTransform)content.Transform).SizeDelta = vertical ? new Vector2(200f, 1000f) : new Vector2(1000f, 200f);
        scroll.Content = (RectTransform)content.Transform;
        scroll.Viewport = (RectTransform)root.Transform;
        foreach (var lang in languages)
        {
            var t = new GameObject(lang.ToString(), typeof(RectTransform));
            t.Transform.SetParent(content.Transform, false);
            t.AddComponent<Toggle>();
            t.AddComponent<LangToggle>().lang = lang;
        }

        var panel = root.AddComponent<SlidingPanel>();
        panel.default_hidden = hidden;
        panel.slide_direction = new Vector2(1f, 0f);
        panel.Rotator = (RectTransform)arrow.Transform;
        // Activated once the fields are set; one frame then runs so that the panel has started
        // before a test taps it.
        root.SetActive(true);
        Player.Step(Frame);
        return (panel, scroll);
    }
}
