namespace Zuvo.ADS.Core;

/// <summary>
/// Our stand-in for an ad-mediation service: it takes the settings it is given and never loads or
/// shows anything, because every advertisement type is off.
/// </summary>
public sealed class MediationService
{
    public bool debugMode { get; set; }

    public bool eventsOnMainThread { get; set; }

    public bool analyticsCollection { get; set; }

    public bool interstitialWhenVideoCostsLess { get; set; }

    public string userConsent { get; set; } = "";

    public bool californiaOptedOutOfSale { get; set; }

    public AdTypeFlags enabledTypes { get; set; }

    public bool muteAdSounds { get; set; }

    public BannerPosition bannerPosition { get; set; } = BannerPosition.BottomCenter;

    public int intervalRestarts { get; private set; }

    public void RestartInterstitialInterval() => intervalRestarts++;

    // Every advertisement type is off, so none is ever ready.
    public bool IsReady(AdTypeFlags type) => false;
}
