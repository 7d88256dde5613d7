/*
 * Keeps a link control registered with ExternalLinksManager from enabling to disabling. Visibility
 * comes back through Show, which only raises the matching event, so listeners do the switching.
 */
using Engine;

namespace Zuvo.Linker;

/// <summary>A link control on the stack while enabled; its show and hide events switch its visuals.</summary>
public sealed class ExternalLinkComponent : Behaviour, IExternalLinkView
{
    /// <summary>
    /// Read when the link is added; changing it later does not by itself move an existing entry.
    /// </summary>
    public bool is_static;

    public event Action? OnExternalLinkShow;

    public event Action? OnExternalLinkHide;

    public bool IsStatic => is_static;

    public void Show(bool visible)
    {
        if (visible)
        {
            OnExternalLinkShow?.Invoke();
        }
        else
        {
            OnExternalLinkHide?.Invoke();
        }
    }

    public void CreateLink() => ExternalLinksManager.AddLink(this);

    public void DestroyLink() => ExternalLinksManager.DeleteLink(this);

    protected override void OnEnable() => ExternalLinksManager.AddLink(this);

    protected override void OnDisable() => ExternalLinksManager.DeleteLink(this);
}
