using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.World;

/// <summary>The initial scene: a black screen; the scene loader moves on to the first scene by itself.</summary>
public static class InitSceneScene
{
    public const string name = SceneLoaderBase.zero_scene;

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = Color.Black;
        camera.ClearFlags = CameraClearFlags.SolidColor;
    }
}
