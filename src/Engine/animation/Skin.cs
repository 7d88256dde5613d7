namespace Engine.Animation;

/// <summary>A named set of attachments: for each slot, attachment names mapped to what is drawn.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = new();
    private readonly SkeletonData _data;

    internal Skin(string name, SkeletonData data)
    {
        Name = name;
        _data = data;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>Every attachment of the skin, whichever slot shows it.</summary>
    public IEnumerable<RegionAttachment> Attachments => _attachments.Values;

    /// <summary>Puts <paramref name="attachment"/> under <paramref name="attachmentName"/> on the slot named <paramref name="slotName"/>.</summary>
    public Skin SetAttachment(string slotName, string attachmentName, RegionAttachment attachment)
    {
        ArgumentNullException.ThrowIfNull(slotName);
        ArgumentNullException.ThrowIfNull(attachmentName);
        ArgumentNullException.ThrowIfNull(attachment);
        var slot = _data.FindSlot(slotName) ?? throw new ArgumentException($"no slot \"{slotName}\"", nameof(slotName));
        _attachments[(slot.Index, attachmentName)] = attachment;
        return this;
    }

    /// <summary>Shorthand for an attachment named like its slot.</summary>
    public Skin SetAttachment(string slotName, RegionAttachment attachment) => SetAttachment(slotName, slotName, attachment);

    public RegionAttachment? GetAttachment(int slotIndex, string attachmentName) =>
        _attachments.TryGetValue((slotIndex, attachmentName), out var a) ? a : null;
}
