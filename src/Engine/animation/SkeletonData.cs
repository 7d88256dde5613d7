namespace Engine.Animation;

/// <summary>
/// The shared description of a character: bones (parents first) with their setup pose, slots in draw order,
/// skins of attachments and animations, all by name. Built in code; many <see cref="Skeleton"/>s share one.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> _clips = new(StringComparer.Ordinal);

    public SkeletonData(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        DefaultSkin = new Skin(DefaultSkinName, this);
        _skins[DefaultSkinName] = DefaultSkin;
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Attachments every skin falls back on.</summary>
    public Skin DefaultSkin { get; }

    public IReadOnlyCollection<Skin> Skins => _skins.Values;

    public IReadOnlyCollection<SkeletonClip> Animations => _clips.Values;

    /// <summary>Adds a bone; a parent must be added before its children. The first bone is the root.</summary>
    public BoneData AddBone(string name, string? parentName = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindBone(name) != null)
        {
            throw new ArgumentException($"bone \"{name}\" exists already", nameof(name));
        }

        BoneData? parent = null;
        if (parentName != null)
        {
            parent = FindBone(parentName) ?? throw new ArgumentException($"no parent bone \"{parentName}\"", nameof(parentName));
        }

        var bone = new BoneData(_bones.Count, name, parent) { X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY };
        _bones.Add(bone);
        return bone;
    }

    /// <summary>Adds a slot on top of the ones added before.</summary>
    public SlotData AddSlot(string name, string boneName, string? attachmentName = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(boneName);
        if (FindSlot(name) != null)
        {
            throw new ArgumentException($"slot \"{name}\" exists already", nameof(name));
        }

        var bone = FindBone(boneName) ?? throw new ArgumentException($"no bone \"{boneName}\"", nameof(boneName));
        var slot = new SlotData(_slots.Count, name, bone) { AttachmentName = attachmentName };
        _slots.Add(slot);
        return slot;
    }

    /// <summary>Adds a skin, or returns the one of that name.</summary>
    public Skin AddSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_skins.TryGetValue(name, out var skin))
        {
            skin = new Skin(name, this);
            _skins[name] = skin;
        }

        return skin;
    }

    /// <summary>Adds an animation, or returns the one of that name to add more keys.</summary>
    public SkeletonClip AddAnimation(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_clips.TryGetValue(name, out var clip))
        {
            clip = new SkeletonClip(name, this);
            _clips[name] = clip;
        }

        return clip;
    }

    public BoneData? FindBone(string name)
    {
        foreach (var b in _bones)
        {
            if (b.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in _slots)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);

    public SkeletonClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);
}
