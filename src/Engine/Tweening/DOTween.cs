namespace Plumbo.Engine;

/// <summary>
/// The tweening library's entry point: makes value tweens and sequences, and controls every tween of the current
/// runtime at once (pause all, play all, the list of paused tweens). Tweens are never recycled, and a tween whose
/// target is destroyed is killed quietly (the library's safe mode is always on).
/// </summary>
public static class DOTween
{
    private static TweenManager Manager => TweenModule.CurrentManager;

    /// <summary>The ease of new tweens (out-quad unless changed).</summary>
    public static Ease defaultEaseType
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    /// <summary>
    /// Sets the library up. Recycling is never done and safe mode is always on, whatever is asked; verbose logging
    /// reports tweens killed with their target.
    /// </summary>
    public static TweenSetup Init(bool? recycleAllByDefault = null, bool? useSafeMode = null, LogBehaviour? logBehaviour = null)
    {
        Manager.Verbose = logBehaviour == LogBehaviour.Verbose;
        return new TweenSetup();
    }

    public static Tweener To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration) =>
        Make(new ValueTween<float>(getter, setter, endValue, FloatOps.Instance), duration);

    public static Tweener To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration) =>
        Make(new ValueTween<Vector2>(getter, setter, endValue, Vector2Ops.Instance), duration);

    public static Tweener To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration) =>
        Make(new ValueTween<Vector3>(getter, setter, endValue, Vector3Ops.Instance), duration);

    public static Tweener To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration) =>
        Make(new ValueTween<Color>(getter, setter, endValue, ColorOps.Instance), duration);

    /// <summary>A new empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        Manager.Add(s);
        return s;
    }

    /// <summary>Pauses every playing tween; returns how many.</summary>
    public static int PauseAll()
    {
        int n = 0;
        foreach (var t in Manager.Alive())
        {
            if (!t.Playing) continue;
            t.DoPause();
            n++;
        }

        return n;
    }

    /// <summary>Plays every paused tween that has not completed; returns how many.</summary>
    public static int PlayAll()
    {
        int n = 0;
        foreach (var t in Manager.Alive())
        {
            if (t.Playing || t.Completed) continue;
            t.DoPlay();
            n++;
        }

        return n;
    }

    /// <summary>Kills every tween (completing them first when asked); returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var all = Manager.Alive();
        foreach (var t in all) t.Kill(complete);
        return all.Count;
    }

    /// <summary>Completes every tween that can complete; returns how many.</summary>
    public static int CompleteAll()
    {
        int n = 0;
        foreach (var t in Manager.Alive())
        {
            if (t.Infinite) continue;
            t.DoComplete();
            n++;
        }

        return n;
    }

    /// <summary>The tweens that are alive but paused, in the order they were made; null when there are none.</summary>
    public static List<Tween>? PausedTweens()
    {
        var list = Manager.Alive().Where(t => !t.Playing).ToList();
        return list.Count == 0 ? null : list;
    }

    /// <summary>The tweens that are playing now; null when there are none.</summary>
    public static List<Tween>? PlayingTweens()
    {
        var list = Manager.Alive().Where(t => t.Playing).ToList();
        return list.Count == 0 ? null : list;
    }

    public static int TotalPlayingTweens() => Manager.Alive().Count(t => t.Playing);

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Each(targetOrId, t => t.Kill(complete));

    public static int Pause(object targetOrId) => Each(targetOrId, t => t.DoPause());

    public static int Play(object targetOrId) => Each(targetOrId, t => t.DoPlay());

    public static int Complete(object targetOrId) => Each(targetOrId, t => t.DoComplete());

    /// <summary>Whether a live tween has this target or id (and, when asked, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        Manager.Alive().Any(t => Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || t.Playing));

    internal static Tweener Make(TweenValue value, float duration)
    {
        var t = new Tweener(value, duration);
        Manager.Add(t);
        return t;
    }

    private static int Each(object targetOrId, Action<Tween> action)
    {
        var matching = Manager.Alive().Where(t => Matches(t, targetOrId)).ToList();
        foreach (var t in matching) action(t);
        return matching.Count;
    }

    private static bool Matches(Tween t, object targetOrId) => ReferenceEquals(t.TargetValue, targetOrId) || Equals(t.id, targetOrId);
}
