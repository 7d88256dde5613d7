/*
 * Keeps the scene offers and lets them step into a transition. The list is built on first use from
 * classes carrying the offer attribute, and AddOffer and RemoveOffer change it at run time.
 * CheckAllOffers walks it from the end, stops at the first offer that does not skip, and records
 * the suspended and previous scenes. After a redirect, ResumeSuspended switches to the scene that
 * was put off.
 */
using System.Reflection;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>The registry of scene offers, asked highest priority first at each transition's full dark.</summary>
public static partial class SceneLoaderBase
{
    /// <summary>
    /// Null means not built yet. Code that must not trigger the build, such as RemoveOffer and
    /// TrySetPreviousSceneName, reads this field rather than offers_list.
    /// </summary>
    private static List<ISceneOffer>? _offers;

    /// <summary>The registered offers by ascending priority (the last is asked first); built on first use.</summary>
    public static List<ISceneOffer> offers_list
    {
        get
        {
            if (_offers == null)
            {
                InitializeSceneOffers();
            }

            return _offers!;
        }
    }

    /// <summary>Creates every marked offer class that is not empty.</summary>
    public static void InitializeSceneOffers()
    {
        // Assigned before any offer is created, so a constructor that calls AddOffer finds a list
        // instead of starting the build again.
        _offers = new List<ISceneOffer>(4);
        foreach (var type in MarkedOfferTypes())
        {
            if (!typeof(ISceneOffer).IsAssignableFrom(type))
            {
                LogError("Offer " + type.FullName + " are not ISceneOffer");
                continue;
            }

            try
            {
                var offer = (ISceneOffer)Activator.CreateInstance(type, nonPublic: true)!;
                if (!offer.IsEmpty())
                {
                    _offers.Add(offer);
                }
            }
            catch (Exception e)
            {
                // Reflection wraps a constructor's exception, so the inner one is logged as the
                // real cause. The loop then goes on with the next type.
                Utils.LogException(e is TargetInvocationException { InnerException: { } inner } ? inner : e, log_prefix + "create offer");
            }
        }

        SortOffers();
        Log("Initialize Scene Offers count: " + _offers.Count);
    }

    public static void AddOffer(ISceneOffer? offer)
    {
        if (offer == null || offer.IsEmpty())
        {
            return;
        }

        var list = offers_list;
        // An offer is held once, so adding it again neither duplicates nor re-sorts it.
        if (list.Contains(offer))
        {
            return;
        }

        list.Add(offer);
        SortOffers();
        Log("Add Scene Offer: " + Describe(offer));
    }

    public static void RemoveOffer(ISceneOffer? offer)
    {
        if (offer == null || _offers == null)
        {
            return;
        }

        if (_offers.Remove(offer))
        {
            Log("Remove Scene Offer: " + Describe(offer));
        }
    }

    public static void RemoveOffers<T>()
        where T : ISceneOffer
    {
        if (_offers == null)
        {
            return;
        }

        // Going backwards keeps the remaining indexes valid after RemoveAt.
        for (var i = _offers.Count - 1; i >= 0; i--)
        {
            if (_offers[i] is T)
            {
                var offer = _offers[i];
                _offers.RemoveAt(i);
                Log("Remove Scene Offer: " + Describe(offer));
            }
        }
    }

    public static T? FindOffer<T>()
        where T : class, ISceneOffer
    {
        // Searches in ascending priority, so among several matches the lowest priority is
        // returned, the reverse of the asking order.
        foreach (var offer in offers_list)
        {
            if (offer is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Asks the offers, highest priority first, whether one steps in between the two scenes.</summary>
    public static OfferReply CheckAllOffers(string current_scene, string target_scene)
    {
        var list = offers_list;
        if (list.Count == 0)
        {
            Log("Check Scene Offers skipped, offers not found");
            _suspendedScene = null;
            TrySetPreviousSceneName(current_scene);
            Log("All Offers are checked and skipped");
            return OfferReply.Skipped;
        }

        Log("Check Scene Offers found: " + list.Count);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // TryShow may remove offers and shrink the list. If three offers drop to one during i
            // = 2, then i = 1 is out of range and is skipped, and i = 0 is still asked.
            if (i >= list.Count)
            {
                continue;
            }

            var offer = list[i];
            if (!offer.IsValid())
            {
                Log("Check Scene Offers removed invalid: " + Describe(offer));
                // An invalid offer is dropped for good, not just for this transition.
                list.RemoveAt(i);
                continue;
            }

            OfferReply reply;
            try
            {
                reply = offer.TryShow(current_scene, target_scene);
            }
            catch (Exception e)
            {
                Utils.LogException(e, log_prefix + "offer");
                // A throwing offer counts as skipped but stays registered.
                continue;
            }

            switch (reply)
            {
                case OfferReply.ShownNoAds:
                    Log("Scene Offer redirect to " + GetTargetSceneName() + ": " + Describe(offer));
                    // Keeps the original target for ResumeSuspended; the other outcomes clear it,
                    // so an old target cannot outlive the next check.
                    _suspendedScene = target_scene;
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShownNoAds;
                case OfferReply.ShowWithAds:
                    _suspendedScene = null;
                    Log("Scene Offer Shown with Ads: " + Describe(offer));
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShowWithAds;
            }
        }

        _suspendedScene = null;
        TrySetPreviousSceneName(current_scene);
        Log("All Offers are checked and skipped");
        return OfferReply.Skipped;
    }

    /// <summary>Remembers the scene as the previous one unless it is an offer's own scene.</summary>
    public static bool TrySetPreviousSceneName(string scene)
    {
        if (_offers != null)
        {
            foreach (var offer in _offers)
            {
                // Offer scenes are left out so that the previous scene stays the one visited
                // before the offer.
                if (string.Equals(offer.OfferScene(), scene, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        _previousScene = scene;
        return true;
    }

    /// <summary>Resumes the switch an offer redirect postponed.</summary>
    internal static void ResumeSuspended()
    {
        Log("Complete Offer and continue load: " + _suspendedScene);
        SwitchToScene(_suspendedScene ?? "", -1f);
    }

    /// <summary>
    /// List.Sort is unstable, so the order of offers with equal priority is not guaranteed. The
    /// list must be sorted after each addition, because CheckAllOffers relies on position alone.
    /// </summary>
    private static void SortOffers() => _offers!.Sort(static (a, b) => a.priority.CompareTo(b.priority));

    private static string Describe(ISceneOffer offer) => offer.GetType().Name + ":" + offer.OfferScene();

    private static IEnumerable<Type> MarkedOfferTypes()
    {
        Type[] types;
        try
        {
            types = typeof(SceneLoaderBase).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types fail to load, the exception still carries the others, with null in
            // the failed places.
            types = e.Types.Where(static t => t != null).ToArray()!;
        }

        // Ordering by full name makes creation order independent of the order reflection returns.
        return types.Where(static t => !t.IsAbstract && t.GetCustomAttribute<InitializeSceneOfferAttribute>() != null).OrderBy(static t => t.FullName, StringComparer.Ordinal);
    }

    /// <summary>
    /// The next use of offers_list rebuilds the marked offers; those added at run time must be
    /// added again.
    /// </summary>
    static partial void ResetOffers() => _offers = null;
}
