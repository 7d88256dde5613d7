/*
 * Builds the yes-or-no dialog under the given canvas and returns it hidden, so the caller must
 * activate the panel's object to ask. The root carries both the backdrop and the QuestionPanel,
 * which receives the two buttons; what a tap does is left to that component.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>"Finished?" over the decoration screen: a dimmed backdrop, the case glyph, a tick and a cross (no words to read).</summary>
public static class QuestionPanelBuilder
{
    public static QuestionPanel Build(GameObject canvas)
    {
        var root = UiBuild.Stretched(canvas, "QuestionPanel");
        root.AddComponent<Image>().Color = new Color(0.2f, 0.05f, 0.2f, 0.45f);
        var frame = UiBuild.Element(root, "Frame", UiParts.Center, Vector2.Zero, new Vector2(520f, 360f));
        var picture = UiParts.Picture(frame, "Images/UI/DialogFrame", raycast: true);
        picture.PreserveAspect = false;
        var glyph = UiBuild.Element(frame, "Glyph", UiParts.Center, new Vector2(0f, 60f), new Vector2(130f, 130f));
        UiParts.Picture(glyph, "Images/UI/Icons/Question");
        var accept = UiParts.IconButton(frame, "Accept", "Ok", UiParts.Center, new Vector2(110f, -90f), 130f);
        var close = UiParts.IconButton(frame, "Close", "Close", UiParts.Center, new Vector2(-110f, -90f), 130f);
        var panel = root.AddComponent<QuestionPanel>();
        panel.accept = accept;
        panel.close = close;
        // Hidden last, once both buttons are assigned; backdrop, frame and buttons go out together
        // with the root.
        root.SetActive(false);
        return panel;
    }
}
