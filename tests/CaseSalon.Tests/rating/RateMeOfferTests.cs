/*
 * Tests the rating offer that slips its own scene in when the player leaves the salon. Go starts a
 * scene change and steps frames until it has settled, after which the active scene tells whether
 * the change was redirected to RateMeScene. Closing the dialogue there, or its next button, starts
 * another change that the test must settle itself. How often the offer returns depends on time
 * played and on the stored refusal counter, both of which the tests move by hand.
 */
using RateMePlugin;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Rating;

public sealed class RateMeOfferTests : EngineTest
{
    private readonly RatingWorld _world;

    // Built after the base has reset the engine.
    public RateMeOfferTests() => _world = new();

    protected override void TearDown()
    {
        _world.Dispose();
    }

    private static string Active => SceneManager.ActiveScene.Name;

    private static bool Idle => !SceneLoaderBase.IsLoadingLevel() && Zuvo.ServiceFade.fadeJob == null;

    /// <summary>
    /// Returns with the rating scene active when the offer steps in, so callers check Active and do
    /// not take the target for reached.
    /// </summary>
    private static void Go(Scenes target)
    {
        SceneLoader.SwitchToScene(target, -1f);
        Settle();
    }

    /// <summary>Steps until no transition runs (a redirected one stays running until its offer completes).</summary>
    private static void Settle()
    {
        static bool Settled() => Idle && Zuvo.ServiceFade.CurrentAlpha <= 0f;
        Player.StepFrames(2);
        // At most 600 steps of a sixtieth, ten seconds of game time, because a redirected change
        // never settles while its offer is open.
        for (var i = 0; i < 600 && !Settled(); i++)
        {
            Player.Step(1f / 60f);
        }

        // A scene still loading on a busy machine is late, not stuck (the rating scene waits for its offer).
        if (!Settled() && Active != RateMeSceneScene.name)
        {
            SlowMachine.StepUntil(Settled, 0);
        }
    }

    /// <summary>
    /// In the rating scene the dialogue belongs to the scene and rate_me_panel stays null, so it is
    /// found by its component.
    /// </summary>
    private static GameObject SceneDialogue => GameObject.FindObjectOfType<PanelScript>()!.GameObject;

    [Fact]
    public void LeavingTheSalonShowsTheRatingSceneAndItsCloseButtonGoesOnToTheFirstTarget()
    {
        Go(Scenes.LastGame);
        Go(Scenes.MainMenu);
        Assert.Equal("RateMeScene", Active);
        Assert.Equal(DialogState.ShowOnScene, RateMeModule.is_shown);
        Assert.Null(RateMeModule.rate_me_panel);

        // The two star taps follow each other without waiting, so the second falls within the
        // delay of the first one's rating.
        _world.Taps.Tap(_world.Stars(SceneDialogue)[3]);
        Assert.Equal(4, RatingWorld.LitStars(SceneDialogue));
        _world.Taps.Tap(_world.Stars(SceneDialogue)[1]);
        Assert.Equal(2, RatingWorld.LitStars(SceneDialogue));
        _world.Taps.Tap(_world.Part<CloseButton>(SceneDialogue));
        Settle();
        Assert.Equal("MainMenu", Active);

        // A low star taken after a high one cancels the high one's own rating; the close is a closing.
        Assert.Equal(1, RateMeModule.closed_val);
        Assert.Equal(0, RateMeModule.negative_val);
        Assert.False(RateMeModule.IsVisible());
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }

    [Fact]
    public void TheOfferRestsSixHundredSecondsAndStopsWithTheRefusalLimit()
    {
        Go(Scenes.LastGame);
        Go(Scenes.MainMenu);
        _world.Taps.Tap(_world.Part<CloseButton>(SceneDialogue));
        Settle();

        // Leaving the salon again soon after the first offer leads straight to the menu, as the
        // interval has not passed.
        Go(Scenes.LastGame);
        Go(Scenes.MainMenu);
        Assert.Equal("MainMenu", Active);

        _world.StepSeconds(RateMeOffer.interval);
        Go(Scenes.LastGame);
        // Another target than before shows that closing goes on to the scene asked for this time,
        // not to a remembered one.
        Go(Scenes.Home);
        Assert.Equal("RateMeScene", Active);
        _world.Taps.Tap(_world.Part<CloseButton>(SceneDialogue));
        Settle();
        Assert.Equal("Home", Active);

        PlayerPrefs.SetInt(RateMeModule.closed_pref, RateMeModule.closed_limit);
        _world.Restart();
        // Steps past the interval after the restart, so only the refusal limit can keep the offer
        // away.
        _world.StepSeconds(RateMeOffer.interval + 1f);
        Go(Scenes.LastGame);
        Go(Scenes.MainMenu);
        Assert.Equal("MainMenu", Active);
    }

    [Fact]
    public void TheRatingScenesNextButtonFollowsTheStoredNextScene()
    {
        // Stored before the rating scene loads, since its next button takes its target from there,
        // here in place of the MainMenu that was asked for.
        PlayerPrefs.SetString(RateMeNextScene.next_scene_pref, "MobileGallery1");
        Go(Scenes.LastGame);
        Go(Scenes.MainMenu);
        Assert.Equal("RateMeScene", Active);
        var next = GameObject.FindObjectOfType<RateMeNextScene>()!;
        Assert.Equal(Scenes.MobileGallery1, next.target);
        var rect = ((RectTransform)next.Transform).WorldRect;
        Assert.True(rect.Width >= 64f && rect.Height >= 64f && rect.Y >= 24f);
        _world.Taps.Tap(next.GameObject);
        Settle();
        Assert.Equal("MobileGallery1", Active);
    }
}
