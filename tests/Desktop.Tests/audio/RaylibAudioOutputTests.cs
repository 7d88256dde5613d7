using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    public RaylibAudioOutputTests() => Player.Reset();

    public void Dispose() => Player.Reset();

    [Fact]
    public void WithoutASoundCardOneWarningAndTheClockKeepsTheSameTimings()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(line);
            }
        }

        Debug.LineLogged += Listen;
        RaylibAudioOutput? output;
        try
        {
            output = RaylibAudioOutput.Open();
        }
        finally
        {
            Debug.LineLogged -= Listen;
        }

        try
        {
            if (output == null)
            {
                Assert.Equal(["Audio: no sound device, playing on the clock only"], warnings);
            }

            var source = new GameObject("s").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("tone", 22050, 1, 44100, (f, _) => MathF.Sin(f * 0.05f));
            source.Play();
            Player.StepFrames(15, 1f / 60f);

            Assert.Equal(0.25f, source.Time, 3);
            Assert.Equal(15 * 735, AudioMixer.FramesMixed);
            Player.StepFrames(16, 1f / 60f);
            Assert.False(source.IsPlaying);
        }
        finally
        {
            output?.Dispose();
        }
    }
}
