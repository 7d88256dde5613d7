namespace Engine.ResourceTree;

/// <summary>A resource that can also be loaded as another type (a sprite gives its texture).</summary>
public interface IResourceView
{
    /// <summary>This resource seen as <paramref name="type"/>, or null.</summary>
    object? As(Type type);
}
