using System.Reflection;

namespace KYV;

// The offer registry of the loader: built at first need from the marked classes, kept sorted by ascending priority,
// walked from the highest priority down while a transition has covered the screen.
public abstract partial class SceneLoaderBase
{
    /// <summary>Registers an offer; an empty one or one already registered is ignored.</summary>
    public static void AddOffer(ISceneOffer? offer)
    {
        if (offer is null) return;
        var list = Offers();
        if (list.Contains(offer)) return;
        if (IsEmptyOffer(offer)) return;
        list.Add(offer);
        SortOffers(list);
    }

    public static void RemoveOffer(ISceneOffer? offer)
    {
        if (offer is null || S.Offers is null) return;
        S.Offers.Remove(offer);
    }

    /// <summary>Removes every registered offer of type <typeparamref name="T"/>.</summary>
    public static void RemoveOffers<T>() where T : ISceneOffer => S.Offers?.RemoveAll(o => o is T);

    /// <summary>The first registered offer of type <typeparamref name="T"/> in list order, or null.</summary>
    public static T? FindOffer<T>() where T : class, ISceneOffer
    {
        foreach (var offer in Offers())
            if (offer is T found) return found;
        return null;
    }

    /// <summary>The registered offers, lowest priority first (a copy, for diagnostics).</summary>
    public static IReadOnlyList<ISceneOffer> GetOffers() => Offers().ToArray();

    /// <summary>
    /// Walks the offers from the highest priority down for the running transition and asks it to go on, unless an
    /// offer holds it for an advert.
    /// </summary>
    internal static OfferReply CheckAllOffers(string current_scene, string target_scene)
    {
        var list = Offers();
        if (list.Count == 0)
        {
            Log("Check Scene Offers skipped, offers not found");
            S.SuspendedScene = null;
            transition_handler?.ContinueLoad();
            return OfferReply.Skipped;
        }
        Log("Check Scene Offers found: " + list.Count);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // an offer removed others while it was asked
            var offer = list[i];
            OfferReply reply;
            try
            {
                if (!offer.IsValid())
                {
                    Log("Check Scene Offers removed invalid: " + Describe(offer));
                    list.RemoveAt(i);
                    continue;
                }
                // An advert back end may report the close while the offer is still asking it to show: the
                // transition is already waiting then, so that close lets it go on instead of being ignored.
                transition_handler?.WaitForAdvert();
                reply = offer.TryShow(current_scene, target_scene);
                if (reply != OfferReply.ShowWithAds) transition_handler?.StopWaitingForAdvert();
            }
            catch (Exception e)
            {
                transition_handler?.StopWaitingForAdvert();
                Utils.LogException(e, log_tag + "offer");
                continue;
            }
            switch (reply)
            {
                case OfferReply.ShownNoAds:
                    Log("Scene Offer redirect to " + GetTargetSceneName() + ": " + Describe(offer));
                    S.SuspendedScene = target_scene;
                    transition_handler?.ContinueLoad();
                    return OfferReply.ShownNoAds;
                case OfferReply.ShowWithAds:
                    S.SuspendedScene = null;
                    Log("Scene Offer Shown with Ads: " + Describe(offer));
                    transition_handler?.WaitForAdvert();
                    return OfferReply.ShowWithAds;
            }
        }
        S.SuspendedScene = null;
        transition_handler?.ContinueLoad();
        return OfferReply.Skipped;
    }

    /// <summary>Records the scene being left as the previous scene, unless it is an offer's own scene.</summary>
    internal static bool TrySetPreviousSceneName(string scene)
    {
        foreach (var offer in Offers())
        {
            string? own;
            try { own = offer.OfferScene(); }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag + "offer");
                continue;
            }
            if (own is not null && own == scene) return false;
        }
        S.PreviousScene = scene;
        return true;
    }

    /// <summary>Orders <paramref name="x"/> before <paramref name="y"/> when its priority is lower.</summary>
    public static int SortByPriority(ISceneOffer x, ISceneOffer y) => x.priority.CompareTo(y.priority);

    private static List<ISceneOffer> Offers() => S.Offers ??= BuildOffers();

    private static List<ISceneOffer> BuildOffers()
    {
        var list = new List<ISceneOffer>(4);
        IReadOnlyList<Type> marked;
        try
        {
            marked = SceneOfferRegistry.MarkedTypes();
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_tag + "create offer");
            marked = Array.Empty<Type>();
        }
        foreach (var type in marked)
        {
            try
            {
                var made = Activator.CreateInstance(type, nonPublic: true);
                if (made is not ISceneOffer offer)
                {
                    LogError("Offer " + type.FullName + " are not ISceneOffer");
                    continue;
                }
                if (IsEmptyOffer(offer)) continue;
                list.Add(offer);
            }
            catch (Exception e)
            {
                Utils.LogException(e is TargetInvocationException { InnerException: { } inner } ? inner : e, log_tag + "create offer");
            }
        }
        if (list.Count > 0) SortOffers(list);
        Log("Initialize Scene Offers count: " + list.Count);
        return list;
    }

    private static bool IsEmptyOffer(ISceneOffer offer)
    {
        try { return offer.IsEmpty(); }
        catch (Exception e)
        {
            Utils.LogException(e, log_tag + "create offer");
            return true;
        }
    }

    // A stable sort keeps offers of equal priority in the order they came, so walks are repeatable.
    private static void SortOffers(List<ISceneOffer> list)
    {
        var sorted = list.OrderBy(o => o.priority).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    private static string Describe(ISceneOffer offer)
    {
        string? scene = null;
        try { scene = offer.OfferScene(); }
        catch (Exception) { /* a description never fails the walk */ }
        return offer.GetType().Name + ":" + (scene ?? string.Empty);
    }
}
