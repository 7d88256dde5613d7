/*
 * Opens the button groups, panels, sticker placement and sponge of the built decoration screen one
 * after another and measures what can be hit in each state. The first test gathers undersized
 * controls over all states and reports them together at the end, so one run names them all. The
 * second checks that the faces of the two placement buttons keep clear of their panel's border and
 * of each other.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

/// <summary>
/// The real decoration screen at 1280 × 720 walked through every panel a child can open: each control that
/// can be hit then (buttons, tiles, sliders, the sponge) is at least 64 × 64 window pixels.
/// </summary>
public sealed class ControlSizeTests : EngineTest
{
    private const float Smallest = 64f;

    [Fact]
    public void EveryControlOfEveryPanelIsAtLeast64PixelsSquare()
    {
        using var world = new DecorationWorld();
        var hub = MainScript.Instance!;
        var ui = hub.UI!;
        var buttons = world.Paint.GameObject.GetComponent<ButtonController>()!;
        var seen = new Dictionary<string, Rect>();
        var tooSmall = new List<string>();

        // Lets 70 frames pass so that the last change has shown, then measures. Controls are keyed
        // by name, so one that appears in several states counts once in seen, with its latest
        // rectangle.
        void Look(string state)
        {
            world.Step(70);
            foreach (var s in GameObject.FindObjectsOfType<Selectable>())
            {
                // A control without a canvas group above it is still measured, since null does not
                // match the pattern; only a group with an alpha of exactly 0 hides it.
                if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.GameObject.GetComponentInParent<CanvasGroup>() is { Alpha: 0f }
                    || s.Transform is not RectTransform rect)
                {
                    continue;
                }

                var r = rect.WorldRect;
                seen[s.GameObject.Name] = r;
                // Either side alone can fail a control: 64 × 63 is reported, 64 × 64 passes.
                if (r.Width < Smallest || r.Height < Smallest)
                {
                    tooSmall.Add($"{s.GameObject.Name} ({state}) is {r.Width} × {r.Height}");
                }
            }
        }

        Look("at rest");
        foreach (var group in new Action[] { buttons.On_Click_Button_SparayAndColoring, buttons.On_Click_Button_StarsAndLak, buttons.On_Click_Button_StickersAndFigures })
        {
            group();
            Look("a group open");
        }

        for (var index = 0; index < ui.ContentLists.Count; index++)
        {
            ui.ShowInstrumentPanel(index);
            Look($"panel {index}");
        }

        // A sticker being placed: the sliders, close and accept.
        ui.ShowInstrumentPanel(4);
        // Choosing the first tile of panel 4 starts a placement, which brings up the sliders and
        // the close and accept buttons.
        ui.ChooseColoring(ui.ContentLists[4]!.GetChild(0).GameObject.GetComponent<Image>()!);
        Look("placing a sticker");
        // Without these checks, a placement that failed to open would leave its controls
        // unmeasured and the test would still pass.
        Assert.Contains("PlacementAccept", seen.Keys);
        Assert.Contains("PlacementClose", seen.Keys);
        Assert.Contains("RotateSlider", seen.Keys);
        hub.StickersFrameController!.Close();

        // The sponge is grabbed in the world: its collider as the main camera shows it.
        ui.CleanerButton();
        world.Step(150);
        // The sponge is measured by its collider, so Look does not cover it; two opposite corners
        // are projected to the screen and their distance gives its size.
        var sponge = ui.Sponge!.GetComponent<BoxCollider2D>()!;
        var camera = Camera.Main!;
        var min = camera.WorldToScreenPoint(new Vector3(sponge.BoundsMin, 0f));
        var max = camera.WorldToScreenPoint(new Vector3(sponge.BoundsMax, 0f));
        Assert.True(max.X - min.X >= Smallest && max.Y - min.Y >= Smallest, $"the sponge is {max.X - min.X} × {max.Y - min.Y}");

        // A scan that finds nothing also finds nothing too small, so a minimum count guards
        // against an empty pass.
        Assert.True(seen.Count >= 40, $"only {seen.Count} controls were found: {string.Join(", ", seen.Keys)}");
        Assert.True(tooSmall.Count == 0, string.Join("\n", tooSmall.Distinct()));
    }

    [Fact]
    public void ThePlacementButtonsSitInsideTheirPanelClearOfItsBorder()
    {
        using var world = new DecorationWorld();
        var ui = MainScript.Instance!.UI!;
        ui.ShowInstrumentPanel(4);
        ui.ChooseColoring(ui.ContentLists[4]!.GetChild(0).GameObject.GetComponent<Image>()!);
        world.Step(70);

        var panel = Rect("PlacementPanel");
        // A panel reaching from 100 to 500 leaves a face the span from 110 to 490; the same margin
        // holds vertically.
        const float border = 10f;
        foreach (var name in new[] { "PlacementClose", "PlacementAccept" })
        {
            var face = ((RectTransform)GameObject.Find(name)!.Transform.Find("Face")!).WorldRect;
            Assert.True(face.X >= panel.X + border && face.XMax <= panel.XMax - border && face.Y >= panel.Y + border && face.YMax <= panel.YMax - border,
                $"{name}'s face {face} touches the border of the panel {panel}");
        }

        var (close, accept) = (Rect("PlacementClose"), Rect("PlacementAccept"));
        // Close must lie to the left of accept; edges that just meet are allowed.
        Assert.True(close.XMax <= accept.X, $"close {close} and accept {accept} overlap");
    }

    private static Rect Rect(string name) => ((RectTransform)GameObject.Find(name)!.Transform).WorldRect;
}
