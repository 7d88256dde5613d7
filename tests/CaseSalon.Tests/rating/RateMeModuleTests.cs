/*
 * Tests the rating prompt shown as an overlay, from the request to the store address or the
 * refusal. ShowDialogue or ShowOnContinue puts up the panel, taps on stars and buttons rate or
 * close it, and the outcome is read from RateMeModule's static fields, the stored counters and the
 * list of opened addresses. A high rating passes through the parent gate before an address opens,
 * while a low one ends at the counter. Since the module's state is static, each test starts a
 * fresh world, and Restart is used where only the stored preferences should carry over.
 */
using RateMePlugin;
using Zuvo;
using Zuvo.Linker;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Rating;

public sealed class RateMeModuleTests : EngineTest
{
    private readonly RatingWorld _world;

    // Built after the base has reset the engine.
    public RateMeModuleTests() => _world = new();

    protected override void TearDown()
    {
        _world.Dispose();
    }

    /// <summary>
    /// Read anew at each use, because a restart or a new prompt may bring another panel. It is null
    /// until a panel has been built, so call it only after a successful show and a few frames.
    /// </summary>
    private static GameObject Overlay => RateMeModule.rate_me_panel!;

    [Fact]
    public void TheOverlayShowsTheSpokenQuestionAndLightsTheStarsUpToTheChosenOne()
    {
        Assert.True(RateMeModule.ShowDialogue(true, false, false));
        Player.StepFrames(2);
        Assert.True(RateMeModule.IsVisible());
        Assert.Equal(DialogState.ShowPrefab, RateMeModule.is_shown);
        Assert.True(Overlay.ActiveInHierarchy);
        Assert.Equal("Do you like our salon? Give us five stars!", Overlay.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.True(RateMeModule.playing_sound.IsPlaying());
        Assert.IsType<PanelScript>(OrderedViewsManager.last!.value);

        var stars = _world.Stars(Overlay);
        Assert.Equal(5, stars.Length);
        Assert.Equal(0, RatingWorld.LitStars(Overlay));
        var rate = _world.Part<RateButtonScript>(Overlay);
        Assert.False(rate.GetComponent<Engine.UI.Button>()!.Interactable);

        // The index counts from zero, so stars[2] is the third star and lights three. Tapping the
        // first star afterwards must also put lights out, leaving one.
        _world.Taps.Tap(stars[2]);
        Assert.Equal(3, RatingWorld.LitStars(Overlay));
        Assert.True(rate.GetComponent<Engine.UI.Button>()!.Interactable);
        _world.Taps.Tap(stars[0]);
        Assert.Equal(1, RatingWorld.LitStars(Overlay));

        // The backdrop fades in to 100/255 on unscaled time.
        _world.StepSeconds(1f);
        Assert.Equal(RateMeModule.backdrop_alpha, Overlay.GetComponentInChildren<PanelScript>()!.image!.Alpha, 3);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ALowRatingIsCountedClosesTheDialogueOpensNothingAndHoldsThePromptBackForAMinute()
    {
        // Collects the argument of each close event, so the later comparison checks both that it
        // fired once and that it passed false.
        var closed = new List<bool>();
        RateMeModule.OnCloseDialogue += closed.Add;
        RateMeModule.ShowDialogue(true, false, false);
        Player.StepFrames(2);
        // Index 1 is the second star, a low rating. It is counted when the rate button is tapped,
        // whereas a high star also rates on its own after a delay.
        _world.Taps.Tap(_world.Stars(Overlay)[1]);
        _world.Taps.Tap(_world.Part<RateButtonScript>(Overlay));

        Assert.Equal([false], closed);
        Assert.Equal(1, PlayerPrefs.GetInt(RateMeModule.negative_pref));
        Assert.False(RateMeModule.IsVisible());
        Assert.False(Overlay.ActiveSelf);
        Assert.False(RateMeModule.playing_sound.IsPlaying());
        Assert.False(ParentGate.IsOpen);
        Assert.Empty(_world.Opened);

        // The two steps straddle the minute: at 59 seconds the prompt is still refused, at 61 it
        // shows again.
        _world.StepSeconds(59f);
        Assert.False(RateMeModule.ShowDialogue(true, false, false));
        _world.StepSeconds(2f);
        Assert.True(RateMeModule.ShowDialogue(true, false, false));
    }

    [Fact]
    public void AHighStarRatesASecondLaterThroughTheGateAndTheStoreAddressOpensOnce()
    {
        RateMeModule.ShowDialogue(true, false, false);
        Player.StepFrames(2);
        _world.Taps.Tap(_world.Stars(Overlay)[4]);
        // 0.9 seconds must leave the rating undone and the further 0.2, 1.1 in total, must
        // complete it, which pins the delay to about one second.
        _world.StepSeconds(0.9f);
        Assert.Equal(0, RateMeModule.positive_val);
        _world.StepSeconds(0.2f);

        Assert.Equal(1, PlayerPrefs.GetInt(RateMeModule.positive_pref));
        // The module logs the market address, but what reaches the launcher after the gate is the
        // web address of the store, so the two are checked separately.
        Assert.Contains(Log.Infos, l => l.StartsWith("RateMeDialogue: open URL=market://details?id=" + Application.Identifier, StringComparison.Ordinal));
        Assert.True(ParentGate.IsOpen);
        Assert.Empty(_world.Opened);

        _world.PassGate();
        Assert.Single(_world.Opened);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=" + Application.Identifier + "&referrer=utm_source", _world.Opened[0], StringComparison.Ordinal);
        Assert.False(RateMeModule.IsValidEvaluation());
        Assert.False(RateMeModule.ShowDialogue(true, false, false));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TheRateButtonWithinThatSecondRatesAtOnceAndCancelsTheDelayedRating()
    {
        RateMeModule.ShowDialogue(true, false, false);
        Player.StepFrames(2);
        _world.Taps.Tap(_world.Stars(Overlay)[3]);
        _world.Taps.Tap(_world.Part<RateButtonScript>(Overlay));
        Assert.Equal(1, RateMeModule.positive_val);
        // The pending delayed rating is cleared as the button rates, otherwise the same choice
        // would be counted twice.
        Assert.Null(RateMeModule.d_rate);
        // Closes the gate by hand so that a second rating would show itself by opening it again
        // during the two seconds that follow, which is longer than the delay.
        ParentGate.current!.Close();

        _world.StepSeconds(2f);
        Assert.Equal(1, RateMeModule.positive_val);
        Assert.False(ParentGate.IsOpen);
        Assert.Single(Log.Infos, l => l.StartsWith("RateMeDialogue: open URL=", StringComparison.Ordinal));
    }

    [Fact]
    public void ThreeRefusalsAcrossRestartsStopThePromptForGood()
    {
        for (var refusal = 1; refusal <= RateMeModule.closed_limit; refusal++)
        {
            Assert.True(RateMeModule.ShowDialogue(true, false, false), "refusal " + refusal);
            Player.StepFrames(2);
            _world.Taps.Tap(_world.Part<CloseButton>(Overlay));
            Assert.False(RateMeModule.IsVisible());
            Assert.Equal(refusal, PlayerPrefs.GetInt(RateMeModule.closed_pref));
            // Starting again drops the state in memory, so the value compared next can only have
            // come from the preference file.
            _world.Restart();
            Assert.Equal(refusal, RateMeModule.closed_val);
        }

        Assert.False(RateMeModule.IsValidEvaluation());
        // Waits out the one-minute hold, so the refusals below must come from the stored limit and
        // not from a recent prompt.
        _world.StepSeconds(61f);
        Assert.False(RateMeModule.ShowDialogue(true, false, false));
        Assert.False(RateMeModule.ShowOnContinue());
    }

    /// <summary>
    /// The rows sit on both sides of each limit: closed stops at 3, negative at 2 and positive at
    /// 1. The row 2, 1, 0 shows that the counters are judged separately, since their sum of 3 still
    /// allows the offer.
    /// </summary>
    public static TheoryData<int, int, int, bool> Counters => new()
    {
        // closed, negative, positive, may still be offered
        { 0, 0, 0, true },
        { 2, 0, 0, true },
        { 3, 0, 0, false },
        { 0, 1, 0, true },
        { 0, 2, 0, false },
        { 2, 1, 0, true },
        { 0, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void TheStoredCountersDecideWhetherThePromptIsOfferedAfterARestart(int closed, int negative, int positive, bool offered)
    {
        PlayerPrefs.SetInt(RateMeModule.closed_pref, closed);
        PlayerPrefs.SetInt(RateMeModule.negative_pref, negative);
        PlayerPrefs.SetInt(RateMeModule.positive_pref, positive);
        // The counters are written straight to the preferences, and the module takes them up when
        // the game starts again.
        _world.Restart();
        Assert.Equal(offered, RateMeModule.IsValidEvaluation());
        Assert.Equal(offered, RateMeModule.ShowDialogue(true, false, false));
    }

    [Fact]
    public void OfflineTheOverlayIsNotShown()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(RateMeModule.ShowDialogue(true, false, false));
        Assert.False(RateMeModule.IsVisible());
        // Being offline is found out before the panel is built, so nothing hidden is left behind.
        Assert.Null(RateMeModule.rate_me_panel);
    }

    [Fact]
    public void TheFinishedDesignScreenShowsThePromptOnTheFourthAndEighthContinue()
    {
        var shownAt = new List<int>();
        for (var n = 1; n <= 10; n++)
        {
            if (RateMeModule.ShowOnContinue())
            {
                shownAt.Add(n);
                Player.StepFrames(2);
                _world.Taps.Tap(_world.Part<CloseButton>(Overlay));
            }

            // Twenty seconds between continues put the eighth 80 seconds after the fourth, beyond
            // the one-minute hold that would otherwise swallow it.
            _world.StepSeconds(20f);
        }

        Assert.Equal([4, 8], shownAt);
        // All ten continues are counted, also those without a prompt, while only the two prompts
        // that were closed count as refusals.
        Assert.Equal(10, PlayerPrefs.GetInt(RateMeModule.continue_pref));
        Assert.Equal(2, RateMeModule.closed_val);
    }

    [Fact]
    public void AContinueWhileThePromptIsHeldBackGoesOnAtOnce()
    {
        // With three continues stored, the next is the fourth, which would show the prompt if the
        // network were there.
        PlayerPrefs.SetInt(RateMeModule.continue_pref, 3);
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(RateMeModule.ShowOnContinue());
        Assert.False(RateMeModule.IsVisible());
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndNothingShows()
    {
        Log.ExpectError("RateMeModuleRes contains no RateMeCanvas prefab");
        // Taken away before the first prompt, so the panel has to be looked up without its
        // template.
        Resources.Unregister(RateMeModule.canvas_resource);
        // The call returns true although no panel comes up, so its result alone does not prove
        // that something is visible.
        Assert.True(RateMeModule.ShowDialogue(true, false, false));
        Assert.Contains("RateMeModuleRes contains no RateMeCanvas prefab", Log.Errors);
        Assert.Null(RateMeModule.rate_me_panel);
        Assert.True(RateMeModule.ShowDialogue(false, false, false));
    }

    [Fact]
    public void TheTextsAndClipsOfBothLanguagesArePacked()
    {
        foreach (var lang in new[] { Language.English, Language.Russian })
        {
            Assert.True(RateMeModule.IsLangAvailable(lang));
            Assert.NotEmpty(RateMeModule.localised_data[lang].txt);
            // The clip is named after the enum value, as in "rateme_English", so a renamed
            // language or clip breaks this match.
            Assert.Equal("rateme_" + lang, RateMeModule.localised_data[lang].audio!.Name);
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    public void OnADesktopThePromptNeverShowsAndItsOfferIsNotRegistered(RuntimePlatform platform)
    {
        TestPlatform.Use(platform);
        // Keeps the network reachable, so the refusal is down to the platform and not to being
        // offline.
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.False(RateMeModule.ShowDialogue(true, true, false));
        Assert.False(RateMeModule.IsVisible());
        Assert.True(new RateMeOffer().IsEmpty());
    }
}
