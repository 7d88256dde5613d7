using Engine;

namespace Zuvo.SceneManagement;

/// <summary>The common offer: shown from the scenes it lists, at most once per interval, redirecting to its own scene.</summary>
public abstract class SceneOfferBase : ISceneOffer
{
    public const float default_interval = 65.0f;

    /// <summary>Game time of the last completion; the lowest float at first so the first check is never held back.</summary>
    public float last_show_time = float.MinValue;

    /// <summary>The offer may also show when a transition reloads the current scene.</summary>
    public bool allowOnSameScene;

    public abstract int priority { get; }

    public virtual OfferReply TryShow(string current_scene, string target_scene)
    {
        var offerScene = OfferScene();
        if (string.Equals(target_scene, offerScene, StringComparison.Ordinal))
        {
            Debug.LogError(SceneLoaderBase.log_prefix + "You can't call transition to " + offerScene + "! You must configure offer handler in CustomSettings scripts.");
            return OfferReply.Skipped;
        }

        if (string.Equals(current_scene, target_scene, StringComparison.Ordinal) && !allowOnSameScene)
        {
            return OfferReply.Skipped;
        }

        if (Time.TimeSinceStart > last_show_time + Interval(current_scene) && CanBeShown(current_scene))
        {
            var reply = OnShow(current_scene);
            SceneLoaderBase.SetTargetScene(offerScene ?? "");
            return reply;
        }

        return OfferReply.Skipped;
    }

    IEnumerable<string>? ISceneOffer.ScenesList() => ScenesList();

    public abstract string? OfferScene();

    public abstract ISet<string>? ScenesList();

    public virtual bool IsValid() => true;

    public virtual bool IsEmpty()
    {
        var scenes = ScenesList();
        if (scenes == null || scenes.Count == 0)
        {
            return true;
        }

        var offerScene = OfferScene();
        if (string.IsNullOrEmpty(offerScene) || offerScene == SceneLoaderBase.none_scene || !SceneManager.IsSceneInBuild(offerScene))
        {
#if DEBUG
            Debug.LogError(GetType().Name + ": scene " + offerScene + " in build not found and offer logic is disabled.");
#endif
            return true;
        }

        return false;
    }

    public virtual bool CanBeShown(string current_scene)
    {
        var scenes = ScenesList();
        return NetworkReachable() && scenes != null && scenes.Contains(current_scene);
    }

    public virtual float Interval(string current_scene) => default_interval;

    public virtual OfferReply OnShow(string current_scene) => OfferReply.ShownNoAds;

    /// <summary>The player is done with the offer: resume the postponed switch.</summary>
    public virtual void OnComplete()
    {
        last_show_time = Time.TimeSinceStart;
        this.CompleteOffer();
        OnClose();
    }

    public virtual OfferReply OnClose() => OfferReply.Skipped;

    private static bool NetworkReachable() => Application.InternetReachability != NetworkReachability.NotReachable;
}
