using System.Numerics;
using Engine;
using Engine.UI;
using RateMePlugin;

using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The "RateMeScene" scene: the rating place with the dialogue's own objects in front of it and a next
/// button that goes on when the player does not want to rate.
/// </summary>
public static class RateMeSceneScene
{
    public const string name = "RateMeScene";

    public static void Build()
    {
        StoryStage.Camera(Color.FromHex("#FCE4EC"));
        StoryStage.Layer("Rating", "Back", -100);

        // Bimbi asks for the stars beside the dialogue.
        StoryStage.Character("Bimbi", "Bimbi", new Vector2(-7.4f, StoryStage.floor_y - 1.9f), 1.5f, "talk");

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = ServiceContainer.reference_resolution;
        canvasObject.AddComponent<GraphicRaycaster>();
        canvasObject.AddComponent<SceneMusic>().tune = "Kid lounge 1";

        RateMeDialogue.Build(canvasObject, animate: true);
        var next = UiParts.IconButton(canvasObject, "RateMeNextScene", "Next", new Vector2(1f, 0f), new Vector2(-100f, 100f), 112f);
        next.GameObject.AddComponent<RateMeNextScene>();
    }
}
