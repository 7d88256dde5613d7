namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it before it first updates: Append puts a tween
/// at the end, Join beside the last appended one, Insert at a given time. Nested tweens are driven by the
/// sequence only; their own delays shift them on the timeline.
/// <para>
/// A nested tween can still be killed, completed or paused on its own (by handle, target or id). The
/// sequence keeps its timing: a killed or completed tween stops where it is and the rest play on; a paused
/// one holds its value and, when played again, rejoins the timeline where it now stands. A sequence left
/// with nothing to do once running (no live tweens, no callbacks of its own or on the timeline) is killed
/// with its last tween, rather than ticking unseen to its end.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendAt;
    private float _prevLocal = -1f;
    private int _prevLoop = -1;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        var at = Duration;
        Add(at, tween);
        _lastAppendAt = at;
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastAppendAt, tween);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        Add(atSeconds, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        CheckOpen();
        _lastAppendAt = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        CheckOpen();
        _entries.Add(new Entry(atSeconds, null, callback));
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    private void Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.HasStarted)
        {
            throw new ArgumentException("only a new, unstarted tween that is in no other sequence can be added", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            Debug.LogWarning("Tween: an endless tween inside a sequence plays one loop");
            tween.Loops = 1;
        }

        TweenManager.Remove(tween);
        tween.Parent = this;
        _entries.Add(new Entry(at, tween, null));
        Duration = Math.Max(Duration, at + tween.Delay + tween.FullDuration);
    }

    private void CheckOpen()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("a sequence cannot change once it has started");
        }
    }

    internal int EntryCount => _entries.Count;

    /// <summary>The tween of entry <paramref name="i"/>; null for a callback.</summary>
    internal Tween? EntryTween(int i) => _entries[i].Tween;

    /// <summary>A nested tween was killed: the sequence dies too if nothing of it is left.</summary>
    internal void ChildKilled()
    {
        // Before its first update a sequence may still be filled, so it stays.
        if (!IsActive || !HasStarted || HasCallbacks)
        {
            return;
        }

        foreach (var e in _entries)
        {
            if (e.Callback != null || e.Tween!.IsActive)
            {
                return;
            }
        }

        MarkKilled();
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, float progress, bool callbacks)
    {
        var local = progress * Duration;
        if (loop != _prevLoop)
        {
            if (_prevLoop >= 0)
            {
                // Finish the loop that a long frame jumped out of, so its ends and callbacks are not skipped.
                var prevForward = LoopType != LoopType.Yoyo || (_prevLoop & 1) == 0;
                MoveTo(prevForward ? Duration : 0f, callbacks);
                if (LoopType != LoopType.Yoyo)
                {
                    Rewind();
                }
            }

            _prevLoop = loop;
        }

        MoveTo(local, callbacks);
    }

    private void MoveTo(float local, bool callbacks)
    {
        if (local >= _prevLocal)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if (callbacks && _prevLocal + Tween.EndTolerance < e.At && e.At <= local + Tween.EndTolerance)
                    {
                        e.Callback();
                    }

                    continue;
                }

                var t = e.Tween!;

                // At the end of the timeline every entry is at its end, whatever the rounding of the sums.
                var childTime = local >= Duration ? float.PositiveInfinity : local - e.At - t.Delay;
                if (childTime < 0f || !Drives(t) || (t.IsComplete && childTime >= t.FullDuration))
                {
                    continue;
                }

                t.Goto(childTime, callbacks);
            }
        }
        else
        {
            // Playing backwards (yoyo): later entries first, no callbacks.
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var t = _entries[i].Tween;
                if (t == null || !t.HasStarted || !Drives(t))
                {
                    continue;
                }

                var childTime = local - _entries[i].At - t.Delay;
                if (t.IsComplete && childTime >= t.FullDuration)
                {
                    // Still past its end: leave the value to the entries that are playing.
                    continue;
                }

                t.Goto(Math.Max(0f, childTime), false);
            }
        }

        _prevLocal = local;
    }

    /// <summary>Back to the start of the timeline for the next loop, later entries first.</summary>
    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var t = _entries[i].Tween;
            if (t != null && t.HasStarted && Drives(t))
            {
                t.Goto(0f, false);
            }
        }

        _prevLocal = -1f;
    }

    /// <summary>True when the sequence should move <paramref name="t"/>: alive and not paused on its own.</summary>
    private static bool Drives(Tween t)
    {
        if (t.TargetDestroyed)
        {
            t.KillQuietly();
        }

        return t.IsActive && !t.IsPaused;
    }

    private readonly record struct Entry(float At, Tween? Tween, Action? Callback);
}
