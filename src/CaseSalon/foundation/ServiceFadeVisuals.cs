using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>The overlay's look: the opacity group's alpha and the background graphic's colour.</summary>
public partial class ServiceFade
{
    /// <summary>The overlay's opacity group.</summary>
    public CanvasGroup? fade_group { get; private set; }

    /// <summary>The overlay's graphic; its colour is the fade colour.</summary>
    public Graphic? background { get; private set; }

    /// <summary>The loading indicators: the overlay's direct children.</summary>
    public IReadOnlyList<Transform> children => Transform.Children;

    private void BindVisuals()
    {
        fade_group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        fade_group.BlocksRaycasts = true;
        background = GetComponent<Graphic>();
        if (background != null)
        {
            default_color = background.Color;
        }
    }

    private float ReadAlpha()
    {
        EnsureBound();
        return fade_group!.Alpha;
    }

    private void ApplyAlpha(float alpha)
    {
        EnsureBound();
        fade_group!.Alpha = alpha;
    }

    private void ApplyColor(Color color)
    {
        EnsureBound();
        if (background != null)
        {
            background.Color = color;
        }
    }

    // An agent made from an inactive copy has not been awoken yet.
    private void EnsureBound()
    {
        if (fade_group == null)
        {
            BindVisuals();
        }
    }
}
