/*
 * Calls the condition when yielded and again in later passes; if it is true at first, the routine
 * doesn't suspend.
 */
namespace Engine.Core;

/// <summary>Waits until the condition becomes true.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public override bool KeepWaiting => !_condition();
}
