/*
 * Builds the settings canvas in code: the opening button, then the panel with its language row and
 * sound row. Build is the usual way in, and it keeps the canvas inactive until everything is
 * connected. The language row loads one flag per available language and shares that array between
 * the language button and the sliding strip of toggles. The components attached here
 * (SettingsPanel, LangButton, LangToggle, SlidingPanel, AudioToggle) carry the behaviour; this
 * class only gives them their references, sizes and places.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.World;

/// <summary>
/// The settings: a round button that opens the settings panel, with the language button (the
/// current flag and name; a tap slides out one flag per language) and the sound switches.
/// </summary>
public static class SettingsUi
{
    public const string canvas_name = "SettingsCanvas";
    /// <summary>
    /// Far above the 10 that StoryStage.Canvas takes by default, so the settings draw over a story
    /// scene's own buttons.
    /// </summary>
    public const int sorting_order = 950;
    public const float button_size = 112f;
    public static readonly Vector2 panel_size = new(800f, 560f);
    /// <summary>
    /// Other sizes derive from this: the language button is 190 × 130, a flag toggle 170 × 120, and
    /// toggles stand 190 apart.
    /// </summary>
    public static readonly Vector2 flag_size = new(150f, 100f);

    /// <summary>The settings button at the given corner place and its panel, built into the scene being loaded.</summary>
    public static SettingsPanel Build(Vector2 anchor, Vector2 position)
    {
        var canvas = UiBuild.SceneCanvas(canvas_name, sorting_order);
        // Kept inactive until the listener is in place, so the tree is not live while its
        // components still lack their references.
        canvas.SetActive(false);
        var open = Button(canvas, anchor, position);
        var panel = Panel(canvas);
        open.OnClick.AddListener(panel, panel.OpenSettingsPannel);
        canvas.SetActive(true);
        return panel;
    }

    public static Button Button(GameObject parent, Vector2 anchor, Vector2 position) =>
        UiBuild.IconButton(parent, "SettingsButton", "Settings", anchor, position, button_size);

    /// <summary>The settings panel over a dimmed backdrop, hidden until opened; a tap outside closes it.</summary>
    public static SettingsPanel Panel(GameObject canvas)
    {
        // Made before the panel, so as the earlier sibling it draws behind it and does not cover
        // the panel's controls.
        var blocker = UiBuild.Stretched(canvas, "SettingsBlocker");
        blocker.AddComponent<Image>().Color = UiBuild.backdrop;

        var center = new Vector2(0.5f, 0.5f);
        var panel = UiBuild.Element(canvas, "SettingsPanel", center, Vector2.Zero, panel_size);
        var frame = UiBuild.Picture(panel, "Images/UI/PanelMint", raycast: true);
        frame.PreserveAspect = false;
        UiBuild.LocalizedLabel(panel, "Title", "settings_title", "Settings", center, new Vector2(0f, 205f), new Vector2(560f, 70f), 48);

        // Sits on the canvas rather than on the panel, so hiding the panel and the blocker does
        // not switch off the component that has to show them again.
        var settings = canvas.AddComponent<Zuvo.Linker.SettingsPanel>();
        settings.pannel = panel.Transform;
        settings.blocker = blocker;
        var close = UiBuild.IconButton(panel, "CloseButton", "Close", Vector2.One, new Vector2(-20f, -20f), 104f);
        close.OnClick.AddListener(settings, () => settings.ShowPannel(false, true));

        LanguageRow(panel, new Vector2(0f, 50f));
        SoundRow(panel, new Vector2(0f, -165f));
        return settings;
    }

    private static void LanguageRow(GameObject panel, Vector2 position)
    {
        var center = new Vector2(0.5f, 0.5f);
        var row = UiBuild.Element(panel, "Language", center, position, new Vector2(720f, 150f));
        var flags = Flags();

        // The strip of flags rests left of its clipping window, behind the language button, and slides out to the right.
        var window = UiBuild.Element(row, "FlagsWindow", center, new Vector2(95f, 0f), new Vector2(470f, 140f));
        window.AddComponent<RectMask2D>();
        // Anchored to the window's left edge and, with the pivot below, held by its own right
        // edge: at position zero it spans the 470 units left of the window and is fully clipped.
        // Moving it right by 470 fills the window exactly, so keep both widths equal.
        var strip = UiBuild.Element(window, "Flags", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(470f, 140f));
        ((RectTransform)strip.Transform).Pivot = new Vector2(1f, 0.5f);
        var stripBack = UiBuild.Picture(strip, "Images/UI/Pill/Lemon", raycast: true);
        stripBack.PreserveAspect = false;
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = UiBuild.Element(strip, "Content", center, Vector2.Zero, new Vector2(470f, 140f));
        scroll.Content = (RectTransform)content.Transform;
        scroll.Viewport = (RectTransform)strip.Transform;
        var group = content.AddComponent<ToggleGroup>();
        var languages = Languages.available_languages;
        for (var i = 0; i < languages.Count; i++)
        {
            // Centres the row of flags on the content. The step is 150 + 40 = 190, so three
            // languages land at -190, 0 and 190, and two at -95 and 95.
            var x = (i - ((languages.Count - 1) / 2f)) * (flag_size.X + 40f);
            // Matched by sprite name, not by index, so each flag sprite must be named exactly like
            // its language; without a match the toggle is still made, with no flag picture.
            FlagToggle(content, languages[i], Array.Find(flags, f => f?.Name == languages[i].ToString()), new Vector2(x, 0f), group);
        }

        var buttonObject = UiBuild.Element(row, "LangButton", center, new Vector2(-250f, 0f), flag_size + new Vector2(40f, 30f));
        var flagFrame = UiBuild.Picture(buttonObject, "Images/UI/Tile", raycast: true);
        flagFrame.PreserveAspect = false;
        var flagObject = UiBuild.Element(buttonObject, "Flag", center, Vector2.Zero, flag_size);
        var flagImage = UiBuild.Picture(flagObject, "Images/Flags/English");
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = flagFrame;
        buttonObject.AddComponent<ButtonClickSound>();
        // Placed 100 below the row's centre, past its lower edge at -75, in the gap above the
        // sound row.
        var name = UiBuild.Label(row, "LanguageName", center, new Vector2(-250f, -100f), new Vector2(320f, 44f), 28);

        var langButton = buttonObject.AddComponent<LangButton>();
        langButton.lang_array = flags;
        langButton.img = flagImage;
        langButton.language_text = name;
        langButton.parentSettings = row;
        var sliding = strip.AddComponent<Zuvo.Linker.SlidingPanel>();
        sliding.Slider = (RectTransform)strip.Transform;
        sliding.scroller = scroll;
        sliding.slide_direction = new Vector2(1f, 0f);
        sliding.sliderDeuration = 0.3f;
        button.OnClick.AddListener(sliding, sliding.ShowMenu);
    }

    private static void FlagToggle(GameObject content, Language lang, Sprite? flag, Vector2 position, ToggleGroup group)
    {
        var center = new Vector2(0.5f, 0.5f);
        var go = UiBuild.Element(content, lang.ToString(), center, position, flag_size + new Vector2(20f, 20f));
        var back = go.AddComponent<Image>();
        back.Sprite = Resources.LoadQuiet<Sprite>("Images/UI/Frame");
        // Almost fully transparent: this image is the toggle's tap area, not something to see. The
        // flag above it ignores raycasts so that taps reach it.
        back.Color = new Color(1f, 1f, 1f, 0.001f);
        back.RaycastTarget = true;
        var flagObject = UiBuild.Element(go, "Flag", center, Vector2.Zero, flag_size);
        var image = flagObject.AddComponent<Image>();
        image.Sprite = flag;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var selected = UiBuild.Element(go, "Selected", center, Vector2.Zero, flag_size + new Vector2(20f, 20f));
        var frame = UiBuild.Picture(selected, "Images/UI/Frame");
        frame.PreserveAspect = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The toggle shows this frame only while it is on, and the shared group keeps at most one
        // language framed at a time.
        toggle.Graphic = frame;
        toggle.Group = group;
        go.AddComponent<ButtonClickSound>();
        go.AddComponent<LangToggle>().lang = lang;
    }

    private static void SoundRow(GameObject panel, Vector2 position)
    {
        var center = new Vector2(0.5f, 0.5f);
        var row = UiBuild.Element(panel, "Sound", center, position, new Vector2(720f, 150f));
        // Without vibration (the desktop) its switch is hidden and the other two close up.
        var step = Vibration.IsAllowPlatform(Application.Platform) ? 170f : 190f;
        // With vibration the switches stand at -170, 0 and 170; without it the first two stand at
        // -95 and 95, still centred in the row.
        var first = Vibration.IsAllowPlatform(Application.Platform) ? -170f : -95f;
        var sounds = UiBuild.IconToggle(row, "SoundsToggle", "Sound", "Images/UI/Buttons/SoundOff", center, new Vector2(first, 0f), 130f);
        sounds.GameObject.AddComponent<AudioToggle>().ToggleType = AudioToggle.Toggles.Sounds;
        // The cross is shrunk to 70 × 70 and moved to the lower right, so it marks a corner of the
        // button and leaves the music icon readable.
        var music = UiBuild.IconToggle(row, "MusicToggle", "Music", "Images/UI/Icons/Close", center, new Vector2(first + step, 0f), 130f);
        ((RectTransform)music.Graphic!.Transform).SizeDelta = new Vector2(70f, 70f);
        ((RectTransform)music.Graphic.Transform).AnchoredPosition = new Vector2(42f, -42f);
        music.GameObject.AddComponent<AudioToggle>().ToggleType = AudioToggle.Toggles.Music;
        // Created on every platform; where vibration is not allowed its place works out at -95 + 2
        // × 190 = 285, right of the centred pair.
        var vibro = UiBuild.IconToggle(row, "VibroToggle", "Question", "Images/UI/Icons/Close", center, new Vector2(first + (2f * step), 0f), 130f);
        vibro.GameObject.AddComponent<AudioToggle>().ToggleType = AudioToggle.Toggles.Vibro;
    }

    /// <summary>The flag sprites, one per available language (named after it).</summary>
    private static Sprite?[] Flags()
    {
        var list = new List<Sprite?>();
        foreach (var lang in Languages.available_languages)
        {
            // A flag that fails to load is added as null rather than skipped, so each index still
            // matches the same index in available_languages. Code that reads the array must accept
            // null entries.
            list.Add(Resources.LoadQuiet<Sprite>("Images/Flags/" + lang));
        }

        return list.ToArray();
    }
}
