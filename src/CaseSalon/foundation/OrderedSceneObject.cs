using Engine;

namespace Zuvo;

/// <summary>
/// Puts its own object on the ordered stack while enabled, above the current top. The stack shows and
/// hides the object; those changes do not re-enter the stack, while later changes by the game do.
/// </summary>
public class OrderedSceneObject : Behaviour, IOrderedView
{
    /// <summary>Set in the scene data; not used, the object always goes above the current top.</summary>
    public int order;

    public bool ignoreNext;

    public event Action? OnShown;

    public event Action? OnHide;

    public void OnVisibilityChanged(bool visible)
    {
        var was = GameObject.ActiveInHierarchy;
        ignoreNext = true;
        GameObject.SetActive(visible);
        if (GameObject.ActiveInHierarchy == was)
        {
            // No enable or disable notification is coming to consume the flag.
            ignoreNext = false;
        }

        if (visible)
        {
            OnShown?.Invoke();
        }
        else
        {
            OnHide?.Invoke();
        }
    }

    protected override void OnEnable()
    {
        if (ignoreNext)
        {
            ignoreNext = false;
            return;
        }

        OrderedViewsManager.AddView(this, 0);
    }

    protected override void OnDisable()
    {
        if (ignoreNext)
        {
            ignoreNext = false;
            return;
        }

        OrderedViewsManager.RemoveView(this);
    }

    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);
}
