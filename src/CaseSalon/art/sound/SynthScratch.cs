namespace CaseSalon.Art.Sound;

/// <summary>
/// Voice buffers reused within one render on one thread. A render mixes each voice into its buffer as soon as it is
/// made, so the next voice of the same length can be made in the same array: a music loop then leaves a few
/// megabytes of garbage instead of 25-40 MB of large arrays, one per note, that the start would carry until the
/// first full collection. Outside a render every voice is a new array.
/// </summary>
internal static class SynthScratch
{
    [ThreadStatic]
    private static Dictionary<int, float[]>? _byLength;

    [ThreadStatic]
    private static int _renders;

    [ThreadStatic]
    private static bool _fresh;

    /// <summary>Starts a render on this thread; voices made until the scope ends may share arrays.</summary>
    public static Scope Render()
    {
        _renders++;
        return new Scope(end: () =>
        {
            if (--_renders == 0)
            {
                _byLength = null;
            }
        });
    }

    /// <summary>Within this scope every voice is a new array, as outside a render (for comparing the two).</summary>
    internal static Scope Fresh()
    {
        var was = _fresh;
        _fresh = true;
        return new Scope(end: () => _fresh = was);
    }

    /// <summary>An array of <paramref name="length"/> samples for a voice that writes every one of them.</summary>
    public static float[] Voice(int length)
    {
        if (_renders == 0 || _fresh)
        {
            return new float[length];
        }

        _byLength ??= new Dictionary<int, float[]>();
        if (!_byLength.TryGetValue(length, out var voice))
        {
            voice = new float[length];
            _byLength[length] = voice;
        }

        return voice;
    }

    public readonly struct Scope(Action end) : IDisposable
    {
        public void Dispose() => end();
    }
}
