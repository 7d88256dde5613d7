namespace Engine.Animation;

/// <summary>A slot's state in one skeleton: its colour and the attachment it shows.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The attachment's name; null shows nothing.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>What is drawn, from the current skin or the default skin; null when nothing is.</summary>
    public RegionAttachment? Attachment { get; private set; }

    /// <summary>Shows the attachment of that name (from the current skin, then the default one).</summary>
    public void SetAttachmentName(string? name)
    {
        if (name == AttachmentName && (Attachment != null || name == null))
        {
            return;
        }

        AttachmentName = name;
        Attachment = name == null ? null : _skeleton.ResolveAttachment(Data.Index, name);
    }

    internal void Refresh()
    {
        Attachment = AttachmentName == null ? null : _skeleton.ResolveAttachment(Data.Index, AttachmentName);
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachmentName(Data.AttachmentName);
    }
}
