using Engine;

namespace CaseSalon.Tests.Audio;

/// <summary>Keeps the mixed output to find when sounds start and at what level.</summary>
internal sealed class MixRecorder : IAudioOutput
{
    private readonly List<float> _left = new();

    public MixRecorder() => AudioMixer.AddOutput(this);

    public IReadOnlyList<float> Left => _left;

    /// <summary>Each move from silence to sound: its time and the level a little after it.</summary>
    public List<(double Seconds, float Level)> Onsets(float threshold)
    {
        var onsets = new List<(double, float)>();
        var silent = true;
        for (var i = 0; i < _left.Count; i++)
        {
            var loud = MathF.Abs(_left[i]) > threshold;
            if (loud && silent)
            {
                onsets.Add(((double)i / AudioMixer.SampleRate, _left[Math.Min(i + 100, _left.Count - 1)]));
            }

            silent = !loud;
        }

        return onsets;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            _left.Add(stereo[i]);
        }
    }

    public void Dispose() => AudioMixer.RemoveOutput(this);
}
