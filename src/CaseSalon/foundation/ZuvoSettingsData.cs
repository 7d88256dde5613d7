using Zuvo.Audio;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>
/// The project-wide settings record. Field names and order are the stored layout of the
/// "ProjectSettings" resource; fields marked "stored only" are kept so that layout stays stable.
/// The initial values are those of a newly created record.
/// </summary>
public class ZuvoSettingsData
{
    public string android_policy_url = ConstSettings.default_android_policy_url;
    public string ios_policy_url = ConstSettings.default_ios_policy_url;
    public string android_terms_url = ConstSettings.default_android_terms_url;
    public string ios_terms_url = ConstSettings.default_ios_terms_url;
    public string click_btn_sound = "Button - Click";
    public bool audio_controller_debug;

    /// <summary>Stored only.</summary>
    public Languages.Language audio_standard_lang = Languages.Language.Russian;

    public AudioGroupSettings[] audio_groups =
    [
        new AudioGroupSettings(isMusicLike: false, isSoloGroup: false, volumeMultiplier: 0.8f),
        new AudioGroupSettings(isMusicLike: false, isSoloGroup: false, volumeMultiplier: 1.0f),
        new AudioGroupSettings(isMusicLike: true, isSoloGroup: true, volumeMultiplier: 0.3f),
    ];

    public bool scene_loader_debug;
    public float transition_duration = 0.5f;
    public string first_scene_name = "MainMenu";

    /// <summary>Stored only.</summary>
    public string video_player_scene_name = "VideoPlayer";

    public TransitionMethod transition_method = TransitionMethod.Tween;
    public Languages.Language[] available_languages = [Languages.Language.English, Languages.Language.Russian];
    public Languages.Language[] localized_local_storage = [];
    public TextFormat locale_text_format = TextFormat.none;
    public PathInfo localized_text_path = new("LanguageText/Text", "");
    public bool asset_bundle_storage_enabled;
    public string global_bundle_storage_path = "";
    public uint custom_global_assets_version = PathInfo.without_version_folder;

    /// <summary>Stored only (the misspelt name is the stored name).</summary>
    public PathInfo[] asssetbundle_pathes = [];

    /// <summary>Stored only.</summary>
    public bool experimental_logic;

    /// <summary>Stored only.</summary>
    public bool portrait_orientation_only;

    public bool static_awake_initialization = true;

    /// <summary>Stored only; a key code (F12).</summary>
    public int resized_capture_hotkey = 293;

    /// <summary>Stored only.</summary>
    public bool locking_capture_aspects;

    /// <summary>1 without a custom version, the application version's digits for 0, else the custom value.</summary>
    public uint global_assets_version => custom_global_assets_version switch
    {
        PathInfo.without_version_folder => 1,
        0 => ConstSettings.GetVersionNumber(),
        _ => custom_global_assets_version,
    };

    /// <summary>Empty without a custom version, else the decimal version.</summary>
    public string global_assets_version_folder =>
        custom_global_assets_version == PathInfo.without_version_folder
            ? ""
            : global_assets_version.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
