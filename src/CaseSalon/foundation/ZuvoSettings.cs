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
    private static (string Root, Task<(ZuvoSettingsData? Record, string? Warning)> Read)? _prefetch;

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

    /// <summary>
    /// Starts reading and parsing the packed file on a worker, for the next load to take instead of
    /// doing it then (a host calls this while its window opens). A record registered in code still wins,
    /// and a read from another packed folder than the one of the load is not taken.
    /// </summary>
    public static void Prefetch() => _prefetch ??= (Resources.PackedRoot, Task.Run(ReadPacked));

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
        var prefetched = _prefetch;
        _prefetch = null;

        // Waited for first: its read leaves the file cached, so the look-up below reads nothing again.
        var read = prefetched is { } p && p.Root == Resources.PackedRoot ? p.Read.GetAwaiter().GetResult() : default((ZuvoSettingsData?, string?)?);

        // A record registered in code wins over the packed file. Asked for as any object, a cached file
        // answers too; asked for as a record, the cached text would not, and the file would be read again.
        if (Resources.LoadQuiet<object>(resource_path) is ZuvoSettingsData registered)
        {
            return registered;
        }

        var (record, warning) = read ?? ReadPacked();
        if (warning != null)
        {
            Debug.LogWarning("ZuvoSettings: resource \"" + resource_path + "\" " + warning + ", using the default settings.");
        }

        return record;
    }

    /// <summary>The packed record, or null and why; it only reads, so a worker may run it.</summary>
    private static (ZuvoSettingsData? Record, string? Warning) ReadPacked()
    {
        var text = Resources.LoadQuiet<TextAsset>(resource_path);
        if (text == null)
        {
            return (null, "not found");
        }

        try
        {
            var parsed = Parse(text.Text);
            return (parsed, parsed == null ? "is empty" : null);
        }
        catch (JsonException e)
        {
            return (null, "is unreadable (" + e.Message + ")");
        }
    }
}
