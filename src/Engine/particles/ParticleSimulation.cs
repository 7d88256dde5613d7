/*
 * Hooks a per-frame step into the player loop that walks the shared set of running emitters, which
 * they join in OnEnable and leave in OnDisable, and hands each the scaled and unscaled delta.
 */
namespace Engine.Particles;

/// <summary>Steps every enabled emitter after LateUpdate, after tweens and skeletons have moved things.</summary>
internal static class ParticleSimulation
{
    public static void Install()
    {
        Player.AddSystem(FramePhase.AfterLateUpdate, 200, Update);
        Player.AddResetAction(ParticleSystem.Running.Clear);
    }

    private static void Update()
    {
        var live = ParticleSystem.Running;
        var dt = Time.DeltaTime;
        var udt = Time.UnscaledDeltaTime;
        live.BeginWalk();
        try
        {
            for (var i = 0; i < live.Count; i++)
            {
                var p = live[i];
                if (p == null || !p.IsActiveAndEnabled)
                {
                    continue;
                }

                // Caught per emitter, so one failure is logged and the walk goes on to the next.
                try
                {
                    p.Simulate(dt, udt);
                }
                catch (Exception e)
                {
                    Debug.LogError($"ParticleSystem on \"{p.Name}\" failed: {e}");
                }
            }
        }
        finally
        {
            // In a finally, so BeginWalk is paired with EndWalk even if the loop throws.
            live.EndWalk();
        }
    }
}
