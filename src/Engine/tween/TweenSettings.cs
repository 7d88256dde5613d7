namespace Engine.Tweening;

/// <summary>Chainable settings for any tween; each returns the same tween.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseCurves.DefaultOvershoot, float period = EaseCurves.DefaultPeriod)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease == Ease.Unset ? Tween.DefaultEase : ease;
        tween.Overshoot = overshoot;
        tween.Period = period;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be 0 or more");
        }

        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever) with the given kind of loop.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (forever) or 1 or more");
        }

        if (loops < 0 && tween.Duration <= 0f && tween is not Sequence)
        {
            Debug.LogWarning("Tween: an endless loop of zero length plays once");
            loops = 1;
        }

        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on real time (true) or on game time scaled by <see cref="Time.TimeScale"/> (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once when the delay is over and the tween takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnStartAction = callback;
        return tween;
    }

    /// <summary>Called every time the tween updates its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnUpdateAction = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnStepCompleteAction = callback;
        return tween;
    }

    /// <summary>Called once when the last loop ends (never for endless loops).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnCompleteAction = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed or completes, not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnKillAction = callback;
        return tween;
    }
}
