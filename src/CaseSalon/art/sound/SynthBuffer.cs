namespace CaseSalon.Art.Sound;

/// <summary>
/// A stereo 44.1 kHz float buffer that notes are mixed into. In loop mode anything written past
/// the end wraps to the start, so a tail that rings over the loop point continues seamlessly.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = 44100;

    private readonly float[] _data;

    public SynthBuffer(double seconds, bool loop)
    {
        if (seconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "length must be positive");
        }

        Frames = (int)Math.Round(seconds * SampleRate);
        Loop = loop;
        _data = new float[Frames * 2];
    }

    public int Frames { get; }

    public bool Loop { get; }

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Interleaved left/right samples.</summary>
    public float[] Data => _data;

    /// <summary>Adds a mono sample at a frame with a pan of -1 (left) .. 1 (right).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (Loop)
        {
            frame %= Frames;
            if (frame < 0)
            {
                frame += Frames;
            }
        }
        else if ((uint)frame >= (uint)Frames)
        {
            return;
        }

        // Constant-power pan keeps a panned note as loud as a centred one.
        var angle = (pan + 1f) * MathF.PI / 4f;
        _data[frame * 2] += value * MathF.Cos(angle);
        _data[(frame * 2) + 1] += value * MathF.Sin(angle);
    }

    /// <summary>Mixes a rendered mono voice starting at a time in seconds.</summary>
    public void Mix(ReadOnlySpan<float> voice, double atSeconds, float gain, float pan = 0f)
    {
        var start = (int)Math.Round(atSeconds * SampleRate);
        for (var i = 0; i < voice.Length; i++)
        {
            Add(start + i, voice[i] * gain, pan);
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in _data)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < _data.Length; i++)
        {
            _data[i] *= k;
        }
    }

    /// <summary>A short fade at both ends (one-shot effects only) so nothing clicks.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fin = (int)(inSeconds * SampleRate);
        var fout = (int)(outSeconds * SampleRate);
        for (var f = 0; f < Frames; f++)
        {
            var g = 1f;
            if (f < fin)
            {
                g = (float)f / fin;
            }

            var fromEnd = Frames - 1 - f;
            if (fromEnd < fout)
            {
                g = MathF.Min(g, (float)fromEnd / fout);
            }

            _data[f * 2] *= g;
            _data[(f * 2) + 1] *= g;
        }
    }

    /// <summary>A soft feedback echo, wrapping in loop mode; gives the flat synth voices some room.</summary>
    public void Echo(double delaySeconds, float feedback, float mix)
    {
        var d = (int)(delaySeconds * SampleRate);
        if (d <= 0 || d >= Frames)
        {
            return;
        }

        var wet = new float[_data.Length];
        // Two passes over the loop let the echo of the end reach the start.
        var passes = Loop ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            for (var f = 0; f < Frames; f++)
            {
                var src = f - d;
                if (src < 0)
                {
                    if (!Loop)
                    {
                        continue;
                    }

                    src += Frames;
                }

                // Cross the channels for a wider echo.
                wet[f * 2] = (_data[(src * 2) + 1] + wet[(src * 2) + 1]) * feedback;
                wet[(f * 2) + 1] = (_data[src * 2] + wet[src * 2]) * feedback;
            }
        }

        for (var i = 0; i < _data.Length; i++)
        {
            _data[i] += wet[i] * mix;
        }
    }
}
