using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>
/// Queues the decoration screen's pictures for the GPU warm-up, in the order a child reaches them: the pressed
/// faces of the controls (shown the frame a finger lands), then the panels' buttons and tiles as they were
/// built (the hidden ones included), then the brushes, stamps and sponge on the case. Only this screen's art.
/// </summary>
public static class DecorationWarmup
{
    public static int Queue(DecorationScreenParts parts, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(root);
        var seen = new HashSet<Texture2D>();
        foreach (var press in parts.Canvas.GetComponentsInChildren<PressFeedback>(includeInactive: true))
        {
            Add(press.pressed?.Texture, seen);
        }

        foreach (var image in parts.Canvas.GetComponentsInChildren<Image>(includeInactive: true))
        {
            Add(image.Sprite?.Texture, seen);
        }

        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            Add(renderer.Sprite?.Texture, seen);
        }

        foreach (var material in parts.Paint.Materials)
        {
            Add(material.Texture, seen);
        }

        return seen.Count;
    }

    private static void Add(Texture2D? texture, HashSet<Texture2D> seen)
    {
        if (texture != null && seen.Add(texture))
        {
            Graphics.Warmup.Add(texture);
        }
    }
}
