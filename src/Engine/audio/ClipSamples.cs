namespace Engine.Audio;

/// <summary>The interleaved samples of a clip: floats, or 16-bit steps of <see cref="Unit"/>.</summary>
internal sealed class ClipSamples
{
    public static readonly ClipSamples Empty = new([]);

    private ClipSamples(float[] floats) => Floats = floats;

    private ClipSamples(short[] pcm, float unit)
    {
        Pcm = pcm;
        Unit = unit;
    }

    public float[]? Floats { get; }

    public short[]? Pcm { get; }

    /// <summary>The value of one 16-bit step.</summary>
    public float Unit { get; }

    public int Length => Floats?.Length ?? Pcm!.Length;

    public static ClipSamples Of(float[] samples, ClipStorage storage) => storage == ClipStorage.Pcm16 ? Quantize(samples) : new ClipSamples(samples);

    public float this[int index] => Floats is { } f ? f[index] : Pcm![index] * Unit;

    public void CopyTo(int start, Span<float> destination)
    {
        if (Floats is { } f)
        {
            f.AsSpan(start, destination.Length).CopyTo(destination);
            return;
        }

        var pcm = Pcm.AsSpan(start, destination.Length);
        for (var i = 0; i < pcm.Length; i++)
        {
            destination[i] = pcm[i] * Unit;
        }
    }

    /// <summary>
    /// Steps of peak / 32767, so a quiet clip keeps its fine detail and a loud one is never clipped;
    /// rounding to the nearest step keeps every sample within half a step of the float.
    /// </summary>
    private static ClipSamples Quantize(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            if (float.IsFinite(s))
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }

        var unit = peak > 0f ? peak / short.MaxValue : 1f / short.MaxValue;
        var scale = 1f / unit;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsFinite(s) ? (short)Math.Clamp(MathF.Round(s * scale), -short.MaxValue, short.MaxValue) : (short)0;
        }

        return new ClipSamples(pcm, unit);
    }
}
