namespace Engine.Audio;

/// <summary>
/// How a clip made in the background lets its samples go while no source holds it (see <see cref="ClipResidency"/>):
/// it keeps its first <see cref="HeadSeconds"/>, enough to play from while the rest is made again, so a play after a
/// release starts at once and goes on without a gap.
/// </summary>
/// <param name="HeadSeconds">Seconds kept from the start; longer than it may take to make the samples again.</param>
public sealed record ClipRelease(double HeadSeconds)
{
    /// <summary>The first frames of a clip of <paramref name="frames"/> frames at <paramref name="frequency"/> that are kept.</summary>
    internal int HeadFrames(int frames, int frequency) => (int)Math.Min(frames, Math.Ceiling(HeadSeconds * frequency));
}
