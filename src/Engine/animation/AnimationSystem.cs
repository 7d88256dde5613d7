/*
 * Registers a per-frame step and a reset action with the player; the step ticks the running
 * skeleton animations in list order, handing each both frame times.
 */
namespace Engine.Animation;

/// <summary>Advances every enabled skeleton after LateUpdate, after the tweens have moved the objects.</summary>
internal static class AnimationSystem
{
    public static void Install()
    {
        Player.AddSystem(FramePhase.AfterLateUpdate, 100, Update);
        Player.AddResetAction(SkeletonAnimation.Running.Clear);
    }

    private static void Update()
    {
        var live = SkeletonAnimation.Running;
        var dt = Time.DeltaTime;
        var udt = Time.UnscaledDeltaTime;
        live.BeginWalk();
        try
        {
            for (var i = 0; i < live.Count; i++)
            {
                var s = live[i];
                if (s == null || !s.IsActiveAndEnabled)
                {
                    continue;
                }

                // Caught per item, so one failing skeleton is logged and the rest still advance
                // this frame.
                try
                {
                    s.Tick(dt, udt);
                }
                catch (Exception e)
                {
                    Debug.LogError($"SkeletonAnimation on \"{s.Name}\" failed: {e}");
                }
            }
        }
        finally
        {
            // Closes the walk even when something outside the inner catch throws.
            live.EndWalk();
        }
    }
}
