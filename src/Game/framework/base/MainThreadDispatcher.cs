namespace KYV;

/// <summary>The main-thread queue under the name other code expects; the same entry as <see cref="NextFrameCall.Add"/>.</summary>
public static class MainThreadDispatcher
{
    public static void Enqueue(Action action) => NextFrameCall.Add(action);
}
