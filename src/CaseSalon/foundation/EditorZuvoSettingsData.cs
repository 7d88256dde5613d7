/*
 * Holds plain mutable fields whose initializers supply the defaults for a new record.
 * EditorZuvoSettings.settings returns null in every case, so code reading through it must handle
 * null rather than expect these defaults.
 */
using Engine;

namespace Zuvo;

/// <summary>Settings of the authoring tools. The shipped application never reads them (it is never the editor).</summary>
public class EditorZuvoSettingsData
{
    public bool always_local_url_in_editor = true;
    public bool project_visualisation = true;
    public bool allow_asset_bundles_in_editor = true;
    public bool check_version_in_editor = true;
    public string path_buffer_bundles = "Assets/BundlesStorage/CompiledBundles";
    public string path_reses_assetbundles = "Assets/BundlesStorage/BundleResources";
    public string name_multilanguage_sounds_folder = "MultiLanguage";
    public string name_nonlanguage_sounds_folder = "NonLanguage";
    public string cis_application_name = "";
    public string path_game_folder = "Assets/Game";
    /// <summary>
    /// The initializer is a constant, so a new record starts at Android whatever platform is
    /// running.
    /// </summary>
    public RuntimePlatform target_editor_platform = RuntimePlatform.Android;
    public string android_keystore_path = "";
    public string android_keystore_enter_pass = "";
    public string android_keystore_alias_pass = "";
}
