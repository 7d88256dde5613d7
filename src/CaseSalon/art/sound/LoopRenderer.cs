/*
 * Mixes a score into one looping buffer in three passes: pads, bass and drums bar by bar, then the
 * melody on its own count of eighths from the loop's start, then echo and level over the whole
 * mix. The chords alone set the loop's length, so the melody has to be written to fit it. Noise
 * and plucks take fixed seeds, so a released loop comes back the same when SoundLibrary has it
 * rendered again.
 */
namespace CaseSalon.Art.Sound;

/// <summary>
/// Renders a <see cref="LoopScore"/> into a seamless stereo loop: pad chords, a bass line on the
/// chord roots, the lead melody and drums, with tails wrapping over the loop point.
/// </summary>
public static class LoopRenderer
{
    public static SynthBuffer Render(LoopScore score)
    {
        ArgumentNullException.ThrowIfNull(score);
        using var voices = SynthScratch.Render();
        var buffer = new SynthBuffer(score.Seconds, loop: true);
        var bar = score.BarSeconds;
        var eighth = bar / 8;

        for (var b = 0; b < score.Chords.Length; b++)
        {
            var chord = score.Chords[b];
            var t0 = b * bar;
            var pan = -0.4f;
            foreach (var note in chord)
            {
                // The 0.6 s release starts at bar - 0.05 and ends at bar + 0.55, inside the
                // array's bar + 0.7, so the pad fades out under the next chord instead of being
                // cut.
                var pad = Synth.Pad(Synth.NoteFrequency(note), (float)bar + 0.7f, (float)bar - 0.05f);
                buffer.Mix(pad, t0, 0.08f, pan);
                // Three notes land at -0.4, 0 and 0.4; Max avoids dividing by zero for a single
                // note.
                pan += 0.8f / Math.Max(1, chord.Length - 1);
            }

            // Bass: root on beats 1 and 3, the fifth on the "and" of 4 for a little lift.
            var root = chord.Min() - 12;
            // The lowest chord note counts as the root and drops by octaves to 45 or below: 60
            // gives 48, then 36, while 57 gives 45 and stays.
            while (root > 45)
            {
                root -= 12;
            }

            buffer.Mix(Synth.Bass(Synth.NoteFrequency(root), 0.9f, (float)(eighth * 3)), t0, 0.32f);
            buffer.Mix(Synth.Bass(Synth.NoteFrequency(root), 0.9f, (float)(eighth * 2.5)), t0 + (eighth * 4), 0.3f);
            buffer.Mix(Synth.Bass(Synth.NoteFrequency(root + 7), 0.4f, (float)(eighth * 0.8)), t0 + (eighth * 7), 0.24f);

            RenderDrums(buffer, score, t0, b);
        }

        var melody = NoteLine.Parse(score.Melody);
        // Goes up only for plucks, so repeated notes get different noise.
        var seed = 11;
        foreach (var (start, midi, length) in melody)
        {
            var at = Swung(start, eighth, score.Swing);
            var freq = Synth.NoteFrequency(midi);
            var seconds = (float)(length * eighth);
            float[] voice = score.Lead switch
            {
                LeadVoice.Marimba => Synth.Mallet(freq, MathF.Max(0.5f, seconds + 0.3f), 0.45f),
                LeadVoice.Vibraphone => Synth.Mallet(freq, seconds + 1.2f, 0.2f, vibrato: 1f),
                LeadVoice.Keys => Synth.Keys(freq, seconds + 0.5f, seconds),
                _ => Synth.Pluck(freq, MathF.Max(0.4f, seconds + 0.2f), seed++),
            };
            var gain = score.Lead == LeadVoice.Pluck ? 0.6f : 0.45f;
            buffer.Mix(voice, at, gain, 0.15f);
        }

        buffer.Echo(eighth * 3, 0.3f, 0.35f);
        // Runs last so that the level is set with the echo included.
        buffer.Normalize(0.5f);
        return buffer;
    }

    private static void RenderDrums(SynthBuffer buffer, LoopScore score, double t0, int bar)
    {
        var step = score.BarSeconds / 16;
        var pattern = score.Drums;
        for (var i = 0; i < pattern.Length && i < 16; i++)
        {
            var c = pattern[i];
            if (c == '.')
            {
                continue;
            }

            var loud = char.IsUpper(c) ? 1f : 0.6f;
            var at = t0 + (i * step);
            // Swing delays the odd sixteenths: at 92 bpm and 0.18, a 0.163 s step starts 0.029 s
            // late.
            if (i % 2 == 1)
            {
                at += step * score.Swing;
            }

            // Differs for each step of each bar, since i stays below 16: bar 1, step 4 gives 120.
            var seed = (bar * 16) + i + 100;
            switch (char.ToLowerInvariant(c))
            {
                case 'k':
                    buffer.Mix(Synth.Kick(), at, 0.42f * loud);
                    break;
                case 's':
                    buffer.Mix(Synth.Noise(0.22f, seed, 900f, 5000f, 22f), at, 0.16f * loud, -0.1f);
                    break;
                case 'h':
                    buffer.Mix(Synth.Noise(0.06f, seed, 6000f, 14000f, 70f), at, 0.09f * loud, 0.3f);
                    break;
            }
        }
    }

    private static double Swung(int eighths, double eighth, float swing) =>
        (eighths * eighth) + (eighths % 2 == 1 ? eighth * swing : 0);
}
