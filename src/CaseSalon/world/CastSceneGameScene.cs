using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The showcase: Bimbi walks onto the stage beside the case the child made and poses while the narrator speaks.</summary>
public static class CastSceneGameScene
{
    public const string name = "CastSceneGame";

    public static void Build()
    {
        StoryStage.Camera(Color.FromHex("#5B3A75"));
        StoryStage.Place("Showcase", ["Back", "Stage"], "Spotlight");

        var mark = new GameObject("Mark");
        mark.Transform.Position = new Vector3(-1.4f, -2.9f, 0f);
        var bimbi = StoryStage.Character("Bimbi", "Bimbi", new Vector2(-11f, -2.9f), 1.15f, "Walk");
        bimbi.GameObject.AddComponent<BimbiCastGame>().movePosition = mark;

        // Fox Mama comes on from the other side and cannot stop marvelling at her new case.
        var foxMark = new GameObject("FoxMark");
        foxMark.Transform.Position = new Vector3(3.9f, -2.9f, 0f);
        var fox = StoryStage.Character("FoxMama", "FoxMama", new Vector2(11f, -2.9f), 1.15f, "Walk");
        fox.GameObject.AddComponent<GetSpaineAnimation>().movePosition = foxMark;

        ShowcaseCase.Build(new Vector3(1.25f, -0.6f, 0f));
        new GameObject("Narration").AddComponent<SoundController>();

        var canvas = StoryStage.Canvas();
        var home = UiParts.IconButton(canvas, "Button Home", "Home", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size);
        home.GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;
        PauseUi.Build();
    }
}
