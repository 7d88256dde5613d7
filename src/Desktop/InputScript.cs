/*
 * Reads a text script of timed input into a list of events that can be looked up frame by frame.
 * Parse cuts the text into lines and words, and ParseLine turns each command into one or more
 * ScriptEvents, so tap, drag and key become plain down, move and up events. The list is then
 * sorted by frame once, and EventsAt depends on that order for its binary search. An InputScript
 * does not change after it is built, so frames can be asked for in any order.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Holds only basic actions; the verbs tap, drag and key have no member because ParseLine expands
/// them.
/// </summary>
internal enum ScriptAction
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    /// <summary>
    /// Carries the new width and height in the event's Position, not a point.
    /// </summary>
    Resize,
}

/// <summary>One input event of a script. Position is in window pixels, origin top-left.</summary>
internal readonly record struct ScriptEvent(int Frame, ScriptAction Action, Vector2 Position, KeyCode Key = KeyCode.None);

/// <summary>
/// Timed pointer and key input read from a text file, one command a line:
/// <c>TIME VERB ARGS</c>, where TIME is a frame number (counted from 0) or seconds with an "s" (at 60 fps).
/// Verbs: down X Y, move X Y, up X Y, tap X Y, drag X1 Y1 X2 Y2 FRAMES, keydown K, keyup K, key K.
/// </summary>
internal sealed class InputScript
{
    public const float FramesPerSecond = 60f;

    /// <summary>
    /// Sorted by frame, which EventsAt and LastFrame both rely on.
    /// </summary>
    private readonly ScriptEvent[] _events;

    private InputScript(ScriptEvent[] events) => _events = events;

    public static InputScript Empty { get; } = new(Array.Empty<ScriptEvent>());

    /// <summary>Every event in the order it is applied: by frame, then by line.</summary>
    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>
    /// The sort puts the highest frame last, including the end of a drag; -1 means there are no
    /// events.
    /// </summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    /// <summary>
    /// Errors in the script name the file without its folder. Failures to read the file reach the
    /// caller as they are.
    /// </summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Parses a script; a bad line throws a <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text, string sourceName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // Cuts a comment wherever it starts, so a "#" can never be part of an argument.
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits on any white space, which also removes the "\r" left by
            // Windows line ends.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                ParseLine(words, events);
            }
            catch (FormatException e)
            {
                // Adds the place, counting lines from 1, as in "script:3: 'abc' is not a
                // coordinate".
                throw new FormatException($"{sourceName}:{n + 1}: {e.Message}");
            }
        }

        // Stable: events of one frame keep the order of their lines.
        return new InputScript(events.OrderBy(e => e.Frame).ToArray());
    }

    /// <summary>The events of one frame, in order (a slice of the sorted events: nothing allocated per frame).</summary>
    public ArraySegment<ScriptEvent> EventsAt(int frame)
    {
        // Few events per script: a scan from a binary-searched start is plenty.
        var lo = 0;
        // Finds the first event whose frame is not below the one asked for. With frames 2, 5, 5, 9
        // and frame 5, hi goes 4, 2, 1 and then lo becomes 1; the scan below stops at 3, giving
        // two events from index 1. For frame 7 both meet at 3 and the slice is empty.
        var hi = _events.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_events[mid].Frame < frame)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var end = lo;
        while (end < _events.Length && _events[end].Frame == frame)
        {
            end++;
        }

        return new ArraySegment<ScriptEvent>(_events, lo, end - lo);
    }

    /// <summary>
    /// The time is w[0], the verb w[1], and arguments start at w[2]. Expect has to run before the
    /// arguments are indexed, or a short line would throw an exception that Parse does not catch.
    /// </summary>
    private static void ParseLine(string[] w, List<ScriptEvent> events)
    {
        var frame = ParseTime(w[0]);
        if (w.Length < 2)
        {
            throw new FormatException("a time needs a command after it");
        }

        var verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
                Expect(w, 2);
                events.Add(new ScriptEvent(frame, ScriptAction.PointerDown, Point(w, 2)));
                break;
            case "move":
                Expect(w, 2);
                events.Add(new ScriptEvent(frame, ScriptAction.PointerMove, Point(w, 2)));
                break;
            case "up":
                Expect(w, 2);
                events.Add(new ScriptEvent(frame, ScriptAction.PointerUp, Point(w, 2)));
                break;
            case "tap":
                Expect(w, 2);
                // Press and release share a frame, and the stable sort in Parse keeps them in this
                // order.
                events.Add(new ScriptEvent(frame, ScriptAction.PointerDown, Point(w, 2)));
                events.Add(new ScriptEvent(frame, ScriptAction.PointerUp, Point(w, 2)));
                break;
            case "drag":
                Expect(w, 5);
                AddDrag(frame, Point(w, 2), Point(w, 4), Count(w[6]), events);
                break;
            case "keydown":
                Expect(w, 1);
                events.Add(new ScriptEvent(frame, ScriptAction.KeyDown, default, KeyNames.Parse(w[2])));
                break;
            case "keyup":
                Expect(w, 1);
                events.Add(new ScriptEvent(frame, ScriptAction.KeyUp, default, KeyNames.Parse(w[2])));
                break;
            case "key":
                Expect(w, 1);
                var key = KeyNames.Parse(w[2]);
                events.Add(new ScriptEvent(frame, ScriptAction.KeyDown, default, key));
                events.Add(new ScriptEvent(frame, ScriptAction.KeyUp, default, key));
                break;
            case "resize":
                Expect(w, 2);
                events.Add(new ScriptEvent(frame, ScriptAction.Resize, Size(w[2], w[3])));
                break;
            default:
                throw new FormatException($"unknown command '{w[1]}' (down, move, up, tap, drag, keydown, keyup, key, resize)");
        }
    }

    /// <summary>
    /// A drag from 0,0 to 100,0 over 4 frames at frame 10 presses at 10, moves to x 25, 50, 75 and
    /// 100 at frames 11 to 14, and releases at 14 after the last move. Count guarantees frames is
    /// above 0, so the division is valid.
    /// </summary>
    private static void AddDrag(int frame, Vector2 from, Vector2 to, int frames, List<ScriptEvent> events)
    {
        events.Add(new ScriptEvent(frame, ScriptAction.PointerDown, from));
        for (var i = 1; i <= frames; i++)
        {
            events.Add(new ScriptEvent(frame + i, ScriptAction.PointerMove, Vector2.Lerp(from, to, i / (float)frames)));
        }

        events.Add(new ScriptEvent(frame + frames, ScriptAction.PointerUp, to));
    }

    private static Vector2 Size(string width, string height)
    {
        if (!int.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1
            || !int.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 1)
        {
            throw new FormatException($"'resize' needs a width and a height in whole pixels above 0, not '{width} {height}'");
        }

        return new Vector2(w, h);
    }

    /// <summary>
    /// The 2 stands for the time and the verb. Extra words are refused as well as missing ones.
    /// </summary>
    private static void Expect(string[] w, int args)
    {
        if (w.Length != args + 2)
        {
            throw new FormatException($"'{w[1]}' takes {args} argument{(args == 1 ? "" : "s")}, got {w.Length - 2}");
        }
    }

    /// <summary>
    /// "12" is frame 12 and "0.5s" is frame 30. Signs are refused in both forms. Halves round to
    /// the even frame, so "0.375s", which is 22.5, gives 22.
    /// </summary>
    private static int ParseTime(string s)
    {
        if (s.EndsWith('s'))
        {
            if (float.TryParse(s[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
            {
                return (int)MathF.Round(seconds * FramesPerSecond);
            }
        }
        else if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            return frame;
        }

        throw new FormatException($"'{s}' is not a time (a frame number like 12, or seconds like 0.5s)");
    }

    private static int Count(string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            throw new FormatException($"'{s}' is not a frame count above 0");
        }

        return n;
    }

    private static Vector2 Point(string[] w, int at)
    {
        return new Vector2(Coordinate(w[at]), Coordinate(w[at + 1]));
    }

    /// <summary>
    /// Unlike times, coordinates may be negative or fractional, so a point may lie outside the
    /// window. The finite check is needed because the parser also accepts "NaN" and "Infinity".
    /// </summary>
    private static float Coordinate(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new FormatException($"'{s}' is not a coordinate");
        }

        return v;
    }
}
