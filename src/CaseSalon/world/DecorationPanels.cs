using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The decoration screen's tool panels, buttons and placement controls, at 1280 × 720: the tool buttons in two
/// columns on the left, the instrument panel and its side panels on the right, the cleaner and the done
/// button at the bottom right. The guided decoration adds its finger and blockers over the same controls.
/// </summary>
public static partial class DecorationPanels
{
    public const float button_size = 96f;
    public const float column_a = 72f;
    public const float column_b = 192f;

    /// <summary>Where the done button leads in the guided decoration.</summary>
    public const Scenes mini_game_next = Scenes.CastSceneGame;

    /// <summary>Builds the panels onto the screen's canvas and wires them to the hub.</summary>
    public static void Build(DecorationScreenParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var host = parts.Paint.GameObject;
        var canvas = (RectTransform)parts.Canvas.Transform;
        var hub = parts.Hub;

        var ui = host.AddComponent<UIController>();
        var buttons = host.AddComponent<ButtonController>();
        var placement = host.AddComponent<FrameStickerElementsController>();
        host.AddComponent<CloseFrameOnTouch>();
        host.AddComponent<ColoringBrushPanel>();
        var clicks = host.AddComponent<ButtonClickEvent>();
        clicks._nextScene = mini_game_next;
        clicks.takeTexture = hub.TextureScreen;
        hub.UI = ui;
        hub.StickersFrameController = placement;
        buttons.isTutorial = parts.IsMiniGame;
        placement.IsMiniGame = parts.IsMiniGame;
        placement.changeMobile = parts.ChangeMobile;
        placement.parentAccessory = parts.ParentAccessory.Transform;
        placement.framePrefab = PictureTemplate();
        ui.SpongePrefab = parts.SpongePrefab;
        ui.SpongeParent = parts.SpongeParent;

        // Right side: instrument panel and its contents, side panels, placement controls.
        var contents = new List<RectTransform?>();
        var scroll = InstrumentPanel(canvas, ui, contents);
        ui.InstrumentPanel = scroll;
        ui.ContentLists = contents;
        ui.ActivePanel = scroll.GameObject;
        placement._stickerPanel = (RectTransform)scroll.Transform;
        BuildContents(parts, ui, scroll, contents);
        ui.BrushPanel = BrushSizePanel(canvas, parts, ui, out var brushFrames);
        var stars = FigureColourPanel(canvas);
        ui.BrushStarsPanel = stars;
        ui.brushColorPanel = stars.GameObject;
        ui.SmudgePanelSize = SmudgeSizePanel(canvas, parts, ui, out var smudgeFrames);
        hub.BrushPanelFrameController = ui.BrushPanel.GameObject.GetComponent<BrushPanelFrameControllers>();
        hub.BrushStarsPanelFrameController = stars.GameObject.GetComponent<BrushStarsPanelFrameControllers>();
        hub.SmudgePanelFrameController = ui.SmudgePanelSize.GameObject.GetComponent<SmudgePanelController>();
        var close = host.GetComponent<CloseFrameOnTouch>()!;
        close.BrushPanel = brushFrames;
        close.SmudgePanel = smudgeFrames;
        var controls = Placement(canvas, placement);

        var tools = ToolButtons(canvas, parts, ui, buttons);
        var cleaner = IconButton(FromTopRight(canvas, "Cleaner", 1120f, 646f, 92f), "Sponge", ui.CleanerButton);
        var done = IconButton(FromTopRight(canvas, "Done", 1224f, 646f, 92f), "Next", null);
        ui.lastic_btn = placement.lastic_btn = cleaner.GameObject;
        ui.nextScene_btn = placement.nextScene_btn = done.GameObject;
        host.AddComponent<PaintButtonsSize>().Wire(tools);
        CloseAreas(parts, out var left, out var right);

        // Each side panel starts with its middle element marked.
        hub.BrushPanelFrameController!.SetFrameInFirstElement();
        hub.BrushStarsPanelFrameController!.SetFrameInFirstElement();
        hub.SmudgePanelFrameController!.SetFrameInFirstElement();

        if (parts.IsMiniGame)
        {
            done.OnClick.AddListener(() =>
            {
                parts.Paint.Save();
                clicks.OnHomeScene_Click();
            });
            Tutorial(parts, canvas, tools, controls, cleaner, done, left, right);
        }
        else
        {
            controls.Close.OnClick.AddListener(placement.Close);
            controls.Accept.OnClick.AddListener(placement.Apply);
            done.OnClick.AddListener(clicks.OnSaveClick);
        }
    }

    /// <summary>The areas beside the panels where a tap closes them; off during the guided decoration.</summary>
    private static void CloseAreas(DecorationScreenParts parts, out Engine.Physics.BoxCollider2D left, out Engine.Physics.BoxCollider2D right)
    {
        // Everything left and right of the case (x 340..940 of 1280); presses on controls there stay with the controls.
        var halfHeight = parts.MainCamera.OrthographicSize;
        var halfWidth = halfHeight * 16f / 9f;
        var caseHalf = halfWidth * 300f / 640f;
        var size = new Vector2(halfWidth - caseHalf, 2f * halfHeight);
        var x = (halfWidth + caseHalf) / 2f;
        left = CloseArea("CloseFrameLeft", new Vector2(-x, 0f), size, !parts.IsMiniGame);
        right = CloseArea("CloseFrameRight", new Vector2(x, 0f), size, !parts.IsMiniGame);
    }

    private static Engine.Physics.BoxCollider2D CloseArea(string name, Vector2 centre, Vector2 size, bool enabled)
    {
        var go = new GameObject(name) { Tag = CloseFrameOnTouch.close_tag };
        go.Transform.Position = new Vector3(centre, 0f);
        var box = go.AddComponent<Engine.Physics.BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        box.Enabled = enabled;
        return box;
    }
}
