using Engine;

namespace CaseSalon.Tests.Art;

/// <summary>
/// The game's music, ambience and voice lines let their samples go while unheard: made again, each is the same to the
/// sample, and a play after the release sounds exactly as before it, at the start and over the loop point.
/// </summary>
public sealed class SoundResidencyTests : EngineTest
{
    public static TheoryData<string> Clips => new(
        SoundLibrary.Sounds.Where(s => s.Value.Loop).Select(s => SoundLibrary.Folder + s.Key)
            .Concat(["Sounds/MultiLanguage/English/wb-1", "Sounds/MultiLanguage/Russian/n-2"]));

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipLetGoIsMadeAgainTheSameAndPlaysAsBefore(string path)
    {
        SoundLibrary.Register();
        var clip = Resources.Load<AudioClip>(path)!;
        Assert.NotNull(clip.ReleaseRule);
        var original = Samples(clip);
        var kept = AudioClip.Create("kept", original, clip.Channels, clip.Frequency);

        Assert.True(clip.ReleaseSamples());
        Assert.False(clip.IsReady);
        var afterRelease = Heard(clip);
        Assert.Equal(Heard(kept), afterRelease);
        Assert.Contains(afterRelease, s => s != 0f);
        Assert.Equal(original, Samples(clip));
    }

    /// <summary>The first fifth of a second (from the head while the rest is made), then a fifth over the loop point.</summary>
    private static float[] Heard(AudioClip clip)
    {
        Player.Reset();
        using var output = new Capture();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        for (var frame = 0; frame < 24; frame++)
        {
            if (frame == 12)
            {
                source.Time = clip.Length - 0.1f;
            }

            Player.Step(1f / 60f);
        }

        return output.Samples.ToArray();
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        Assert.Equal(samples.Length, clip.GetData(samples, 0));
        return samples;
    }

    private sealed class Capture : IAudioOutput
    {
        public Capture() => AudioMixer.AddOutput(this);

        public List<float> Samples { get; } = new();

        public void Write(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo);

        public void Dispose() => AudioMixer.RemoveOutput(this);
    }
}
