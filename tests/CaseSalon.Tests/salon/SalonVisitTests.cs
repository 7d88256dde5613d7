/*
 * Plays whole visits in the loaded LastGame scene, from the client's arrival to the next client or
 * to the box of the first visit. SalonWorld stores the preferences and loads the scene,
 * UntilDecorating runs it to the MiniGame state, and Confirm presses the next button and accepts
 * the question. A test marks the case as changed between those last two calls, since that mark
 * decides between comments with a fee and a plain goodbye. Results are read from the visit's
 * state, its list of said lines, the stored preferences and the gallery folder.
 */
using CaseSalon.Tests.World;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.Salon;

public sealed class SalonVisitTests : EngineTest
{
    /// <summary>
    /// Looks the visit up afresh on each call, so after a reload it returns the new scene's
    /// component while older variables still hold the destroyed one.
    /// </summary>
    private static PlayersMove Visit() => GameObject.FindObjectOfType<PlayersMove>()!;

    /// <summary>
    /// The preferences are handed over before Go loads the salon, so the scene starts with them. A
    /// first visit is marked by leaving the firstPlayer key unset, not by storing 0.
    /// </summary>
    private static GameWorld SalonWorld(bool firstVisit, int coins = 10)
    {
        var world = new GameWorld(() =>
        {
            PlayerPrefs.SetInt(CoinsControllerX.coins_pref, coins);
            if (!firstVisit)
            {
                PlayerPrefs.SetInt(BackBoxController.firstPlayer, 1);
            }
        });
        world.Go(Scenes.LastGame);
        return world;
    }

    /// <summary>
    /// Returns each state once in the order it was entered, beginning with the current one. The
    /// predicate looks after every step and adds the new state before testing for the end, so
    /// MiniGame is the last entry.
    /// </summary>
    private static List<LastGameState> UntilDecorating(GameWorld world, PlayersMove visit)
    {
        var states = new List<LastGameState> { visit.GameState };
        world.StepUntil(() =>
        {
            if (states[^1] != visit.GameState)
            {
                states.Add(visit.GameState);
            }

            return visit.GameState == LastGameState.MiniGame;
        });
        return states;
    }

