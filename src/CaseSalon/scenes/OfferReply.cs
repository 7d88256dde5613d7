namespace Zuvo.SceneManagement;

public enum OfferReply : byte
{
    /// <summary>The transition goes on unchanged.</summary>
    Skipped = 0,

    /// <summary>The offer has redirected the transition to its offer scene.</summary>
    ShownNoAds = 1,

    /// <summary>A full-screen advertisement is showing; the transition waits until it is gone.</summary>
    ShowWithAds = 2,
}
