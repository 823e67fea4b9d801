using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Plays clips on an audio source the caller owns as waiting routines: once to the end, several times, looped
/// while a condition holds, from a position, whole playlists once or for ever, a playlist resumed at a clip and
/// position, and a volume fade. The routines share a source politely: when a routine ends it clears and stops the
/// source only while the source still holds the routine's own clip, so it never cuts a sound that other code put
/// there meanwhile. Endless playlists give the frame back on every pass, even when every clip ends at once (a
/// source that cannot play). A routine whose source is destroyed ends quietly.
/// </summary>
public static class AudioSourceExtender
{
    private const string StartTooLate = "Start time of playing clip is more than full clip time.";
    private const string NotInList = "This list doesn't contain such clip.";

    /// <summary>Fades the volume to <paramref name="value"/> over the seconds (end-of-frame steps, scaled time).</summary>
    public static IEnumerator VolumeOverSeconds(this AudioSource source, float value, float seconds)
    {
        float start = 0f;
        return TimedChange.Run(seconds, TimedChange.EndOfFrame,
            () => source,
            () => start = source.volume,
            t => source.volume = start + (value - start) * t,
            () => source.volume = value);
    }

    /// <summary>Whether the source's current clip is this clip and it is playing.</summary>
    public static bool IsPlayingClip(this AudioSource source, AudioClip clip) =>
        source && ReferenceEquals(source.clip, clip) && source.isPlaying;

    /// <summary>Plays the clip once from its start, without looping, waits for its end, then clears the source.</summary>
    public static IEnumerator PlayClipFull(this AudioSource source, AudioClip clip)
    {
        if (!source) yield break;
        Load(source, clip);
        source.time = 0f;
        source.loop = false;
        source.Play();
        while (source.IsPlayingClip(clip)) yield return null;
        Release(source, clip);
    }

    /// <summary>Plays the clip to its end <paramref name="repeatTimes"/> times, each play followed by the pause.</summary>
    public static IEnumerator PlayClipSeveralTimes(this AudioSource source, AudioClip clip, int repeatTimes,
        float delayBetweenRepeats)
    {
        for (int i = 0; i < repeatTimes; i++)
        {
            if (!source) yield break;
            yield return source.PlayClipFull(clip);
            yield return new WaitForSeconds(delayBetweenRepeats);
        }
    }

    /// <summary>Loops the clip from its start until someone stops the source or gives it another clip.</summary>
    public static IEnumerator PlayClipLoop(this AudioSource source, AudioClip clip)
    {
        if (!source) yield break;
        Load(source, clip);
        source.loop = true;
        source.time = 0f;
        source.Play();
        while (source.IsPlayingClip(clip)) yield return null;
        Release(source, clip);
    }

    /// <summary>Loops the clip from its start while the condition holds (tested every frame), then stops it if it still plays.</summary>
    public static IEnumerator PlayClipWhile(this AudioSource source, AudioClip clip, Func<bool> condition)
    {
        if (!source) yield break;
        Load(source, clip);
        source.loop = true;
        source.time = 0f;
        source.Play();
        Debug.Log("<color=blue>start sound</color>");
        while (source && condition()) yield return null;
        if (!source.IsPlayingClip(clip)) yield break;
        source.loop = false;
        Debug.Log("<color=blue>stop sound</color>");
        source.clip = null;
        source.Stop();
    }

    /// <summary>
    /// Plays the clip once from <paramref name="fromTime"/> (clamped into the clip) to its end; a start past the
    /// clip's end does nothing.
    /// </summary>
    public static IEnumerator PlayClipFromTimeTillEnd(this AudioSource source, AudioClip clip, float fromTime)
    {
        if (!source || fromTime > clip.length) yield break;
        Load(source, clip);
        source.time = Mathf.Clamp(fromTime, 0f, clip.length);
        source.loop = false;
        source.Play();
        while (source.IsPlayingClip(clip)) yield return null;
        Release(source, clip);
    }

