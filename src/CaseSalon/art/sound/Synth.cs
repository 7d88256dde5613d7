namespace CaseSalon.Art.Sound;

/// <summary>
/// Small voices for music and effects: each renders one mono note into a new array.
/// Deterministic: noise comes from a seeded generator, so a sound is the same on every run.
/// </summary>
public static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

    public static float NoteFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Attack-decay-sustain-release gain at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f - ((1f - sustain) * (t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t > hold)
        {
            var r = (t - hold) / release;
            level *= MathF.Max(0f, 1f - r);
        }

        return level;
    }

    /// <summary>A mallet note (marimba, vibraphone): sine with a quick overtone, exponential decay.</summary>
    public static float[] Mallet(float freq, float seconds, float brightness = 0.35f, float vibrato = 0f)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var vib = vibrato > 0f ? 1f + (0.004f * MathF.Sin(TwoPi * 5.5f * t) * vibrato) : 1f;
            var body = MathF.Sin(TwoPi * freq * vib * t);
            var over = MathF.Sin(TwoPi * freq * 4f * t) * MathF.Exp(-t * 30f) * brightness;
            var env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * (3.2f / seconds));
            o[i] = (body + over) * env;
        }

        return o;
    }

    /// <summary>A soft electric-piano tone: two-operator FM with a decaying index.</summary>
    public static float[] Keys(float freq, float seconds, float hold)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var index = 1.4f * MathF.Exp(-t * 4f);
            var mod = MathF.Sin(TwoPi * freq * t) * index;
            var env = Adsr(t, hold, 0.005f, 0.6f, 0.35f, 0.35f);
            o[i] = MathF.Sin((TwoPi * freq * t) + mod) * env;
        }

        return o;
    }

    /// <summary>A warm pad: detuned triangles through a gentle low-pass.</summary>
    public static float[] Pad(float freq, float seconds, float hold)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        var lp = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var v = Triangle(freq * 0.997f * t) + Triangle(freq * 1.003f * t) + (0.5f * Triangle(freq * 2f * t));
            lp += (v - lp) * 0.08f;
            o[i] = lp * Adsr(t, hold, 0.25f, 0.4f, 0.75f, 0.6f) * 0.4f;
        }

        return o;
    }

    /// <summary>A round bass: sine plus a little triangle for definition.</summary>
    public static float[] Bass(float freq, float seconds, float hold)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var v = MathF.Sin(TwoPi * freq * t) + (0.3f * Triangle(freq * t));
            o[i] = v * Adsr(t, hold, 0.008f, 0.2f, 0.7f, 0.08f);
        }

        return o;
    }

    /// <summary>A plucked string (Karplus-Strong), bright and short.</summary>
    public static float[] Pluck(float freq, float seconds, int seed, float damping = 0.996f)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        var period = Math.Max(2, (int)(SynthBuffer.SampleRate / freq));
        var line = new float[period];
        var rng = new Random(seed);
        for (var i = 0; i < period; i++)
        {
            line[i] = (float)((rng.NextDouble() * 2) - 1);
        }

        var idx = 0;
        for (var i = 0; i < n; i++)
        {
            var next = (idx + 1) % period;
            var v = line[idx];
            line[idx] = (v + line[next]) * 0.5f * damping;
            o[i] = v;
            idx = next;
        }

        return o;
    }

    public static float[] Kick(float seconds = 0.35f)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var f = 45f + (110f * MathF.Exp(-t * 28f));
            phase += TwoPi * f / SynthBuffer.SampleRate;
            o[i] = MathF.Sin(phase) * MathF.Exp(-t * 9f);
        }

        return o;
    }

    /// <summary>Filtered noise with an exponential decay: hats, shakers, claps, swishes.</summary>
    public static float[] Noise(float seconds, int seed, float lowCut, float highCut, float decay, float attack = 0.002f)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        var rng = new Random(seed);
        var hp = new OnePole(lowCut);
        var lp = new OnePole(highCut);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var white = (float)((rng.NextDouble() * 2) - 1);
            var band = lp.Low(white - hp.Low(white));
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay);
            o[i] = band * env;
        }

        return o;
    }

    /// <summary>A pitched sweep, for pops, bloops and whooshes.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, float decay, bool sine = true)
    {
        var n = Frames(seconds);
        var o = SynthScratch.Voice(n);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SynthBuffer.SampleRate;
            var k = t / seconds;
            var f = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += TwoPi * f / SynthBuffer.SampleRate;
            var wave = sine ? MathF.Sin(phase) : Triangle(phase / TwoPi);
            o[i] = wave * MathF.Min(1f, t * 300f) * MathF.Exp(-t * decay);
        }

        return o;
    }

    /// <summary>Triangle wave of a phase given in cycles.</summary>
    public static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return x < 0.5f ? (4f * x) - 1f : 3f - (4f * x);
    }

    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * SynthBuffer.SampleRate));

    /// <summary>A one-pole low-pass; high-pass is the input minus its low part.</summary>
    public struct OnePole
    {
        private readonly float _a;
        private float _z;

        public OnePole(float cutoffHz)
        {
            _a = 1f - MathF.Exp(-TwoPi * cutoffHz / SynthBuffer.SampleRate);
            _z = 0f;
        }

        public float Low(float x)
        {
            _z += _a * (x - _z);
            return _z;
        }
    }
}
