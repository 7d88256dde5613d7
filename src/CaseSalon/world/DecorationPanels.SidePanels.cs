/*
 * Builds three vertical strips of buttons at the canvas's right edge and ties each tap to the
 * paint controller or to the current sticker. SidePanel makes an empty strip sized for its number
 * of elements, and SideElement fills it from the top down. A tap hands the element's own button
 * and frame to the handler, which marks the choice and applies the value. The brush and smudge
 * methods also give back the FrameInBrush list that Build passes on to CloseFrameOnTouch.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>The side panels that slide in from the right: brush sizes, star and figure colours, smudge sizes.</summary>
public static partial class DecorationPanels
{
    /// <summary>
    /// The count sets the panel's height and the order sets its rows from top to bottom; each value
    /// goes unchanged to PaintScript.SetSize.
    /// </summary>
    public static readonly float[] brush_sizes = [0.25f, 0.4f, 0.5f, 0.6f, 0.8f, 1f];
    public static readonly int[] smudge_sizes = [6, 10, 14, 20, 28];
    public const float side_width = 88f;
    public const float side_pitch = 68f;

    /// <summary>Indices into the paints for the figure colours.</summary>
    private static readonly int[] FigurePaints = [0, 2, 4, 6, 8, 10, 12];

    private static RectTransform SidePanel(RectTransform canvas, string name, int elements)
    {
        // Leaves a margin of 12 above and below the rows: six brush sizes give 6 * 68 + 24 = 432.
        var height = (elements * side_pitch) + 24f;
        // The pivot is the top centre, so at x 80 the 88 wide strip begins 36 past the right edge
        // and is out of sight until it is moved.
        var panel = Rect(canvas, name, new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(80f, -instrument_top), new Vector2(side_width, height));
        PanelFace(panel, "Images/UI/PanelPink");
        return panel;
    }

    /// <summary>One element of a side panel: child 0 its picture, child 1 its selection frame.</summary>
    private static (Button Button, Image Frame) SideElement(RectTransform panel, int i, Sprite? sprite, float pictureSize, Color tint, Action<Button, Image> onClick)
    {
        // Row centres run down from the top margin: row 0 sits at -12 - 34 = -46 and row 1 at
        // -114.
        var rect = Rect(panel, "Element" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -12f - (side_pitch / 2f) - (i * side_pitch)), new Vector2(side_width - 8f, side_pitch));
        // This clear image spans the whole 80 by 68 row, while the picture covers just
        // pictureSize.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The picture must be created before the frame, because child 0 is looked up below as the
        // target graphic and again by the figure colour handler.
        Picture(rect, "Picture", sprite, new Vector2(pictureSize, pictureSize), tint);
        var frame = Frame(rect, side_pitch - 8f);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = rect.GetChild(0).GameObject.GetComponent<Image>();
        rect.GameObject.AddComponent<PressFeedback>();
        button.OnClick.AddListener(() => onClick(button, frame));
        return (button, frame);
    }

    private static RectTransform BrushSizePanel(RectTransform canvas, DecorationScreenParts parts, UIController ui, out FrameInBrush frames)
    {
        var panel = SidePanel(canvas, "BrushPanel", brush_sizes.Length);
        panel.GameObject.AddComponent<BrushPanelFrameControllers>();
        frames = panel.GameObject.AddComponent<FrameInBrush>();
        // A lambda cannot capture an out parameter, so the handlers use this local reference to
        // the same component.
        var inBrush = frames;
        var dot = Sprite("Images/Colors/Swatch");
        for (var i = 0; i < brush_sizes.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own size; capturing i would
            // leave them all with its final value.
            var size = brush_sizes[i];
            // The dot grows with the size: 0.25 is drawn 24 across and 1 is drawn 54.
            var (_, frame) = SideElement(panel, i, dot, 14f + (size * 40f), Color.FromHex("#4A2F55"), (b, f) =>
            {
                ui.ShowFrameInBrushPanel(b.GameObject);
                inBrush.SetColorInFrame(f);
                parts.Paint.SetSize(size);
            });
            frames.allFrame.Add(frame);
        }

        return panel;
    }

    /// <summary>The colour panel shown with the figures: its swatches tint the figure being placed.</summary>
    private static RectTransform FigureColourPanel(RectTransform canvas)
    {
        var panel = SidePanel(canvas, "BrushStarsPanel", FigurePaints.Length);
        panel.GameObject.AddComponent<BrushStarsPanelFrameControllers>();
        var dot = Sprite("Images/Colors/Swatch");
        for (var i = 0; i < FigurePaints.Length; i++)
        {
            // The last index in FigurePaints is 12, so PaintColors needs at least 13 entries.
            var colour = GameArt.PaintColors[FigurePaints[i]].Color;
            SideElement(panel, i, dot, 52f, colour, (b, f) =>
            {
                MainScript.Instance?.UI?.ShowStarsFrameInBrushPanel(b.GameObject);
                var swatch = b.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
                // With no current sticker, or one without GetColorFigure, the chain stops and no
                // colour changes.
                FrameStickerElementsController.CurrentSticker?.GetComponent<GetColorFigure>()?.ChangeColorFigure(swatch);
            });
        }

        return panel;
    }

    private static RectTransform SmudgeSizePanel(RectTransform canvas, DecorationScreenParts parts, UIController ui, out FrameInBrush frames)
    {
        var panel = SidePanel(canvas, "SmudgePanelSize", smudge_sizes.Length);
        panel.GameObject.AddComponent<SmudgePanelController>();
        frames = panel.GameObject.AddComponent<FrameInBrush>();
        var dot = Sprite("Images/Colors/Swatch");
        for (var i = 0; i < smudge_sizes.Length; i++)
        {
            var size = smudge_sizes[i];
            // Smudge sizes are larger numbers than brush sizes, so the factor is smaller: 6 is
            // drawn 21.8 across and 28 is drawn 50.4.
            var (_, frame) = SideElement(panel, i, dot, 14f + (size * 1.3f), Color.FromHex("#8E6BB0"), (b, f) =>
            {
                parts.Paint.SetSmudgeSize(size);
                ui.ShowFrameInSmudgePanel(b.GameObject);
            });
            frames.allFrame.Add(frame);
        }

        // The marked size at start is the size the smudge starts with.
        parts.Paint.smudgeSize = smudge_sizes[3];
        return panel;
    }
}
