using System.Collections;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>The registry of resources that the next transition loads before its scene.</summary>
public static partial class SceneLoaderBase
{
    public const string loadable_prefix = "Loadable";

    private static readonly LinkedList<ILoadable> Loadables = new();

    /// <summary>Registered loadables in order; the same one may be registered more than once.</summary>
    public static LinkedList<ILoadable> loaddable_list => Loadables;

    public static void AddLoadable(ILoadable? loadable)
    {
        if (loadable != null && !loadable.isDone)
        {
            Loadables.AddLast(loadable);
        }
    }

    public static void RemoveLoadable(ILoadable? loadable)
    {
        if (loadable != null && !loadable.isDone)
        {
            RemoveLoadable(loadable.identifier);
        }
    }

    /// <summary>Disposes and unregisters every loadable with that identifier.</summary>
    public static void RemoveLoadable(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
        {
            return;
        }

        var node = Loadables.First;
        while (node != null)
        {
            var next = node.Next;
            if (string.Equals(node.Value.identifier, identifier, StringComparison.Ordinal))
            {
                try
                {
                    node.Value.Dispose();
                }
                catch (Exception e)
                {
                    Utils.LogException(e, log_prefix + loadable_prefix);
                }

                Loadables.Remove(node);
            }

            node = next;
        }
    }

    public static T? FindLoadable<T>()
        where T : class, ILoadable
    {
        foreach (var loadable in Loadables)
        {
            if (loadable is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>True when a registered loadable is not done; otherwise the list is cleared.</summary>
    public static bool IsResourcesAreWaiting()
    {
        foreach (var loadable in Loadables)
        {
            if (!loadable.isDone)
            {
                return true;
            }
        }

        Loadables.Clear();
        return false;
    }

    /// <summary>The resource loader routine, or null when nothing waits.</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        if (IsResourcesAreWaiting())
        {
            return new LoadResources();
        }

        Log("Not found waiting respurces for target scene");
        return null;
    }

    static partial void ResetLoadables() => Loadables.Clear();
}
