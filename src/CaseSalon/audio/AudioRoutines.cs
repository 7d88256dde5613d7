using System.Collections;
using Engine;

namespace Zuvo.Audio;

/// <summary>
/// The audio's frame-spanning routines (fades, completion monitors, sequences). They belong to no
/// scene, run right after Update like every routine, and start their first step at once.
/// A routine yields null to wait a frame or an enumerator to run it nested.
/// </summary>
internal static class AudioRoutines
{
    private static readonly List<Routine> Running = new();
    private static readonly List<Routine> Batch = new();

    // Hooked in when the assembly loads: adding a hook while the frame loop runs could skip another.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Player.AddSystem(FramePhase.AfterUpdate, 100, Tick);
        Player.AddResetAction(Running.Clear);
    }

    public static Routine Start(IEnumerator body, string what)
    {
        var routine = new Routine(body, what);
        if (routine.Advance())
        {
            Running.Add(routine);
        }

        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine != null)
        {
            routine.Stopped = true;
            Running.Remove(routine);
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

    private static void Tick()
    {
        Batch.AddRange(Running);
        foreach (var routine in Batch)
        {
            if (!routine.Stopped && !routine.Advance())
            {
                Running.Remove(routine);
            }
        }

        Batch.Clear();
    }

    internal sealed class Routine(IEnumerator body, string what)
    {
        private readonly Stack<IEnumerator> _stack = new([body]);

        public bool Stopped { get; set; }

        /// <summary>Runs until the next wait; false once finished, stopped or failed.</summary>
        public bool Advance()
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
    }
}
