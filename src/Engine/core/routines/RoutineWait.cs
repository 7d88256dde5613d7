namespace Engine.Core;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    ScaledSeconds,
    EndOfFrame,
    Condition,
    Operation,
    Routine,
}
