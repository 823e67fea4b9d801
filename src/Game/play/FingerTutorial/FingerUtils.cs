namespace PlumboStory.Play;

/// <summary>
/// The lengths of the finger's animations (measured once from the finger template by <see cref="Init"/>; 0 until
/// then), setting the finger's clips, killing tweens, and small copy and shuffle helpers.
/// </summary>
public static class FingerUtils
{
    /// <summary>Seconds that stand for "for ever" (a hold without end, the idle timer of a hidden tutorial).</summary>
    public const float INFINITY = 1000f;

    private const string NotInitialised = "Finger Manager Is Not Initialised. Call  \"FingerManager.Init()\" in the main thread once";

    private sealed class Lengths
    {
        public float Swipe, Tap, TapDown, TapUp, Shake, Zoom, DoubleTap, Twist, Point, Wipe;
    }

    private static Lengths L => KYV.RunLocal.Get<Lengths>();

    public static float SWIPE_ANIM_LEENGTH => L.Swipe;
    public static float TAP_ANIM_LENGTH => L.Tap;
    public static float TAP_DOWN_ANIM_LENGTH => L.TapDown;
    public static float TAP_UP_ANIM_LENGTH => L.TapUp;
    public static float SHAKE_ANIM_LENGTH => L.Shake;
    public static float ZOOM_ANIM_LENGTH => L.Zoom;
    public static float DOUBLE_TAP_ANIM_LENGTH => L.DoubleTap;
    public static float TWIST_ANIM_LENGTH => L.Twist;
    public static float POINT_ANIM_LENGTH => L.Point;
    public static float WIPE_ANIM_LENGTH => L.Wipe;

    /// <summary>True once the lengths have been measured in this run.</summary>
    public static bool IsInitialised => KYV.RunLocal.Get<Measured>().Value;

    private sealed class Measured
    {
        public bool Value;
    }

    /// <summary>
    /// Measures the lengths from the finger's clip data; without data it logs the error, keeps the old values and
    /// answers false.
    /// </summary>
    public static bool Init(ClipTrackData? data)
    {
        if (data is null || !data)
        {
            Debug.LogError(NotInitialised);
            return false;
        }
        var l = L;
        l.Swipe = GetAnimLength(data, "Swipe_Up");
        l.Tap = GetAnimLength(data, "Tap");
        l.TapDown = GetAnimLength(data, "Tap_Down");
        l.TapUp = GetAnimLength(data, "Tap_Up");
        l.Shake = GetAnimLength(data, "Shake");
        l.Zoom = GetAnimLength(data, "Zoom_In");
        l.DoubleTap = GetAnimLength(data, "Double_Tap");
        l.Twist = GetAnimLength(data, "Twist_ClockWise");
        l.Point = GetAnimLength(data, "Point_Up");
        l.Wipe = GetAnimLength(data, "Wipe");
        KYV.RunLocal.Get<Measured>().Value = true;
        return true;
    }

    /// <summary>Seconds of the named animation; 0 with an error line when the data or the animation is missing.</summary>
    public static float GetAnimLength(ClipTrackData? data, string name)
    {
        if (data is null || !data)
        {
            Debug.LogError(NotInitialised);
            return 0f;
        }
        var animation = data.FindAnimation(name);
        if (animation is null)
        {
            Debug.LogError($"The finger's clips \"{data.name}\" have no animation named \"{name}\".");
            return 0f;
        }
        return animation.Duration;
    }

    /// <summary>
    /// Plays <paramref name="clip1"/> on track 0, looping when <paramref name="loop"/> and there is no second clip;
    /// a non-empty <paramref name="clip2"/> is queued after it (looping when <paramref name="loop"/>). With
    /// <paramref name="delay"/>, the first clip waits a random time between the two delay bounds.
    /// </summary>
    public static void SetSpineAnimation(ClipTrackPlayer? anim, string clip1, string clip2, bool delay, float delayFrom, float delayTo, bool loop)
    {
        if (anim is null || !anim)
        {
            Debug.Log("SetAnimation: Anim is null");
            return;
        }
        if (string.IsNullOrEmpty(clip1)) return;
        var state = anim.AnimationState;
        if (state is null)
        {
            Debug.LogWarning($"SetAnimation: \"{anim.name}\" has no clip data", anim);
            return;
        }
        bool hasSecond = !string.IsNullOrEmpty(clip2);
        if (delay)
        {
            state.ClearTrack(0);
            state.AddAnimation(0, clip1, loop && !hasSecond, Random.Range(delayFrom, delayTo));
        }
        else
        {
            state.SetAnimation(0, clip1, loop && !hasSecond);
        }
        if (hasSecond) state.AddAnimation(0, clip2, loop, 0f);
    }

    /// <summary>Kills the tween (without completing it) if it is alive, and clears the reference.</summary>
    public static void KillAndClear(ref Tween? tween)
    {
        if (tween.IsActive()) tween.Kill();
        tween = null;
    }

    /// <summary>Kills the sequence if it is alive, completing it first (its completion callbacks run), and clears the reference.</summary>
    public static void KillAndClear(ref Sequence? sequence)
    {
        if (sequence.IsActive()) sequence.Kill(complete: true);
        sequence = null;
    }

    /// <summary>Plays the animation on the track from a random time within its length.</summary>
    public static ClipTrackEntry? SetAnimationAtRandomFrame(ClipTrackState state, int track, string name, bool loop)
    {
        var entry = state.SetAnimation(track, name, loop);
        if (entry is not null) entry.TrackTime = Random.Range(0f, entry.Animation.Duration);
        return entry;
    }

    /// <summary>A shallow copy.</summary>
    public static T[] Copy<T>(T[] array) => (T[])array.Clone();

    public static T[] CopyArray<T>(T[] array) => Copy(array);

    public static List<T> Copy<T>(List<T> list) => new(list);

    public static List<T> CopyList<T>(List<T> list) => Copy(list);

    /// <summary>A shuffled shallow copy (Fisher–Yates on the run's random source).</summary>
    public static T[] Shuffle<T>(T[] array)
    {
        var copy = Copy(array);
        ShuffleInPlace(copy);
        return copy;
    }

    public static List<T> Shuffle<T>(List<T> list)
    {
        var copy = Copy(list);
        ShuffleInPlace(copy);
        return copy;
    }

    private static void ShuffleInPlace<T>(IList<T> items)
    {
        for (int i = items.Count; i >= 1; i--)
        {
            int j = Random.Range(0, i);
            (items[i - 1], items[j]) = (items[j], items[i - 1]);
        }
    }
}
