/*
 * Builds the message box that ServiceMessage works on. Register files Build under the path that
 * ServiceMessage asks for, so it has to run before the first message is shown.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>The "ServiceMessage" template: one line on a cream speech frame, shown at one of nine places.</summary>
public static class ServiceMessageTemplate
{
    public static readonly Vector2 size = new(720f, 96f);

    public static void Register() => Templates.Register(ServiceMessage.template_path, Build);

    public static GameObject Build()
    {
        var root = Templates.NewRoot(ServiceMessage.template_path);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = size;
        var frame = UiBuild.Picture(root, "Images/UI/Pill/Lemon");
        // Picture turns this on for a sprite without borders; switched off, the frame fills the
        // whole 720 × 96.
        frame.PreserveAspect = false;
        var text = UiBuild.Label(root, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(80f, 20f), 32);
        text.FontStyle = FontStyle.Normal;
        root.AddComponent<ServiceMessage>().message = text;
        return root;
    }
}
