using System.Collections;

namespace Zuvo.SceneManagement;

/// <summary>Resources loaded before a scene. Nothing registers any yet, so nothing ever waits.</summary>
public static partial class SceneLoaderBase
{
    public static bool IsResourcesAreWaiting() => false;

    /// <summary>The resource loader routine, or null when nothing waits.</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        Log("Not found waiting respurces for target scene");
        return null;
    }
}
