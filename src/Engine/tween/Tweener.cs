namespace Engine.Tweening;

/// <summary>A tween of one value from a start (read when the delay ends, or set by <see cref="From"/>) to an end.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenValue<T> _math;
    private T _from = default!;
    private T _to;
    private T _start = default!;
    private T _end = default!;
    private bool _hasFrom;
    private bool _relative;

    private Tweener(Func<T> getter, Action<T> setter, T to, float duration, ITweenValue<T> math)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
        _math = math;
        Duration = duration;
    }

    /// <summary>The end value (after <see cref="SetRelative"/>, once started, the absolute end).</summary>
    public T EndValue => HasStarted ? _end : _to;

    /// <summary>The start value once started.</summary>
    public T StartValue => _start;

    /// <summary>Creates a tween for a custom value type; <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> covers the usual ones.</summary>
    public static Tweener<T> Create(Func<T> getter, Action<T> setter, T to, float duration, ITweenValue<T> math)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(math);
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be 0 or more");
        }

        var t = new Tweener<T>(getter, setter, to, duration, math);
        TweenManager.Add(t);
        return t;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value read at start.</summary>
    public Tweener<T> From(T from)
    {
        _from = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Changes the end value; a running tween restarts its change from where it is now.</summary>
    public Tweener<T> ChangeEndValue(T to)
    {
        _to = to;
        if (HasStarted)
        {
            _start = _getter();
            _end = _relative ? _math.Add(_start, to) : to;
        }

        return this;
    }

    private protected override void Startup()
    {
        _start = _hasFrom ? _from : _getter();
        _end = _relative ? _math.Add(_start, _to) : _to;
    }

    private protected override void Render(int loop, float progress, bool callbacks)
    {
        var a = _start;
        var b = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // The unclamped lerp at t = loop is start + change * loop: each loop adds the change once more.
            a = _math.Lerp(_start, _end, loop);
            b = _math.Lerp(_start, _end, loop + 1);
        }

        _setter(_math.Lerp(a, b, EasedProgress(progress)));
    }
}
