using Engine;

/// <summary>Loads the scene "MabileGallery" straight through the engine, without a transition.</summary>
public sealed class Go : Behaviour
{
    public const string scene_name = "MabileGallery";

    public void GoToScene()
    {
        if (!SceneManager.IsSceneInBuild(scene_name))
        {
            Debug.LogWarning($"Go: the scene \"{scene_name}\" is not in the build");
            return;
        }

        SceneManager.LoadScene(scene_name);
    }
}
