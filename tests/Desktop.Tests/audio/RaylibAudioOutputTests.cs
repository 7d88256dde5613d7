/*
 * Tests the sound output both with a card and without one. The first test sends a steady stereo
 * tone through ALSA into a file and compares the levels that arrive; it is skipped where that
 * cannot be set up. The second opens whatever output the machine has and checks that playback
 * keeps time with the stepped frames either way.
 */
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-card-").FullName;

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [SkippableFact]
    public void TheSoundCardGetsTheMixAtTheLevelTheRecordingHas()
    {
        Skip.IfNot(SoundCardCapture.Available, "skipped: no ALSA configuration to send the card's stream into a file");
        using (var capture = SoundCardCapture.Start(_dir))
        {
            var output = RaylibAudioOutput.Open();
            Skip.If(output == null, "skipped: ALSA did not open its file sink");
            try
            {
                // Left and right get different levels and signs, so swapped or merged channels
                // would show in the result.
                var mix = new float[4410 * AudioMixer.Channels];
                for (var i = 0; i < mix.Length; i += 2)
                {
                    mix[i] = 0.5f;
                    mix[i + 1] = -0.25f;
                }

                output.Write(mix);

                // The file sink has no clock: the card pulls as fast as it can, and what it pulls first may be
                // the silence the stream starts with, so follow the file until the tone has come through.
                capture.WaitForAudible(4001, TimeSpan.FromSeconds(10));
            }
            finally
            {
                // The output is closed before the captured samples are read, and also when the
                // wait fails.
                output.Dispose();
            }

            var heard = capture.AudibleSamples();
            Assert.True(heard.Length > 4000, $"only {heard.Length} samples reached the card");

            // The card resamples to its own rate; a steady level comes through unchanged, unless the stream scales it.
            var left = heard.Where((_, i) => i % 2 == 0).GroupBy(s => s).MaxBy(g => g.Count())!.Key;
            // Samples alternate left and right, so odd indexes are the right channel. The most
            // frequent value is taken as the level, which ignores the few odd values where the
            // tone starts or ends.
            var right = heard.Where((_, i) => i % 2 == 1).GroupBy(s => s).MaxBy(g => g.Count())!.Key;
            Assert.Equal((0.5f, -0.25f), (left, right));
        }
    }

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

        // Listening only while the output opens keeps later warnings out of the list.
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
            // On a machine with a sound device there is no warning to check, but the timings below
            // must hold all the same.
            if (output == null)
            {
                Assert.Equal(["Audio: no sound device, playing on the clock only"], warnings);
            }

            var source = new GameObject("s").AddComponent<AudioSource>();
            // 22050 samples at 44100 per second last 0.5 seconds. After 15 frames 0.25 seconds
            // have played, which is 15 × 735 = 11025 mixed frames; after 31 frames, about 0.517
            // seconds, the clip has ended.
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
