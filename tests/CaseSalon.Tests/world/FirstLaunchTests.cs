using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.World;

/// <summary>A child's first launch, from the door on the menu through the story and the first visit into the gallery and back.</summary>
public sealed class FirstLaunchTests : EngineTest
{
    private static string Active => SceneManager.ActiveScene.Name;

    [Fact]
    public void TheStoryLeadsIntoTheSalonAndTheDesignSavedThereIsInTheGalleryAndTheBackBox()
    {
        using var world = new GameWorld();
        TapUi(world, GameObject.Find("NextButton")!);

        // The story plays by itself: the intro, the street whose narrator leads into the guided decoration.
        world.StepUntil(() => Active == "Prehistory" && GameWorld.Idle());
        world.StepUntil(() => Active == "Home", 60 * 120);
        world.StepUntil(() => Active == "MiniGame" && GameWorld.Idle(), 60 * 60);

        // The lesson's own steps are FirstManualTests'; at its end the done arrow shows and leads to the showcase.
        FirstManual.Instaince!.OnSmudgeEnd();
        world.Seconds(0.2f);
        TapUi(world, FirstManual.Instaince.btn_Next!);
        world.StepUntil(() => Active == "CastSceneGame" && GameWorld.Idle());
        world.StepUntil(() => Active == "LastGame" && GameWorld.Idle(), 60 * 60);
        Assert.Equal(1, PlayerPrefs.GetInt(SoundController.end_game_pref));

        // The first client: decorate, say yes, drag the finished case into the open box.
        var visit = GameObject.FindObjectOfType<PlayersMove>()!;
        world.StepUntil(() => visit.GameState == LastGameState.MiniGame);
        visit.changeMobile!.IsColored = true;
        TapUi(world, visit.btn_next!);
        TapUi(world, visit.questionPanel!.accept!.GameObject);
        world.StepUntil(() => visit.saveMobileGame!.ActiveSelf, 3000);
        world.Seconds(SaveMobileInGame.SlideSeconds + 0.2f);
        var mobile = visit.saveMobileGame!.GetComponentInChildren<SaveMobileInBox>()!;
        world.Drag(ScreenPoint(mobile.Transform.Position), ScreenPoint(mobile.openBox!.Transform.Position), 20);
        world.Seconds(0.2f);
        var saved = Path.Combine(DesignFiles.GalleryFolder, "1.png");
        Assert.Equal(File.ReadAllBytes(DesignFiles.ScreenPath), File.ReadAllBytes(saved));

        // At the end of the very first visit the finger leads to the box at the back of the salon.
        visit.saveMobileGame.GetComponentInChildren<FinishedDesignContinue>()!.Continue();
        world.StepUntil(() => visit.finger!.ActiveSelf);
        TapUi(world, visit.galleryBtn!);
        world.StepUntil(() => Active == "MobileGallery1" && GameWorld.Idle());
        var strip = GameObject.FindObjectOfType<CreatGallerySprites>()!;
        world.StepUntil(() => strip.Pending == 0);
        var boxes = GameObject.FindObjectsOfType<GetImageInBox>();
        var full = Assert.Single(boxes, b => b.FullPath != null);
        Assert.Equal(Path.GetFullPath(saved), Path.GetFullPath(full.FullPath!));
        Assert.NotEqual("0", full.image!.Sprite!.Name);
        Assert.Equal((1, 2), (PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref), PlayerPrefs.GetInt(GalaryImageController.indexPref)));

        // The back control returns to the salon, whose back box now shows the design on a figure.
        TapUi(world, GameObject.Find("Button Back")!);
        world.StepUntil(() => Active == "LastGame" && GameWorld.Idle());
        var backBox = GameObject.FindObjectOfType<BackBoxController>()!;
        world.StepUntil(() => backBox.savedImages.Count == 1);
        Assert.True(backBox.activeBox);
        Assert.Contains(backBox.renderers, r => r.Sprite == backBox.savedImages[0] && r.GameObject.ActiveInHierarchy);
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void TapUi(GameWorld world, GameObject control)
    {
        Assert.True(control.ActiveInHierarchy, control.Name + " is not on screen");
        world.Tap(((RectTransform)control.Transform).WorldRect.Center);
    }
}
