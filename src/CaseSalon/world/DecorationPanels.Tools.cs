/*
 * Creates the tool buttons on the left and connects each click to a panel index in UIController or
 * to a group handler in ButtonController. The three group buttons stand directly on the canvas,
 * and their six tools wait out of sight in a shared column. ToolButtons has to run after Build has
 * set the instrument panel, which it passes on to the controller. The returned ToolSet carries the
 * buttons to PaintButtonsSize and to the guided lesson.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>The tool buttons: the three groups, their two tools each, smudge, case, stencil and cancel.</summary>
public static partial class DecorationPanels
{
    /// <summary>Every tool button, for the highlight and the guided decoration.</summary>
    internal sealed record ToolSet(
        Button SprayAndColoring,
        Button StickersAndFigures,
        Button StarsAndLak,
        Button Spray,
        Button Coloring,
        Button Figure,
        Button Sticker,
        Button Lak,
        Button Stars,
        Button Smudge,
        Button CaseMobile,
        Button Stencil,
        Button Cancel,
        RectTransform ToolColumn);

    private static ToolSet ToolButtons(RectTransform canvas, DecorationScreenParts parts, UIController ui, ButtonController controller)
    {
        var paint = parts.Paint;
        Button Tool(Transform parent, string name, float x, float y, string icon, Action click, bool light)
        {
            var button = IconButton(FromTopLeft(parent, name, x, y, button_size), icon, click);
            if (light)
            {
                GreenLight(button);
            }

            return button;
        }

        // Makes a click handler that opens the panel at index and then lights its own button. The
        // button comes as a function because the handler is written before the button exists; it
        // is looked up at the click.
        Action Show(int index, Func<Button> self) => () =>
        {
            ui.ShowInstrumentPanel(index);
            controller.EnableGreenLight();
            var b = self();
            // Child 1 is taken to be the light, so changing the order of a button's children would
            // light something else.
            if (b.Transform.ChildCount > 1)
            {
                controller.ActiveGreenLight(b.Transform.GetChild(1).GameObject);
            }
        };

        // Rows in this column are 102 apart, which leaves 6 between buttons 96 high. The groups
        // are created in screen order, so C comes before B.
        var groupA = Tool(canvas, "Btn_SprayAndColoring", column_a, 160f, "Brush", controller.On_Click_Button_SparayAndColoring, false);
        var groupC = Tool(canvas, "Btn_StarsAndLak", column_a, 262f, "Glitter", controller.On_Click_Button_StarsAndLak, false);
        var groupB = Tool(canvas, "Btn_StickersAndFigures", column_a, 364f, "Sticker", controller.On_Click_Button_StickersAndFigures, false);
        Button? smudge = null, caseButton = null, stencil = null;
        smudge = Tool(canvas, "btn_Smudge", column_a, 466f, "Smudge", Show(9, () => smudge!), true);
        caseButton = Tool(canvas, "btn_CaseMobile", column_a, 568f, "Case", Show(6, () => caseButton!), true);
        // Opens panel 3 without Show, so a click here leaves the green lights as they are.
        stencil = Tool(canvas, "btn_Stencil", column_b, 568f, "Stencil", () => ui.ShowInstrumentPanel(3), false);

        // The group's two tools slide down this column from its top (local y -150 and -300); -800 is out of sight.
        var column = Rect(canvas, "ToolColumn", new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(column_b, -40f), new Vector2(button_size, 0f));
        // Makes one tool at the hidden y. The index must agree with the order of the panel
        // contents, since Tutorial reads ContentLists with the same 0, 1, 11 and stickers_index.
        Button ColumnTool(string name, string icon, int index)
        {
            Button? b = null;
            var rect = Rect(column, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, ButtonController.hidden_button_y), new Vector2(button_size, button_size));
            b = IconButton(rect, icon, null);
            b.OnClick.AddListener(Show(index, () => b!));
            GreenLight(b);
            return b;
        }

        var spray = ColumnTool("btn_spray", "Spray", 1);
        var coloring = ColumnTool("btn_coloring", "Brush", 0);
        var figure = ColumnTool("btn_figure", "Figure", 11);
        var sticker = ColumnTool("btn_sticker", "Sticker", stickers_index);

        // The sticker catalogue has no setup of its own: no brush may paint while a sticker is dragged.
        sticker.OnClick.AddListener(() =>
        {
            paint.DeactivateAllModes();
            // The first two values equal the x of 80 at which SidePanel places its strips.
            ui.SetAnchoredPositions(80f, 80f, 36f);
        });
        var lak = ColumnTool("btn_lak", "Lacquer", 8);
        var stars = ColumnTool("btn_stars", "Stars", 10);
        var cancel = Tool(canvas, "btn_cancel", column_b, 466f, "Close", controller.Btn_Cencel_Click, false);

        // The controller holds GameObjects, not Buttons. Its click handlers are already attached
        // above, so these fields are filled before the screen can take a click.
        controller.Btn_SprayAndColoring = groupA.GameObject;
        controller.Btn_StickersAndFigures = groupB.GameObject;
        controller.Btn_StarsAndLak = groupC.GameObject;
        controller.btn_spray = spray.GameObject;
        controller.btn_coloring = coloring.GameObject;
        controller.btn_figure = figure.GameObject;
        controller.btn_sticker = sticker.GameObject;
        controller.btn_lak = lak.GameObject;
        controller.btn_stars = stars.GameObject;
        controller.btn_cancel = cancel.GameObject;
        controller.btn_CaseMobile = caseButton.GameObject;
        controller.btn_Smudge = smudge.GameObject;
        // Build sets ui.InstrumentPanel before calling this method; in another order the null
        // check would quietly leave this field null.
        controller.InstrumentPanel = ui.InstrumentPanel?.GameObject;
        // Nearly all the arguments are Buttons, so a swapped pair still compiles. The record wants
        // groups A, B, C, unlike the order of creation.
        return new ToolSet(groupA, groupB, groupC, spray, coloring, figure, sticker, lak, stars, smudge, caseButton, stencil, cancel, column);
    }
}
