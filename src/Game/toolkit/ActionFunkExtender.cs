namespace PlumboStory.Toolkit;

/// <summary>
/// Raises the game's plain multicast events without first testing for listeners. Nothing here catches: a failing
/// handler ends the raise and its failure reaches the raising code, as with any plain event.
/// </summary>
public static class ActionFunkExtender
{
    /// <summary>True when the event holds at least one handler.</summary>
    public static bool HasSubscriptions(this Action? e) => e is not null;

    /// <summary>True when the event holds at least one handler.</summary>
    public static bool HasSubscriptions<T>(this Action<T>? e) => e is not null;

    /// <summary>True when the function holds at least one handler.</summary>
    public static bool HasSubscriptions<TResult>(this Func<TResult>? f) => f is not null;

    /// <summary>True when the function holds at least one handler.</summary>
    public static bool HasSubscriptions<T, TResult>(this Func<T, TResult>? f) => f is not null;

    /// <summary>Raises the event when anybody listens.</summary>
    public static void InvokeChecked(this Action? e)
    {
        if (e.HasSubscriptions()) e!();
    }

    /// <summary>Raises the event with the argument when anybody listens.</summary>
    public static void InvokeChecked<T>(this Action<T>? e, T param)
    {
        if (e.HasSubscriptions()) e!(param);
    }

    /// <summary>Calls the function when it has a handler; its result is discarded.</summary>
    public static void InvokeChecked<TResult>(this Func<TResult>? f)
    {
        if (f.HasSubscriptions()) f!();
    }

    /// <summary>Calls the function with the argument when it has a handler; its result is discarded.</summary>
    public static void InvokeChecked<T, TResult>(this Func<T, TResult>? f, T param)
    {
        if (f.HasSubscriptions()) f!(param);
    }

    /// <summary>Calls only the handlers bound to a behaviour (whatever its enabled or destroyed state).</summary>
    public static void InvokeOnlyActiveMonoBehaviours(this Action? e)
    {
        if (e is null) return;
        foreach (var handler in e.GetInvocationList())
            if (handler.Target is MonoBehaviour) ((Action)handler)();
    }

    /// <summary>Calls only the handlers bound to a behaviour, with the argument.</summary>
    public static void InvokeOnlyActiveMonoBehaviours<T>(this Action<T>? e, T param)
    {
        if (e is null) return;
        foreach (var handler in e.GetInvocationList())
            if (handler.Target is MonoBehaviour) ((Action<T>)handler)(param);
    }

    /// <summary>
    /// Leaves the caller's event as it is. The input controllers call this after every scene load, when the new
    /// scene's behaviours have already subscribed; clearing the event there would cut them off, so subscribers leave
    /// by unsubscribing themselves. Only the local copy is replaced.
    /// </summary>
    public static void DesubscribeAll<T>(this Action<T>? e)
    {
        // The parameter is a copy of the caller's delegate: assigning it changes nothing the caller holds.
        e = EmptyHandler<T>.Instance;
        GC.KeepAlive(e);
    }

    private static class EmptyHandler<T>
    {
        public static readonly Action<T> Instance = static _ => { };
    }
}
