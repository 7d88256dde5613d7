using Engine;
using Engine.UI;

/// <summary>
/// Click handlers that components add to buttons while the game runs, kept apart from the actions the scene
/// laid out, so that the guided decoration can take back exactly what was added when it ends.
/// </summary>
public static class RuntimeListeners
{
    private static readonly List<(Button Button, Action Call)> Added = new();

    public static void Add(Button button, Component owner, Action call)
    {
        Added.RemoveAll(static a => !a.Button);
        button.OnClick.AddListener(owner, call);
        Added.Add((button, call));
    }

    /// <summary>Removes every handler added through <see cref="Add"/> to this button.</summary>
    public static void RemoveAll(Button button)
    {
        for (var i = Added.Count - 1; i >= 0; i--)
        {
            if (Added[i].Button == button)
            {
                button.OnClick.RemoveListener(Added[i].Call);
                Added.RemoveAt(i);
            }
        }
    }
}
