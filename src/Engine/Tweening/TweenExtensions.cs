namespace Plumbo.Engine;

/// <summary>Control of a tween. Every method accepts a null tween and then does nothing (or answers false).</summary>
public static class TweenExtensions
{
    /// <summary>Whether the tween exists and has not been killed (a completed tween is killed unless told otherwise).</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.Active;

    public static bool IsPlaying(this Tween? t) => t is not null && t.Active && t.Playing;

    public static bool IsComplete(this Tween? t) => t is not null && t.Completed;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end, raising its callbacks.</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (t is null || !t.Active) return;
        if (complete) t.DoComplete();
        if (t.Active) t.KillInternal();
    }

    /// <summary>Jumps to the end, raising the callbacks on the way. A tween that loops for ever cannot complete.</summary>
    public static void Complete(this Tween? t) => t?.DoComplete();

    public static T Pause<T>(this T t) where T : Tween
    {
        t?.DoPause();
        return t!;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        t?.DoPlay();
        return t!;
    }

    public static void TogglePause(this Tween? t)
    {
        if (t is null) return;
        if (t.Playing) t.DoPause();
        else t.DoPlay();
    }

    /// <summary>Plays again from the start, delay included.</summary>
    public static void Restart(this Tween? t) => t?.DoRestart();

    /// <summary>Seconds played in the current loop, or in all loops.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true) =>
        t is null ? 0f : includeLoops ? t.Position : t.Position - t.CompletedLoopsValue * t.DurationValue;

    /// <summary>Seconds of one loop, or of all loops (infinity for endless loops).</summary>
    public static float Duration(this Tween? t, bool includeLoops = true) =>
        t is null ? 0f : includeLoops ? t.FullDuration : t.DurationValue;

    public static int CompletedLoops(this Tween? t) => t?.CompletedLoopsValue ?? 0;

    public static int Loops(this Tween? t) => t?.LoopsValue ?? 0;
}
