using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Zuvo.Linker;

namespace Zuvo;

/// <summary>
/// The one settings record, loaded on first use from the resource "ProjectSettings".
/// The packed file is Resources/ProjectSettings.json: one JSON object whose keys are the record's
/// field names (snake_case, exactly as declared in <see cref="ZuvoSettingsData"/>); enumerations are
/// written by name (numbers are accepted too); a key left out keeps its new-record value and unknown
/// keys are ignored. A missing or unreadable file gives a new record and a warning.
/// </summary>
public static class ZuvoSettings
{
    public const string resource_path = "ProjectSettings";

    private static ZuvoSettingsData? _container;

    static ZuvoSettings() => Player.AddResetAction(static () => _container = null);

    /// <summary>The loaded record.</summary>
    public static ZuvoSettingsData container => _container ??= Load();

    /// <summary>The one settings record; the first access loads it.</summary>
    public static ZuvoSettingsData settings => container;

    internal static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Whether resources may come from downloadable bundles.</summary>
    public static bool AllowedAssetBundles() => settings.asset_bundle_storage_enabled;

    /// <summary>Reads a record from JSON text; null when the text is not a settings object.</summary>
    public static ZuvoSettingsData? Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<ProjectSettingsContainer>(json, JsonOptions);
    }

    /// <summary>The JSON form of a record, as the packed file holds it.</summary>
    public static string ToJson(ZuvoSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Serialize(data, data.GetType(), JsonOptions);
    }

    /// <summary>Puts a record in place as if it had been loaded (tests, tools).</summary>
    internal static void Use(ZuvoSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _container = data;
        AwakeStatic.enabled = data.static_awake_initialization;
    }

    private static ZuvoSettingsData Load()
    {
        var record = LoadResource();
        if (record == null)
        {
            record = new ProjectSettingsContainer();
        }

        AwakeStatic.enabled = record.static_awake_initialization;
        return record;
    }

    private static ZuvoSettingsData? LoadResource()
    {
        // A record registered in code wins over the packed file.
        var registered = Resources.LoadQuiet<ZuvoSettingsData>(resource_path);
        if (registered != null)
        {
            return registered;
        }

        var text = Resources.LoadQuiet<TextAsset>(resource_path);
        if (text == null)
        {
            Debug.LogWarning("ZuvoSettings: resource \"" + resource_path + "\" not found, using the default settings.");
            return null;
        }

        try
        {
            var parsed = Parse(text.Text);
            if (parsed == null)
            {
                Debug.LogWarning("ZuvoSettings: resource \"" + resource_path + "\" is empty, using the default settings.");
            }

            return parsed;
        }
        catch (JsonException e)
        {
            Debug.LogWarning("ZuvoSettings: resource \"" + resource_path + "\" is unreadable (" + e.Message + "), using the default settings.");
            return null;
        }
    }
}
