using Raylib_cs;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Streams the software mix to the sound card through one raylib audio stream. The mixer pushes
/// each frame's samples; they wait in a queue until raylib asks for its next buffer.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int BufferFrames = 2048;

    // More than this behind (a long hitch) and the oldest audio is dropped to stay in step with the game.
    private const int MaxQueuedFrames = AudioMixer.SampleRate / 4;

    // raylib's pan law gives a centred stream 0.5 × 0.5 × (3 − 0.5²) = 0.6875 on each side; the
    // inverse gain makes the card play the mix at the level the mixer made and a recording holds.
    private const float CentrePanLevel = 0.6875f;

    private readonly StereoQueue _queue = new(MaxQueuedFrames);
    private readonly float[] _buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the sound device and attaches its output to the mixer. Without a device it logs one
    /// warning and returns null: the mixer keeps running on the frame clock, so timings stay the same.
    /// </summary>
    public static RaylibAudioOutput? Open()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            // A missing device is reported once below, in the game's own words.
            AlsaErrorSilencer.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("Audio: no sound device, playing on the clock only");
            return null;
        }

        var output = new RaylibAudioOutput();
        if (!Raylib.IsAudioStreamValid(output._stream))
        {
            Debug.LogWarning("Audio: the sound device refused a stream, playing on the clock only");
            output.Dispose();
            return null;
        }

        AudioMixer.AddOutput(output);
        return output;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_disposed)
        {
            return;
        }

        _queue.Write(stereo);
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _queue.Read(_buffer);
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        AudioMixer.RemoveOutput(this);
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
