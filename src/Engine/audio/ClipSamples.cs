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

    public static ClipSamples Of(float[] samples, ClipStorage storage) => storage == ClipStorage.Pcm16 ? Quantize([samples], samples.Length) : new ClipSamples(samples);

    /// <summary>
    /// The first <paramref name="length"/> samples of <paramref name="chunks"/> (all full but the last) in one array of
    /// the storage's kind; samples that are not finite become silence. A decoder that collects its output in small
    /// pieces leaves no large garbage behind.
    /// </summary>
    public static ClipSamples FromChunks(IReadOnlyList<float[]> chunks, int length, ClipStorage storage)
    {
        if (storage == ClipStorage.Pcm16)
        {
            return Quantize(chunks, length);
        }

        var floats = new float[length];
        var at = 0;
        foreach (var chunk in chunks)
        {
            var n = Math.Min(chunk.Length, length - at);
            for (var i = 0; i < n; i++)
            {
                var s = chunk[i];
                floats[at + i] = float.IsFinite(s) ? s : 0f;
            }

            at += n;
        }

        return new ClipSamples(floats);
    }

    /// <summary>These samples cut or padded with silence to <paramref name="length"/>; itself when it has that length.</summary>
    public ClipSamples WithLength(int length)
    {
        if (length == Length)
        {
            return this;
        }

        if (Floats is { } f)
        {
            var floats = new float[length];
            f.AsSpan(0, Math.Min(length, f.Length)).CopyTo(floats);
            return new ClipSamples(floats);
        }

        var pcm = new short[length];
        Pcm.AsSpan(0, Math.Min(length, Pcm!.Length)).CopyTo(pcm);
        return new ClipSamples(pcm, Unit);
    }

    /// <summary>A copy of the first <paramref name="length"/> samples, in the same steps.</summary>
    public ClipSamples Head(int length)
    {
        length = Math.Min(length, Length);
        return Floats is { } f ? new ClipSamples(f[..length]) : new ClipSamples(Pcm![..length], Unit);
    }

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
    private static ClipSamples Quantize(IReadOnlyList<float[]> chunks, int length)
    {
        var peak = 0f;
        var left = length;
        foreach (var chunk in chunks)
        {
            var n = Math.Min(chunk.Length, left);
            for (var i = 0; i < n; i++)
            {
                var s = chunk[i];
                if (float.IsFinite(s))
                {
                    peak = MathF.Max(peak, MathF.Abs(s));
                }
            }

            left -= n;
        }

        var unit = peak > 0f ? peak / short.MaxValue : 1f / short.MaxValue;
        var scale = 1f / unit;
        var pcm = new short[length];
        var at = 0;
        foreach (var chunk in chunks)
        {
            var n = Math.Min(chunk.Length, length - at);
            for (var i = 0; i < n; i++)
            {
                var s = chunk[i];
                pcm[at + i] = float.IsFinite(s) ? (short)Math.Clamp(MathF.Round(s * scale), -short.MaxValue, short.MaxValue) : (short)0;
            }

            at += n;
        }

        return new ClipSamples(pcm, unit);
    }
}
