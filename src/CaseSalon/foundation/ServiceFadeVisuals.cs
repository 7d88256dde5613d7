using Engine;

namespace Zuvo;

/// <summary>The overlay's look: alpha and colour, kept here until drawn by the opacity group and background.</summary>
public partial class ServiceFade
{
    private float _alpha;
    private Color _color = Color.Black;

    private void BindVisuals()
    {
        default_color = _color;
    }

    private float ReadAlpha() => _alpha;

    private void ApplyAlpha(float alpha) => _alpha = alpha;

    private void ApplyColor(Color color) => _color = color;
}
