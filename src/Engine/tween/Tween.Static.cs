using System.Numerics;

namespace Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>The ease a new tween gets when none is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of top-level tweens and sequences alive.</summary>
    public static int TotalActive => TweenManager.Count;

    /// <summary>
    /// Sets up the library: capacity for tweens and sequences and whether failures log their stack.
    /// Tweens are never recycled, and a failing tween is always caught, logged and killed.
    /// </summary>
    public static void Init(int tweenCapacity = 200, int sequenceCapacity = 50, bool verboseLogging = false)
    {
        TweenManager.SetCapacity(tweenCapacity, sequenceCapacity);
        TweenManager.Verbose = verboseLogging;
    }

    /// <summary>Reserves room for this many tweens and sequences; more still work, with a warning.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenManager.SetCapacity(tweens, sequences);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Tweener<float>.Create(getter, setter, to, duration, TweenValues.Float);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Tweener<Vector2>.Create(getter, setter, to, duration, TweenValues.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Tweener<Vector3>.Create(getter, setter, to, duration, TweenValues.Vector3);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Tweener<Color>.Create(getter, setter, to, duration, TweenValues.Color);

    /// <summary>Writes <paramref name="to"/> in over the old text from the left; see <see cref="TextTweener"/>.</summary>
    public static TextTweener Text(Func<string> getter, Action<string> setter, string to, float duration, ScrambleMode scramble = ScrambleMode.None) =>
        TextTweener.Create(getter, setter, to, duration, scramble);

    /// <summary>A tween of a value that lives nowhere but in the callback, from <paramref name="from"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Tweener<float>.Create(() => from, onValue, to, duration, TweenValues.Float);
        return t.From(from);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        TweenManager.Add(s);
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, of real time by default.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new IntervalTween(Math.Max(0f, delay));
        t.IgnoreTimeScale = ignoreTimeScale;
        t.OnCompleteAction = callback;
        TweenManager.Add(t);
        return t;
    }

    /// <summary>
    /// Kills the tweens whose target or id is <paramref name="targetOrId"/>, also inside sequences; returns how many.
    /// Complete, Pause, Play and IsTweening reach nested tweens the same way (see <see cref="Tweening.Sequence"/>).
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenManager.Kill(targetOrId, complete);
    }

    public static int KillAll(bool complete = false) => TweenManager.Kill(null, complete);

    /// <summary>Kills everything and forgets the capacity: a clean library.</summary>
    public static void Clear()
    {
        TweenManager.Kill(null, false);
        TweenManager.SetCapacity(200, 50);
    }

    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenManager.Complete(targetOrId);
    }

    public static int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenManager.SetPaused(targetOrId, true);
    }

    public static int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenManager.SetPaused(targetOrId, false);
    }

    public static int PauseAll() => TweenManager.SetPaused(null, true);

    public static int PlayAll() => TweenManager.SetPaused(null, false);

    public static bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenManager.IsTweening(targetOrId);
    }

    /// <summary>The active, unpaused top-level tweens (filled into <paramref name="into"/> when given).</summary>
    public static List<Tween> PlayingTweens(List<Tween>? into = null) => TweenManager.Collect(false, into);

    /// <summary>The active, paused top-level tweens (filled into <paramref name="into"/> when given).</summary>
    public static List<Tween> PausedTweens(List<Tween>? into = null) => TweenManager.Collect(true, into);
}
