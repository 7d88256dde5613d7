namespace Engine.Animation;

/// <summary>Which attachment a slot shows (by name in the current skin; null hides it). Always stepped.</summary>
public sealed class AttachmentTimeline : Timeline<string?>
{
    internal AttachmentTimeline(SlotData slot) => Slot = slot;

    public SlotData Slot { get; }

    public AttachmentTimeline Key(float time, string? attachmentName)
    {
        AddKey(time, attachmentName, CurveType.Stepped);
        return this;
    }

    protected override string? Lerp(string? a, string? b, float t) => a;
}

/// <summary>The slot's colour, replacing its setup colour.</summary>
public sealed class ColorTimeline : Timeline<Color>
{
    internal ColorTimeline(SlotData slot) => Slot = slot;

    public SlotData Slot { get; }

    public ColorTimeline Key(float time, Color color, CurveType curve = CurveType.Linear)
    {
        AddKey(time, color, curve);
        return this;
    }

    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
