using System.Globalization;

namespace CaseSalon.Art.Sound;

/// <summary>
/// A melody written as text: "E5:2 G5:2 r:4", a note name (with # for sharp) or r for a rest,
/// and a length in eighths. Easier to read and change than tables of numbers.
/// </summary>
public static class NoteLine
{
    private static readonly Dictionary<char, int> Steps = new()
    {
        ['C'] = 0,
        ['D'] = 2,
        ['E'] = 4,
        ['F'] = 5,
        ['G'] = 7,
        ['A'] = 9,
        ['B'] = 11,
    };

    /// <summary>Parses into (start in eighths, midi note, length in eighths); rests are skipped.</summary>
    public static List<(int Start, int Midi, int Length)> Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var notes = new List<(int, int, int)>();
        var at = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 1 || !int.TryParse(token[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length <= 0)
            {
                throw new FormatException($"bad note \"{token}\" in \"{line}\"");
            }

            var name = token[..colon];
            if (name != "r")
            {
                notes.Add((at, Midi(name), length));
            }

            at += length;
        }

        return notes;
    }

    /// <summary>Total length in eighths, rests included.</summary>
    public static int Length(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(t => int.Parse(t[(t.IndexOf(':', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture));

    /// <summary>"C4" is 60, "A4" is 69.</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(name[0], out var step))
        {
            throw new FormatException($"bad note name \"{name}\"");
        }

        var i = 1;
        if (name[i] == '#')
        {
            step++;
            i++;
        }

        if (!int.TryParse(name[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"bad note name \"{name}\"");
        }

        return ((octave + 1) * 12) + step;
    }
}
