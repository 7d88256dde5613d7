using Engine;
using Engine.Physics;
using Engine.UI;

namespace CaseSalon.Gallery;

/// <summary>
/// Draws only the strip's boxes that are on screen or next to it: 60 boxes of two pictures each would
/// otherwise cost the window a hundred texture switches a frame for pictures nobody sees.
/// </summary>
public sealed class StripCulling : Behaviour
{
    public TestSwipe? strip;
    public RectTransform? view;

    /// <summary>Canvas units beyond the view's edges that still count as on screen.</summary>
    public float margin = 400f;

    private readonly Dictionary<BoxCollider2D, Graphic[]> _pictures = new();

    protected override void LateUpdate()
    {
        if (strip == null || view == null)
        {
            return;
        }

        var area = view.WorldRect;
        var scale = view.LossyScale.X;
        foreach (var box in strip.allBoxes)
        {
            var x = box.Transform.Position.X;
            var shown = x > area.X - (margin * scale) && x < area.XMax + (margin * scale);
            if (!_pictures.TryGetValue(box, out var pictures))
            {
                pictures = box.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
                _pictures[box] = pictures;
            }

            foreach (var graphic in pictures)
            {
                if (graphic.Enabled != shown)
                {
                    graphic.Enabled = shown;
                }
            }
        }
    }
}
