namespace Zuvo.ADS.Core;

/// <summary>The small banner's wish to be shown; with the banner type off it never reaches the screen.</summary>
public sealed class SmallBannerLifecycle : IOrderedView
{
    public BannerPosition position { get; set; } = BannerPosition.BottomCenter;

    public bool wanted { get; internal set; }

    public bool visible { get; internal set; }

    public void OnVisibilityChanged(bool visible) => this.visible = visible && wanted;
}
