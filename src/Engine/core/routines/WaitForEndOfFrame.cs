namespace Engine.Core;

/// <summary>Resumes the routine after the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
