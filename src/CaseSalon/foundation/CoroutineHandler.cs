using System.Collections;
using Engine;

namespace Zuvo;

/// <summary>
/// Frame-spanning routines that either survive scene changes (on this persistent agent) or die with
/// the current scene (on its "CoroutineOnScene" runner).
/// </summary>
public partial class CoroutineHandler : AgentObject<CoroutineHandler>
{
    public const string scene_runner_name = "CoroutineOnScene";

    private static ForThisScene? _coroutinesOnScene;

    static CoroutineHandler() => Player.AddResetAction(static () => _coroutinesOnScene = null);

    /// <summary>The scene-bound runner, or null when the current scene has none yet.</summary>
    public static ForThisScene? coroutinesOnScene => _coroutinesOnScene;

    public static Coroutine Start(IEnumerator routine, bool bindOnScene)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runner(bindOnScene).StartCoroutine(routine);
    }

    public static Coroutine Start(object? instruction, Action callback, bool bindOnScene, bool repeating) =>
        Start(InstructionCallback(instruction, callback, repeating), bindOnScene);

    public static Coroutine StartOnScene(IEnumerator routine) => Start(routine, true);

    public static void Stop(Coroutine? handle)
    {
        if (handle == null)
        {
            return;
        }

        agent?.StopCoroutine(handle);
        _coroutinesOnScene?.StopCoroutine(handle);
    }

    public static void Stop(IEnumerator? routine)
    {
        if (routine == null)
        {
            return;
        }

        agent?.StopCoroutine(routine);
        _coroutinesOnScene?.StopCoroutine(routine);
    }

    public static void StopAllOnScene() => _coroutinesOnScene?.StopAllCoroutines();

    /// <summary>A routine that waits for the instruction, then calls back (again and again when repeating).</summary>
    public static Wait InstructionCallback(object? instruction, Action callback, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Wait(instruction, callback, repeating);
    }

    public static Wait Wait(object? instruction, Action callback, bool repeating) =>
        InstructionCallback(instruction, callback, repeating);

    public static Wait Wait(float delay, Action callback, bool repeating, bool realtime) =>
        InstructionCallback(realtime ? new WaitRealtime(delay) : new WaitForSeconds(delay), callback, repeating);

    private static Behaviour Runner(bool bindOnScene)
    {
        if (!bindOnScene)
        {
            CheckAgent();
            return agent!;
        }

        if (_coroutinesOnScene is null || _coroutinesOnScene.IsDestroyed)
        {
            // A new object goes into the scene being built, else the active one: the scene the caller belongs to.
            var go = new GameObject(scene_runner_name);
            _coroutinesOnScene = go.AddComponent<ForThisScene>();
        }

        return _coroutinesOnScene;
    }

    /// <summary>The scene-bound runner; its destruction forgets it.</summary>
    public sealed class ForThisScene : Behaviour
    {
        protected override void OnDestroy()
        {
            if (ReferenceEquals(_coroutinesOnScene, this))
            {
                _coroutinesOnScene = null;
            }
        }
    }
}
