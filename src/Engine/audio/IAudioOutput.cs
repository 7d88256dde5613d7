namespace Engine.Audio;

/// <summary>Where the mix goes: a sound device or a file. Receives interleaved stereo at the mixer's rate.</summary>
public interface IAudioOutput : IDisposable
{
    void Write(ReadOnlySpan<float> stereo);
}
