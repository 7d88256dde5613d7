/*
 * Tests how a scene switch consults the registered scene offers, which can let the load go on,
 * divert it to their own scene or hold it until they complete. Most tests register an offer, enter
 * a starting scene, request a switch and step frames until the loader is idle, then read the
 * active, previous and suspended scene names. Others call CheckAllOffers or TryShow directly, so
 * no scene has to load. RateOffer and Sleepless exercise the real base classes, while Recorder
 * notes who was asked. The offer list and the scene names are static state of SceneLoaderBase, so
 * a fresh start has to come before each test.
 */
using Engine;
using Zuvo;
using Zuvo.SceneManagement;
using static CaseSalon.Tests.SceneManagement.LoaderWorld;

namespace CaseSalon.Tests.SceneManagement;

public sealed class SceneOfferTests : EngineTest
{
    /// <summary>
    /// Recorder offers append their names here in the order they are asked. xUnit builds a new
    /// instance per test, so the list starts empty.
    /// </summary>
    private readonly List<string> _asked = new();

    public SceneOfferTests()
    {
        Start();
        // Offers built on SceneOfferBase hold back without a network, so the redirect tests need a
        // reachable one from the start.
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>
    /// Walks MainMenu, Home, LastGame: after each switch the previous scene is the one just left,
    /// and the suspended name stays null because no offer diverted a load.
    /// </summary>
    [Fact]
    public void WithoutOffersEveryCheckSkipsAndThePreviousSceneFollowsEachLeftScene()
    {
        Enter("MainMenu");
        Assert.Empty(SceneLoaderBase.offers_list);
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        Assert.Equal("Home", SceneLoaderBase.GetPreviousSceneName());
        Assert.Null(SceneLoaderBase.GetSuspendedSceneName());
        Assert.Contains("SceneLoader ► Check Scene Offers skipped, offers not found", Log.Infos);
    }

    /// <summary>
    /// RateOffer lists LastGame, the scene being left, so the switch to MainMenu lands in
    /// RateMeScene and MainMenu is kept as the suspended target.
    /// </summary>
    [Fact]
    public void RedirectByAnOfferAndItsCompletionEndInTheFirstTarget()
    {
        var offer = new RateOffer();
        SceneLoaderBase.AddOffer(offer);
        Enter("LastGame");

        SceneLoader.SwitchToScene(Scenes.MainMenu, 0.1f);
        StepUntil(() => Idle);
        Assert.Equal("RateMeScene", Active);
        Assert.Equal("MainMenu", SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("LastGame", SceneLoaderBase.GetPreviousSceneName());
        Assert.Contains("SceneLoader ► Scene Offer redirect to RateMeScene: RateOffer:RateMeScene", Log.Infos);

        // Completing the offer resumes the suspended load; the log line is there at once, but the
        // scene itself needs more frames.
        offer.OnComplete();
        Assert.Contains("SceneLoader ► Complete Offer and continue load: MainMenu", Log.Infos);
        StepUntil(() => Idle);
        Assert.Equal("MainMenu", Active);

        // The offer scene is never remembered as the previous scene.
        Assert.Equal("LastGame", SceneLoaderBase.GetPreviousSceneName());
        Assert.Equal(1, offer.closed);
    }

    /// <summary>
    /// The interval counts from a showing, not from the start of the game: the first switch out of
    /// LastGame is diverted, the second, soon after completion, is not, and a third after
    /// default_interval is diverted again.
    /// </summary>
    [Fact]
    public void AnOfferIsHeldBackWithinItsIntervalAfterCompletingButNotBefore()
    {
        var offer = new RateOffer();
        SceneLoaderBase.AddOffer(offer);
        Enter("LastGame");
        // With the lowest float as the last showing, the interval has already passed for a new
        // offer, so the first one is not delayed.
        Assert.Equal(float.MinValue, offer.last_show_time);

        SceneLoader.SwitchToScene(Scenes.MainMenu, 0f);
        StepUntil(() => Idle);
        offer.OnComplete();
        StepUntil(() => Idle);
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);

        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.Equal("Home", Active);

        Player.StepSeconds(SceneOfferBase.default_interval);
        // Returns to LastGame first, because only leaving a listed scene can trigger the offer;
        // Home is not in the list.
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.Equal("RateMeScene", Active);
    }

    /// <summary>
    /// Takes away one condition at a time: a reload of LastGame is refused by default, then leaving
    /// it is refused without a network. With allowOnSameScene set and the network back, the same
    /// reload is diverted.
    /// </summary>
    [Fact]
    public void ABaseOfferIsNeverShownWithoutNetworkNorOnAReloadOfTheSameScene()
    {
        var offer = new RateOffer();
        SceneLoaderBase.AddOffer(offer);
        Enter("LastGame");

        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        Assert.Equal("LastGame", Active);

        Application.InternetReachability = NetworkReachability.NotReachable;
        SceneLoader.SwitchToScene(Scenes.Home, 0f);
        StepUntil(() => Idle);
        Assert.Equal("Home", Active);

        offer.allowOnSameScene = true;
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The step from Home to LastGame shows nothing, since Home is not listed; the reload after
        // it is the one under test.
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        SceneLoader.SwitchToScene(Scenes.LastGame, 0f);
        StepUntil(() => Idle);
        Assert.Equal("RateMeScene", Active);
    }

    /// <summary>
    /// Offers are added as 10, 50, 90 but asked as 90, 50. The ShownNoAds reply at 50 ends the
    /// walk, so "low" is not asked and the target Home becomes the suspended scene.
    /// </summary>
    [Fact]
    public void ShownNoAdsStopsTheWalkAndHigherPrioritiesAreAskedFirst()
    {
        SceneLoaderBase.AddOffer(new Recorder("low", 10, OfferReply.Skipped, _asked));
        SceneLoaderBase.AddOffer(new Recorder("redirect", 50, OfferReply.ShownNoAds, _asked));
        SceneLoaderBase.AddOffer(new Recorder("high", 90, OfferReply.Skipped, _asked));

        var reply = SceneLoaderBase.CheckAllOffers("LastGame", "Home");

        Assert.Equal(OfferReply.ShownNoAds, reply);
        Assert.Equal(["high", "redirect"], _asked);
        Assert.Equal("Home", SceneLoaderBase.GetSuspendedSceneName());
    }

    /// <summary>
    /// The invalid and the empty offer would both answer ShownNoAds at a higher priority, so a
    /// Skipped result proves that neither was asked. The failing offer stays registered although it
    /// threw, and the walk still records "A" as the previous scene.
    /// </summary>
    [Fact]
    public void AFailingOfferIsLoggedAndSkippedAndAnInvalidOneIsDropped()
    {
        Log.ExpectError("SceneLoader ► offer InvalidOperationException - offer broke");
        var failing = new Recorder("failing", 20, OfferReply.Skipped, _asked) { fail = true };
        var invalid = new Recorder("invalid", 30, OfferReply.ShownNoAds, _asked) { valid = false };
        SceneLoaderBase.AddOffer(failing);
        SceneLoaderBase.AddOffer(invalid);
        SceneLoaderBase.AddOffer(new Recorder("empty", 40, OfferReply.ShownNoAds, _asked) { empty = true });

        Assert.Equal(OfferReply.Skipped, SceneLoaderBase.CheckAllOffers("A", "B"));
        Assert.Equal(["failing"], _asked);
        Assert.StartsWith("SceneLoader ► offer InvalidOperationException - offer broke", Assert.Single(Log.Errors), StringComparison.Ordinal);
        Assert.Equal([failing], SceneLoaderBase.offers_list);
        Assert.Equal("A", SceneLoaderBase.GetPreviousSceneName());
    }

    /// <summary>
    /// Adding the same instance twice leaves one entry, so the count is 2 with the RateOffer.
    /// Lookup and bulk removal go by type, single removal by instance.
    /// </summary>
    [Fact]
    public void RegistryKeepsOneOfEachOfferAndFindsAndRemovesByClass()
    {
        var a = new Recorder("a", 1, OfferReply.Skipped, _asked);
        SceneLoaderBase.AddOffer(a);
        SceneLoaderBase.AddOffer(a);
        SceneLoaderBase.AddOffer(new RateOffer());
        Assert.Equal(2, SceneLoaderBase.offers_list.Count);
        Assert.Same(a, SceneLoaderBase.FindOffer<Recorder>());

        SceneLoaderBase.RemoveOffers<Recorder>();
        Assert.Null(SceneLoaderBase.FindOffer<Recorder>());
        SceneLoaderBase.RemoveOffer(SceneLoaderBase.FindOffer<RateOffer>());
        Assert.Empty(SceneLoaderBase.offers_list);
        Assert.Null(SceneLoaderBase.FindOffer<SleeplessSceneOffer>());
    }

    /// <summary>
    /// Calls TryShow directly with the offer's own scene as target: it logs an error and returns
    /// Skipped instead of redirecting to itself.
    /// </summary>
    [Fact]
    public void TargetingTheOffersOwnSceneIsAnError()
    {
        Log.ExpectError("SceneLoader ► You can't call transition to RateMeScene! You must configure offer handler in CustomSettings scripts.");
        var offer = new RateOffer();
        Assert.Equal(OfferReply.Skipped, offer.TryShow("LastGame", "RateMeScene"));
        Assert.Equal(["SceneLoader ► You can't call transition to RateMeScene! You must configure offer handler in CustomSettings scripts."], Log.Errors);
    }

    [Fact]
    public void AnOfferWhoseSceneIsNotInTheBuildIsEmpty()
    {
        // Starts again with a scene list that lacks RateMeScene, which makes the offer empty, and
        // AddOffer does not keep an empty offer.
        Start(scenes: ["InitScene", "MainMenu", "LastGame"]);
        Log.Clear();
        Assert.True(new RateOffer().IsEmpty());
        SceneLoaderBase.AddOffer(new RateOffer());
        Assert.Empty(SceneLoaderBase.offers_list);
    }

    /// <summary>
    /// Here the list is matched against the target scene, not the one being left: entering LastGame
    /// disables sleep, entering Home sets 60. The reply is Skipped, so setting the timeout does not
    /// hold up the load.
    /// </summary>
    [Fact]
    public void SleeplessOfferWithScenesSetsTheSleepTimeoutByTarget()
    {
        var offer = new Sleepless();
        offer.scenes.Add("LastGame");
        Assert.False(offer.IsEmpty());
        Assert.Equal(OfferReply.Skipped, offer.TryShow("Home", "LastGame"));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        offer.TryShow("LastGame", "Home");
        Assert.Equal(60, Screen.SleepTimeout);

        offer.scenes.Clear();
        Assert.False(offer.IsValid());
        Assert.True(new SleeplessSceneOffer().IsEmpty());
    }

    [Fact]
    public void OffersAwareSimulationShowsTheOfferSceneOverTheCurrentOneAndResumesOnCompletion()
    {
        // The nested initializer adds to the existing set, so the offer now covers both LastGame
        // and Home.
        var offer = new RateOffer { scenes = { "Home" } };
        SceneLoaderBase.AddOffer(offer);
        Enter("Home");
        var home = SceneManager.ActiveScene;
        var changed = 0;

        SceneLoaderBase.SimulateTransition("Home", () => changed++, 0.1f);
        // Idle can't be used here: the loader counts as loading for as long as the offer is open,
        // so the wait is for the scene and the end of the fade.
        StepUntil(() => Active == "RateMeScene" && ServiceFade.CurrentAlpha == 0f);
        Assert.True(home.IsLoaded);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // The callback must wait for the offer to complete; Home stays loaded underneath and is
        // the same scene object afterwards.
        Assert.Equal(0, changed);

        offer.OnComplete();
        StepUntil(() => changed > 0);
        Assert.Null(SceneManager.GetSceneByName("RateMeScene"));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Same(home, SceneManager.ActiveScene);
        Assert.Contains("SceneLoader ► Complete offer", Log.Infos);
    }

    private sealed class RateOffer : SceneOfferBase
    {
        public readonly HashSet<string> scenes = new(StringComparer.Ordinal) { "LastGame" };
        /// <summary>
        /// Counts the OnClose calls, so a test can tell that one completion closes the offer once.
        /// </summary>
        public int closed;

        public override int priority => 50;

        public override string OfferScene() => "RateMeScene";

        public override ISet<string> ScenesList() => scenes;

        public override OfferReply OnClose()
        {
            closed++;
            return OfferReply.Skipped;
        }
    }

    private sealed class Sleepless : SleeplessSceneBaseOffer
    {
        public readonly HashSet<string> scenes = new(StringComparer.Ordinal);

        public override ISet<string> ScenesList() => scenes;
    }

    /// <summary>
    /// Scripted offer with a fixed reply. Its scene list is empty, yet CheckAllOffers still asks
    /// it, so matching scenes is left to each offer's TryShow.
    /// </summary>
    private sealed class Recorder(string name, int priority, OfferReply reply, List<string> asked) : ISceneOffer
    {
        public bool fail;
        public bool valid = true;
        public bool empty;

        public int priority { get; } = priority;

        public bool IsEmpty() => empty;

        public bool IsValid() => valid;

        public OfferReply TryShow(string current_scene, string target_scene)
        {
            // Recorded before the throw, so a failing offer still shows up in the order of asking.
            asked.Add(name);
            if (fail)
            {
                throw new InvalidOperationException("offer broke");
            }

            return reply;
        }

        public IEnumerable<string> ScenesList() => [];

        public string? OfferScene() => null;
    }
}
