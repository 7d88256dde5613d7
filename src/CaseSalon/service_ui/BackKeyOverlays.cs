using Engine;

namespace Zuvo;

/// <summary>
/// The back key closes what is on top: an open overlay (the parent gate, the rating dialogue) takes it
/// before the pause, the quit question or a scene's way back, and only the topmost overlay closes per press.
/// </summary>
public static class BackKeyOverlays
{
    private static readonly List<object> Open = new();
    private static int _takenOnFrame = -1;

    static BackKeyOverlays() => Player.AddResetAction(static () =>
    {
        Open.Clear();
        _takenOnFrame = -1;
    });

    /// <summary>True while an overlay is open, and for the rest of the frame in which one took the back key.</summary>
    public static bool Covering => Open.Count > 0 || _takenOnFrame == Time.FrameCount;

    public static void Add(object overlay)
    {
        Open.Remove(overlay);
        Open.Add(overlay);
    }

    public static void Remove(object overlay) => Open.Remove(overlay);

    /// <summary>Whether <paramref name="overlay"/> is the topmost one and nothing took this frame's back key yet; then it is taken.</summary>
    public static bool TryTake(object overlay)
    {
        if (_takenOnFrame == Time.FrameCount || Open.Count == 0 || !ReferenceEquals(Open[^1], overlay))
        {
            return false;
        }

        _takenOnFrame = Time.FrameCount;
        return true;
    }
}