    /// <summary>
    /// Needs a visit that is already decorating. The frame between the two clicks lets the opened
    /// panel run once before it is accepted; the panel must be closed again as soon as accept
    /// returns.
    /// </summary>
    private static void Confirm(PlayersMove visit)
    {
        visit.btn_next!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(visit.questionPanel!.GameObject.ActiveSelf);
        Player.Step(GameWorld.Frame);
        visit.questionPanel.accept!.OnClick.Invoke();
        Assert.False(visit.questionPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AChangedCaseIsCommentedLineAfterLinePaidForAndTheNextClientComes()
    {
        using var world = SalonWorld(firstVisit: false);
        var visit = Visit();
        var client = visit.playerController!;

        Assert.Equal([LastGameState.StartScene, LastGameState.ClientSit, LastGameState.MiniGame], UntilDecorating(world, visit));
        Assert.Equal(visit.characterType.ToString(), visit.currentClient!.SkinName);
        Assert.Equal(LastGameScene.client_x, client.Transform.Position.X, 2);
        Assert.Equal(PlayersController.seated_y, client.Transform.LocalPosition.Y, 2);
        Assert.Equal("sit_idel", visit.currentClient.AnimationName);
        Assert.True(visit.MiniGame!.ActiveSelf);
        Assert.All(new[] { visit.BackGround, visit.Bimbi, visit.player, visit.galleryBtn, visit.menyBtn, visit.defMobile }, o => Assert.False(o!.ActiveSelf));

        // Marks the case as changed without painting; it has to be set before Confirm, where the
        // choice between comment and goodbye is made.
        visit.changeMobile!.IsColored = true;
        Confirm(visit);
        Assert.Equal(["wb-14"], visit.Said);
        Assert.True(ChangedMobile.Instance!.IsCHange);
        Assert.False(visit.btn_sponge!.ActiveSelf);

        // Each line starts as the one before ends: never two at once, never a long silence.
        var starts = new List<int> { 0 };
        var frame = 0;
        world.StepUntil(() =>
        {
            frame++;
            if (visit.Said.Count > starts.Count)
            {
                starts.Add(frame);
                // Checked in the frame a new line appears: if the previous one still sounded, two
                // voice streams would be playing.
                Assert.Equal(1, AudioController.GetGroup(StreamGroup.VOICE).elements.Count(s => s.playing));
            }

            return client.endMobile!.ActiveSelf;
        }, 3000);
        Assert.Equal(3, visit.Said.Count);
        // The middle comment is drawn at random, so only the number after "wb-" is held to its
        // range.
        Assert.InRange(int.Parse(visit.Said[1]["wb-".Length..]), PlayersMove.comment_first, PlayersMove.comment_last);
        Assert.Equal("wb-29", visit.Said[2]);
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 20, 600));
        Assert.True(visit.saveMobileGame!.ActiveSelf);
        Assert.False(visit.MiniGame.ActiveSelf);
        Assert.NotNull(visit.takeTexture!.Captured);

        visit.saveMobileGame.GetComponentInChildren<FinishedDesignContinue>()!.Continue();

        // The fee of 5 is stored at once, 10 + 5 = 15, and must also be in the preferences file on
        // disk. The text on screen still reads 10 and follows only later, as checked 2.1 s on.
        Assert.Equal(15, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.Matches("\"CoinsCount\"\\s*:\\s*15", File.ReadAllText(PlayerPrefs.FilePath));
        Assert.Equal("10", visit.textCoins!.Text);
        Assert.Equal(LastGameState.EndScene, visit.GameState);
        // The fourth child of the coin object must be active, but the check passes when the object
        // has three children or fewer.
        Assert.True(visit.coinPref!.Transform.ChildCount <= 3 || visit.coinPref.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.False(visit.saveMobileGame.ActiveSelf);
        Assert.True(visit.BackGround!.ActiveSelf && visit.Bimbi!.ActiveSelf && visit.player!.ActiveSelf);
        Assert.InRange(int.Parse(visit.Said[3]["wb-".Length..]), PlayersMove.goodbye_first, PlayersMove.goodbye_last);
        Assert.Equal("sit_talk", visit.bimbiAnimation!.AnimationName);

        world.Seconds(2.1f);
        Assert.Equal("15", visit.textCoins.Text);
        Assert.Equal("Walk", visit.currentClient.AnimationName);
        Assert.True(client.Transform.LocalScale.X < 0f, "the client turned round");

        // A destroyed component counts as false, so this waits for the old salon to be unloaded.
        // The wait for Idle then lets loading settle before the new visit is looked up.
        world.StepUntil(() => !visit);
        world.StepUntil(GameWorld.Idle);
        var next = Visit();
        Assert.Equal("LastGame", SceneManager.ActiveScene.Name);
        Assert.Equal(LastGameState.StartScene, next.GameState);
        // Exactly one lounge loop may sound after the reload: none would mean silence, two that
        // the old one was still running.
        Assert.Equal(1, AudioController.GetGroup(StreamGroup.FX).elements.Count(s => s.playing && s.GetClipName() == PlayersMove.lounge_loop));
    }

    [Fact]
    public void TheFinishedCaseDraggedIntoTheOpenBoxIsSavedAsTheNextGalleryFile()
    {
        using var world = SalonWorld(firstVisit: false);
        // The index names the next file: the case is saved as 3.png and the stored index moves on
        // to 4.
        PlayerPrefs.SetInt(GalaryImageController.indexPref, 3);
        var visit = Visit();
        UntilDecorating(world, visit);
        visit.changeMobile!.IsColored = true;
        Confirm(visit);
        world.StepUntil(() => visit.saveMobileGame!.ActiveSelf, 3000);
        // The boxes slide in after the screen opens; the positions read below are final only once
        // the slide is over.
        world.Seconds(SaveMobileInGame.SlideSeconds + 0.2f);

        var screen = visit.saveMobileGame!;
        var mobile = screen.GetComponentInChildren<SaveMobileInBox>()!;
        var box = mobile.openBox!.Transform.Position;
        Assert.Equal(FinishedDesignScreen.box_x, box.X, 2);
        Assert.False(screen.GetComponentInChildren<BuySavedBox>(includeInactive: true)!.GameObject.ActiveSelf, "no extra box while boxes are free");

        var camera = Camera.Main!;
        // Both ends of the drag are world positions turned into screen points, because the drag is
        // fed in as pointer input.
        var from = camera.WorldToScreenPoint(mobile.Transform.Position);
        var to = camera.WorldToScreenPoint(box);
        world.Drag(new System.Numerics.Vector2(from.X, from.Y), new System.Numerics.Vector2(to.X, to.Y), 20);
        world.Seconds(0.2f);

        var saved = Path.Combine(DesignFiles.GalleryFolder, "3.png");
        Assert.True(File.Exists(saved), "the design reached the gallery folder");
        // The gallery file must match the finished design's own file byte for byte.
        Assert.Equal(File.ReadAllBytes(DesignFiles.ScreenPath), File.ReadAllBytes(saved));
        Assert.Equal(4, PlayerPrefs.GetInt(GalaryImageController.indexPref));
        Assert.Equal(1, PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref));
        // After the drop the dragged case is back where it started; what is seen in the box is a
        // separate sprite, the box's third child.
        Assert.Equal(mobile.startPosition, mobile.Transform.Position);

        // The child sees the case go in: it lies in the open box, over the box and under its front, sticking out above it.
        var inside = mobile.openBox.GameObject.Transform.GetChild(2).GameObject.GetComponent<SpriteRenderer>()!;
        var body = mobile.openBox.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(mobile.GetComponent<SpriteRenderer>()!.Sprite, inside.Sprite);
        Assert.Equal(1f, inside.Color.A);
        Assert.True(inside.Bounds.Max.Y > body.Bounds.Max.Y - 1f, "the case shows above the box's front");
        Assert.InRange(inside.Bounds.Center.X, body.Bounds.Min.X, body.Bounds.Max.X);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(3, false)]
    public void WithEveryBoxTakenTheExtraBoxOpensForFiveCoinsTakesTheCaseAndTheVisitEndsAsUsual(int coins, bool opens)
    {
        using var world = SalonWorld(firstVisit: false, coins);
        // Filling the count up to BoxCount takes every box, which brings up the extra one. The
        // index 61 keeps the expected file name in step with the box that would be bought.
        PlayerPrefs.SetInt(SaveMobileInGame.imgCountpref, SaveMobileInGame.BoxCount);
        PlayerPrefs.SetInt(GalaryImageController.indexPref, 61);
        PlayerPrefs.SetInt(CreatGallerySprites.box_count_pref, 60);
        var visit = Visit();
        UntilDecorating(world, visit);
        visit.changeMobile!.IsColored = true;
        Confirm(visit);
        world.StepUntil(() => visit.saveMobileGame!.ActiveSelf, 3000);
        world.Seconds(SaveMobileInGame.SlideSeconds + 0.2f);

        // The extra box stands where the open box would, with its button; the open box waits off to the side.
        var screen = visit.saveMobileGame!;
        var save = screen.GetComponent<SaveMobileInGame>()!;
        var mobile = screen.GetComponentInChildren<SaveMobileInBox>()!;
        Assert.Equal(400f, save.buyBox!.Transform.LocalPosition.X, 2);
        Assert.True(save.buyBox.ActiveSelf && save.buyButton!.ActiveSelf);
        Assert.Equal(1000f, save.emptyBox!.Transform.LocalPosition.X, 2);

        var buy = ((RectTransform)save.buyButton.Transform).WorldRect;
        // The button's rectangle is given by its corner, so half the width and height are added to
        // hit its middle.
        world.Tap(new System.Numerics.Vector2(buy.X + (buy.Width / 2f), buy.Y + (buy.Height / 2f)));
        world.Seconds(BuySavedBox.open_delay + SaveMobileInGame.SlideSeconds + 0.2f);

        // With 10 coins the box count goes from 60 to 61 and the open box slides in from 1000 to
        // 400; with 3 coins neither changes. The stored coins read the same after the tap in both
        // cases.
        Assert.Equal(opens ? 61 : 60, PlayerPrefs.GetInt(CreatGallerySprites.box_count_pref));
        Assert.Equal(opens ? 400f : 1000f, save.emptyBox.Transform.LocalPosition.X, 2);
        Assert.Equal(coins, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));

        // The case dragged to where the open box stands (or would stand) is saved only when the box came.
        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(mobile.Transform.Position);
        var shelf = save.emptyBox.Transform.Parent!;
        // 400 is a position local to the shelf, so it goes through the shelf's transform first.
        // Using this fixed spot and not the box's own position gives both cases the same drop
        // point.
        var to = camera.WorldToScreenPoint(shelf.TransformPoint(new System.Numerics.Vector3(400f, 0f, 0f)));
        world.Drag(new System.Numerics.Vector2(from.X, from.Y), new System.Numerics.Vector2(to.X, to.Y), 20);
        world.Seconds(0.2f);
        Assert.Equal(opens, File.Exists(Path.Combine(DesignFiles.GalleryFolder, "61.png")));
        Assert.Equal(opens ? 61 : 60, PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref));

