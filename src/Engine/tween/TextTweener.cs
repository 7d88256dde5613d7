/*
 * Each render joins the first characters of the target text to a tail and hands the result to the
 * setter. Create registers the tween with TweenManager, which advances it until it ends or a
 * sequence takes it over. Tween.Goto calls Startup once, to read the old text, before the first
 * Render.
 */
using System.Text;

namespace Engine.Tweening;

/// <summary>
/// A tween of a text: the new text is written in from the left as the tween runs; the places not yet
/// reached show the old text or random characters. Counting number labels use it with numerals.
/// </summary>
public sealed class TextTweener : Tween
{
    private const string Digits = "0123456789";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Any = Digits + Lower + Upper;
    private static int _seeds;

    private readonly Func<string> _getter;
    private readonly Action<string> _setter;
    private readonly string _to;
    private readonly ScrambleMode _scramble;
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Each tween takes the next seed, so tweens made at the same moment still scramble
    /// differently.
    /// </summary>
    private readonly Random _random = new(Interlocked.Increment(ref _seeds));
    private string _from = "";

    private TextTweener(Func<string> getter, Action<string> setter, string to, float duration, ScrambleMode scramble)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
        _scramble = scramble;
        Duration = duration;
    }

    internal static TextTweener Create(Func<string> getter, Action<string> setter, string to, float duration, ScrambleMode scramble)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(to);
        // NaN compares false with 0, so it needs its own test.
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be 0 or more");
        }

        var t = new TextTweener(getter, setter, to, duration, scramble);
        TweenManager.Add(t);
        return t;
    }

    private protected override void Startup() => _from = _getter() ?? "";

    private protected override void Render(int loop, float progress, bool callbacks)
    {
        // Overshooting eases leave 0..1 and would give Append a bad count. With 8 characters, 0.4
        // gives 3.2, so 3 are shown.
        var eased = Math.Clamp(EasedProgress(progress), 0f, 1f);
        var shown = (int)MathF.Round(_to.Length * eased);
        // An empty target ends here at once; without scrambling, the surplus of a longer old text
        // goes only here.
        if (shown >= _to.Length)
        {
            _setter(_to);
            return;
        }

        _text.Clear();
        _text.Append(_to, 0, shown);
        var pool = _scramble switch
        {
            ScrambleMode.Numerals => Digits,
            ScrambleMode.Lowercase => Lower,
            ScrambleMode.Uppercase => Upper,
            ScrambleMode.All => Any,
            _ => null,
        };
        if (pool == null)
        {
            // The old tail keeps its place: "abcdef" to "XY" with 1 shown gives "Xbcdef".
            if (_from.Length > shown)
            {
                _text.Append(_from, shown, _from.Length - shown);
            }
        }
        else
        {
            // Scrambled text has the target's length from the first render, whatever the old
            // length was.
            for (var i = shown; i < _to.Length; i++)
            {
                _text.Append(pool[_random.Next(pool.Length)]);
            }
        }

        _setter(_text.ToString());
    }
}
