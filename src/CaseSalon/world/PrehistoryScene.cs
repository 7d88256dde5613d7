/*
 * Sets up the street corner story: camera and layers first, then clouds, the two characters, the
 * controller that runs the story, music and the overlay buttons. Build only creates objects and
 * hands references to PrehistoryController, which gets its close-up position and sound names here.
 * The camera and layers must exist before SharpAt, which prepares sharper copies for that same
 * close-up.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The intro story at the street corner: Wobo walks up to the fox and they talk in turns.</summary>
public static class PrehistoryScene
{
    public const string name = "Prehistory";

    /// <summary>
    /// X and Y also centre the sharper layer copies; Z matches the -10 that StoryStage.Camera gives
    /// the camera.
    /// </summary>
    public static readonly Vector3 close_up = new(0.7f, -2.2f, -10f);

    public static void Build()
    {
        var camera = StoryStage.Camera(Color.FromHex("#8FD3FF"));
        var layers = StoryStage.Place("StreetCorner", ["Sky", "Back"], "Front");
        StoryStage.SharpAt(layers, camera, new Vector2(close_up.X, close_up.Y), PrehistoryController.zoom_size);
        StoryStage.Clouds((1, new Vector2(-6f, 3.6f), 0.9f), (2, new Vector2(0.5f, 4.3f), 1f), (3, new Vector2(6.5f, 3.2f), 0.8f));

        var spot = new GameObject("WoboSpot");
        spot.Transform.Position = new Vector3(-0.4f, -3.5f, 0f);
        var wobo = StoryStage.Character("Wobo", "Wobo", new Vector2(-6.5f, -3.5f), 1.15f, "Walk");
        // Keeping the world position leaves Wobo at x -6.5, so its local x becomes -6.1 under the
        // spot at -0.4; local x 0 is the spot itself.
        wobo.Transform.SetParent(spot.Transform, worldPositionStays: true);
        var fox = StoryStage.Character("Fox", "FoxSon", new Vector2(1.9f, -3.5f), 1.1f);

        var story = new GameObject("Story").AddComponent<PrehistoryController>();
        story.wobo = wobo.GameObject;
        story.fox = fox.GameObject;
        story.woboAnimation = wobo;
        story.foxAnimation = fox;
        story.mainCamera = camera;
        story.closeUpPosition = close_up;
        story.woboSounds = ["wobo-1", "wobo-2", "wobo-3", "wobo-4"];
        story.foxSounds = ["fox-1", "fox-2", "fox-3"];
        new GameObject("Music").AddComponent<StartAudio>();

        var canvas = StoryStage.Canvas();
        UiParts.IconButton(canvas, "Button Home", "Home", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size).GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;
        UiParts.IconButton(canvas, "Button Next", "Next", new Vector2(1f, 0f), new Vector2(-120f, 130f), StoryStage.button_size).GameObject.AddComponent<GoToSceneButton>().target = Scenes.Home;
        PauseUi.Build();
    }
}
