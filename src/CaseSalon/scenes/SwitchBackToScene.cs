using Engine;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>Returns to a scene on the back key (Escape), listening only while enabled.</summary>
public class SwitchBackToScene : Behaviour
{
    public Scenes target_scene;

    /// <summary>When not empty, used instead of <see cref="target_scene"/>.</summary>
    [SceneName]
    public string sceneName = "";

    protected override void OnEnable() => KeyListener.AddKey(KeyCode.Escape, BackPressed);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= BackPressed;

    /// <summary>Switches to the scene with the settings' duration.</summary>
    public TransitionHandler? SwitchBack() =>
        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(sceneName) ? target_scene.ToString() : sceneName, -1f);

    private void BackPressed(KeyCode key)
    {
        if (key == KeyCode.Escape && !BackKey.StepBack())
        {
            SwitchBack();
        }
    }
}
