namespace Engine.Core;

/// <summary>
/// A loaded scene: a name, its place in the build list (-1 when made at run time) and its root objects.
/// </summary>
public sealed class Scene
{
    private static int _nextHandle;
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public int Handle { get; }

    /// <summary>True from activation until unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public bool IsValid => IsLoaded;

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal List<GameObject> Roots => _roots;

    public override string ToString() => Name;
}
