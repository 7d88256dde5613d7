/*
 * Builds the path of a resource from a root, optional platform and version folders, a language
 * part and a postfix. GetRoot picks the root for Path and for the https and local tests, and its
 * null result switches Path to the local layout. PathResource goes through GetRootForResource
 * instead, which can shorten the root and adds no platform or version folder. Equality compares
 * the two stored strings, not the paths they resolve to.
 */
using Engine;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo;

/// <summary>Where a resource lives: a root (prefix), the language part, then a postfix.</summary>
public sealed class PathInfo : IEquatable<PathInfo>
{
    public const string postfix_bundles = "Bundles";
    public const string osx_standalone_unified = "StandaloneOSX";
    public const string windows_standalone_unified = "StandaloneWindows";
    public const string android_unified = "Android";
    public const string ios_unified = "iOS";
    public const string separator = "/";
    public const string main_project_folder = "main";
    public const uint without_version_folder = 4294967295;

    /// <summary>The root; "main" stands for the settings' global bundle storage path; empty means no root.</summary>
    public string prefix = "";

    /// <summary>Appended after the language part.</summary>
    public string postfix = "";

    public PathInfo()
    {
    }

    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? "";
        this.postfix = postfix ?? "";
    }

    public PathInfo(string postfix, bool unique)
        : this(unique ? "" : main_project_folder, postfix)
    {
    }

    public bool IsUnique() => !string.Equals(prefix, main_project_folder, StringComparison.Ordinal);

    /// <summary>
    /// Replaces the whole prefix, so a custom root is lost even when the path was already unique.
    /// </summary>
    public void SetUnique(bool unique) => prefix = unique ? "" : main_project_folder;

    /// <summary>The root, or null for a language kept in the local storage (when allowed).</summary>
    public string? GetRoot(Language lang, bool allow_local_lang)
    {
        // Null and empty differ for callers: null selects the local layout in Path, while an empty
        // prefix still takes the platform and version folders.
        if (allow_local_lang && Languages.IsLocalStorage(lang))
        {
            return null;
        }

        return IsMain ? ZuvoSettings.settings.global_bundle_storage_path : prefix;
    }

    /// <summary>The root of the packed resource; a local one keeps only the last folder of a remote root.</summary>
    public string? GetRootForResource(Language lang, bool allow_local_lang, bool force_local)
    {
        // Unlike GetRoot, an empty prefix becomes null here, so there is nothing to shorten.
        var root = IsMain ? ZuvoSettings.settings.global_bundle_storage_path : prefix.Length == 0 ? null : prefix;
        if (root != null && (force_local || (allow_local_lang && Languages.IsLocalStorage(lang))))
        {
            var last = root.LastIndexOf('/');
            // Finds the second slash from the end: "a/b/c/" becomes "c/", but "a/b/c" becomes
            // "b/c". With fewer than two slashes the root stays whole. The test on last keeps the
            // start index from going negative.
            var cut = last > 0 ? root.LastIndexOf('/', last - 1) : -1;
            if (cut >= 0)
            {
                root = root[(cut + 1)..];
            }
        }

        return root;
    }

    public string PathResource(Language lang, bool allow_local_lang, bool force_local) =>
        GetRootForResource(lang, allow_local_lang, force_local) + LanguagePart(lang) + postfix;

    public string Path(Language lang) =>
        Path(lang, Resources.PackedRoot, GetPlatformFolderName(), ZuvoSettings.settings.global_assets_version_folder, false, true);

    public string Path(Language lang, string platform, string version, bool allow_editor_redirect) =>
        Path(lang, Resources.PackedRoot, platform, version, allow_editor_redirect, true);

    // `allow_editor_redirect` points the editor at its own copy; the application has no editor to redirect to.
    public string Path(Language lang, string local_root, string platform, string version, bool allow_editor_redirect, bool allow_local_lang)
    {
        var root = GetRoot(lang, allow_local_lang);
        var text = new System.Text.StringBuilder();
        if (root != null)
        {
            // The root is appended without a separator, so it must bring its own trailing slash.
            // Root "r/", platform "AndroidBundles", version "3", no language and postfix "x" give
            // "r/AndroidBundles/3/x".
            text.Append(root);
            AppendFolder(text, platform);
            AppendFolder(text, version);
        }
        else
        {
            // The local layout has no version folder; the version argument is ignored here.
            AppendFolder(text, local_root);
            AppendFolder(text, platform);
        }

        return text.Append(LanguagePart(lang)).Append(postfix).ToString();
    }

    public bool IsHttps(Language lang, bool allow_local_lang) =>
        GetRoot(lang, allow_local_lang) is { } root && root.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>
    /// Exact opposite of IsHttps: a null root counts as local, and so does a plain http one.
    /// </summary>
    public bool IsLocal(Language lang, bool allow_local_lang) =>
        GetRoot(lang, allow_local_lang) is not { } root || !root.StartsWith("https://", StringComparison.Ordinal);

    public static string GetPlatformFolderName() => GetPlatformFolderName(Application.Platform);

    /// <summary>
    /// The suffix is added to the result of the whole switch, so each arm gets it: Android gives
    /// "AndroidBundles", and an unlisted platform gives its enum name plus "Bundles".
    /// </summary>
    public static string GetPlatformFolderName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => osx_standalone_unified,
        RuntimePlatform.WindowsPlayer => windows_standalone_unified,
        RuntimePlatform.IPhonePlayer => ios_unified,
        RuntimePlatform.Android => android_unified,
        _ => platform.ToString(),
    } + postfix_bundles;

    /// <summary>Asks the download cache to drop other versions of the bundle; this build keeps no bundle cache.</summary>
    public static void ClearOtherCachedVersions(string bundle, uint version) => _ = (bundle, version);

    private bool IsMain => string.Equals(prefix, main_project_folder, StringComparison.Ordinal);

    /// <summary>
    /// No separator follows the language, so the postfix must start with a slash if the language is
    /// to be a folder.
    /// </summary>
    private static string LanguagePart(Language lang) => lang == Language.None ? "" : lang.ToString().ToLowerInvariant();

    private static void AppendFolder(System.Text.StringBuilder text, string? folder)
    {
        if (!string.IsNullOrEmpty(folder))
        {
            text.Append(folder).Append(separator);
        }
    }

    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);

    public bool Equals(PathInfo? other) =>
        other is not null && string.Equals(prefix, other.prefix, StringComparison.Ordinal) && string.Equals(postfix, other.postfix, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PathInfo other && Equals(other);

    /// <summary>
    /// Both fields are mutable and feed the hash, so changing them while the object is a dictionary
    /// key or set member makes it unfindable. String hashes vary between processes, so the value
    /// must not be stored.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            return (postfix?.GetHashCode(StringComparison.Ordinal) ?? 0) - ((prefix?.GetHashCode(StringComparison.Ordinal) ?? 0) * 1521134295) + 1637367427;
        }
    }

    /// <summary>
    /// Empty folder names add nothing, leaving the root, if there is one, followed by the postfix.
    /// </summary>
    public override string ToString() => Path(Language.None, "", "", "", false, true);
}
