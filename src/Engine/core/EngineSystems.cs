namespace Engine.Core;

/// <summary>
/// Installs the engine's own systems into the frame loop once per process.
/// Each system adds its phase hooks and its reset action here.
/// </summary>
internal static class EngineSystems
{
    public static void Install()
    {
        // Audio first: everything later in the frame sees positions that include this frame.
        Player.AddSystem(FramePhase.Input, -1000, AudioMixer.Tick);
        Player.AddResetAction(AudioMixer.Reset);

        Input.Install();
        Player.AddResetAction(Application.Reset);
        Player.AddResetAction(PlayerPrefs.Unload);
        Routines.Install();
        SceneLoading.Install();
        Graphics.Install();
        Tweening.TweenManager.Install();
        Animation.AnimationSystem.Install();
        UI.UISystem.Install();
        Physics.PhysicsWorld.Install();
        Particles.ParticleSimulation.Install();
        Gestures.Gestures.Install();
    }
}
