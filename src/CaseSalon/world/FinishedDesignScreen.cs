using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The finished-design screen of a visit: the captured case on the decoration table, the camera closing in
/// on it, and the continue control that hands over to the end of the visit (through the rating prompt).
/// </summary>
public static class FinishedDesignScreen
{
    public static void Build(PlayersMove visit, DecorationScreenParts deco, GameObject canvas)
    {
        var root = new GameObject("SaveMobileGame");
        var back = StoryStage.Layer("Decoration", "Back", 150);
        back.Transform.SetParent(root.Transform, worldPositionStays: true);
        var table = StoryStage.Layer("Decoration", "Table", 151);
        table.Transform.SetParent(root.Transform, worldPositionStays: true);

        // The capture is 10.24 units at full size: this shows it about 4.3 units tall, clear of the zoomed view's edges.
        var endSprite = new GameObject("EndSprite");
        endSprite.Transform.SetParent(root.Transform, false);
        endSprite.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        endSprite.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(endSprite.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0.25f, -0.3f, 0f);
        var shade = shadow.AddComponent<SpriteRenderer>();
        shade.Color = new Color(0.35f, 0.1f, 0.3f, 0.25f);
        shade.SortingOrder = 160;
        var picture = endSprite.AddComponent<SpriteRenderer>();
        picture.SortingOrder = 161;
        var show = endSprite.AddComponent<GetTextureSprite>();
        show.takeTexture = visit.takeTexture;
        show.colorSprite = endSprite;
        show.isSave = true;

        // The camera closes in on the case; the screen's panels are world objects here, so it moves none of them.
        var camera = root.AddComponent<SaveCameraController>();
        camera.mainCamera = deco.MainCamera;

        var ui = StoryStage.Canvas(30);
        ui.Transform.SetParent(root.Transform, false);
        var next = UiParts.IconButton(ui, "Button Continue", "Next", new Vector2(1f, 0f), new Vector2(-150f, 150f), StoryStage.button_size * 1.2f);
        var carry = next.GameObject.AddComponent<FinishedDesignContinue>();
        carry.visit = visit;
        carry.cameraController = camera;
        next.OnClick.AddListener(carry.Continue);
        _ = canvas;

        root.SetActive(false);
        visit.saveMobileGame = root;
    }
}
