using System.Reflection;

namespace KYV;

/// <summary>
/// The multicast event of the framework's static events. A handler is held at most once (delegate equality: same
/// function on the same target); a handler that fails is logged and dropped, and the others still run. Callers keep
/// the result of <c>+</c>: <c>e = e + h</c>, which also creates the event on first subscription.
/// </summary>
public sealed class SafeEvent<T> where T : Delegate
{
    private LinkedList<T> invocationList = new();

    /// <summary>The handlers held now.</summary>
    public int Count => invocationList.Count;

    public static SafeEvent<T>? operator +(SafeEvent<T>? e, T? handler)
    {
        if (handler is null) return e;
        e ??= new SafeEvent<T>();
        if (e.invocationList.Find(handler) is null) e.invocationList.AddLast(handler);
        return e;
    }

    public static SafeEvent<T>? operator -(SafeEvent<T>? e, T? handler)
    {
        if (e is not null && handler is not null) e.invocationList.Remove(handler);
        return e;
    }

    /// <summary>True when the event exists and holds a handler.</summary>
    public static implicit operator bool(SafeEvent<T>? e) => e is not null && e.invocationList.Count > 0;

    /// <summary>Whether an equal handler is held.</summary>
    public bool Contains(T handler) => invocationList.Find(handler) is not null;

    /// <summary>Calls every handler in order; a failing one is logged ("SafeEvent") and removed.</summary>
    public void Invoke(params object?[] args)
    {
        var node = invocationList.First;
        while (node is not null)
        {
            var next = node.Next;
            var handler = node.Value;
            if (handler is null)
            {
                invocationList.Remove(node);
            }
            else if (!Call(handler, args, "SafeEvent remove with TargetInvocationException: "))
            {
                // The node may already be gone if the handler removed itself before failing.
                if (node.List == invocationList) invocationList.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>Calls every handler once and leaves the event empty; handlers added meanwhile wait for the next call.</summary>
    public void InvokeAndClear(params object?[] args)
    {
        if (invocationList.Count == 0) return;
        var detached = invocationList;
        invocationList = new LinkedList<T>();
        foreach (var handler in detached)
            if (handler is not null) Call(handler, args, "SafeEvent TargetInvocationException: ");
        detached.Clear();
    }

    public void Clear() => invocationList.Clear();

    private static bool Call(T handler, object?[] args, string bareWrapperLine)
    {
        try
        {
            handler.DynamicInvoke(args);
            return true;
        }
        catch (TargetInvocationException wrapper)
        {
            if (wrapper.InnerException is { } inner) Utils.LogException(inner, "SafeEvent");
            else Debug.LogError(bareWrapperLine + wrapper.Message);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "SafeEvent");
        }
        return false;
    }
}
