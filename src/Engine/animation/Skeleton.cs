namespace Engine.Animation;

/// <summary>One character's pose over shared <see cref="SkeletonData"/>: bone poses, the skin, slot attachments and colours.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }

        _slots = new Slot[data.Slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            var sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index], this);
        }

        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>Slots in draw order, back to front.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The current skin; null until one is set (only the default skin's attachments show).</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint of the whole character.</summary>
    public Color Color { get; set; } = Color.White;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
        {
            if (b.Data.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
        {
            if (s.Data.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Switches to the skin of that name; an unknown name is logged and the skin left as it was.</summary>
    public bool SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            Debug.LogWarning($"Skeleton: no skin \"{name}\" in \"{Data.Name}\"");
            return false;
        }

        Skin = skin;
        foreach (var s in _slots)
        {
            s.Refresh();
        }

        return true;
    }

    /// <summary>Shows the attachment of that name on a slot; false when the slot is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        ArgumentNullException.ThrowIfNull(slotName);
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            Debug.LogWarning($"Skeleton: no slot \"{slotName}\" in \"{Data.Name}\"");
            return false;
        }

        slot.SetAttachmentName(attachmentName);
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var s in _slots)
        {
            s.SetToSetupPose();
        }
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones)
        {
            b.SetToSetupPose();
        }
    }

    /// <summary>Recomputes every bone's matrix; parents come before children in the data.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones)
        {
            b.UpdateWorld();
        }
    }

    internal RegionAttachment? ResolveAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);
}
