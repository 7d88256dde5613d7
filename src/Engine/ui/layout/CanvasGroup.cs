namespace Engine.UI;

/// <summary>
/// Fades, disables and lets clicks through a whole subtree. Values multiply (alpha) and combine (the
/// two flags) with the groups above, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour, Engine.Tweening.IAlpha
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 applied to every graphic beneath.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls beneath ignore the pointer and show their disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics beneath are not hit and the pointer reaches what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above an object let its controls be used.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }
}
