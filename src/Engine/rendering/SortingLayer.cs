namespace Engine.Rendering;

/// <summary>
/// Named sorting layers, drawn in the order they were added; "Default" (id 0) always exists.
/// Renderers refer to a layer by id; its position in the list decides what is drawn first.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly List<string> Names = new() { DefaultName };

    public static IReadOnlyList<string> Layers => Names;

    /// <summary>Adds a layer drawn over every existing one; an existing name returns its id.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var id = Names.IndexOf(name);
        if (id >= 0)
        {
            return id;
        }

        Names.Add(name);
        return Names.Count - 1;
    }

    /// <summary>The id of a named layer, or -1 when there is none.</summary>
    public static int NameToId(string name) => Names.IndexOf(name);

    public static string IdToName(int id) => id >= 0 && id < Names.Count ? Names[id] : DefaultName;

    /// <summary>Draw position of a layer; unknown ids draw with "Default".</summary>
    public static int GetLayerValue(int id) => id >= 0 && id < Names.Count ? id : 0;

    internal static void Reset()
    {
        Names.Clear();
        Names.Add(DefaultName);
    }
}
