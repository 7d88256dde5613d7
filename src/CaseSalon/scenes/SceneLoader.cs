using Engine;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>The game's way to change scenes, over the <see cref="Scenes"/> enumeration.</summary>
public static partial class SceneLoader
{
    private static Action<Scenes, Scenes>? _onSceneLoaded;
    private static bool _hooked;

    static SceneLoader() => Player.AddResetAction(static () =>
    {
        _onSceneLoaded = null;
        _hooked = false;
    });

    /// <summary>Listeners of <see cref="OnSceneLoaded"/>.</summary>
    public static Action<Scenes, Scenes>? onSceneLoaded => _onSceneLoaded;

    /// <summary>(from, to) each time the active scene changes.</summary>
    public static event Action<Scenes, Scenes> OnSceneLoaded
    {
        add
        {
            _onSceneLoaded += value;
            if (_onSceneLoaded != null && !_hooked)
            {
                SceneManager.ActiveSceneChanged += ActiveSceneChanged;
                _hooked = true;
            }
        }

        remove
        {
            _onSceneLoaded -= value;
            if (_onSceneLoaded == null && _hooked)
            {
                SceneManager.ActiveSceneChanged -= ActiveSceneChanged;
                _hooked = false;
            }
        }
    }

    /// <summary>The active scene as a <see cref="Scenes"/> value; None when it is not one.</summary>
    public static Scenes GetCurrentScene() => ToScenes(SceneManager.ActiveScene.Name);

    internal static Scenes ToScenes(string? name) => Utils.ToEnum(name, Scenes.None);

    private static void ActiveSceneChanged(Scene from, Scene to) =>
        _onSceneLoaded?.Invoke(ToScenes(from.Name), ToScenes(to.Name));
}
