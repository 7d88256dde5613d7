/*
 * Takes looping clips through release and remaking by mixing audio by hand, so the release rule is
 * met by the length of the mixed output rather than by waiting. Loop builds a clip whose making
 * can be counted or held back, Source puts it on a looping source, and Mix returns what was heard.
 * Where sound is compared, a clip without a release rule is mixed afterwards in blocks of the same
 * sizes and gives the expected output.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>
/// Clips that let their samples go while nothing plays them: made again the same to the sample, heard without a gap
/// from the head they keep, let go only by their rule, and swept without allocating.
/// </summary>
public sealed class ClipResidencyTests : EngineTest
{
    private const int Rate = 44100;
    private const int LoopFrames = Rate; // one second
    private static readonly ClipRelease Rule = new(HeadSeconds: 0.25);

    public ClipResidencyTests()
    {
        // xUnit builds a new instance for each case, so these statics start the same even after a
        // case that turned WaitForSamples on. With half a second, Mix(0.3) stays inside the rule
        // and Mix(1.2) goes past it.
        ClipResidency.ReleaseAfterSeconds = 0.5;
        AudioMixer.WaitForSamples = false;
    }

    [Fact]
    public void AReleasedLoopIsMadeAgainTheSameAndMixesAsIfItHadNeverBeenReleased()
    {
        // The gate starts open so that the first making runs through; resetting it later holds the
        // second making back.
        using var allow = new ManualResetEventSlim(true);
        var made = 0;
        var clip = Loop("released", Rule, () =>
        {
            Interlocked.Increment(ref made);
            allow.Wait(TimeSpan.FromSeconds(30));
        });
        var reference = Loop("kept", null, () => { });
        WaitReady(clip, reference);
        var original = Samples(clip);

        var source = Source(clip);
        source.Play();
        Mix(0.3);
        source.Stop();
        Mix(1.2);
        Assert.False(clip.IsReady, "the loop unheard for longer than the rule was kept");
        Assert.True(reference.IsReady);

        // Made again while it already plays: the first 0.2 s come from the head alone.
        allow.Reset();
        source.Play();
        var heard = Mix(0.2).ToList();
        Assert.False(clip.IsReady);
        allow.Set();
        WaitReady(clip);
        heard.AddRange(Mix(1.5)); // over the loop point at 1 s
        Assert.Equal(2, made);

        source.Stop();
        Source(reference).Play();
        var expected = Mix(0.2).Concat(Mix(1.5)).ToArray();
        Assert.Equal(expected.Length, heard.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(expected[i] == heard[i], $"output sample {i}: {heard[i]} where the kept clip gives {expected[i]}");
        }

        // The clip has gone unheard for another 1.7 s by now, so GetData may have to make it once
        // more. The gate is still open, and the count of makings was checked earlier, so neither
        // gets in the way.
        Assert.Equal(original, Samples(clip));
        Assert.Contains(expected, s => MathF.Abs(s) > 0.1f);
    }

    [Theory]
    [InlineData(false, new[] { 0f, 0.2f, 0.2f })] // real time: holds where the head ends, and goes on from there
    [InlineData(true, new[] { 0f, 0.2f, 0.4f })] // the frame clock: waits, and nothing is lost
    public void WhenTheHeadRunsOutFirstTheSourceHoldsOrWaitsButNeverSkips(bool waitForSamples, float[] starts)
    {
        using var allow = new ManualResetEventSlim(true);
        var clip = Loop("slow", Rule, () => allow.Wait(TimeSpan.FromSeconds(30)));
        var reference = Loop("kept", null, () => { });
        WaitReady(clip, reference);
        var source = Source(clip);
        source.Play();
        Mix(0.1);
        source.Stop();
        Mix(1.2);
        Assert.False(clip.IsReady);

        AudioMixer.WaitForSamples = waitForSamples;
        allow.Reset();
        source.Play();
        var first = Mix(0.2);
        // In the waiting mode the Mix below blocks this thread, so another thread has to open the
        // gate. In real time that Mix must return within the 200 ms, while the samples are still
        // missing.
        var late = new Thread(() =>
        {
            Thread.Sleep(200);
            allow.Set();
        });
        late.Start();
        var second = Mix(0.2); // past the head: the samples are not there yet in real time
        late.Join();
        WaitReady(clip);
        var third = Mix(0.2);

        source.Stop();
        Source(reference).Play();
        var kept = Mix(0.6);
        var blocks = new[] { first, second, third };
        var block = first.Length;
        for (var b = 0; b < 3; b++)
        {
            // Turns a start in seconds into an offset in the kept output: 0.4 s is two blocks of
            // 0.2 s, so the third block must equal the last third of kept. In real time the third
            // block starts at 0.2 s instead, because the silent second block did not move the
            // position.
            var from = (int)Math.Round(starts[b] / 0.2f) * block;
            if (b == 1 && !waitForSamples)
            {
                Assert.All(second, s => Assert.Equal(0f, s));
                continue;
            }

            Assert.Equal(kept.AsSpan(from, block).ToArray(), blocks[b]);
        }
    }

    public static TheoryData<bool, string, bool> Rules => new()
    {
        { true, "never played", false }, // made ahead, and not wanted for longer than the rule
        { true, "played, stopped", false },
        { true, "stopped lately", true }, // not before its time
        { true, "paused", true },
        { true, "muted", true },
        { false, "played, stopped", true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void OnlyAClipNoSourceHoldsIsLetGoAndOnlyByItsRule(bool releasable, string what, bool resident)
    {
        var release = releasable ? Rule : null;
        var clip = Loop("c", release, () => { });
        WaitReady(clip);
        // Having the clip assigned does not hold it: in the never played case the source keeps its
        // reference and the samples still go.
        var source = Source(clip);
        if (what != "never played")
        {
            source.Mute = what == "muted";
            source.Play();
            Mix(0.2);
        }

        if (what == "paused")
        {
            source.Pause();
        }
        else if (what is "played, stopped" or "stopped lately")
        {
            source.Stop();
        }

        Mix(what == "stopped lately" ? 0.3 : 1.5);
        Assert.Equal(resident, clip.IsReady);
    }

    [Fact]
    public void SteadyMixingWithItsSweepsAndAReleaseAllocatesNothing()
    {
        var playing = Loop("playing", Rule, () => { });
        var left = Loop("left", Rule, () => { });
        WaitReady(playing, left);
        var other = Source(left);
        other.Play();
        Mix(0.1);
        other.Stop();
        Source(playing).Play();
        // 735 frames are 1/60 s at 44100 Hz, so the 120 measured blocks cover 2 s, and the release
        // of left, due half a second after its stop, falls among them.
        var block = new float[735 * 2];
        AudioMixer.Mix(block); // the first block of a play may set up its source

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            AudioMixer.Mix(block);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(left.IsReady, "the release did not happen within the measured blocks");
        Assert.True(playing.IsReady);
        Assert.Equal(0, allocated);
    }

    /// <summary>A one-second stereo loop of fixed, busy samples (a chord and a little noise), made in the background.</summary>
    private static AudioClip Loop(string name, ClipRelease? release, Action whileMaking) =>
        AudioClip.CreateDeferred(name, LoopFrames, 2, Rate, () =>
        {
            whileMaking();
            // Seeded inside the callback, so that each making draws the same noise; a generator
            // shared between makings would give different samples the second time.
            var random = new Random(5);
            var samples = new float[LoopFrames * 2];
            for (var i = 0; i < samples.Length; i++)
            {
                // i / 2 is the frame, so both channels share one time, while i % 2 doubles the
                // second tone on the right: 331 Hz left, 662 Hz right. The tones complete whole
                // cycles in the one-second loop.
                var t = (i / 2) / (double)LoopFrames;
                samples[i] = (float)((0.4 * Math.Sin(Math.Tau * 220 * t)) + (0.2 * Math.Sin(Math.Tau * 331 * t * (1 + (i % 2)))) + (0.05 * (random.NextDouble() - 0.5)));
            }

            return samples;
        }, ClipStorage.Pcm16, release);

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    private static float[] Mix(double seconds)
    {
        var mix = new float[(int)Math.Round(seconds * AudioMixer.SampleRate) * 2];
        AudioMixer.Mix(mix);
        return mix;
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    private static void WaitReady(params AudioClip[] clips)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!clips.All(c => c.IsReady))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the samples were never made");
            Thread.Sleep(2);
        }
    }
}
