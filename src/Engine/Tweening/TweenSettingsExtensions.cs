namespace Plumbo.Engine;

/// <summary>
/// Chained settings of a tween, each returning the tween itself. Settings that shape the timing (loops, delay,
/// ease, speed basis, update clock) are meant to be given before the tween starts, in the frame it is made.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Plays <paramref name="loops"/> loops (-1: for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t is null || t.Started) return t!;
        t.LoopsValue = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopTypeValue = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t is null) return t!;
        t.EaseValue = ease == Ease.Unset ? Ease.OutQuad : ease;
        t.EaseCurve = null;
        return t;
    }

    /// <summary>An ease with its overshoot (back eases) or amplitude (elastic eases).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(ease);
        t.Overshoot = overshootOrAmplitude;
        return t;
    }

    /// <summary>An ease given as a curve from (0, 0) to (1, 1).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        if (t is null) return t!;
        t.EaseCurve = curve;
        return t;
    }

    /// <summary>Waits this many seconds before starting (not repeated by loops).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is null || t.Started) return t!;
        t.DelayValue = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>With true, runs in unscaled time (on during a pause of the game's time).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        if (t is null) return t!;
        t.IndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>Reads the duration as a speed in units per second (of the path or the distance travelled).</summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        if (t is null || t.Started) return t!;
        t.SpeedBased = isSpeedBased;
        return t;
    }

    /// <summary>With false, a completed tween stays alive (it can be restarted) until it is killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t is null) return t!;
        t.AutoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>The object the tween belongs to: killed with it, found by it.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        if (t is null) return t!;
        t.TargetValue = target;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween
    {
        if (t is null) return t!;
        t.id = id;
        return t;
    }

    /// <summary>Makes the end value relative to the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t is Tweener tweener && !t.Started) tweener.Value.SetRelative(isRelative);
        return t!;
    }

    public static T OnStart<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnStartCallback = action;
        return t!;
    }

    public static T OnPlay<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnPlayCallback = action;
        return t!;
    }

    public static T OnUpdate<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnUpdateCallback = action;
        return t!;
    }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnStepCompleteCallback = action;
        return t!;
    }

    public static T OnComplete<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnCompleteCallback = action;
        return t!;
    }

    public static T OnPause<T>(this T t, TweenCallback action) where T : Tween
    {
        if (t is not null) t.OnPauseCallback = action;
        return t!;
    }

    /// <summary>Called with the index of each path waypoint reached (0 is the start).</summary>
    public static T OnWaypointChange<T>(this T t, TweenCallback<int> action) where T : Tween
    {
        if (t is not null) t.OnWaypointChangeCallback = action;
        return t!;
    }
}
