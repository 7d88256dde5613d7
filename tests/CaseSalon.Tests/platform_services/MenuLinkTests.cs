/*
 * Starts the whole game headless, waits for its main menu and checks what the player can see and
 * tap there. Each test drives the real scene objects by name, through TapInput or by opening a
 * panel, and reads their state back. The url launcher is a static delegate: the constructor points
 * it at a list, so a tap records an address instead of opening it, and TearDown puts the former
 * one back.
 */
using Zuvo;
using Zuvo.Linker;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.PlatformServices;

/// <summary>The menu's links in the running game: hidden while a panel covers them, and behind the gate.</summary>
public sealed class MenuLinkTests : EngineTest
{
    private readonly TapInput _taps;
    private readonly List<string> _opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher as it was
    /// before the list took its place.
    /// </summary>
    private readonly Action<string> _launcher = Application.UrlLauncher;

    public MenuLinkTests()
    {
        Player.Reset();
        var options = new LaunchOptions { Headless = true, DataDir = TestPlatform.DataDir, CacheDir = TestPlatform.CacheDir, Network = NetworkReachability.NotReachable };
        Application.Configure(options);
        PlayerPrefs.DeleteAll();
        Application.UrlLauncher = _opened.Add;
        GameEntry.Start(options);
        // The scene's name alone is not enough: the loader must be done and the fade finished too,
        // or the tests would look at the menu in the middle of a transition.
        SlowMachine.StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel() && Zuvo.ServiceFade.fadeJob == null, 600);

        _taps = new TapInput();
    }

    protected override void TearDown()
    {
        _taps.Dispose();
        Application.UrlLauncher = _launcher;
    }

    private static GameObject Find(string name) => GameObject.Find(name)!;

    /// <summary>
    /// Reads the alpha and not the active state, so a link that is partly faded counts as hidden.
    /// The object must be findable by name and carry a CanvasGroup.
    /// </summary>
    private static bool Shown(string name) => Find(name).GetComponent<CanvasGroup>()!.Alpha >= 1f;

    [Fact]
    public void TheLinksHideUnderAPanelAndOpenOnlyAfterTheGate()
    {
        Assert.True(Shown("MakerLink") && Shown("PolicyLink"));
        var panel = Zuvo.WarningPanel.Show("Message", false, true);
        Assert.False(Shown("MakerLink") || Shown("PolicyLink"));
        // The hidden link is still in the scene and can be aimed at, but the tap must not get
        // through to the gate.
        _taps.Tap(Find("MakerLink"));
        Assert.False(ParentGate.IsOpen);
        panel.HideMessage();
        Player.StepSeconds(Zuvo.WarningPanel.destroy_delay + 0.1f);
        Assert.True(Shown("MakerLink") && Shown("PolicyLink"));

        _taps.Tap(Find("PolicyLink"));
        Assert.True(ParentGate.IsOpen);
        Assert.False(Shown("PolicyLink"));
        // Each element of the question names the key to tap, so 3 leads to Key3. ToArray copies
        // the question first, so the loop does not depend on it while the taps are handled.
        foreach (var n in ParentGate.current!.question.ToArray())
        {
            _taps.Tap(ParentGate.current!.Transform.Find("Card")!.Find("Key" + n)!.GameObject);
        }

        Assert.Equal([ZuvoSettings.settings.android_policy_url], _opened);
        Assert.True(Shown("PolicyLink"));
    }

    [Fact]
    public void TheUpdateRequestHidesTheLinksWhileItIsShown()
    {
        var prompt = UpdatePrompt.Show(dismissable: true);
        Assert.False(Shown("MakerLink") || Shown("PolicyLink"));
        prompt.HideMessage();
        Player.StepSeconds(Zuvo.WarningPanel.destroy_delay + 0.1f);
        Assert.True(Shown("MakerLink") && Shown("PolicyLink"));
    }

    [Fact]
    public void OnAndroidTheUpdateButtonShowsWhileANewerVersionIsKnownAndHidesUnderAPanelLikeTheLinks()
    {
        using var android = new CaseSalon.Tests.Rating.RatingWorld();
        // The button cannot be found until CompareVersion has been given a version newer than the
        // running one.
        Assert.Null(GameObject.Find("UpdateApp"));
        CheckVersionModule.CompareVersion("9.9.9");
        Assert.True(Shown("UpdateApp") && Find("UpdateApp").ActiveInHierarchy);

        var prompt = UpdatePrompt.Show(dismissable: true);
        Assert.False(Shown("UpdateApp") || Shown("MakerLink"));
        prompt.HideMessage();
        Player.StepSeconds(Zuvo.WarningPanel.destroy_delay + 0.1f);
        Assert.True(Shown("UpdateApp") && Shown("MakerLink"));
    }

    [Fact]
    public void OnTheDesktopTheUpdateButtonIsHiddenAndTheOfflinePlugShowsWhileOffline()
    {
        Assert.Null(GameObject.Find("UpdateApp"));
        var plug = Find("NoInternet").Transform.Find("Plug")!.GameObject;
        Assert.True(plug.ActiveSelf);
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The plug looks at the network once a second, so 1.1 seconds is sure to include a check.
        Player.StepSeconds(1.1f);
        Assert.False(plug.ActiveSelf);
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }
}
