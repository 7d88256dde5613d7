/*
 * Answers the game's advertisement requests without showing anything: a request queues a
 * completion through NextFrameCall, and the completion runs the callbacks, raises the public
 * events and writes false to AdsInterop.isFullscreenAdVisible. StaticAwake schedules
 * CreateManager, which fills a MediationService and subscribes to AdsInterop so that later changes
 * reach it. Until then _manager is null, and the code here allows for that. Rewarded callbacks
 * gather in two shared lists, so requests waiting at the same completion are answered together.
 */
using Engine;
using Zuvo.ADS.Core;

namespace Zuvo;

/// <summary>
/// How the game asks for advertisements. Every type is off, so nothing is shown: a rewarded request
/// succeeds at the next frame, an interstitial is reported closed at the next frame, banners stay hidden.
/// </summary>
public static class AdsManager
{
    public const string log_prefix = "ADS ► ";
    public const float manager_delay = 5f;

    private static readonly SmallBannerLifecycle Banner = new();
    private static MediationService? _manager;
    private static SafeEvent<Action>? _rewardedSuccess;
    private static SafeEvent<Action>? _rewardedFail;

    /// <summary>
    /// Banner is read-only, so a reset restores its properties instead of replacing the object.
    /// Setting the events to null drops their subscribers.
    /// </summary>
    static AdsManager() => Player.AddResetAction(static () =>
    {
        _manager = null;
        _rewardedSuccess = null;
        _rewardedFail = null;
        Banner.position = BannerPosition.BottomCenter;
        Banner.wanted = false;
        Banner.visible = false;
        OnRewardedCompleted = null;
        OnRewardedClosed = null;
        OnInterstitialClosed = null;
    });

    public static SafeEvent<Action>? OnRewardedCompleted;
    public static SafeEvent<Action>? OnRewardedClosed;
    public static SafeEvent<Action>? OnInterstitialClosed;

    /// <summary>The mediation manager; null until start-up has created it.</summary>
    public static MediationService? manager => _manager;

    public static SmallBannerLifecycle smallBanner => Banner;

    /// <summary>True only when every type asked for is enabled.</summary>
    public static bool IsAdsEnabled(AdTypeFlags types) => (AdsInterop.enabledAds & types) == types;

    /// <summary>Asks for a rewarded advertisement; the answer (a success) comes at the next frame.</summary>
    // `not_used` is a placeholder of the framework's interface: nothing reads it.
    public static bool TryShowRewardedVideoAd(Action? successful, Action? fail, bool successOnDisabled, object? not_used)
    {
        // With a full-screen advertisement up, no completion is queued: the callbacks only join
        // the lists below and wait for the next completion.
        if (AdsInterop.isFullscreenAdVisible)
        {
            Debug.LogError(log_prefix + "Rewarded video ad already displayed, subscribed to current shown.");
        }
        else if (successOnDisabled && !IsAdsEnabled(AdTypeFlags.Rewarded))
        {
            // Reached with enabledAds at None, since (0 & 4) == 4 is false. The fail callback is
            // not kept, because here a disabled type counts as a success.
            _rewardedSuccess += successful;
            NextFrameCall.Add(CompleteRewarded);
            return true;
        }
        else
        {
            // The rewarded type is off: the mediation service answers at the next frame.
            NextFrameCall.Add(CompleteRewarded);
        }

        // Adding after the completion was queued works because that runs only at the next frame,
        // when both lists are filled.
        _rewardedSuccess += successful;
        _rewardedFail += fail;
        return true;
    }

    /// <summary>
    /// Queues a close although nothing was shown, so code waiting for OnInterstitialClosed can go
    /// on. While a full-screen advertisement is visible it only warns, and no close is queued for
    /// this call.
    /// </summary>
    public static void ShowInterstitial()
    {
        if (AdsInterop.isFullscreenAdVisible)
        {
            Debug.LogWarning(log_prefix + "Show error: Fullscreen Ad already visible");
            return;
        }

        Log(_manager == null ? " failed: Ads Manager bridge not found" : "Show " + nameof(AdTypeFlags.Interstitial) + " failed. Ad not ready.");
        NextFrameCall.Add(CloseInterstitial);
    }

