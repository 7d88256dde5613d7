/*
 * Tests the check that compares the version on a store page with the running application and asks
 * for an update. StorePageWorld supplies the page, the clock and a count of requests, so a test
 * serves a page, calls Check and reads the prompt, the log and the stored preferences. Three
 * preferences carry the state between checks: the newer version found, the time it was first found
 * and the time of the last successful download. Tests move the clock through Now, since both the
 * daily limit on downloads and the fourteen days of grace depend on it.
 */
using Zuvo;

namespace CaseSalon.Tests.PlatformServices;

public sealed class CheckVersionTests : EngineTest
{
    private readonly StorePageWorld _world;

    // Built after the base has reset the engine.
    public CheckVersionTests()
    {
        _world = new();

        // This small world loads no sounds: the panels' buttons click without a clip.
        Log.ExpectError("You try to get the AudioClip [Button - Click] early");
    }

    protected override void TearDown()
    {
        _world.Dispose();
    }

    /// <summary>
    /// True when either key is left, so asserting false proves that both are gone, while asserting
    /// true proves just one of them.
    /// </summary>
    private static bool UpdateStateStored =>
        PlayerPrefs.HasKey(CheckVersionModule.requereUpdateVersionPref) || PlayerPrefs.HasKey(CheckVersionModule.firstRequereUpdatePref);

    public static TheoryData<string, string, bool> Versions => new()
    {
        // store version, application version, update asked
        { "1.2.0", "1.1.0", true },
        { "1.1.0", "1.1.0", false },
        { "1.0.9", "1.1.0", false },
        { "1.10", "1.9", true },
        { "1.9.2", "1.10", false },
        { "1.1.1", "1.1", true },
        { "2.0.1", "1.9.9.9", true },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void ANewerStoreVersionAsksForAnUpdateAndAnyOtherLeavesNoKey(string store, string app, bool asked)
    {
        // The application version is fixed when a world is built, so the default world makes way
        // for a new one. TearDown disposes the old one a second time, which its Dispose has to
        // tolerate.
        _world.Dispose();
        using var world = new StorePageWorld(app);
        world.Serve(StorePageWorld.PageWith(store));
        world.Check();

        Assert.Equal(1, world.Source.Requests);
        Assert.Equal(asked, CheckVersionModule.IsAvailableUpdateApp());
        Assert.Equal(asked, UpdatePrompt.shown != null);
        // Without an update the key is absent and GetString returns an empty string.
        Assert.Equal(asked ? store : "", PlayerPrefs.GetString(CheckVersionModule.requereUpdateVersionPref));
        Assert.Equal(asked, PlayerPrefs.HasKey(CheckVersionModule.firstRequereUpdatePref));
        // The stamp of the last check is stored whether or not an update was found.
        Assert.True(PlayerPrefs.HasKey(CheckVersionModule.dataLastCheckVersionPref));
        Assert.Contains(asked ? $"Version in market: '{store}' need update." : $"Version in market: '{store}' no update required.",
            asked ? Log.Warnings : Log.Infos);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TheStorePageIsAskedForWithThePackageTheEnglishPageAndTheOldBrowserName()
    {
        _world.Serve(StorePageWorld.PageWith("1.1.0"));
        _world.Check();
        Assert.Equal(
            "https://play.google.com/store/apps/details?id=" + Application.Identifier + "&hl=en",
            _world.Source.LastAddress!.AbsoluteUri);
        Assert.Equal(CheckVersionModule.user_agent, _world.Source.LastHeaders!["User-Agent"]);
    }

    /// <summary>
    /// The text length decides here, not the number of parts: 3, 6 and 9 characters are refused,
    /// while the versions of 4 and 5 characters in the table above are accepted. A refusal leaves
    /// the earlier result and its first date in place, unlike a page with no version at all.
    /// </summary>
    [Theory]
    [InlineData("1.2", 3)]
    [InlineData("1.10.2", 6)]
    [InlineData("10.20.300", 9)]
    public void AVersionOfAnotherSizeIsRejectedAndTheStoredStateStays(string store, int length)
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        Assert.True(CheckVersionModule.IsAvailableUpdateApp());
        var firstStamp = PlayerPrefs.GetString(CheckVersionModule.firstRequereUpdatePref);

        // Two days on, the daily limit no longer blocks a second download.
        _world.Now = _world.Now.AddDays(2);
        _world.Serve(StorePageWorld.PageWith(store));
        _world.Check();

        Assert.Equal(2, _world.Source.Requests);
        Assert.Contains($"Check version on market failed! Error: wrong version size {length} chars.", Log.Warnings);
        Assert.Equal("1.2.0", PlayerPrefs.GetString(CheckVersionModule.requereUpdateVersionPref));
        Assert.Equal(firstStamp, PlayerPrefs.GetString(CheckVersionModule.firstRequereUpdatePref));
    }

    /// <summary>
    /// A null warning means that no particular text is checked, not that the log must be free of
    /// warnings. The row with an odd "&gt;Current Version&lt;&gt;" does contain 1.2.0, yet it
    /// counts as a page without a version.
    /// </summary>
    public static TheoryData<string, string?> PagesWithoutAVersion => new()
    {
        { "<html><body><h1>Case Salon</h1><p>Kids</p></body></html>", null },
        { "<html><body><div>Current Version</div><span>Varies with device</span></body></html>", "Check version on market failed! Error: not found version" },
        { "{\"error\":\"not found\",\"code\":404}", null },
        { "\u0089PNG\r\n\u001a\n\0\0\0\rIHDR\0\0\u0004", null },
        { ">Current Version<><span>1.2.0</span>", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(PagesWithoutAVersion))]
    public void APageWithoutAVersionClearsTheStoredUpdate(string page, string? warning)
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        // Makes sure there is stored state to clear, or the checks below would pass without
        // proving anything.
        Assert.True(UpdateStateStored);

        _world.Now = _world.Now.AddDays(2);
        _world.Serve(page);
        _world.Check();

        Assert.False(UpdateStateStored);
        Assert.False(CheckVersionModule.IsAvailableUpdateApp());
        if (warning != null)
        {
            Assert.Contains(warning, Log.Warnings);
        }

        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AFailedDownloadClearsTheStateAndIsTriedAgainWithoutWaitingADay()
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        var stamp = PlayerPrefs.GetString(CheckVersionModule.dataLastCheckVersionPref);

        _world.Now = _world.Now.AddDays(2);
        // With the served file gone the read fails, although the request itself is still counted.
        File.Delete(_world.Source.Path);
        _world.Check();
        Assert.Single(Log.Warnings, w => w.StartsWith("Check version on market failed! Error:cannot read", StringComparison.Ordinal));
        Assert.False(UpdateStateStored);

        // Only a successful download moves the daily stamp.
        Assert.Equal(stamp, PlayerPrefs.GetString(CheckVersionModule.dataLastCheckVersionPref));
        _world.Serve(StorePageWorld.PageWith("1.1.0"));
        _world.Check();
        // The clock has not moved since the failure, so a third request shows that a failed
        // download does not use up the day.
        Assert.Equal(3, _world.Source.Requests);
    }

