namespace Engine.Core;

/// <summary>Points of the frame where engine systems run, in this order.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: input is polled.</summary>
    Input,

    /// <summary>Once per fixed step, before FixedUpdate: physics and its messages.</summary>
    FixedStep,

    /// <summary>After Update: routines waiting for the next frame or for seconds.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate: tweens, animation, particles.</summary>
    AfterLateUpdate,

    /// <summary>Drawing.</summary>
    Render,

    /// <summary>After drawing: end-of-frame routines.</summary>
    EndOfFrame,
}
