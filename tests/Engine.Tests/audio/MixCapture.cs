using Engine;

namespace Engine.Tests.Audio;

/// <summary>An output that keeps every mixed frame, to read back what was heard and when.</summary>
internal sealed class MixCapture : IAudioOutput
{
    private readonly List<float> _samples = new();

    public MixCapture() => AudioMixer.AddOutput(this);

    public int Frames => _samples.Count / 2;

    public float Left(int frame) => _samples[2 * frame];

    public float Right(int frame) => _samples[(2 * frame) + 1];

    /// <summary>First frame whose left sample is not silent, or -1.</summary>
    public int FirstSound(int from = 0)
    {
        for (var f = from; f < Frames; f++)
        {
            if (MathF.Abs(Left(f)) > 1e-6f)
            {
                return f;
            }
        }

        return -1;
    }

    /// <summary>First silent frame at or after <paramref name="from"/>, or -1.</summary>
    public int FirstSilence(int from)
    {
        for (var f = from; f < Frames; f++)
        {
            if (MathF.Abs(Left(f)) <= 1e-6f)
            {
                return f;
            }
        }

        return -1;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo)
        {
            _samples.Add(s);
        }
    }

    public void Dispose() => AudioMixer.RemoveOutput(this);
}
