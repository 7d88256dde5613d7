/*
 * Feeds numbered stereo frames through a queue with room for four and checks which come out, in
 * what order and with what count.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class StereoQueueTests
{
    [Fact]
    public void FramesComeOutInOrderAcrossTheWrapAndShortReadsArePaddedWithSilence()
    {
        var queue = new StereoQueue(4);
        queue.Write(Frames(1, 2, 3));
        var buffer = new float[4];

        Assert.Equal(2, queue.Read(buffer));
        Assert.Equal(Frames(1, 2), buffer);

        // One frame is still queued, so three more fill the queue exactly; the five-frame read
        // then gets four frames and one of zeros.
        queue.Write(Frames(4, 5, 6));
        var all = new float[10];
        Assert.Equal(4, queue.Read(all));
        Assert.Equal(Frames(3, 4, 5, 6, 0), all);
        Assert.Equal(0, queue.QueuedFrames);
    }

    /// <summary>
    /// The second case writes six frames at once into room for four, so 1, 2 and 3 are dropped, two
    /// of them from that same write.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 4, 5 }, new[] { 2, 3, 4, 5 })]
    [InlineData(new[] { 1 }, new[] { 2, 3, 4, 5, 6, 7 }, new[] { 4, 5, 6, 7 })]
    [InlineData(new int[0], new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 })]
    public void WhenFullTheOldestFramesGo(int[] first, int[] second, int[] kept)
    {
        var queue = new StereoQueue(4);
        queue.Write(Frames(first));
        queue.Write(Frames(second));

        var buffer = new float[kept.Length * 2];
        Assert.Equal(kept.Length, queue.Read(buffer));
        Assert.Equal(Frames(kept), buffer);
    }

    /// <summary>Stereo frames whose left sample is the number and right is its negative.</summary>
    private static float[] Frames(params int[] values) => values.SelectMany(v => new[] { (float)v, -(float)v }).ToArray();
}
