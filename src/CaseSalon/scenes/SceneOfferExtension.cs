namespace Zuvo.SceneManagement;

public static class SceneOfferExtension
{
    /// <summary>An offer is done: the running transition resumes, or the postponed switch starts.</summary>
    public static void CompleteOffer(this ISceneOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running != null)
        {
            running.CompleteOffer(offer);
            return;
        }

        SceneLoaderBase.ResumeSuspended();
    }
}
