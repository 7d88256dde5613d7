/*
 * Decides when the rating prompt may appear, and records what came of it. Init loads the saved
 * counters and the language data, then subscribes to the star, rate and close events; the checks
 * and ShowDialogue call it themselves. ShowDialogue moves between hidden, scene and overlay
 * states, and the enabled backdrop starts the voice line. A rating or a refusal is counted and
 * saved, the dialogue is hidden, and only then does OnCloseDialogue tell the waiting caller the
 * result.
 */
using System.Collections;
using Engine;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Linker;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace RateMePlugin;

/// <summary>
/// The store-rating prompt: its counters, texts and voice clips per language, and the dialogue's state.
/// A high rating opens the store page (behind the parent gate); one high rating, two low ones or three
/// refusals stop the prompt for good.
/// </summary>
public static class RateMeModule
{
    public const string closed_pref = "RateMeModule:closed";
    public const string negative_pref = "RateMeModule:negative";
    public const string positive_pref = "RateMeModule:positive";
    public const int negative_limit = 2;
    public const int closed_limit = 3;
    public const float default_interval = 60f;
    public const float auto_rate_delay = 1f;
    public const float backdrop_alpha = 100f / 255f;
    public const string resources_folder = "RateMeModuleRes/";
    public const string text_resource = "RateMeModuleRes/RateMeText";
    public const string canvas_resource = "RateMeModuleRes/RateMeCanvas";
    public const string clip_prefix = "rateme";

    /// <summary>The finished-design screen's continue count (the salon's preference).</summary>
    public const string continue_pref = "MobileToRate";

    public static SafeEvent<Action<bool>>? OnCloseDialogue;

    private static bool _ready;

    /// <summary>
    /// Clearing _ready makes the next Init read the saved counters again and subscribe again.
    /// </summary>
    static RateMeModule() => Player.AddResetAction(static () =>
    {
        _ready = false;
        OnCloseDialogue = null;
        rate_me_panel = null;
        d_rate = null;
        is_shown = DialogState.Hided;
    });

    public static int closed_val { get; private set; }

    public static int negative_val { get; private set; }

    public static int positive_val { get; private set; }

    public static float time_interval { get; private set; } = default_interval;

    /// <summary>
    /// The time that must have passed before an unforced showing; 0 at first, so the first one has
    /// no wait.
    /// </summary>
    public static float last_time { get; private set; }

    public static DialogState is_shown { get; private set; }

    /// <summary>
    /// Holds the latest star choice, which decides whether rating or closing counts as high. Each
    /// showing clears it.
    /// </summary>
    public static bool positive { get; set; }

    public static PlayingSound playing_sound { get; private set; } = PlayingSound.Empty;

    public static Dictionary<Language, LocalisedData> localised_data { get; } = new();

    public static GameObject? rate_me_panel { get; private set; }

    public static Coroutine? d_rate { get; private set; }

    /// <summary>Reads the counters, texts and clips and listens to the dialogue's parts; once per run.</summary>
    public static void Init()
    {
        // Returning early keeps the handlers from being subscribed twice, which would count one
        // press twice.
        if (_ready)
        {
            return;
        }

        _ready = true;
        time_interval = default_interval;
        last_time = 0f;
        positive = false;
        playing_sound = PlayingSound.Empty;
        is_shown = DialogState.Hided;
        localised_data.Clear();
        LoadTexts();
        LoadClips();
        closed_val = PlayerPrefs.GetInt(closed_pref, 0);
        negative_val = PlayerPrefs.GetInt(negative_pref, 0);
        positive_val = PlayerPrefs.GetInt(positive_pref, 0);
        RateButtonScript.OnRateClicked += OnRateClicked;
        CloseButton.OnClose += OnClosed;
        StarScript.OnStarClicked += OnStarClicked;
    }

    public static bool IsVisible() => is_shown != DialogState.Hided;

    public static bool IsOnline() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// The comparison is strict: at exactly last_time the prompt is still refused.
    /// </summary>
    public static bool CanShow(float t)
    {
        Init();
        return IsOnline() && last_time < t && IsValidEvaluation();
    }

    public static bool IsValidEvaluation()
    {
        Init();
        // Passes with no high rating, at most one low rating and at most two refusals; for example
        // 0, 1 and 2 pass, while a third refusal fails.
        return positive_val <= 0 && negative_val <= negative_limit - 1 && closed_val < closed_limit;
    }

    /// <summary>
    /// Takes effect the next time last_time is worked out. Init puts the default back, so a value
    /// set before the first Init is lost.
    /// </summary>
    public static void SetInterval(float delay) => time_interval = delay;

    public static void SetIntervalNotScene(float delay) => time_interval = delay;

