using System.Collections;

namespace KYV;

// The loadable queue of the loader: loadables queued between transitions, run to their end by the next one.
public abstract partial class SceneLoaderBase
{
    /// <summary>
    /// How long (real seconds) a loadable may go without any progress before the transition gives up on it. A stalled
    /// download must not hold the screen dark for ever; the loadable is disposed and the queue goes on.
    /// </summary>
    public static float loadable_stall_timeout
    {
        get => S.StallTimeout;
        set => S.StallTimeout = value > 0f ? value : 30f;
    }

    /// <summary>Queues an unfinished loadable for the next transition; null or finished ones are ignored.</summary>
    public static void AddLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone) return;
        S.Loadables.AddLast(loadable);
    }

    /// <summary>Takes an unfinished loadable (and every other with its identifier) out of the queue.</summary>
    public static void RemoveLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone) return;
        RemoveLoadable(loadable.identifier);
    }

    /// <summary>Disposes and removes every queued loadable with that identifier.</summary>
    public static void RemoveLoadable(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return;
        var queue = S.Loadables;
        var node = queue.First;
        while (node is not null)
        {
            var next = node.Next;
            if (node.Value is { } l && l.identifier == identifier)
            {
                try { l.Dispose(); }
                catch (Exception e) { Utils.LogException(e, log_tag + "Loadable"); }
                queue.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>The first queued loadable of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindLoadable<T>() where T : class, ILoadable
    {
        foreach (var l in S.Loadables)
            if (l is T found) return found;
        return null;
    }

    /// <summary>True when a queued loadable is unfinished; otherwise the queue is emptied.</summary>
    public static bool IsResourcesAreWaiting()
    {
        foreach (var l in S.Loadables)
            if (l is not null && !l.isDone) return true;
        S.Loadables.Clear();
        return false;
    }

    /// <summary>The routine that runs the queue, or null (a transition yielding null waits one frame).</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        if (IsResourcesAreWaiting()) return new LoadResources();
        Log("Not found waiting respurces for target scene");
        return null;
    }

    /// <summary>The queue, in the order loadables were queued (read-only view).</summary>
    public static IReadOnlyCollection<ILoadable> loaddable_list => S.Loadables;

    private static LinkedList<ILoadable> LoadableQueue => S.Loadables;
}
