namespace KYV;

/// <summary>Calls after a time, or repeated at a fixed rate, in real or game time, as routines of <see cref="CoroutineHandler"/>.
/// <c>undestroyable</c> puts the routine on the persistent host; otherwise it ends with the scene.</summary>
public static class DelayedCallHandler
{
    /// <summary>Calls once after <paramref name="t"/> real seconds.</summary>
    public static Coroutine DelayedCall(Action callback, float t, bool undestroyable = true) =>
        CoroutineHandler.Start(new WaitForSecondsRealtime(t), callback, !undestroyable);

    /// <summary>Calls once after <paramref name="time"/> seconds; a time shorter than this frame's step runs at the next
    /// update of the main-thread queue and gives no handle.</summary>
    public static Coroutine? Invoke(object? any, Action callback, float time, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (time < Time.deltaTime)
        {
            NextFrameCall.Add(callback);
            return null;
        }
        return CoroutineHandler.Start(CoroutineHandler.Wait(time, callback, false, realtime), !undestroyable);
    }

    /// <summary>Calls every <paramref name="repeat_rate"/> seconds, the first time after one period, until stopped.</summary>
    public static Coroutine InvokeRepeating(object? any, Action callback, float repeat_rate, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (repeat_rate <= 0f) throw new ArgumentException("The repeat rate cannot be zero or negative.", nameof(repeat_rate));
        return CoroutineHandler.Start(CoroutineHandler.Wait(repeat_rate, callback, true, realtime), !undestroyable);
    }
}
