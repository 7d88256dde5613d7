/*
 * Checks how the game follows the state of the network, which the tests set through
 * Application.InternetReachability. NoInternetPlug shows or hides an object on a timer, so its
 * tests step the player's time. The wait before loading is an enumerator, and its tests call
 * MoveNext by hand: true means it is still waiting, false that loading may go on or the caller has
 * given up.
 */
using Zuvo;

namespace CaseSalon.Tests.PlatformServices;

public sealed class NetworkTests : EngineTest
{

    public NetworkTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.Android);
        PlayerPrefs.DeleteAll();
        ZuvoSettings.Use(new ZuvoSettingsData());
        WaitAllowInternet.isUseWiFiOnly = false;

        // This small world loads no sounds: the panels' buttons click without a clip.
        Log.ExpectError("You try to get the AudioClip [Button - Click] early");
        WarningPanelTemplate.Register();
    }

    protected override void TearDown()
    {
        // The setting is static and the test that accepts the recommendation leaves it true, so it
        // is cleared for whatever runs next.
        WaitAllowInternet.isUseWiFiOnly = false;
    }

    /// <summary>
    /// Builds the host inactive so that the component has its plug and its flag before it is
    /// enabled. The plug itself starts hidden, so seeing it active proves that the component turned
    /// it on.
    /// </summary>
    private static GameObject Plug(bool forBundlesOnly, out NoInternetPlug component)
    {
        var host = new GameObject("NoInternet");
        host.SetActive(false);
        var plug = new GameObject("Plug");
        plug.Transform.SetParent(host.Transform, false);
        plug.SetActive(false);
        component = host.AddComponent<NoInternetPlug>();
        component.plug = plug;
        component.forAssetBundlesOnly = forBundlesOnly;
        host.SetActive(true);
        return plug;
    }

    [Fact]
    public void ThePlugShowsAtOnceWhileOfflineAndFollowsTheNetworkEverySecond()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        var plug = Plug(false, out var component);
        Assert.True(plug.ActiveSelf);

        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The two steps bracket the one-second check: at 0.9 seconds the plug still shows the old
        // state, at 1.1 it has caught up.
        Player.StepSeconds(0.9f);
        Assert.True(plug.ActiveSelf);
        Player.StepSeconds(0.2f);
        Assert.False(plug.ActiveSelf);

        // Disabling the component drops its action, so the plug keeps its last state even though
        // the network is gone again.
        component.Enabled = false;
        Application.InternetReachability = NetworkReachability.NotReachable;
        Player.StepSeconds(2f);
        Assert.False(plug.ActiveSelf);
        Assert.Null(component.action);
    }

    [Fact]
    public void APlugForDownloadableBundlesOnlyStaysStillWhileBundlesAreOff()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        // The game is offline, yet with bundles off the component sets up no action and leaves the
        // plug hidden, as it was built.
        var plug = Plug(true, out var component);
        Player.StepSeconds(2f);
        Assert.False(plug.ActiveSelf);
        Assert.Null(component.action);
    }

    [Fact]
    public void TheWaitEndsAtOnceOnALocalNetworkOrWhenTheCallerStopsWaiting()
    {
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.False(NetworkReachabilityHandler.WaitAllowLoading().MoveNext());

        Application.InternetReachability = NetworkReachability.NotReachable;
        // The first delegate says whether the caller still wants to wait. Its false ends the wait
        // at the first step, even while offline.
        Assert.False(NetworkReachabilityHandler.WaitAllowLoading(() => false, null).MoveNext());
    }

    [Fact]
    public void OfflineTheWaitShowsItsPanelAndClosesItWhenTheNetworkComes()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        // The first step only notes the reachability; the panel comes with the second. That is why
        // the tests below step twice before they look at it.
        Assert.True(wait.MoveNext());
        Assert.Null(wait.panel);
        Assert.Equal((int)NetworkReachability.NotReachable, wait.currentReachability);
        Assert.True(wait.MoveNext());
        Assert.True(wait.dialogVisible);
        Assert.Equal("Waiting for network connection", wait.panel!.warning_text!.Value);
        Assert.True(wait.panel.endless_process_enabled);
        // Kept apart because the wait can let go of its panel when it closes it, and the disposal
        // has to be checked on this very object.
        var panel = wait.panel;

        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.False(wait.MoveNext());
        Assert.True(panel.disposed);
        Assert.False(wait.dialogVisible);
    }

    /// <summary>
    /// Accepting with the toggle on keeps WiFi only, so on mobile data the wait goes on. Cancelling
    /// switches the setting off, mobile data is then good enough and the wait ends.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnMobileDataWithWiFiOnlyTheWaitAsksAndTheAnswerIsKept(bool accept, bool wifiOnlyAfter)
    {
        using var taps = new TapInput();
        WaitAllowInternet.isUseWiFiOnly = true;
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        wait.MoveNext();
        wait.MoveNext();
        Assert.Equal("Recommended to use WiFi only", wait.panel!.warning_text!.Value);
        Assert.True(wait.panel.TryGetToggleValue(out var toggled) && toggled);
        Player.StepFrames(1);
        taps.Tap((accept ? wait.panel.accept_button : wait.panel.cancel_button)!.GameObject);

        Assert.Equal(wifiOnlyAfter, NetworkReachabilityHandler.isUseWiFiOnly);
        Assert.False(wait.dialogVisible);
        // Both sides are negated, so MoveNext must return the same value as wifiOnlyAfter.
        Assert.Equal(!wifiOnlyAfter, !wait.MoveNext());
    }

    [Fact]
    public void TheWaitHidesItsPanelWhileTheCallerDoesNotWantADialogue()
    {
        var show = false;
        Application.InternetReachability = NetworkReachability.NotReachable;
        var wait = NetworkReachabilityHandler.WaitAllowLoading(null, () => show);
        wait.MoveNext();
        // The second delegate holds back only the panel. The wait itself goes on, and the delegate
        // is asked again at each step, so the panel can come and go.
        Assert.True(wait.MoveNext());
        Assert.Null(wait.panel);
        show = true;
        wait.MoveNext();
        Assert.NotNull(wait.panel);
        show = false;
        Assert.True(wait.MoveNext());
        Assert.Null(wait.panel);
    }

    /// <summary>
    /// The English row is the same text that the offline panel test expects, so a change of wording
    /// has to be made in both places.
    /// </summary>
    [Theory]
    [InlineData("English", "Waiting for network connection")]
    [InlineData("Russian", "Ожидание сетевого подключения")]
    public void TheWaitingTextIsInTheCurrentLanguage(string lang, string text)
    {
        Application.Configure(new LaunchOptions { Platform = RuntimePlatform.Android, DataDir = TestPlatform.DataDir, CacheDir = TestPlatform.CacheDir, Language = lang });
        PlayerPrefs.DeleteAll();
        Assert.Equal(text, NetworkReachabilityHandler.LangTextWaitNetworcConnection());
    }
}
