using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running routine, owned by the behaviour that started it. Yield it from another routine to wait
/// until it ends; it ends when its enumerator finishes, fails, is stopped, or its owner is destroyed
/// or deactivated.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>
    /// Starts a routine that belongs to no object (services that outlive scenes): it runs its first step
    /// at once and ends by itself, when <see cref="Stop"/>ped, or when the engine is reset.
    /// </summary>
    public static Coroutine StartDetached(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Routines.StartDetached(routine);
    }

    /// <summary>Ends the routine (and the routine it is running nested); nothing happens once it has ended.</summary>
    public void Stop() => Routines.Stop(this);

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The behaviour that started it; null for a routine that belongs to no object.</summary>
    internal Behaviour? Owner { get; }

    internal IEnumerator Routine { get; }

    internal RoutineWait Wait { get; set; }

    /// <summary>Seconds left of a scaled wait.</summary>
    internal float Remaining { get; set; }

    /// <summary>Frame in which the current wait began; a wait for the next frame skips that frame.</summary>
    internal int WaitFrame { get; set; }

    /// <summary>The operation, condition or routine being waited for.</summary>
    internal object? WaitTarget { get; set; }

    /// <summary>A routine this one started by yielding an enumerator: it belongs to this one and stops with it.</summary>
    internal Coroutine? NestedChild { get; set; }

    /// <summary>Routines suspended until this one ends.</summary>
    internal List<Coroutine>? Waiters { get; set; }

    /// <summary>True while its enumerator's MoveNext is on the stack.</summary>
    internal bool Running { get; set; }
}
