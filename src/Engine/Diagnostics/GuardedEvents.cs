namespace Plumbo.Engine;

/// <summary>
/// Raises a plain event handler by handler, each in its own guard: one that throws is logged and the ones after it
/// still run, so a failing listener ends only its own piece of work.
/// </summary>
internal static class GuardedEvents
{
    public static void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            Call(handlers, argument);
            return;
        }

        foreach (var handler in handlers.GetInvocationList()) Call((Action<T>)handler, argument);
    }

    private static void Call<T>(Action<T> handler, T argument)
    {
        try { handler(argument); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
