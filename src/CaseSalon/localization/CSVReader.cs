/*
 * Turns comma-separated text into a list of dictionaries keyed by the names on the first line.
 * Read cuts the text into lines with LineSplit, cuts each line into fields with FieldSplit, and
 * pairs fields with header names by position.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zuvo.Localization;

/// <summary>Reads the old comma-separated tables: a header of column names, then one row per line.</summary>
public static partial class CSVReader
{
    public static List<Dictionary<string, object>> Read(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var rows = new List<Dictionary<string, object>>();
        var lines = LineSplit().Split(data);
        if (lines.Length <= 1)
        {
            return rows;
        }

        var header = FieldSplit().Split(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = FieldSplit().Split(lines[i]);
            // Splitting a blank line still gives one empty field, so the second test is what drops
            // it, along with any row whose first field is empty.
            if (fields.Length == 0 || fields[0].Length == 0)
            {
                continue;
            }

            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            // A short row simply lacks its last columns, and fields beyond the header are ignored.
            for (var c = 0; c < header.Length && c < fields.Length; c++)
            {
                var value = fields[c].Trim('"').Replace("\\", "", StringComparison.Ordinal);
                row[header[c]] = int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var n) ? n
                    : float.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out var f) ? f
                    : value;
            }

            rows.Add(row);
        }

        return rows;
    }

    [GeneratedRegex("\r\n|\n\r|\n|\r")]
    private static partial Regex LineSplit();

    /// <summary>
    /// A comma splits only when an even number of quotes follows it: in a,"b,c" the first has two
    /// after it and splits, the second has one and does not.
    /// </summary>
    [GeneratedRegex(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))")]
    private static partial Regex FieldSplit();
}
