using Engine;

namespace Zuvo.ADS.Core;

/// <summary>State shared by the game and the advertising layer. Every advertisement type is off in this game.</summary>
public static class AdsInterop
{
    private static AdTypeFlags _enabledAds = AdTypeFlags.None;
    private static bool _isFullscreenAdVisible;
    private static bool _muteSounds;

    static AdsInterop() => Player.AddResetAction(static () =>
    {
        _enabledAds = AdTypeFlags.None;
        _isFullscreenAdVisible = false;
        _muteSounds = false;
        supportedAds = AdTypeFlags.Everything;
        minimumAds = AdTypeFlags.None;
        OnFullscreenAdVisibilityChanged = null;
        OnMuteSoundsChanged = null;
        OnEnabledAdsChanged = null;
    });

    public static SafeEvent<Action<bool>>? OnFullscreenAdVisibilityChanged;
    public static SafeEvent<Action<bool>>? OnMuteSoundsChanged;
    public static SafeEvent<Action<AdTypeFlags>>? OnEnabledAdsChanged;

    /// <summary>The types the mediation service supports.</summary>
    public static AdTypeFlags supportedAds = AdTypeFlags.Everything;

    /// <summary>The types that can never be switched off.</summary>
    public static AdTypeFlags minimumAds = AdTypeFlags.None;

    public static AdTypeFlags enabledAds => _enabledAds;

    /// <summary>A full-screen advertisement is on screen; every write is announced, changed or not, and hides or shows the ordered views.</summary>
    public static bool isFullscreenAdVisible
    {
        get => _isFullscreenAdVisible;
        set
        {
            _isFullscreenAdVisible = value;

            // The overlay views give way to a full-screen advertisement and come back after it.
            OrderedViewsManager.SetVisibility(!value);
            OnFullscreenAdVisibilityChanged.Invoke(value);
        }
    }

    /// <summary>Whether advertisements must play silently; a change is announced.</summary>
    public static bool muteSounds
    {
        get => _muteSounds;
        set
        {
            if (_muteSounds == value)
            {
                return;
            }

            _muteSounds = value;
            OnMuteSoundsChanged.Invoke(value);
        }
    }

    /// <summary>Interstitials between scenes are allowed: never on desktop, and never with the type off.</summary>
    public static bool AllowAdditionalAd => (_enabledAds & AdTypeFlags.Interstitial) != 0 && Utils.IsMobilePlatform();

    /// <summary>Calls back once, the next time the layer reports that no full-screen advertisement is visible.</summary>
    internal static void WhenFullscreenAdHidden(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Action<bool>? once = null;
        once = visible =>
        {
            if (visible)
            {
                return;
            }

            OnFullscreenAdVisibilityChanged -= once;
            callback();
        };
        OnFullscreenAdVisibilityChanged += once;
    }
}