    /// <summary>
    /// Plays the clip from <paramref name="fromTime"/> (clamped into the clip) to its end and then loops the whole
    /// clip until someone stops the source or gives it another clip; a start past the end is reported and skipped.
    /// </summary>
    public static IEnumerator PlayClipFromTimeTillEndAndNextLoop(this AudioSource source, AudioClip clip, float fromTime)
    {
        if (!source) yield break;
        if (fromTime > clip.length)
        {
            Debug.LogWarning(StartTooLate);
            yield break;
        }
        Load(source, clip);
        source.time = Mathf.Clamp(fromTime, 0f, clip.length);
        source.loop = true;
        source.Play();
        while (source.IsPlayingClip(clip)) yield return null;
        Release(source, clip);
    }

    /// <summary>Plays every clip of the list once, in order, each to its end.</summary>
    public static IEnumerator PlayListFull(this AudioSource source, AudioClip[] list)
    {
        if (list.Length == 0)
        {
            yield return PlayEmptyList();
            yield break;
        }
        foreach (var clip in list)
        {
            if (!source) yield break;
            yield return source.PlayClipFull(clip);
        }
    }

    /// <summary>Plays the list again and again until the host stops the routine or the source is gone.</summary>
    public static IEnumerator PlayListLoop(this AudioSource source, AudioClip[] list)
    {
        if (list.Length == 0)
        {
            yield return PlayEmptyList();
            yield break;
        }
        while (source)
        {
            int frame = Time.frameCount;
            foreach (var clip in list)
            {
                if (!source) yield break;
                yield return source.PlayClipFull(clip);
            }
            if (TimedChange.PassTookNoFrame(frame)) yield return null;
        }
    }

    /// <summary>
    /// Resumes a playlist: the clip from <paramref name="fromTime"/> to its end, then the clips after its first place
    /// in the list. A clip not in the list, or a start past the clip's end, is reported and nothing plays.
    /// </summary>
    public static IEnumerator PlayListFromClipTimeTillEnd(this AudioSource source, AudioClip[] list, AudioClip clip,
        float fromTime)
    {
        if (list.Length == 0)
        {
            yield return PlayEmptyList();
            yield break;
        }
        int index = Array.IndexOf(list, clip);
        if (index < 0)
        {
            Debug.LogWarning(NotInList);
            yield break;
        }
        if (fromTime > clip.length)
        {
            Debug.LogWarning(StartTooLate);
            yield break;
        }
        yield return source.PlayClipFromTimeTillEnd(clip, fromTime);
        yield return source.PlayListFull(list[(index + 1)..]);
    }

    /// <summary>Resumes a playlist as <see cref="PlayListFromClipTimeTillEnd"/> does, then loops the whole list for ever.</summary>
    public static IEnumerator PlayListFromClipTimeTillEndAndNextLoop(this AudioSource source, AudioClip[] list,
        AudioClip clip, float fromTime)
    {
        if (list.Length == 0)
        {
            yield return PlayEmptyList();
            yield break;
        }
        yield return source.PlayListFromClipTimeTillEnd(list, clip, fromTime);
        yield return source.PlayListLoop(list);
    }

    private static IEnumerator PlayEmptyList()
    {
        yield return TimedChange.EndOfFrame;
    }

    // Every play starts clean: whatever the source held is stopped before the routine's clip goes in.
    private static void Load(AudioSource source, AudioClip clip)
    {
        source.clip = null;
        source.Stop();
        source.clip = clip;
    }

    // The end of a play touches the source only while it is still this routine's; another routine or player that
    // took the source over meanwhile keeps its sound.
    private static void Release(AudioSource source, AudioClip clip)
    {
        if (!source || !ReferenceEquals(source.clip, clip)) return;
        source.clip = null;
        source.Stop();
        source.loop = false;
    }
}
