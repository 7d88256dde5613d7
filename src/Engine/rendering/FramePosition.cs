namespace Engine.Rendering;

/// <summary>
/// A point in a frame's screen lists drawn one after another: the first <see cref="Commands"/> commands
/// of list <see cref="List"/>, with its clear, after every list before it. <see cref="None"/> is before anything.
/// </summary>
internal readonly record struct FramePosition(int List, int Commands) : IComparable<FramePosition>
{
    public static readonly FramePosition None = new(-1, 0);

    public bool IsNone => List < 0;

    public int CompareTo(FramePosition other) =>
        List != other.List ? List.CompareTo(other.List) : Commands.CompareTo(other.Commands);

    public static bool operator <(FramePosition a, FramePosition b) => a.CompareTo(b) < 0;

    public static bool operator >(FramePosition a, FramePosition b) => a.CompareTo(b) > 0;

    public static bool operator <=(FramePosition a, FramePosition b) => a.CompareTo(b) <= 0;

    public static bool operator >=(FramePosition a, FramePosition b) => a.CompareTo(b) >= 0;
}
