namespace Engine.Rendering;

/// <summary>
/// Clips the renderers that interact with masks to its sprite's alpha shape. It draws nothing
/// itself. By default it applies to every interacting renderer its camera draws; with
/// <see cref="IsCustomRangeActive"/> only to those sorted after the back bound and up to the front bound.
/// Several masks over one renderer combine into one shape (their union).
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? Sprite { get; set; }

    /// <summary>0: coverage follows the sprite's alpha (soft edges); above 0: alpha above it is in, the rest out.</summary>
    public float AlphaCutoff { get; set; }

    public bool IsCustomRangeActive { get; set; }

    public int FrontSortingLayerID { get; set; }

    public int FrontSortingOrder { get; set; }

    public int BackSortingLayerID { get; set; }

    public int BackSortingOrder { get; set; }

    public Bounds Bounds =>
        Sprite is null ? new Bounds(Transform.Position, default) : SpriteGeometry.WorldBounds(Sprite, Transform.LocalToWorldMatrix);

    /// <summary>Whether the mask applies to a renderer of this draw order.</summary>
    internal bool Covers(SortKey key)
    {
        if (!IsCustomRangeActive)
        {
            return true;
        }

        var back = SortingLayer.GetLayerValue(BackSortingLayerID);
        var front = SortingLayer.GetLayerValue(FrontSortingLayerID);
        return key.CompareLayerOrder(back, BackSortingOrder) > 0 && key.CompareLayerOrder(front, FrontSortingOrder) <= 0;
    }

    protected internal override void OnEnable() => RenderRegistry.AddMask(this);

    protected internal override void OnDisable() => RenderRegistry.RemoveMask(this);
}
