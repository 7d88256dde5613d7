using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// The audio's frame-spanning routines (fades, completion monitors, sequences), run by the engine's
/// routines as routines of no object: they outlive scenes and start their first step at once.
/// A routine yields null to wait a frame or an enumerator to run it nested; a failure is logged
/// with the audio's prefix and ends only that routine.
/// </summary>
internal static class AudioRoutines
{
    public static Routine Start(IEnumerator body, string what)
    {
        var routine = new Routine(body, what);
        routine.Handle = Coroutine.StartDetached(routine);
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine != null)
        {
            routine.Stopped = true;
            routine.Handle?.Stop();
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, or of real time when <paramref name="realtime"/>.</summary>
    public static IEnumerator Wait(float seconds, bool realtime)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += realtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
    }

    /// <summary>One audio routine: runs nested enumerators on its own stack so that a failure anywhere in it carries the audio's prefix.</summary>
    internal sealed class Routine(IEnumerator body, string what) : IEnumerator
    {
        private readonly Stack<IEnumerator> _stack = new([body]);

        public bool Stopped { get; set; }

        internal Coroutine? Handle { get; set; }

        public object? Current => null;

        /// <summary>Runs until the next wait; false once finished, stopped or failed.</summary>
        public bool MoveNext()
        {
            try
            {
                while (_stack.Count > 0 && !Stopped)
                {
                    var top = _stack.Peek();
                    if (!top.MoveNext())
                    {
                        _stack.Pop();
                        continue;
                    }

                    if (top.Current is IEnumerator nested)
                    {
                        _stack.Push(nested);
                        continue;
                    }

                    return !Stopped;
                }
            }
            catch (Exception e)
            {
                Utils.LogException(e, AudioControllerBase.log_tag + what);
            }

            Stopped = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
