using Zuvo.SceneManagement;

namespace Zuvo.ADS.Core;

/// <summary>
/// The interstitial between scenes, asked last. Interstitials are off in this game, so the offer has
/// nothing to do and is never registered; asked anyway, it skips.
/// </summary>
[InitializeSceneOffer]
public sealed class InterstitialSceneOffer : ISceneOffer
{
    public int priority => -300;

    public bool IsEmpty() => !AdsInterop.AllowAdditionalAd;

    public bool IsValid() => AdsInterop.AllowAdditionalAd;

    public OfferReply TryShow(string current_scene, string target_scene) => OfferReply.Skipped;

    public IEnumerable<string>? ScenesList() => null;

    public string? OfferScene() => null;
}
