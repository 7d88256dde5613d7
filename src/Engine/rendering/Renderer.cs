namespace Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. A camera draws the enabled renderers on the layers it sees
/// whose <see cref="Bounds"/> overlap its view, sorted by sorting layer, then
/// <see cref="SortingOrder"/>, then farther z first, then creation order.
/// Subclasses emit their geometry in <see cref="Render"/>; the context already knows the mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    private int _sortingLayerId;

    /// <summary>Id of the sorting layer (<see cref="SortingLayer"/>); 0 is "Default".</summary>
    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>Name of the sorting layer; an unknown name logs a warning and keeps "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(_sortingLayerId);
        set
        {
            var id = SortingLayer.NameToId(value ?? "");
            if (id < 0)
            {
                Debug.LogWarning($"unknown sorting layer \"{value}\" on {Name}; using \"{SortingLayer.DefaultName}\"");
                id = 0;
            }

            _sortingLayerId = id;
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    public virtual MaskInteraction MaskInteraction { get; set; }

    /// <summary>World-space box around what it draws; used for culling.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when there is nothing to draw (no sprite, no points); skipped before culling.</summary>
    public virtual bool IsEmpty => false;

    internal SortKey Key => new(SortingLayer.GetLayerValue(_sortingLayerId), SortingOrder, Transform.Position.Z, InstanceId);

    /// <summary>Emits this renderer's geometry for one camera.</summary>
    protected internal abstract void Render(RenderContext context);

    protected internal sealed override void OnEnable()
    {
        RenderRegistry.AddRenderer(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        RenderRegistry.RemoveRenderer(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled()
    {
    }

    protected virtual void OnRendererDisabled()
    {
    }
}
