using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// Waits frame by frame while a stream's source plays or holds a position (a paused source keeps
/// its position, and so keeps the wait). Each frame it applies the group's time-scale pitch.
/// </summary>
public sealed class WaitForEndAudio : IEnumerator
{
    private readonly AudioStream _stream;

    public WaitForEndAudio(AudioStream stream)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
    }

    public object? Current => null;

    public bool keepWaiting
    {
        get
        {
            try
            {
                var src = _stream.src;
                if (!src)
                {
                    return false;
                }

                if (_stream.container.handle_time_scale && !src.IgnoreListenerPause)
                {
                    src.Pitch = _stream.pitch_self * Time.TimeScale;
                }

                return src.IsPlaying || src.TimeSamples != 0;
            }
            catch (Exception)
            {
                // Anything going wrong while checking ends the wait.
                return false;
            }
        }
    }

    public bool MoveNext() => keepWaiting;

    public void Reset()
    {
    }
}
