using System.Collections;

namespace Engine.Core;

/// <summary>
/// A wait defined by a condition: the routine stays suspended while <see cref="KeepWaiting"/> is true,
/// checked once per frame after Update. It is also an enumerator, so code that steps routines by
/// hand can treat it as one that yields nothing while it waits.
/// </summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool KeepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => KeepWaiting;

    public virtual void Reset()
    {
    }
}
