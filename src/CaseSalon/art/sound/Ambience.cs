namespace CaseSalon.Art.Sound;

/// <summary>Looping backgrounds that are not music: the street and the car ride.</summary>
public static class Ambience
{
    public const double StreetSeconds = 16;

    public const double CarRideSeconds = 4;

    /// <summary>A soft street: a low city hum, wind, and now and then a bird.</summary>
    public static SynthBuffer Street()
    {
        using var voices = SynthScratch.Render();
        var buffer = new SynthBuffer(StreetSeconds, loop: true);
        Seamless(buffer, Synth.Noise(16.5f, 7, 60f, 700f, 0f, 0.5f), 0.5f, 0.35f, -0.2f);
        Seamless(buffer, Synth.Noise(16.5f, 8, 300f, 2500f, 0f, 0.5f), 0.5f, 0.12f, 0.3f);
        var rng = new Random(21);
        for (var i = 0; i < 7; i++)
        {
            var at = 1 + (i * 2.1) + rng.NextDouble();
            var pan = (float)((rng.NextDouble() * 1.6) - 0.8);
            for (var chirp = 0; chirp < 3; chirp++)
            {
                var f = 2800f + (float)(rng.NextDouble() * 1200);
                buffer.Mix(Synth.Sweep(f, f * 1.5f, 0.09f, 25f), at + (chirp * 0.13), 0.05f, pan);
            }
        }

        buffer.Normalize(0.4f);
        return buffer;
    }

    /// <summary>A small car's engine: a rumble whose harmonics fit the loop exactly, so it never clicks.</summary>
    public static SynthBuffer CarRide()
    {
        const float seconds = (float)CarRideSeconds;
        var buffer = new SynthBuffer(seconds, loop: true);
        const float fundamental = 38f; // 152 whole cycles in 4 s
        for (var f = 0; f < buffer.Frames; f++)
        {
            var t = (float)f / SynthBuffer.SampleRate;
            var wobble = 1f + (0.25f * MathF.Sin(Synth.TwoPi * 0.5f * t));
            var v = 0f;
            for (var h = 1; h <= 6; h++)
            {
                v += MathF.Sin(Synth.TwoPi * fundamental * h * t) / (h * h);
            }

            buffer.Add(f, v * wobble * 0.5f);
        }

        Seamless(buffer, Synth.Noise(seconds + 0.5f, 9, 80f, 900f, 0f, 0.3f), 0.5f, 0.25f, 0f);
        buffer.Normalize(0.4f);
        return buffer;
    }

    /// <summary>Mixes a sound longer than the loop by <paramref name="overlap"/>, cross-fading its end into the start.</summary>
    private static void Seamless(SynthBuffer buffer, float[] sound, float overlap, float gain, float pan)
    {
        var x = (int)(overlap * SynthBuffer.SampleRate);
        for (var i = 0; i < buffer.Frames && i < sound.Length; i++)
        {
            var v = sound[i];
            if (i < x && buffer.Frames + i < sound.Length)
            {
                var w = (float)i / x;
                v = (sound[i] * w) + (sound[buffer.Frames + i] * (1f - w));
            }

            buffer.Add(i, v * gain, pan);
        }
    }
}
