/*
 * Holds the top-level tweens in creation order, advances them once a frame and carries out the
 * bulk calls of Tween by target or id. Killing only marks a tween inactive; Compact drops it from
 * the list afterwards, so indexes hold while Update walks. Tweens enter through Add and leave
 * early through Remove when a sequence takes them over. The bulk calls go down into sequences by
 * recursion, since nested tweens are not in the list. Install must run before anything advances by
 * itself.
 */
namespace Engine.Tweening;

/// <summary>The list of top-level tweens and their per-frame update. Runs after LateUpdate.</summary>
internal static class TweenManager
{
    private const int DefaultTweenCapacity = 200;
    private const int DefaultSequenceCapacity = 50;

    /// <summary>
    /// May hold killed tweens and placeholders until the next Compact, so walkers test IsActive,
    /// and Count can run ahead of the live number.
    /// </summary>
    private static readonly List<Tween> Active = new(DefaultTweenCapacity + DefaultSequenceCapacity);
    /// <summary>
    /// The count above which Add warns; the list's own Capacity may be larger.
    /// </summary>
    private static int _capacity = DefaultTweenCapacity + DefaultSequenceCapacity;
    /// <summary>
    /// Set while Update walks the list; Remove and Compact must not shift entries then.
    /// </summary>
    private static bool _updating;

    public static bool Verbose { get; set; }

    public static int Count => Active.Count;

    public static void Install()
    {
        Player.AddSystem(FramePhase.AfterLateUpdate, 0, Update);
        Player.AddResetAction(Reset);
    }

    public static void Add(Tween tween)
    {
        Active.Add(tween);
        if (Active.Count > _capacity)
        {
            // Doubling keeps the warning rare: the 251st tween raises 250 to 500. The count wins
            // if the limit was set far below it: limit 10 with 100 alive gives 101 on the next
            // Add.
            _capacity = Math.Max(_capacity * 2, Active.Count);
            Active.Capacity = Math.Max(Active.Capacity, _capacity);
            Debug.LogWarning($"Tween: more tweens than the capacity; capacity raised to {_capacity}");
        }
    }

    /// <summary>Takes a tween out of the top level so a sequence can drive it.</summary>
    public static void Remove(Tween tween)
    {
        var i = Active.IndexOf(tween);
        if (i < 0)
        {
            return;
        }

        if (_updating)
        {
            // The update loop compacts by IsActive; a nested tween stays active, so it must leave now.
            Active[i] = Placeholder.Instance;
        }
        else
        {
            Active.RemoveAt(i);
        }
    }