    [Fact]
    public void ThePageIsReadAtMostOnceADayAndTheStoredStateIsShownMeanwhile()
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        // Closes the first prompt, so the one found below must have been opened by the later
        // check.
        UpdatePrompt.shown!.HideMessage();

        _world.Now = _world.Now.AddHours(23);
        _world.Check();
        Assert.Equal(1, _world.Source.Requests);
        Assert.NotNull(UpdatePrompt.shown);

        // 23 + 2 = 25 hours after the first download, so the page is read again.
        _world.Now = _world.Now.AddHours(2);
        _world.Check();
        Assert.Equal(2, _world.Source.Requests);
    }

    [Fact]
    public void OfflineWithAStoredNewerVersionThePromptComesFromTheStoredState()
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        UpdatePrompt.shown!.HideMessage();

        // Three days would allow a new download, so the unchanged request count is due to the
        // missing network alone.
        _world.Now = _world.Now.AddDays(3);
        Application.InternetReachability = NetworkReachability.NotReachable;
        _world.Check();
        Assert.Equal(1, _world.Source.Requests);
        Assert.NotNull(UpdatePrompt.shown);
    }

    /// <summary>
    /// The update is found on day 0. On day 13 both the second button and a tap outside close the
    /// prompt; on day 15 the tap outside does nothing and the same button quits the application.
    /// </summary>
    [Fact]
    public void WithinFourteenDaysThePromptClosesAfterThemItsSecondButtonQuitsAndNothingElseClosesIt()
    {
        using var taps = new TapInput();
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();

        // The grace counts from the first time the update was found, not from later checks.
        _world.Now = _world.Now.AddDays(13);
        _world.Check();
        var panel = UpdatePrompt.shown!;
        Assert.True(panel.cancel_button!.GameObject.ActiveInHierarchy);
        taps.Tap(panel.cancel_button.GameObject);
        Assert.True(panel.disposed);

        // Opens the prompt again from the stored state, without a new check.
        CheckVersionModule.ShowCheckResult();
        panel = UpdatePrompt.shown!;
        taps.Tap(new System.Numerics.Vector2(40f, 40f));
        Assert.True(panel.disposed);
        Assert.False(Application.IsQuitting);

        _world.Now = _world.Now.AddDays(2);
        CheckVersionModule.ShowCheckResult();
        panel = UpdatePrompt.shown!;
        taps.Tap(new System.Numerics.Vector2(40f, 40f));
        Assert.False(panel.disposed);
        Assert.False(Application.IsQuitting);
        taps.Tap(panel.cancel_button!.GameObject);
        Assert.True(Application.IsQuitting);
    }

    /// <summary>
    /// The first find lies 22 days back when 1.3.0 appears, which is past the fourteen days. The
    /// check on day 20 cleared the state, so the grace is counted anew from day 22.
    /// </summary>
    [Fact]
    public void AnUpdateFoundAgainAfterTheStateWasClearedStartsANewGracePeriod()
    {
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        _world.Now = _world.Now.AddDays(20);
        _world.Serve(StorePageWorld.PageWith("1.1.0"));
        _world.Check();
        Assert.False(UpdateStateStored);

        _world.Now = _world.Now.AddDays(2);
        _world.Serve(StorePageWorld.PageWith("1.3.0"));
        _world.Check();
        Assert.True(UpdatePrompt.shown!.cancel_button!.GameObject.ActiveSelf);
        Assert.False(Utils.HasTimePassed(CheckVersionModule.firstRequereUpdatePref, 14f, true));
    }

    /// <summary>
    /// "one" cannot be read as a number, so the comparison ends in one logged error, with no stored
    /// update and no prompt.
    /// </summary>
    [Fact]
    public void AnApplicationVersionThatIsNotADottedNumberEndsTheCheckWithAnError()
    {
        _world.Dispose();
        using var world = new StorePageWorld("one");
        Log.ExpectError("Check version");
        world.Serve(StorePageWorld.PageWith("1.2.0"));
        world.Check();
        Assert.Single(Log.Errors);
        Assert.False(CheckVersionModule.IsAvailableUpdateApp());
        Assert.Null(UpdatePrompt.shown);
    }

    [Fact]
    public void ListenersHearEachComparedVersionAndAFailingListenerDoesNotStopTheOthers()
    {
        Log.ExpectError("OnVersionChecked");
        var heard = new List<string>();
        Action<string> failing = _ => throw new InvalidOperationException("listener");
        // Subscribed before the list, so the list can hear the version only if the exception
        // thrown here is caught and the remaining listeners are still called.
        CheckVersionModule.OnVersionChecked += failing;
        CheckVersionModule.OnVersionChecked += heard.Add;
        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        // Works without a stored delegate because two delegates with the same target and method
        // are equal. After this the list must not hear 1.3.0.
        CheckVersionModule.OnVersionChecked -= heard.Add;
        CheckVersionModule.CompareVersion("1.3.0");
        CheckVersionModule.OnVersionChecked -= failing;

        Assert.Equal(["1.2.0"], heard);
        // The failing listener ran twice, once in Check and once in CompareVersion, and was logged
        // both times.
        Assert.Equal(2, Log.Errors.Count());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.LinuxPlayer, 0)]
    [InlineData(RuntimePlatform.WindowsPlayer, 0)]
    public void OnlyAndroidChecksAtStartAndTheDesktopSaysNothingAlarming(RuntimePlatform platform, int requests)
    {
        _world.Use(platform);
        _world.Serve(StorePageWorld.PageWith("1.1.0"));
        CheckVersionModule.StaticAwake();
        // Lets the check started by StaticAwake run its course, so a count of 0 means that it was
        // not started rather than not finished.
        _world.Settle();
        Assert.Equal(requests, _world.Source.Requests);
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.Android, true, true)]
    public void TheUpdateButtonShowsOnlyOnAndroidWhileAnUpdateIsKnown(RuntimePlatform platform, bool knownBefore, bool shownAfterCheck)
    {
        _world.Use(platform);
        if (knownBefore)
        {
            // Stored before the button exists, because the button decides whether to show as soon
            // as the component is added.
            PlayerPrefs.SetString(CheckVersionModule.requereUpdateVersionPref, "1.2.0");
        }

        var button = new GameObject("Update", typeof(RectTransform));
        button.AddComponent<UpdateAppButton>();
        Assert.Equal(knownBefore && platform == RuntimePlatform.Android, button.ActiveSelf);

        _world.Serve(StorePageWorld.PageWith("1.2.0"));
        _world.Check();
        Assert.Equal(shownAfterCheck, button.ActiveSelf);

        _world.Now = _world.Now.AddDays(2);
        _world.Serve(StorePageWorld.PageWith("1.1.0"));
        _world.Check();
        // After a check that finds no update, the button that a check had revealed on Android is
        // hidden again. The one that was visible from the start stays visible, and on the desktop
        // it is hidden throughout.
        Assert.Equal(platform == RuntimePlatform.Android && !knownBefore ? false : shownAfterCheck, button.ActiveSelf);
    }
}