    /// <summary>Shows or hides the dialogue; false when it may not show now (or on a desktop).</summary>
    public static bool ShowDialogue(bool show, bool forse, bool load_scene)
    {
        Init();
        if (!Utils.IsMobilePlatform() && !Utils.isEditor)
        {
            return false;
        }

        var now = Time.TimeSinceStart;
        // forse skips the connection, interval and counter checks, but not the platform check
        // above.
        if (show && !forse && !CanShow(now))
        {
            return false;
        }

        if (show)
        {
            positive = false;
        }

        // Must run before is_shown changes. Hiding a visible dialogue therefore starts the
        // interval: closed at 100 seconds with an interval of 60, it may show again only after
        // 160.
        if (IsVisible())
        {
            last_time = now + time_interval;
        }

        if (show)
        {
            is_shown = load_scene ? DialogState.ShowOnScene : DialogState.ShowPrefab;
            // With load_scene set only the state changes here; the scene brings its own objects,
            // so no overlay is made.
            if (!load_scene)
            {
                ActivatePanel(true);
            }

            return true;
        }

        // Callers that close pass load_scene as true without knowing which form is open, so the
        // state decides. ShowOnScene only stops the voice, while ShowPrefab also switches the
        // overlay off.
        if (is_shown == DialogState.ShowOnScene || (load_scene && is_shown != DialogState.ShowPrefab))
        {
            PlaySound(false);
        }
        else
        {
            ActivatePanel(false);
            PlaySound(false);
        }

        is_shown = DialogState.Hided;
        return true;
    }

    /// <summary>
    /// The finished-design screen's continue: counts it in "MobileToRate" and, on the 4th and the 8th,
    /// asks for the dialogue. True when the dialogue is now visible: the caller then waits for
    /// <see cref="OnCloseDialogue"/> before it ends the visit; false means go on at once.
    /// </summary>
    public static bool ShowOnContinue()
    {
        if (!PlayerPrefs.HasKey(continue_pref))
        {
            PlayerPrefs.SetInt(continue_pref, 0);
        }

        // n is the count before this press, so 3 and 7 are the fourth and eighth. The count goes
        // up even when the dialogue is then refused, and that turn is not offered again.
        var n = PlayerPrefs.GetInt(continue_pref, 0);
        PlayerPrefs.SetInt(continue_pref, n + 1);
        NextFrameCall.SavePrefs();
        if (n is 3 or 7)
        {
            ShowDialogue(true, false, false);
            return IsVisible();
        }

        return false;
    }

    public static void RateApplication()
    {
        var url = ConstSettings.GetApplicationMarketURL();
        if (url.Length < 2)
        {
            Debug.LogError("RateMeDialogue: package_name is empty");
            return;
        }

        Debug.Log("RateMeDialogue: open URL=" + url);
        ParentGate.OpenURL(url);
    }

    public static Language GetLang()
    {
        Init();
        var lang = LocalizationManager.GetLanguage();
        // A missing Ukrainian or Belarusian entry tries Russian first, then English. English is
        // returned even when it has no entry, so callers must still look it up with TryGetValue.
        if (!localised_data.ContainsKey(lang) && lang is Language.Ukrainian or Language.Belarusian)
        {
            lang = Language.Russian;
        }

        return localised_data.ContainsKey(lang) ? lang : Language.English;
    }

    public static bool IsLangAvailable(Language lang)
    {
        Init();
        return localised_data.ContainsKey(lang);
    }

    public static string GetLocalisedText() =>
        localised_data.TryGetValue(GetLang(), out var data) ? data.txt : "";

    /// <summary>
    /// Text and clip fall back separately: a language with text but no clip shows its own text and
    /// plays the English clip. Null means there is no English clip either.
    /// </summary>
    public static AudioClip? GetLocalisedAudio()
    {
        var lang = GetLang();
        var clip = localised_data.TryGetValue(lang, out var data) ? data.audio : null;
        return clip ?? (localised_data.TryGetValue(Language.English, out var english) ? english.audio : null);
    }

    public static void PlaySound(bool play)
    {
        if (play)
        {
            var clip = GetLocalisedAudio();
            if (clip != null)
            {
                playing_sound = AudioController.PlaySound(clip, StreamGroup.VOICE);
            }

            return;
        }

        playing_sound.Stop();
        // Empty stands in for null, so stopping again with nothing playing needs no check.
        playing_sound = PlayingSound.Empty;
    }

