/*
 * Runs the story scenes' scripts, from the intro to the showcase narration, on small stages built
 * in code instead of the real scenes. StoryWorld gives each voice line a fixed length and records
 * what was said and in which frame, so tests compare the order of lines and measure pauses in
 * frames of 1/60 s. Scene switches mark the end of a talk, and the stop tests check that none
 * follows. The mouth, menu music and case element are tested by themselves.
 */
using System.Numerics;
using CaseSalon.Salon;
using Engine;
using Engine.Physics;
using Zuvo;

namespace CaseSalon.Tests.Salon;

public sealed class StoryScenesTests : EngineTest
{
    /// <summary>
    /// The host's lines set the length. With "A" against "X,Y" the talk ends after A, because the
    /// fox answers only when the host has another line to follow; with "A,B" against "X" it runs A,
    /// X, B.
    /// </summary>
    [Theory]
    [InlineData("A,B", "X", "A,X,B")]
    [InlineData("A", "X,Y", "A")]
    [InlineData("A,B,C", "X,Y", "A,X,B,Y,C")]
    public void TheIntroTakesTurnsHostFirstAndGoesHomeWhenTheHostHasNoLineLeft(string host, string fox, string expected)
    {
        using var world = new StoryWorld(0.4f);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        var story = new GameObject("story").AddComponent<PrehistoryController>();
        story.wobo = new GameObject("wobo");
        story.fox = new GameObject("fox");
        story.mainCamera = camera;
        story.woboSounds = host.Split(',').ToList();
        story.foxSounds = fox.Split(',').ToList();

        world.StepUntil(() => SceneManager.ActiveScene.Name == "Home");

        Assert.Equal(expected.Split(','), world.Said);

        // The first line waits for the host's 2 s walk and the camera's 1 s zoom, which end where they should.
        Assert.InRange(world.Lines[0].Frame, 180, 184);
        Assert.Equal(PrehistoryController.host_x, story.wobo.Transform.LocalPosition.X, 3);
        Assert.Equal(PrehistoryController.zoom_size, camera.OrthographicSize, 3);
    }

    [Fact]
    public void TheWalkInTalksOnlyAfterTheBumpHalfASecondLaterInTheTablesOrderThenGoesHome()
    {
        using var world = new StoryWorld(0.3f);
        var (walk, _) = WalkIn(world);

        world.StepUntil(() => walk.isTrigger);
        // Remembers the frame of the bump, so the pause before the first line can be measured:
        // half a second is 30 frames.
        var bump = world.Frame;
        Assert.Empty(world.Lines);
        Assert.Equal("Idle", walk.bimbiAnimation!.AnimationName);

        world.StepUntil(() => SceneManager.ActiveScene.Name == "Home");
        // The speakers do not strictly alternate: "wb-2" follows "wb-1" directly.
        Assert.Equal(["kv-1", "wb-1", "wb-2", "kv-2", "wb-3", "kv-3", "wb-4", "kv-4", "wb-5"], world.Said);
        Assert.InRange(world.Lines[0].Frame - bump, 29, 32);
        Assert.Equal(BimbiMove.zoom_size, walk.cameraMain!.OrthographicSize, 3);
    }

