namespace Engine.Animation;

/// <summary>Plays one animation of a skeleton at a time, looping or once; switching is immediate.</summary>
public sealed class AnimationState
{
    // A double: float sums of frame times fall short of key times after a few seconds.
    private double _time;

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    public SkeletonClip? Current { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>Seconds since the current animation started, over all loops.</summary>
    public float Time => (float)_time;

    public float TimeScale { get; set; } = 1f;

    /// <summary>True once an animation played once has reached its end.</summary>
    public bool IsComplete => Current != null && !Loop && _time >= Current.Duration;

    /// <summary>Raised with the animation's name at the end of each loop, or at the end of a single play.</summary>
    public event Action<string>? Completed;

    /// <summary>Starts the animation of that name from its beginning; an unknown name is logged and nothing changes.</summary>
    public bool SetAnimation(string name, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = Data.FindAnimation(name);
        if (clip == null)
        {
            Debug.LogWarning($"Skeleton: no animation \"{name}\" in \"{Data.Name}\"");
            return false;
        }

        Current = clip;
        Loop = loop;
        _time = 0d;
        return true;
    }

    public void ClearAnimation()
    {
        Current = null;
        _time = 0d;
    }

    public void Update(float seconds)
    {
        var clip = Current;
        if (clip == null || seconds <= 0f)
        {
            return;
        }

        var duration = clip.Duration;
        var before = _time;
        _time += (double)seconds * TimeScale;
        if (duration <= 0f)
        {
            return;
        }

        if (Loop)
        {
            var loopsBefore = (int)(before / duration);
            var loopsNow = (int)(_time / duration);
            for (var i = loopsBefore; i < loopsNow && Current == clip; i++)
            {
                Completed?.Invoke(clip.Name);
            }
        }
        else if (before < duration && _time >= duration)
        {
            Completed?.Invoke(clip.Name);
        }
    }

    /// <summary>The time inside the current animation (wrapped when looping, held at the end otherwise).</summary>
    public float AnimationTime
    {
        get
        {
            var clip = Current;
            if (clip == null)
            {
                return 0f;
            }

            var d = clip.Duration;
            if (d <= 0f)
            {
                return 0f;
            }

            return (float)(Loop ? _time % d : Math.Min(_time, d));
        }
    }

    /// <summary>Poses the skeleton: bones from the setup pose plus the animation, then the world matrices.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetBonesToSetupPose();
        Current?.Apply(skeleton, AnimationTime);
        skeleton.UpdateWorldTransform();
    }
}
