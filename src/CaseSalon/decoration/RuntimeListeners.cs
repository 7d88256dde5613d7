using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;

/// <summary>
/// Click handlers that components add to buttons while the game runs, kept apart from the actions the scene
/// laid out, so that the guided decoration can take back exactly what was added when it ends.
/// </summary>
public static class RuntimeListeners
{
    // Held by the button: a button whose scene is gone takes its record with it.
    private static readonly ConditionalWeakTable<Button, List<Action>> Added = new();

    public static void Add(Button button, Component owner, Action call)
    {
        button.OnClick.AddListener(owner, call);
        Added.GetOrCreateValue(button).Add(call);
    }

    /// <summary>Removes every handler added through <see cref="Add"/> to this button.</summary>
    public static void RemoveAll(Button button)
    {
        if (!Added.TryGetValue(button, out var calls))
        {
            return;
        }

        for (var i = calls.Count - 1; i >= 0; i--)
        {
            button.OnClick.RemoveListener(calls[i]);
        }

        Added.Remove(button);
    }
}
