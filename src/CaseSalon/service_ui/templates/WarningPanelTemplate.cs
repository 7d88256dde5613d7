/*
 * Registers a builder under the warning panel's template path and assembles the object tree in
 * code when that builder runs. Register only hands over Build and a sprite factory, so it has to
 * run before either key is asked for. Build works from the outside in: root and backdrop, then the
 * panel, then its parts, and last the WarningPanel component that receives references to them.
 * Nothing is kept between calls, so each run of Build makes a new tree.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>
/// The "WarningPanel" template: a dimmed full-screen backdrop, the lemon panel with its warning sign,
/// a title, a message, an optional picture, toggle and progress ring, and round Ok and Close buttons.
/// Every optional part starts hidden; the panel's calls show what they use.
/// </summary>
public static class WarningPanelTemplate
{
    /// <summary>
    /// The parts below are placed from the panel's centre with fixed offsets, so changing this size
    /// does not move them; they have 360 units to each side and 240 above and below.
    /// </summary>
    public static readonly Vector2 panel_size = new(720f, 480f);

    public static void Register()
    {
        Templates.Register(WarningPanel.template_path, Build);
        // The lambda defers the load: the Offline sprite is looked up when the factory runs, not
        // at registration.
        Resources.RegisterFactory(WarningPanel.no_connection_image, static () => Resources.Load<Sprite>("Images/UI/Icons/Offline")!);
    }

    public static GameObject Build()
    {
        var root = Templates.NewRoot(WarningPanel.template_path);
        UiBuild.Stretch(root.AddComponent<RectTransform>());
        var dim = root.AddComponent<Image>();
        dim.Color = UiBuild.backdrop;
        var panelObject = UiBuild.Element(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, panel_size);
        var box = UiBuild.Picture(panelObject, "Images/UI/WarningPanel", raycast: true);
        // Lets the picture fill the whole 720 × 480 rectangle whatever the sprite's own
        // proportions.
        box.PreserveAspect = false;

        var center = new Vector2(0.5f, 0.5f);
        var title = UiBuild.Label(panelObject, "Title", center, new Vector2(0f, 60f), new Vector2(620f, 60f), 40);
        var message = UiBuild.Label(panelObject, "Message", center, new Vector2(0f, -10f), new Vector2(620f, 120f), 36);
        message.FontStyle = FontStyle.Normal;

        var imageObject = UiBuild.Element(panelObject, "Image", center, new Vector2(0f, 20f), new Vector2(150f, 150f));
        var image = UiBuild.Picture(imageObject, "Images/UI/Icons/Question", raycast: true);

        var toggleObject = UiBuild.Element(panelObject, "Toggle", center, new Vector2(0f, -90f), new Vector2(420f, 64f));
        // Anchored to the toggle's left edge: a centre at 58 is half the width of 116, so the
        // switch starts flush with that edge.
        var toggleBack = UiBuild.Element(toggleObject, "Background", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(116f, 64f));
        var toggleImage = UiBuild.Picture(toggleBack, "Images/UI/ToggleOff", raycast: true);
        var check = UiBuild.Element(toggleBack, "Checkmark", center, Vector2.Zero, new Vector2(116f, 64f));
        var checkImage = UiBuild.Picture(check, "Images/UI/ToggleOn");
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleImage;
        // The toggle shows this graphic only while on; at the same 116 × 64 size it covers the off
        // picture beneath.
        toggle.Graphic = checkImage;
        var toggleText = UiBuild.Label(toggleObject, "Label", new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(290f, 60f), 30);

        var indicatorObject = UiBuild.Element(panelObject, "ProcessIndicator", center, new Vector2(0f, -10f), new Vector2(110f, 110f));
        var indicator = UiBuild.Picture(indicatorObject, "Images/UI/Fade/Spinner");
        // Radial fill lets the ring be drawn as a partial arc through its fill amount.
        indicator.Type = ImageType.Filled;
        indicator.FillMethod = FillMethod.Radial360;

        var accept = UiBuild.IconButton(panelObject, "AcceptButton", "Ok", center, new Vector2(-120f, -165f), 130f);
        var cancel = UiBuild.IconButton(panelObject, "CancelButton", "Close", center, new Vector2(120f, -165f), 130f);

        var animator = root.AddComponent<ServiceAnimator>();
        // Targets the panel rather than the root, which carries the backdrop.
        animator.target = panelObject.Transform;
        var panel = root.AddComponent<WarningPanel>();
        panel.animator = animator;
        panel.panel = panelObject;
        panel.tigle_text = title;
        panel.warning_text = message;
        panel.toggle = toggle;
        panel.toggle_text = toggleText;
        panel.image = image;
        panel.process_indicator = indicator;
        panel.accept_button = accept;
        panel.cancel_button = cancel;
        // Runs after the wiring, so WarningPanel already holds every reference. The toggle's label
        // needs no entry, as it is a child of the toggle and hides with it.
        foreach (var part in new Component[] { title, message, image, toggle, indicator, accept, cancel })
        {
            part.GameObject.SetActive(false);
        }

        return root;
    }
}
