/*
 * Holds the keyframes of one animation and writes their values at a given time onto a skeleton.
 * Rotate, Translate, Scale, Attachment and Color find a bone or slot by name in the clip's data
 * and hand back its timeline, made on first use, for the caller to key. Apply then evaluates the
 * timelines, layering bone values on the pose already there but replacing slot values outright.
 * Targets are reached by index, so the skeleton must be built from the same data as the clip.
 */
namespace Engine.Animation;

/// <summary>A named animation of a skeleton: keyframed timelines of bones and slots.</summary>
public sealed class SkeletonClip
{
    private readonly SkeletonData _data;
    private readonly List<RotateTimeline> _rotations = new();
    private readonly List<TranslateTimeline> _translations = new();
    private readonly List<ScaleTimeline> _scales = new();
    private readonly List<AttachmentTimeline> _attachments = new();
    private readonly List<ColorTimeline> _colors = new();
    /// <summary>
    /// Negative means no explicit length was set, so Duration is worked out from the keys; an
    /// explicit 0 counts as set.
    /// </summary>
    private float _duration = -1f;

    internal SkeletonClip(string name, SkeletonData data)
    {
        Name = name;
        _data = data;
    }

    public string Name { get; }

    /// <summary>Seconds of one play; by default the time of the last key of any timeline.</summary>
    public float Duration
    {
        get
        {
            if (_duration >= 0f)
            {
                return _duration;
            }

            // Scanned on each read rather than stored, so keys added later lengthen the clip: last
            // keys at 1.2 and 0.8 give 1.2, and no keys give 0.
            var d = 0f;
            foreach (var t in _rotations)
            {
                d = Math.Max(d, t.LastTime);
            }

            foreach (var t in _translations)
            {
                d = Math.Max(d, t.LastTime);
            }

            foreach (var t in _scales)
            {
                d = Math.Max(d, t.LastTime);
            }

            foreach (var t in _attachments)
            {
                d = Math.Max(d, t.LastTime);
            }

            foreach (var t in _colors)
            {
                d = Math.Max(d, t.LastTime);
            }

            return d;
        }

        set
        {
            // NaN needs its own test because it compares false with 0 and would slip past the
            // range check.
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "duration must be 0 or more");
            }

            _duration = value;
        }
    }

    /// <summary>
    /// Asking again for the same bone returns the same timeline, so keys from separate calls merge;
    /// an unknown name throws.
    /// </summary>
    public RotateTimeline Rotate(string boneName) => GetOrAdd(_rotations, Bone(boneName), static b => new RotateTimeline(b), static t => t.Bone);

    public TranslateTimeline Translate(string boneName) => GetOrAdd(_translations, Bone(boneName), static b => new TranslateTimeline(b), static t => t.Bone);

    public ScaleTimeline Scale(string boneName) => GetOrAdd(_scales, Bone(boneName), static b => new ScaleTimeline(b), static t => t.Bone);

    public AttachmentTimeline Attachment(string slotName) => GetOrAdd(_attachments, Slot(slotName), static s => new AttachmentTimeline(s), static t => t.Slot);

    public ColorTimeline Color(string slotName) => GetOrAdd(_colors, Slot(slotName), static s => new ColorTimeline(s), static t => t.Slot);

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds; bones must be at their setup pose.</summary>
    internal void Apply(Skeleton skeleton, float time)
    {
        foreach (var t in _rotations)
        {
            if (t.TryEvaluate(time, out var r))
            {
                // Added to the current rotation: setup 30 with a keyed 10 gives 40, and a second
                // call without a reset would give 50.
                skeleton.Bones[t.Bone.Index].Rotation += r;
            }
        }

        foreach (var t in _translations)
        {
            if (t.TryEvaluate(time, out var v))
            {
                var b = skeleton.Bones[t.Bone.Index];
                b.X += v.X;
                b.Y += v.Y;
            }
        }

        foreach (var t in _scales)
        {
            if (t.TryEvaluate(time, out var v))
            {
                var b = skeleton.Bones[t.Bone.Index];
                // Keyed scale is a factor: setup 2 with a keyed 1.5 gives 3, and 1 leaves the
                // setup scale.
                b.ScaleX *= v.X;
                b.ScaleY *= v.Y;
            }
        }

        foreach (var t in _attachments)
        {
            var slot = skeleton.Slots[t.Slot.Index];
            // Before the first key the setup attachment is put back, so a restarted clip doesn't
            // keep a later key's choice. A keyed null still evaluates to true and hides the slot.
            slot.SetAttachmentName(t.TryEvaluate(time, out var name) ? name : t.Slot.AttachmentName);
        }

        foreach (var t in _colors)
        {
            skeleton.Slots[t.Slot.Index].Color = t.TryEvaluate(time, out var c) ? c : t.Slot.Color;
        }
    }

    private BoneData Bone(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _data.FindBone(name) ?? throw new ArgumentException($"no bone \"{name}\" in skeleton \"{_data.Name}\"", nameof(name));
    }

    private SlotData Slot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _data.FindSlot(name) ?? throw new ArgumentException($"no slot \"{name}\" in skeleton \"{_data.Name}\"", nameof(name));
    }

    private static TTimeline GetOrAdd<TTimeline, TKey>(List<TTimeline> list, TKey key, Func<TKey, TTimeline> create, Func<TTimeline, TKey> keyOf)
        where TKey : class
    {
        foreach (var t in list)
        {
            // Names are unique in the data and resolve to the same object, so comparing references
            // is enough.
            if (ReferenceEquals(keyOf(t), key))
            {
                return t;
            }
        }

        var made = create(key);
        list.Add(made);
        return made;
    }
}