    [Fact]
    public void StopAllSoundDuringALineEndsTheTalkThereWithTheNextStepsPosesAndNoSwitch()
    {
        using var world = new StoryWorld(0.3f);
        var (walk, fox) = WalkIn(world);
        world.StepUntil(() => world.Said.Contains("wb-3"));

        walk.StopAllSound();
        // Ten times the length of a line, so any line or scene switch still pending would have
        // happened by now.
        world.Seconds(3f);

        Assert.Equal(["kv-1", "wb-1", "wb-2", "kv-2", "wb-3"], world.Said);
        Assert.Equal("Idle", walk.bimbiAnimation!.AnimationName);
        // The fox already has the pose for "kv-3", although that line is never said: the stop ends
        // the wait, and the poses of the next step are still set.
        Assert.Equal("talk", fox.AnimationName);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheStreetsCarsDriveForFourSecondsAndTheNarratorLeadsIntoTheDecoration()
    {
        // Six-second lines keep the narrator talking past the 5 s at which the cars are checked,
        // so the scene has not yet switched.
        using var world = new StoryWorld(6f, "MiniGame");
        var street = new GameObject("street");
        var cars = street.AddComponent<AutoController>();
        cars.Auto1 = new GameObject("car1");
        cars.Auto2 = new GameObject("car2");
        cars.Auto3 = new GameObject("car3");
        street.AddComponent<Controller>();

        world.Seconds(2f);
        Assert.True(AudioController.IsSoundPlaying("street_noise2", StreamGroup.MUSIC));
        world.Seconds(3f);

        // 4 s of driving: 80, 40 and 100 units, then they stand.
        Assert.Equal(80f, cars.Auto1.Transform.Position.X, 0.5f);
        Assert.Equal(-40f, cars.Auto2.Transform.Position.X, 0.5f);
        Assert.Equal(-100f, cars.Auto3.Transform.Position.X, 0.5f);
        Assert.Equal(["3_loop_car_tour", "n-1"], world.Said);
        world.StepUntil(() => SceneManager.ActiveScene.Name == "MiniGame");

        cars.Btn_next_Click();
        Assert.False(AudioController.IsSoundPlaying("street_noise2"));
    }

    [Fact]
    public void TheShowcaseNarrationStoresTheEndOfTheStoryAndOpensTheSalon()
    {
        using var world = new StoryWorld(0.5f, "CastSceneGame", "LastGame");
        SceneManager.LoadScene("CastSceneGame");
        new GameObject("narration").AddComponent<SoundController>();

        world.StepUntil(() => SceneManager.ActiveScene.Name == "LastGame");

        Assert.Equal(["n-2", "n-3"], world.Said);
        var (n2, n3) = (world.Lines[0].Frame, world.Lines[1].Frame);
        // The first line comes after 1 s. The second follows 47 to 50 frames later: 30 for the
        // half-second line and about 0.3 s of pause.
        Assert.InRange(n2, 60, 63);
        Assert.InRange(n3 - n2, 47, 50);
        Assert.Equal(1, PlayerPrefs.GetInt(SoundController.end_game_pref));
        Assert.False(AudioController.IsSoundPlaying("HappyPlayers"));
    }

    [Fact]
    public void LeavingTheShowcaseEarlyCancelsTheRestOfTheNarration()
    {
        using var world = new StoryWorld(0.5f, "CastSceneGame", "LastGame");
        SceneManager.LoadScene("CastSceneGame");
        var narration = new GameObject("narration").AddComponent<SoundController>();
        world.StepUntil(() => world.Said.Contains("n-2"));

        narration.StopAudioSound();
        world.Seconds(3f);

        Assert.Equal(["n-2"], world.Said);
        // The key must be absent, not merely 0: leaving early does not count as having seen the
        // end.
        Assert.False(PlayerPrefs.HasKey(SoundController.end_game_pref));
        Assert.Equal("CastSceneGame", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheReloadHelperSendsTheGameToTheIntroAfterTheNextLoadOnceNotForEver()
    {
        using var world = new StoryWorld(0.5f, "Prehistory", "Home", "LastGame");
        var loads = new List<string>();
        SceneManager.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        SceneManager.LoadScene("Home");
        new GameObject("helper").AddComponent<HelperSceneReload>();
        world.Step();

        SceneManager.LoadScene("LastGame");
        world.Step(3);
        SceneManager.LoadScene("Home");
        world.Step(3);

        // Loading LastGame is followed by Prehistory, which the helper asked for. The later load
        // of Home stays as it is, so the helper acted on one load only.
        Assert.Equal(["Home", "LastGame", "Prehistory", "Home"], loads);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AMouthFollowsTheLoudnessOfItsLineAndClosesWhenTheLineIsOverEvenWhileTalking()
    {
        using var world = new StoryWorld(0.5f);
        var bimbi = new GameObject("Bimbi").AddComponent<SkeletonAnimation>();
        bimbi.Data = StoryWorld.Cast;
        bimbi.SetSkin("Bimbi");
        bimbi.SetAnimation("talk", true);
        var mouth = bimbi.GameObject.AddComponent<SpeakingMouth>();
        world.Step();

        mouth.Speak(AudioController.PlayVoice("wb-1"));
        // Six frames are 0.1 s, well inside the half-second line, when the mouth should be wide
        // open.
        world.Step(6);
        // More than one slot may end in "mouth"; the one wanted is the slot that has a picture
        // attached in this skin, and Single fails unless there is exactly one.
        var slot = bimbi.Skeleton!.Slots.Single(s => s.Data.Name.EndsWith("mouth", StringComparison.Ordinal) && s.Attachment != null);
        Assert.Equal(SpeakingMouth.open, slot.AttachmentName);

        world.Seconds(1f);
        Assert.Equal("talk", bimbi.AnimationName);
        Assert.Equal(SpeakingMouth.closed, slot.AttachmentName);
    }

    [Theory]
    [InlineData(0f, SpeakingMouth.closed)]
    [InlineData(0.3f, SpeakingMouth.half)]
    [InlineData(0.9f, SpeakingMouth.open)]
    public void MouthPicturesByLoudness(float level, string mouth) => Assert.Equal(mouth, SpeakingMouth.MouthFor(level));

    [Fact]
    public void StartAudioMainLeavesTheMenuTunePlayingWithoutARestart()
    {
        using var world = new StoryWorld();
        new GameObject("a").AddComponent<StartAudioMain>();
        world.Seconds(1f);
        var stream = AudioController.GetGroup(StreamGroup.MUSIC).elements.Single(s => s.playing);
        var position = stream.src.Time;

        new GameObject("b").AddComponent<StartAudioMain>();
        world.Step();

        // The stream has moved on by just the one frame stepped; a restart would have put it back
        // near zero.
        Assert.Equal(position + (1f / 60f), stream.src.Time, 3);
    }

    /// <summary>
    /// Without children the element applies and keeps the colour. With children it applies and
    /// turns the case white, but in the mini game it does nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    public void ACaseElementAppliesItselfUnlessItIsATileInTheMiniGame(bool hasChildren, bool miniGame, bool applies, bool turnsWhite)
    {
        using var world = new StoryWorld();
        var element = new GameObject("element").AddComponent<GetEarElement>();
        if (hasChildren)
        {
            new GameObject("overlay").Transform.SetParent(element.Transform, worldPositionStays: false);
        }

        var picture = Resources.Load<Sprite>("Images/Nails/Cases/Kitty/Case")!;
        var outline = Resources.Load<Sprite>("Images/Nails/Cases/Kitty/Outline")!;
        element.currentMobile = picture;
        element.ContureSprite = outline;
        element.isMiniGame = miniGame;
        element.Mobile = new GameObject("mobile").AddComponent<SpriteRenderer>();
        // Red is a start colour the element does not set, so a change to white can be told from no
        // change.
        element.Mobile.Color = Color.Red;
        element.Shadow = new GameObject("shadow").AddComponent<SpriteRenderer>();
        element.Contur = new GameObject("contur").AddComponent<SpriteRenderer>();
        element.SubState = new GameObject("state").AddComponent<SpriteRenderer>();
        element.SubMobile = new GameObject("sub");
        element.SubMobile.AddComponent<SpriteRenderer>();
        var mask = element.SubMobile.AddComponent<SpriteMask>();

        element.GetEar();
        world.Step();

        Assert.Equal(applies, element.Mobile.Sprite == picture);
        Assert.Equal(applies, mask.Sprite == picture && element.Shadow.Sprite == picture && element.SubState.Sprite == picture);
        Assert.Equal(applies, element.Contur.Sprite == outline);
        // An applied outline is stretched by a thousandth in height only; otherwise its scale
        // stays at one.
        Assert.Equal(applies ? new Vector3(1f, 1.001f, 1f) : Vector3.One, element.Contur.Transform.LocalScale);
        Assert.Equal(turnsWhite ? Color.White : Color.Red, element.Mobile.Color);
    }

    /// <summary>
    /// Builds the walk-in stage, and the caller must have made its StoryWorld first. Bimbi stands 3
    /// units from the mark, and the colliders reach 0.25 and 0.1, so about 2.65 units are walked
    /// before the bump. The fox stays at the origin, as nothing here depends on her place.
    /// </summary>
    private static (BimbiMove Walk, SkeletonAnimation Fox) WalkIn(StoryWorld world)
    {
        _ = world;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        var fox = new GameObject("FoxMama").AddComponent<SkeletonAnimation>();
        fox.Data = StoryWorld.Cast;
        fox.SetSkin("FoxMama");
        var bimbi = new GameObject("Bimbi");
        bimbi.Transform.Position = new Vector3(3f, 0f, 0f);
        var animation = bimbi.AddComponent<SkeletonAnimation>();
        animation.Data = StoryWorld.Cast;
        animation.SetSkin("Bimbi");
        bimbi.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        bimbi.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1f);
        var mark = new GameObject("mark");
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
        var walk = bimbi.AddComponent<BimbiMove>();
        walk.cameraMain = camera;
        walk.FoxMama = fox.GameObject;
        return (walk, fox);
    }
}
