using Engine;

/// <summary>
/// Sends the game back to the intro after the next scene has loaded. It does so once: a helper that
/// reloaded the intro after every load would load it again and again, for ever. The wait outlives the
/// helper's own scene, whose unloading comes before the next load ends. No scene uses it.
/// </summary>
public sealed class HelperSceneReload : Behaviour
{
    public const string intro_scene = "Prehistory";

    private bool _listening;

    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            SceneManager.SceneLoaded += SceneLoaded;
        }
    }

    private void SceneLoaded(Scene scene, LoadSceneMode mode)
    {
        StopListening();
        if (scene.Name != intro_scene)
        {
            SceneManager.LoadScene(intro_scene);
        }
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            SceneManager.SceneLoaded -= SceneLoaded;
        }
    }
}
