/*
 * Exercises the advertising calls in a build where no ad type is enabled: rewarded requests still
 * succeed one frame later, interstitials report closed, and banners only remember what was asked.
 * Callbacks append to _calls and visibility reports to _visibility, so a test compares whole
 * sequences, which checks order and count together. Nothing completes until the test advances time
 * through Player, so each request is followed by a step before its result is checked.
 */
using Engine;
using Zuvo;
using Zuvo.ADS.Core;

namespace CaseSalon.Tests.Advertising;

public sealed class AdsManagerTests : EngineTest
{
    private const float Frame = 1f / 60f;
    private readonly List<string> _calls = new();
    private readonly List<bool> _visibility = new();

    public AdsManagerTests()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        AdsInterop.OnFullscreenAdVisibilityChanged += _visibility.Add;
    }

    [Fact]
    public void TwoRewardedRequestsInOneFrameBothSucceedOnceAtTheNextFrameInOrder()
    {
        // Acceptance is returned at once but neither callback has run yet, which the empty _calls
        // shows before the step.
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _calls.Add("first"), () => _calls.Add("fail 1"), false, null));
        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _calls.Add("second"), () => _calls.Add("fail 2"), true, null));
        Assert.Empty(_calls);

        Player.Step(Frame);
        Assert.Equal(["first", "second"], _calls);
        // Assert.All passes on an empty list, so the NotEmpty check after it is what proves that a
        // report came at all.
        Assert.All(_visibility, v => Assert.False(v));
        Assert.NotEmpty(_visibility);

        // Further frames would expose a callback left in the queue and run again; the count must
        // stay at two.
        Player.StepFrames(5);
        Assert.Equal(2, _calls.Count);
        Assert.Null(AdsManager.manager);
    }

    [Fact]
    public void InterstitialIsReportedClosedAtTheNextFrameAndRunsAPendingRewardedSuccess()
    {
        AdsManager.TryShowRewardedVideoAd(() => _calls.Add("reward"), null, false, null);
        AdsManager.ShowInterstitial();
        Player.Step(Frame);

        Assert.Equal(["reward"], _calls);
        // Two requests give two reports, both false: no ad is ever announced as visible on the way
        // to the reward.
        Assert.Equal([false, false], _visibility);
        Assert.False(AdsManager.IsDisplayedInterstitial());
    }

    [Fact]
    public void InterstitialWhileAFullScreenAdShowsIsRefusedWithAWarning()
    {
        // The joining request below logs at error level, so its text is registered before the call
        // that produces it.
        Log.ExpectError("ADS ► Rewarded video ad already displayed, subscribed to current shown.");
        AdsInterop.isFullscreenAdVisible = true;
        AdsManager.ShowInterstitial();
        Assert.Equal(["ADS ► Show error: Fullscreen Ad already visible"], Log.Warnings);

        AdsManager.TryShowRewardedVideoAd(() => _calls.Add("joined"), null, true, null);
        Assert.Equal(["ADS ► Rewarded video ad already displayed, subscribed to current shown."], Log.Errors);
        AdsInterop.isFullscreenAdVisible = false;
        Player.Step(Frame);
        // Joining an ad already on show earns nothing by itself: once the flag is cleared and a
        // frame has run, the success callback is still uncalled.
        Assert.Empty(_calls);
    }

    [Fact]
    public void AFullScreenAdHidesTheOrderedViewsUntilItIsGone()
    {
        var panel = new Panel();
        OrderedViewsManager.AddView(panel, 0);

        AdsInterop.isFullscreenAdVisible = true;
        Assert.False(OrderedViewsManager.global_visible);
        // The leading true comes from AddView, which tells a new view the current state; hiding
        // adds false and showing adds true.
        Assert.Equal([true, false], panel.Told);

        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(OrderedViewsManager.global_visible);
        Assert.Equal([true, false, true], panel.Told);

        // With every type off a completed request writes false again, which leaves the views as they are.
        AdsManager.TryShowRewardedVideoAd(() => _calls.Add("reward"), null, false, null);
        Player.Step(Frame);
        Assert.Equal(["reward"], _calls);
        Assert.Equal([true, false, true], panel.Told);
    }

    /// <summary>
    /// The request for no type at all is the one that passes; a single flag, a mix and the full set
    /// are each refused.
    /// </summary>
    [Theory]
    [InlineData(AdTypeFlags.None, true)]
    [InlineData(AdTypeFlags.Rewarded, false)]
    [InlineData(AdTypeFlags.Small | AdTypeFlags.Interstitial, false)]
    [InlineData(AdTypeFlags.Everything, false)]
    public void EveryAdvertisementTypeIsOff(AdTypeFlags types, bool enabled) =>
        Assert.Equal(enabled, AdsManager.IsAdsEnabled(types));

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void NoAdditionalAdOnAnyPlatform(RuntimePlatform platform)
    {
        TestPlatform.Use(platform);
        Assert.False(AdsInterop.AllowAdditionalAd);
    }

    [Fact]
    public void MediationManagerComesFiveSecondsAfterStartUpWithEveryTypeOffAndFollowsTheMute()
    {
        AdsManager.StaticAwake();
        // The two steps end at 4.9 and 5.1 seconds, either side of the five-second mark, with a
        // margin of several frames for rounding.
        Player.StepSeconds(4.9f);
        Assert.Null(AdsManager.manager);
        Player.StepSeconds(0.2f);

        var manager = AdsManager.manager!;
        Assert.Equal(AdTypeFlags.None, manager.enabledTypes);
        Assert.Equal("denied", manager.userConsent);
        Assert.True(manager.californiaOptedOutOfSale);

        // The mute is set after the manager exists, so this checks that a later change is passed
        // on, not merely read at creation.
        AdsInterop.muteSounds = true;
        Assert.True(manager.muteAdSounds);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void BannerRequestsKeepThePositionAndNeverReachTheViews()
    {
        AdsManager.ShowSmallBanner(BannerPosition.TopCenter);
        Assert.Equal(BannerPosition.TopCenter, AdsManager.smallBanner.position);
        Assert.True(AdsManager.smallBanner.wanted);
        Assert.Null(OrderedViewsManager.last);

        AdsManager.HideSmallBanner();
        Assert.False(AdsManager.smallBanner.wanted);
        Assert.False(AdsManager.smallBanner.visible);
    }

    [Fact]
    public void MuteChangeIsAnnouncedOnlyWhenItChanges()
    {
        var told = new List<bool>();
        AdsInterop.OnMuteSoundsChanged += told.Add;
        // Writing false over the initial false and true over true must stay silent, so three
        // writes give one announcement.
        AdsInterop.muteSounds = false;
        AdsInterop.muteSounds = true;
        AdsInterop.muteSounds = true;
        Assert.Equal([true], told);
    }

    private sealed class Panel : IOrderedView
    {
        public readonly List<bool> Told = new();

        public void OnVisibilityChanged(bool visible) => Told.Add(visible);
    }
}
