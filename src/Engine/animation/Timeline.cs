namespace Engine.Animation;

/// <summary>Keyframes of one property of one bone or slot, kept in time order.</summary>
public abstract class Timeline<T>
{
    private readonly List<Keyframe<T>> _keys = new();

    public IReadOnlyList<Keyframe<T>> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float LastTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    protected void AddKey(float time, T value, CurveType curve)
    {
        if (float.IsNaN(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be 0 or more");
        }

        var i = 0;
        while (i < _keys.Count && _keys[i].Time < time)
        {
            i++;
        }

        var key = new Keyframe<T>(time, value, curve);
        if (i < _keys.Count && _keys[i].Time == time)
        {
            _keys[i] = key;
        }
        else
        {
            _keys.Insert(i, key);
        }
    }

    /// <summary>The value at <paramref name="time"/>; false before the first key, where the setup pose holds.</summary>
    internal bool TryEvaluate(float time, out T value)
    {
        if (_keys.Count == 0 || time < _keys[0].Time)
        {
            value = default!;
            return false;
        }

        var last = _keys.Count - 1;
        if (time >= _keys[last].Time)
        {
            value = _keys[last].Value;
            return true;
        }

        // Few keys per timeline: a linear scan is as fast as a binary search here.
        var i = 0;
        while (_keys[i + 1].Time <= time)
        {
            i++;
        }

        var a = _keys[i];
        var b = _keys[i + 1];
        if (a.Curve == CurveType.Stepped)
        {
            value = a.Value;
            return true;
        }

        var t = (time - a.Time) / (b.Time - a.Time);
        value = Lerp(a.Value, b.Value, t);
        return true;
    }

    protected abstract T Lerp(T a, T b, float t);
}
