namespace CaseSalon.Art.Sound;

/// <summary>The short effects of the salon, each a one-shot with soft edges and a gentle level.</summary>
public static class SoundEffects
{
    /// <summary>Brush: a soft bristly swish.</summary>
    public static SynthBuffer Kraska() => Shot(0.35, b =>
    {
        b.Mix(Synth.Noise(0.35f, 1, 500f, 3000f, 9f, 0.06f), 0, 0.7f, -0.1f);
        b.Mix(Synth.Noise(0.3f, 2, 1500f, 6000f, 12f, 0.08f), 0.04, 0.35f, 0.1f);
    });

    /// <summary>Glitter: a sprinkle of tiny high bells.</summary>
    public static SynthBuffer Blestki() => Shot(0.8, b =>
    {
        var rng = new Random(3);
        for (var i = 0; i < 9; i++)
        {
            var f = Synth.NoteFrequency(84 + (rng.Next(0, 5) * 2) + (rng.Next(0, 2) * 12));
            b.Mix(Synth.Mallet(f, 0.35f, 0.6f), i * 0.055, 0.22f, (float)((rng.NextDouble() * 1.4) - 0.7));
        }
    });

    /// <summary>Spray: a short airy hiss.</summary>
    public static SynthBuffer SpraySound() => Shot(0.5, b =>
        b.Mix(Synth.Noise(0.5f, 4, 3000f, 11000f, 5f, 0.03f), 0, 0.6f));

    /// <summary>Sponge: a soft rub with a little squeak.</summary>
    public static SynthBuffer Lastik() => Shot(0.45, b =>
    {
        b.Mix(Synth.Noise(0.45f, 5, 300f, 1800f, 6f, 0.05f), 0, 0.6f);
        b.Mix(Synth.Sweep(1300f, 1700f, 0.18f, 12f), 0.08, 0.12f, 0.2f);
        b.Mix(Synth.Sweep(1600f, 1250f, 0.16f, 14f), 0.26, 0.1f, -0.2f);
    });

    /// <summary>A frame scales up: a rising bloop.</summary>
    public static SynthBuffer ScaleFrame() => Shot(0.3, b =>
        b.Mix(Synth.Sweep(320f, 820f, 0.3f, 9f), 0, 0.5f));

    /// <summary>A coin: two bright bell tones.</summary>
    public static SynthBuffer CoinSound() => Shot(0.6, b =>
    {
        b.Mix(Synth.Mallet(Synth.NoteFrequency(83), 0.12f, 0.8f), 0, 0.35f);
        b.Mix(Synth.Mallet(Synth.NoteFrequency(88), 0.55f, 0.8f), 0.08, 0.4f);
    });

    /// <summary>Coins dropping into a purse.</summary>
    public static SynthBuffer CoinDrop() => Shot(0.7, b =>
    {
        var notes = new[] { 88, 86, 91, 84, 89 };
        for (var i = 0; i < notes.Length; i++)
        {
            b.Mix(Synth.Mallet(Synth.NoteFrequency(notes[i]), 0.25f, 0.9f), i * 0.09, 0.25f / (1 + (i * 0.2f)), (i % 2 == 0) ? -0.3f : 0.3f);
        }
    });

    /// <summary>A button: a soft wooden tick.</summary>
    public static SynthBuffer ButtonClick() => Shot(0.08, b =>
    {
        b.Mix(Synth.Sweep(1800f, 900f, 0.05f, 60f), 0, 0.5f);
        b.Mix(Synth.Noise(0.03f, 6, 2000f, 8000f, 120f), 0, 0.2f);
    });

    /// <summary>A panel slides: an airy whoosh that rises and falls.</summary>
    public static SynthBuffer AnchorFrame() => Shot(0.45, b =>
    {
        var whoosh = Synth.Noise(0.45f, 7, 400f, 3500f, 0f, 0.2f);
        for (var i = 0; i < whoosh.Length; i++)
        {
            var t = (float)i / whoosh.Length;
            whoosh[i] *= MathF.Sin(MathF.PI * t);
        }

        b.Mix(whoosh, 0, 0.6f);
    });

    /// <summary>A tool or colour picked: a quick happy arpeggio.</summary>
    public static SynthBuffer GetInstrumentAndColor() => Shot(0.35, b =>
    {
        var notes = new[] { 72, 76, 79 };
        for (var i = 0; i < notes.Length; i++)
        {
            b.Mix(Synth.Mallet(Synth.NoteFrequency(notes[i]), 0.2f, 0.4f), i * 0.05, 0.3f);
        }
    });

    /// <summary>An element applied to the case: a cheerful pop with a sparkle.</summary>
    public static SynthBuffer BagajNaEskalator() => Shot(0.4, b =>
    {
        b.Mix(Synth.Sweep(500f, 1200f, 0.12f, 25f), 0, 0.45f);
        b.Mix(Synth.Mallet(Synth.NoteFrequency(91), 0.3f, 0.7f), 0.08, 0.18f, 0.3f);
    });

    /// <summary>A keepsake: a magical rising chime.</summary>
    public static SynthBuffer Syvenir() => Shot(1.2, b =>
    {
        var notes = new[] { 76, 79, 83, 88, 91 };
        for (var i = 0; i < notes.Length; i++)
        {
            b.Mix(Synth.Mallet(Synth.NoteFrequency(notes[i]), 0.7f, 0.5f, vibrato: 1f), i * 0.09, 0.22f, -0.4f + (i * 0.2f));
        }
    });

    /// <summary>Something added: a little plink.</summary>
    public static SynthBuffer Add1() => Shot(0.3, b =>
        b.Mix(Synth.Mallet(Synth.NoteFrequency(84), 0.28f, 0.6f), 0, 0.45f));

    private static SynthBuffer Shot(double seconds, Action<SynthBuffer> draw)
    {
        var b = new SynthBuffer(seconds, loop: false);
        draw(b);
        b.FadeEdges(0.002, Math.Min(0.05, seconds / 4));
        b.Normalize(0.55f);
        return b;
    }
}
