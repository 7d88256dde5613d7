using Engine;

namespace Zuvo;

/// <summary>Delayed and repeating calls, bound to the current scene unless undestroyable.</summary>
public static class DelayedCallHandler
{
    /// <summary>Calls back after <paramref name="time"/>; a delay shorter than a frame goes to the next-frame queue (no handle).</summary>
    // `any` (the caller, in the framework's interface) decides nothing: the call belongs to the scene or to no scene.
    public static Coroutine? Invoke(object? any, Action callback, float time, bool realtime, bool undestroyable)
    {
        if (callback == null)
        {
            throw new ArgumentNullException(nameof(callback));
        }

        if (time < Time.DeltaTime || time <= 0f)
        {
            NextFrameCall.Add(callback);
            return null;
        }

        return CoroutineHandler.Start(CoroutineHandler.Wait(time, callback, false, realtime), !undestroyable);
    }

    /// <summary>Calls back every <paramref name="repeat_rate"/> seconds, the first time after one full interval.</summary>
    // `any` as for Invoke.
    public static Coroutine InvokeRepeating(object? any, Action callback, float repeat_rate, bool realtime, bool undestroyable)
    {
        if (callback == null)
        {
            throw new ArgumentNullException(nameof(callback));
        }

        if (repeat_rate <= 0f)
        {
            throw new ArgumentException("cannot be zero", nameof(repeat_rate));
        }

        return CoroutineHandler.Start(CoroutineHandler.Wait(repeat_rate, callback, true, realtime), !undestroyable);
    }

    /// <summary>Waits scaled seconds, then calls; no checks and no next-frame shortcut.</summary>
    public static Coroutine DelayedCallScaled(Action callback, float t, bool undestroyable) =>
        CoroutineHandler.Start(CoroutineHandler.Wait(t, callback, false, false), !undestroyable);
}