    public static void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        // Tweens and sequences share one limit of at least 1. Lowering it moves only the warning
        // point, as the list is not shrunk.
        _capacity = Math.Max(1, tweens + sequences);
        if (Active.Capacity < _capacity)
        {
            Active.Capacity = _capacity;
        }
    }

    // By target or id the calls below also reach tweens nested in sequences, at any depth. A matching
    // tween is handled whole (a sequence with its children); only a sequence that does not match is searched.
    public static int Kill(object? targetOrId, bool complete)
    {
        // Tweens started by completion callbacks during the kill are new and stay.
        var n = 0;
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            n += Kill(Active[i], targetOrId, complete);
        }

        // Does nothing when a tween callback made this call during Update, which compacts at its
        // own end.
        Compact();
        return n;
    }

    public static int Complete(object targetOrId)
    {
        var n = 0;
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            n += Complete(Active[i], targetOrId);
        }

        Compact();
        return n;
    }

    /// <summary>
    /// Needs no fixed count or Compact, because Pause and Play run no callbacks and end no tween.
    /// </summary>
    public static int SetPaused(object? targetOrId, bool paused)
    {
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            n += SetPaused(Active[i], targetOrId, paused);
        }

        return n;
    }

    public static List<Tween> Collect(bool paused, List<Tween>? into)
    {
        into ??= new List<Tween>();
        // A list passed in loses its old content and is the one returned.
        into.Clear();
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.IsActive && t.IsPaused == paused && t is not Placeholder)
            {
                into.Add(t);
            }
        }

        return into;
    }

    public static bool IsTweening(object targetOrId)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            if (IsTweening(Active[i], targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static int Kill(Tween t, object? targetOrId, bool complete)
    {
        if (!t.IsActive)
        {
            return 0;
        }

        // Null matches everything, so KillAll counts a sequence as 1 and does not count its
        // children.
        if (targetOrId == null || Matches(t, targetOrId))
        {
            t.Kill(complete);
            return 1;
        }

        var n = 0;
        if (t is Sequence s)
        {
            // Entries added by callbacks during the kill are new and stay, as at the top level.
            var count = s.EntryCount;
            // Ending a child can end the sequence too, so its state is tested before each entry.
            // Entries without a tween are skipped.
            for (var i = 0; i < count && s.IsActive; i++)
            {
                if (s.EntryTween(i) is { } child)
                {
                    n += Kill(child, targetOrId, complete);
                }
            }
        }

        return n;
    }

    private static int Complete(Tween t, object targetOrId)
    {
        if (!t.IsActive)
        {
            return 0;
        }

        if (Matches(t, targetOrId))
        {
            // An endless tween is counted too, though Tween.Complete only kills it.
            t.Complete();
            return 1;
        }

        var n = 0;
        if (t is Sequence s)
        {
            var count = s.EntryCount;
            for (var i = 0; i < count && s.IsActive; i++)
            {
                if (s.EntryTween(i) is { } child)
                {
                    n += Complete(child, targetOrId);
                }
            }
        }

        return n;
    }

    private static int SetPaused(Tween t, object? targetOrId, bool paused)
    {
        if (!t.IsActive)
        {
            return 0;
        }

        var n = 0;
        var matched = targetOrId == null || Matches(t, targetOrId);
        // Only real changes count: pausing a tween that is already paused adds 0.
        if (matched && t.IsPaused != paused)
        {
            if (paused)
            {
                t.Pause();
            }
            else
            {
                t.Play();
            }

            n++;
        }

        // Pausing a sequence holds its children; PlayAll also wakes children that were paused on their own.
        if (t is Sequence s && (!matched || (targetOrId == null && !paused)))
        {
            // For example, PlayAll on a playing sequence with one paused child wakes the child and
            // returns 1.
            for (var i = 0; i < s.EntryCount; i++)
            {
                if (s.EntryTween(i) is { } child)
                {
                    n += SetPaused(child, targetOrId, paused);
                }
            }
        }

        return n;
    }

    private static bool IsTweening(Tween t, object targetOrId)
    {
        if (!t.IsActive)
        {
            return false;
        }

        // A paused tween counts as tweening, since only IsActive is tested.
        if (Matches(t, targetOrId))
        {
            return true;
        }

        if (t is Sequence s)
        {
            for (var i = 0; i < s.EntryCount; i++)
            {
                if (s.EntryTween(i) is { } child && IsTweening(child, targetOrId))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Targets match by identity, ids by value, so an equal string finds an id. Callers must keep
    /// null out, as it would match each tween that has no target or id.
    /// </summary>
    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || Equals(t.Id, targetOrId);

    private static void Update()
    {
        var dt = Time.DeltaTime;
        var udt = Time.UnscaledDeltaTime;
        _updating = true;
        try
        {
            // Tweens created by callbacks during this loop wait for the next frame.
            var count = Active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = Active[i];
                // Skips placeholders and tweens killed by a callback earlier in this walk.
                if (!t.IsActive || t.IsPaused)
                {
                    continue;
                }

                // Tested before Advance, so the setter is not run on a destroyed object;
                // OnKillAction is not called.
                if (t.TargetDestroyed)
                {
                    t.KillQuietly();
                    continue;
                }

                // Caught per tween, so one failing callback does not stop the rest of the frame's
                // tweens.
                try
                {
                    t.Advance(t.IgnoreTimeScale ? udt : dt);
                }
                catch (Exception e)
                {
                    ReportFailure(t, e);
                    t.KillQuietly();
                }
            }
        }
        finally
        {
            // Must be cleared before Compact, which returns at once while it is set, and also when
            // the walk throws.
            _updating = false;
        }

        Compact();
    }

    /// <summary>Logs a callback that raised; the caller kills the tween.</summary>
    internal static void ReportFailure(Tween t, Exception e)
    {
        Debug.LogError($"Tween: a tween on {t.Target?.ToString() ?? "no target"} failed and was killed: {e.Message}");
        if (Verbose)
        {
            Debug.LogError(e.ToString());
        }
    }

    private static void Compact()
    {
        if (_updating)
        {
            return;
        }

        // Moves live tweens forward in place and keeps their order, then cuts the end: A, dead, B,
        // dead, C becomes A, B, C and the last 2 slots go.
        var w = 0;
        for (var r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (t.IsActive && t is not Placeholder)
            {
                Active[w++] = t;
            }
        }

        if (w < Active.Count)
        {
            Active.RemoveRange(w, Active.Count - w);
        }
    }

    private static void Reset()
    {
        for (var i = 0; i < Active.Count; i++)
        {
            // Handles still held elsewhere turn inactive, and no kill callbacks run during the
            // reset.
            Active[i].KillQuietly();
        }

        Active.Clear();
        _capacity = DefaultTweenCapacity + DefaultSequenceCapacity;
        Verbose = false;
        Tween.DefaultEase = Ease.OutQuad;
    }

    /// <summary>Fills the slot of a tween moved into a sequence while the list is being walked.</summary>
    private sealed class Placeholder : Tween
    {
        /// <summary>
        /// One instance can fill several slots, as it carries no state of the tween it replaces.
        /// </summary>
        public static readonly Placeholder Instance = new();

        private Placeholder()
        {
            // Inactive from the start, so Update and the bulk calls pass over it.
            KillQuietly();
        }

        private protected override void Startup()
        {
        }

        private protected override void Render(int loop, float progress, bool callbacks)
        {
        }
    }
}
