namespace Zuvo;

/// <summary>An overlay view on the ordered stack: told whether it is visible.</summary>
public interface IOrderedView
{
    void OnVisibilityChanged(bool visible);
}