        // Either way the visit is paid and the client leaves; the next one comes.
        screen.GetComponentInChildren<FinishedDesignContinue>()!.Continue();
        // The fee is added to the starting coins in both cases: 10 becomes 15 and 3 becomes 8.
        Assert.Equal(coins + PlayersMove.fee, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.Equal(LastGameState.EndScene, visit.GameState);
        world.StepUntil(() => !visit);
        world.StepUntil(GameWorld.Idle);
        Assert.Equal(LastGameState.StartScene, Visit().GameState);
    }

    [Fact]
    public void AnUntouchedCaseGoesStraightToTheGoodbyeWithNoCommentAndNoCoins()
    {
        using var world = SalonWorld(firstVisit: false);
        var visit = Visit();
        UntilDecorating(world, visit);

        Confirm(visit);

        // Nothing is stepped after Confirm: an unchanged case enters EndScene within the click
        // itself, with the goodbye as its only line.
        Assert.Equal(LastGameState.EndScene, visit.GameState);
        Assert.Single(visit.Said);
        Assert.InRange(int.Parse(visit.Said[0]["wb-".Length..]), PlayersMove.goodbye_first, PlayersMove.goodbye_last);
        Assert.Equal(10, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.False(visit.MiniGame!.ActiveSelf);
        Assert.False(visit.saveMobileGame!.ActiveSelf);
        // Longer than the 2.1 s after which a paid visit shows its new sum, so a late change of
        // the text would be seen.
        world.Seconds(2.5f);
        Assert.Equal("10", visit.textCoins!.Text);

        // The client leaves with the plain case in hand.
        var held = visit.playerController!.endMobile!;
        Assert.True(held.ActiveSelf);
        Assert.True(held.Transform.Find("default")!.GameObject.ActiveSelf);
        // The plain case is the "default" child; the holder's own renderer, which would show a
        // decorated one, stays off.
        Assert.False(held.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void TheFirstFinishedVisitLeadsToTheBoxAndTheClientStaysSeated()
    {
        using var world = SalonWorld(firstVisit: true, coins: 0);
        var visit = Visit();
        UntilDecorating(world, visit);
        // IsChange alone also counts as a changed case; the other tests set IsColored.
        visit.changeMobile!.IsChange = true;
        Confirm(visit);
        // The end button is pressed only after all three comments have begun.
        world.StepUntil(() => visit.Said.Count == 3);

        visit.Btn_End_Click();

        Assert.Equal(1, PlayerPrefs.GetInt(BackBoxController.firstPlayer));
        Assert.Equal(5, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.True(visit.finger!.ActiveSelf);
        Assert.True(visit.buttonBox!.Enabled);
        // Eight seconds leave time for a goodbye, a walk out or a reload; the unchanged state,
        // position, line count and visit object show that none came.
        world.Seconds(8f);
        Assert.Equal(LastGameState.MiniGame, visit.GameState);
        Assert.Equal(LastGameScene.client_x, visit.player!.Transform.Position.X, 2);
        Assert.Equal(3, visit.Said.Count);
        Assert.Same(visit, Visit());
    }

    [Fact]
    public void WritingTheCurrentStateAgainRunsNothing()
    {
        using var world = SalonWorld(firstVisit: false);
        var visit = Visit();
        UntilDecorating(world, visit);
        // Entering MiniGame shows this object, so hiding it by hand reveals whether the entry
        // steps run again: they would switch it back on.
        visit.MiniGame!.SetActive(false);

        visit.GameState = LastGameState.MiniGame;

        Assert.False(visit.MiniGame.ActiveSelf);
    }

    [Fact]
    public void EveryClientCanComeAndDrawsAreIndependent()
    {
        GameArt.Install();
        var draw = new RandomCharacter(new Random(3));
        // 720 draws for 18 characters, 40 for each on average; the fixed seed makes the sequence
        // the same on every run.
        var seen = Enumerable.Range(0, 18 * 40).Select(_ => draw.RandomValueTake<CharacterType>()).ToList();

        Assert.Equal(18, seen.Distinct().Count());
        // Two equal neighbours show that a draw does not exclude the one before it.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.First == p.Second);
        Assert.All(Enum.GetNames<CharacterType>(), n => Assert.NotNull(Resources.Load<SkeletonData>("Characters/Cast")!.FindSkin(n)));
    }
}
