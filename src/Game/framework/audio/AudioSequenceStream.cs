using System.Collections;

namespace KYV;

/// <summary>
/// The routine that plays a request's clips one after another on a stream: interval i is waited before clip i on
/// every pass, a trailing interval after the last clip, and the whole is repeated <see cref="repeats"/> times (below 0
/// for ever). A missing clip costs one frame and no sound; a zero interval costs nothing.
/// </summary>
public sealed class AudioSequenceStream : IEnumerator
{
    public readonly AudioStream stream;
    public readonly AudioClip?[] clips;
    public readonly float[]? intervals;

    /// <summary>The request's full length, fixed when the sequence was made.</summary>
    public readonly float length;

    /// <summary>Passes still to play, this one included; 0 and 1 both mean this is the last. Settable while it runs.</summary>
    public int repeats;

    private int index;
    private bool delayNow = true;
    private object? current;

    public AudioSequenceStream(AudioStream stream, AudioHandler handler)
    {
        this.stream = stream;
        clips = handler.audio_clips ?? [];
        intervals = handler.intervals;
        length = handler.CalculateFullLength();
        repeats = handler.repeats;
    }

    public object? Current => current;

    public bool MoveNext()
    {
        current = null;
        var src = stream.src;
        if (!stream.playing) return false;
        if (!src)
        {
            // The caller's source died under the sequence: that ends the sound as a stop, and the group lets it go.
            stream.Stop();
            return false;
        }
        while (true)
        {
            if (delayNow && intervals is not null && index < intervals.Length)
            {
                delayNow = false;
                float pause = intervals[index];
                if (pause <= 0f) continue;
                current = src.ignoreListenerPause ? new WaitForSecondsRealtime(pause) : new WaitForSeconds(pause);
                return true;
            }
            if (index < clips.Length)
            {
                var clip = clips[index];
                index++;
                delayNow = true;
                if (clip)
                {
                    src.clip = clip;
                    src.time = 0f;
                    src.Play();
                    stream.LogClip("Play", false);
                    current = new WaitForEndAudio(stream);
                }
                return true;
            }
            if (repeats == 0 || repeats == 1)
            {
                stream.SequenceEnded(this);
                return false;
            }
            if (repeats > 1) repeats--;
            index = 0;
            delayNow = true;
        }
    }

    public void Reset()
    {
        delayNow = true;
        index = 0;
    }
}
