/*
 * Uses the offer check to set the device's sleep timeout: TryShow looks the target scene up in
 * ScenesList, sets the timeout to match and answers Skipped, so the transition keeps its target.
 * IsEmpty and IsValid can change the timeout too, so they are not plain queries.
 */
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>Keeps the screen awake in the scenes it lists; never redirects a transition.</summary>
public abstract class SleeplessSceneBaseOffer : ISceneOffer
{
    public const int sleep_seconds = 60;

    public int priority => 80;

    public string? OfferScene() => null;

    public abstract ISet<string>? ScenesList();

    IEnumerable<string>? ISceneOffer.ScenesList() => ScenesList();

    public virtual bool IsNeverSleepScreen() => false;

    public bool IsEmpty()
    {
        if (IsNeverSleepScreen())
        {
            SetSleepTimeout(true);
            return true;
        }

        var scenes = ScenesList();
        return scenes == null || scenes.Count == 0;
    }

    public bool IsValid()
    {
        var scenes = ScenesList();
        if (scenes != null && scenes.Count > 0)
        {
            return true;
        }

        SetSleepTimeout(false);
        return false;
    }

    /// <summary>
    /// Going from a listed scene to an unlisted one sets 60 seconds, and the reverse sets never
    /// sleep. Reloading the same scene leaves the timeout as it is.
    /// </summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!string.Equals(target_scene, current_scene, StringComparison.Ordinal))
        {
            SetSleepTimeout(IsNotSleep(target_scene));
        }

        return OfferReply.Skipped;
    }

    public bool IsNotSleep(string target_scene) => ScenesList()?.Contains(target_scene) == true;

    public static void SetSleepTimeout(bool neverSleep) => Screen.SleepTimeout = neverSleep ? SleepTimeout.NeverSleep : sleep_seconds;
}
