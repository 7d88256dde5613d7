/*
 * Composes the walk-in scene from code: camera and picture layers first, then the two characters,
 * the stop mark, the music and the canvas with its home button. The movement itself is left to
 * BimbiMove, which gets the camera, the fox and the close-up position here.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The walk-in: Bimbi walks up to the fox mother and they talk, then the story goes to the street.</summary>
public static class HomeADSBoxScene
{
    public const string name = "HomeADSBox";

    public static readonly Vector3 close_up = new(0.2f, -1.3f, -10f);

    public static void Build()
    {
        var camera = StoryStage.Camera(Color.FromHex("#FFD6E6"));
        var layers = StoryStage.Place("WalkIn", ["Back", "Mid"], "Front");
        StoryStage.SharpAt(layers, camera, new Vector2(close_up.X, close_up.Y), BimbiMove.zoom_size);

        var fox = StoryStage.Character("FoxMama", "FoxMama", new Vector2(-1.6f, -2.9f), 1.1f);
        var bimbi = StoryStage.Character("Bimbi", "Bimbi", new Vector2(7.5f, -2.9f), 1.1f, "Walk");
        // Kinematic, so gravity does not pull her down while the walk moves her; the body and the
        // collider let the physics notice the mark.
        bimbi.GameObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var body = bimbi.GameObject.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.8f, 2f);
        body.Offset = new Vector2(0f, 1f);

        // Bimbi stops where she bumps into this mark, a step from the fox mother.
        var mark = new GameObject("Stop");
        // The mark covers x 0.8 to 1.0, so Bimbi, coming from 7.5, meets its right edge before she
        // reaches the fox at -1.6.
        mark.Transform.Position = new Vector3(0.9f, -2f, 0f);
        mark.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 3f);

        var walk = bimbi.GameObject.AddComponent<BimbiMove>();
        walk.cameraMain = camera;
        walk.FoxMama = fox.GameObject;
        walk.closeUpPosition = close_up;
        var music = new GameObject("Music").AddComponent<SceneMusic>();
        music.tune = "Kid lounge 1";
        music.volume = 0.6f;

        var canvas = StoryStage.Canvas();
        var home = UiParts.IconButton(canvas, "Button Home", "Home", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size);
        home.OnClick.AddListener(walk, walk.StopAllSound);
        home.GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;
        PauseUi.Build();
    }
}
