/*
 * Parses the content of a localization file into key and text pairs and answers lookups by key.
 * TryParse picks the JSON, XML or CSV reader from the format and reports a null table or a parse
 * exception as false. The readers fill only data; none of them sets loaded_lang. Lookups go
 * through the indexer, which scans data, then falls back to the caller's default and last to a
 * visible placeholder.
 */
using System.Text.Json;
using System.Xml;
using Engine;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>One entry of a text table.</summary>
public sealed class LocalTextData
{
    public string key = "";
    public string text = "";
}

/// <summary>The text table of one language: entries in file order, looked up by exact key (the first wins).</summary>
public sealed class LocalizationText
{
    public const string empty = "####";

    public LocalTextData[] data = [];

    public Language loaded_lang { get; internal set; }

    /// <summary>
    /// A matching entry is returned even when its text is empty; defVal counts only when no key
    /// matches. A null or empty defVal logs an error and gives "####".
    /// </summary>
    public string this[string key, string defVal]
    {
        get
        {
            foreach (var entry in data)
            {
                if (string.Equals(entry.key, key, StringComparison.Ordinal))
                {
                    return entry.text;
                }
            }

            if (!string.IsNullOrEmpty(defVal))
            {
                return defVal;
            }

            Debug.LogError(LocalizationManager.log_prefix + "Text with key '" + key + "'  does not exist .");
            return empty;
        }
    }

    /// <summary>
    /// The result is non-null exactly when this returns true. Only the CSV reader uses lang_key, to
    /// pick the column of one language.
    /// </summary>
    public static bool TryParse(string content, TextFormat format, out LocalizationText? result, string lang_key)
    {
        result = null;
        // Malformed content ends as false, but an exception type outside the filter below still
        // reaches the caller.
        try
        {
            result = format switch
            {
                TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => FromJson(content),
                TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => FromXml(content),
                TextFormat.Obsolete => FromCsv(content, lang_key),
                _ => null,
            };
        }
        catch (Exception e) when (e is JsonException or XmlException or InvalidOperationException or FormatException or ArgumentException)
        {
            result = null;
        }

        return result != null;
    }

    private static LocalizationText? FromJson(string content)
    {
        using var doc = JsonDocument.Parse(content, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var array) || array.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var entries = new List<LocalTextData>();
        foreach (var item in array.EnumerateArray())
        {
            // One item that is not an object rejects the whole table, while an object with missing
            // members is kept.
            if (item.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            entries.Add(new LocalTextData { key = StringMember(item, "key"), text = StringMember(item, "text") });
        }

        return new LocalizationText { data = entries.ToArray() };
    }

    /// <summary>
    /// A missing member, or one that is not a string, such as a number, becomes an empty string.
    /// </summary>
    private static string StringMember(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private static LocalizationText? FromXml(string content)
    {
        var doc = new XmlDocument { XmlResolver = null };
        // A document with a DTD makes the reader throw an XmlException, which TryParse turns into
        // false.
        using (var reader = XmlReader.Create(new StringReader(content), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
        {
            doc.Load(reader);
        }

        if (doc.DocumentElement is not { Name: "LocalizationText" } root || root["data"] is not { } list)
        {
            return null;
        }

        var entries = new List<LocalTextData>();
        // Unlike in JSON, children of another kind, such as comments or other elements, are
        // skipped without rejecting the table.
        foreach (XmlNode node in list.ChildNodes)
        {
            if (node is XmlElement { Name: "LocalTextData" } element)
            {
                entries.Add(new LocalTextData { key = element["key"]?.InnerText ?? "", text = element["text"]?.InnerText ?? "" });
            }
        }

        return new LocalizationText { data = entries.ToArray() };
    }

    private static LocalizationText? FromCsv(string content, string lang_key)
    {
        var rows = CSVReader.Read(content);
        // Without rows, or without the language's column in the first one, there is no table for
        // this language.
        if (rows.Count == 0 || !rows[0].ContainsKey(lang_key))
        {
            return null;
        }

        var entries = new List<LocalTextData>();
        foreach (var row in rows)
        {
            if (!row.TryGetValue("Keys", out var key) || !row.TryGetValue(lang_key, out var text))
            {
                return null;
            }

            // A cell value that is not a string would be formatted by the current culture. Keys
            // and texts are trimmed here only; the JSON and XML readers keep surrounding spaces.
            entries.Add(new LocalTextData
            {
                key = Convert.ToString(key, System.Globalization.CultureInfo.CurrentCulture)!.Trim(),
                text = Convert.ToString(text, System.Globalization.CultureInfo.CurrentCulture)!.Trim(),
            });
        }

        return new LocalizationText { data = entries.ToArray() };
    }
}