    public static void ShowSmallBanner(BannerPosition position)
    {
        // Kept in Banner even without a manager, because CreateManager copies the position from
        // there.
        Banner.position = position;
        Banner.wanted = true;
        if (_manager != null)
        {
            _manager.bannerPosition = position;
        }

        Log("Show banner failed: Banner manager is disabled");
        Log(nameof(SmallBannerLifecycle) + " Hidden because internal manager is disabled!");
    }

    public static void HideSmallBanner()
    {
        Log(nameof(SmallBannerLifecycle) + " Hidden by API");
        // With wanted false, a later OnVisibilityChanged(true) cannot make the banner visible
        // again, as it computes visible && wanted.
        Banner.wanted = false;
        Banner.visible = false;
        OrderedViewsManager.RemoveView(Banner);
    }

    /// <summary>
    /// Does nothing before the manager exists.
    /// </summary>
    public static void ResetLastInterstitialTime() => _manager?.RestartInterstitialInterval();

    /// <summary>
    /// One flag serves both full-screen types, so this and IsDisplayedRewardedVideo give the same
    /// answer.
    /// </summary>
    public static bool IsDisplayedInterstitial() => AdsInterop.isFullscreenAdVisible;

    public static bool IsDisplayedRewardedVideo() => AdsInterop.isFullscreenAdVisible;

    /// <summary>Start-up entry: the mediation manager is created 5 s later.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(AdsManager));
        DelayedCallHandler.DelayedCallScaled(CreateManager, manager_delay, true);
    }

    internal static void CreateManager()
    {
        // The service is stored in _manager only after its settings and subscriptions are done, so
        // other methods do not meet a half-configured one. An exception is logged and leaves
        // _manager null, which the rest of the class accepts.
        try
        {
            var service = new MediationService();
            service.RestartInterstitialInterval();
            service.eventsOnMainThread = true;
            service.analyticsCollection = true;
            service.interstitialWhenVideoCostsLess = true;
            service.userConsent = "denied";
            service.californiaOptedOutOfSale = true;
            // The mask drops types the service does not support: enabled 5 (Small and Rewarded)
            // with supported 3 would leave 1 (Small).
            service.enabledTypes = AdsInterop.enabledAds & AdsInterop.supportedAds;
            service.muteAdSounds = AdsInterop.muteSounds;
            service.bannerPosition = Banner.position;
            AdsInterop.OnEnabledAdsChanged += OnEnabledAdsChanged;
            AdsInterop.OnMuteSoundsChanged += OnMuteSoundsChanged;
            _manager = service;
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_prefix + "initialization");
            _manager = null;
        }
    }

    private static void OnEnabledAdsChanged(AdTypeFlags types)
    {
        // The subscription is made before _manager is assigned, and a reset clears it, so null is
        // possible here.
        if (_manager != null)
        {
            _manager.enabledTypes = types & AdsInterop.supportedAds;
        }
    }

    private static void OnMuteSoundsChanged(bool mute)
    {
        if (_manager != null)
        {
            _manager.muteAdSounds = mute;
        }
    }

    /// <summary>
    /// Order matters to listeners: success callbacks, OnRewardedCompleted, interval restart,
    /// OnRewardedClosed, then the visibility write. The fail list is emptied once the successes
    /// have run, so a request answered as a success is not failed as well.
    /// </summary>
    private static void CompleteRewarded()
    {
        Log("Call Rewarded Ad Completed");
        _rewardedSuccess.InvokeAndClear();
        _rewardedFail?.Clear();
        OnRewardedCompleted.Invoke();

        Log("Call Rewarded Ad Closed");
        ResetLastInterstitialTime();
        _rewardedFail.InvokeAndClear();
        _rewardedSuccess?.Clear();
        OnRewardedClosed.Invoke();
        // Needed even if the flag is already false: the setter announces each write, which shows
        // the ordered views again and releases callbacks waiting in
        // AdsInterop.WhenFullscreenAdHidden.
        AdsInterop.isFullscreenAdVisible = false;
    }

    private static void CloseInterstitial()
    {
        Log("Call Interstitial Ad Closed");
        _rewardedSuccess.InvokeAndClear();
        _rewardedFail?.Clear();
        OnInterstitialClosed.Invoke();
        AdsInterop.isFullscreenAdVisible = false;
    }

    private static void Log(string message)
    {
        // A null manager makes the comparison null == true, which is false, so nothing is logged
        // before start-up has finished.
        if (_manager?.debugMode == true)
        {
            Debug.Log(log_prefix + message);
        }
    }
}