    /// <summary>
    /// A star was chosen. A high one rates by itself a second later; a low one chosen within that
    /// second takes the pending rating back, so the child's change of mind is not sent as a low rating.
    /// </summary>
    public static void OnStarClicked(bool isPositive, float x)
    {
        positive = isPositive;
        // Stopping first restarts the wait, so pressing the fourth star and then the fifth sends
        // one rating, a second after the latter.
        CoroutineHandler.Stop(d_rate);
        d_rate = isPositive ? CoroutineHandler.Start(RateLater(), false) : null;
    }

    public static void OnRateClicked()
    {
        // Reached from the rate button, the delayed rating and OnClosed. Dropping the pending
        // rating keeps a button press within that second from being counted twice.
        CoroutineHandler.Stop(d_rate);
        d_rate = null;
        var wasPositive = positive;
        if (wasPositive)
        {
            positive_val++;
            PlayerPrefs.SetInt(positive_pref, positive_val);
            NextFrameCall.SavePrefs();
            RateApplication();
        }
        else
        {
            negative_val++;
            PlayerPrefs.SetInt(negative_pref, negative_val);
            NextFrameCall.SavePrefs();
        }

        ShowDialogue(false, false, true);
        // Raised after hiding, so listeners see the dialogue as closed and may show it again
        // without this method undoing that.
        OnCloseDialogue.Invoke(wasPositive);
    }

    public static void OnClosed()
    {
        // Closing after a high star counts as the rating, even before its second is over. Closing
        // after a low star counts as a refusal, not as a low rating.
        if (positive)
        {
            OnRateClicked();
            return;
        }

        closed_val++;
        PlayerPrefs.SetInt(closed_pref, closed_val);
        NextFrameCall.SavePrefs();
        ShowDialogue(false, false, true);
        OnCloseDialogue.Invoke(false);
    }

    internal static void ActivatePanel(bool show)
    {
        if (show)
        {
            AdsManager.ResetLastInterstitialTime();
            // One copy is kept across scenes and reused; a new one is made only when none exists
            // or the old one was destroyed.
            if (rate_me_panel is null || rate_me_panel.IsDestroyed)
            {
                var template = Resources.LoadQuiet<GameObject>(canvas_resource);
                if (template == null)
                {
                    Debug.LogError("RateMeModuleRes contains no RateMeCanvas prefab");
                    return;
                }

                template.SetActive(false);
                rate_me_panel = Templates.Copy(template, ServiceContainer.container.Transform);
                SceneManager.DontDestroyOnLoad(rate_me_panel);
            }
        }

        if (rate_me_panel is not null && !rate_me_panel.IsDestroyed)
        {
            rate_me_panel.SetActive(show);
        }
    }

    private static IEnumerator RateLater()
    {
        yield return new WaitForSeconds(auto_rate_delay);
        // Cleared first, or OnRateClicked would stop the very coroutine that is calling it.
        d_rate = null;
        OnRateClicked();
    }

    private static void LoadTexts()
    {
        var asset = Resources.LoadQuiet<TextAsset>(text_resource);
        if (asset == null)
        {
            Debug.LogWarning("RateMeModule: no texts at " + text_resource);
            return;
        }

        foreach (var line in asset.Text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            // Skips lines with no colon, with nothing before it, or with an unknown language name.
            if (colon < 1 || !TryLanguage(line[..colon], out var lang))
            {
                continue;
            }

            // Splits at the first colon only, so the text may contain more. A repeated language
            // keeps its last line.
            Entry(lang).txt = line[(colon + 1)..];
        }
    }

    private static void LoadClips()
    {
        foreach (var clip in Resources.LoadAll<AudioClip>(resources_folder))
        {
            var parts = clip.Name.Split('_');
            // A name such as rateme_English matches; parts after the second are ignored, and the
            // last matching clip loaded for a language wins.
            if (parts.Length >= 2 && parts[0] == clip_prefix && TryLanguage(parts[1], out var lang))
            {
                Entry(lang).audio = clip;
            }
        }
    }

    /// <summary>
    /// Enum.TryParse also accepts digits, so a numeric name could pass as a defined language; the
    /// int check rejects it. Names are case-sensitive.
    /// </summary>
    private static bool TryLanguage(string name, out Language lang) =>
        Enum.TryParse(name, ignoreCase: false, out lang) && Enum.IsDefined(lang) && !int.TryParse(name, out _);

    /// <summary>
    /// Texts and clips share one entry per language, whichever loads first. Either alone makes the
    /// language available, with the other left empty or null.
    /// </summary>
    private static LocalisedData Entry(Language lang)
    {
        if (!localised_data.TryGetValue(lang, out var data))
        {
            data = new LocalisedData();
            localised_data[lang] = data;
        }

        return data;
    }

    /// <summary>The dialogue's text and voice clip of one language.</summary>
    public sealed class LocalisedData
    {
        public AudioClip? audio;
        public string txt = "";
    }
}
