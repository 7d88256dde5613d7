using Desktop;
using Engine;

namespace Desktop.Tests.Audio;

/// <summary>The recorded mix of a scripted headless run: the menu's tune, and the click of a tap on its button.</summary>
public sealed class MenuSoundRunTests : EngineTest
{
    private const int FrameSamples = AudioMixer.SampleRate / 60;
    private const int TapFrame = 80;
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-sound-").FullName;

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void MenuTuneStartsWithTheMenuAndTheTapAddsTheClickAtItsLevel()
    {
        var script = Path.Combine(_dir, "tap.txt");
        File.WriteAllText(script, TapFrame + " tap 640 470\n");
        var tapped = Record("tapped", "--script", script);
        var untouched = Record("untouched");

        // Silent on the black start-up frames, then the tune from the frame the menu appears.
        var tune = Array.FindIndex(untouched, s => MathF.Abs(s) > 0.001f) / 2;
        Assert.InRange(tune, 2 * FrameSamples, 8 * FrameSamples);

        // Mixing is linear and the runs are alike up to the tap: their difference is the click alone.
        var difference = tapped.Zip(untouched, (a, b) => a - b).ToArray();
        var click = Array.FindIndex(difference, s => MathF.Abs(s) > 0.002f) / 2;
        // A quick tap is released (and clicks) a frame later; the sound is heard from the end of that frame.
        Assert.InRange(click, (TapFrame + 2) * FrameSamples, (TapFrame + 2) * FrameSamples + 100);

        var clip = SoundLibrary.Sounds["Button - Click"].Make().Data;
        var expectedPeak = clip.Max(MathF.Abs) * 0.8f;
        Assert.Equal(expectedPeak, difference.Max(MathF.Abs), 2);
    }

    private float[] Record(string name, params string[] extra)
    {
        var wav = Path.Combine(_dir, name + ".wav");
        var args = new List<string> { "--headless", "--frames", "120", "--audio-out", wav, "--data-dir", Path.Combine(_dir, name + "-data") };
        args.AddRange(extra);
        Assert.Equal(0, Program.Main(args.ToArray()));
        var clip = WavCodec.Decode(File.ReadAllBytes(wav), name);
        Assert.Equal(2 * AudioMixer.SampleRate, clip.Samples);
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }
}
