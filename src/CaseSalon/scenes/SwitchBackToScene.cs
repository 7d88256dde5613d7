using Engine;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>
/// Returns to a scene on the back key. The back key reaches components through the key listener of
/// the pause handling; until that exists, <see cref="SwitchBack"/> is the way in.
/// </summary>
public class SwitchBackToScene : Behaviour
{
    public Scenes target_scene;

    /// <summary>When not empty, used instead of <see cref="target_scene"/>.</summary>
    [SceneName]
    public string sceneName = "";

    /// <summary>Switches to the scene with the settings' duration.</summary>
    public TransitionHandler? SwitchBack() =>
        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(sceneName) ? target_scene.ToString() : sceneName, -1f);
}
