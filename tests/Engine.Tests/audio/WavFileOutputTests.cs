/*
 * Records 0.3 s of mixed output to a WAV file in a temporary folder and decodes it again to check
 * format, timing and level. The file has its final name only after AudioMixer.CloseOutputs.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class WavFileOutputTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wavout-" + Guid.NewGuid().ToString("N"));

    protected override void TearDown()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void RecordsTheMixAndAppearsOnlyWhenComplete()
    {
        var path = Path.Combine(_dir, "sub", "mix.wav");
        var output = new WavFileOutput(path);
        AudioMixer.AddOutput(output);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("c", 4410, 1, 44100, (_, _) => 0.5f);
        Player.StepSeconds(0.1f);
        source.Volume = 0.5f;
        source.Play();
        Player.StepSeconds(0.2f);
        Assert.False(File.Exists(path));

        AudioMixer.CloseOutputs();

        var wav = WavCodec.Decode(File.ReadAllBytes(path), "mix");
        Assert.Equal((2, 44100), (wav.Channels, wav.Frequency));
        Assert.Equal(0.3f, wav.Length, 3);
        var samples = new float[wav.Samples * 2];
        wav.GetData(samples, 0);
        // Halving the float index gives the frame. An all-silent recording gives -1 / 2, which is
        // 0, and fails against 4410, the frames of the 0.1 s stepped before Play.
        var first = Array.FindIndex(samples, s => s != 0f) / 2;
        Assert.Equal(4410, first);
        Assert.Equal(0.25f, samples[(first + 10) * 2], 3);
        // The clip is 4410 frames long and does not loop, so frame 8820 is silent again.
        Assert.Equal(0f, samples[(first + 4410) * 2]);
        Assert.False(File.Exists(path + ".part"));
    }
}
