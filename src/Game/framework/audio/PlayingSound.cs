using System.Collections;
using System.Runtime.CompilerServices;

namespace KYV;

/// <summary>
/// The caller's handle on a started sound. It steers the sound while it plays and lets go of the stream the moment
/// the stream stops, so pooled streams can be reused safely; after that every operation is a no-op and listeners
/// given to it run next frame. A routine can yield it to wait until the sound has stopped (and, for the empty
/// handle, until the play gate is open again). Callers never get null: nothing playing is <see cref="Empty"/>.
/// </summary>
public sealed class PlayingSound : IEnumerator, IEquatable<PlayingSound>
{
    private const string CompletedLine = "Can not access the stream because it is already completed!";

    /// <summary>The shared handle of nothing playing.</summary>
    public static readonly PlayingSound Empty = new();

    private AudioStream? stream;
    private readonly bool allowWarnings;
    private readonly Action dispose;

    private PlayingSound()
    {
        dispose = Dispose;
    }

    /// <summary>A handle on a stream; one on a stream that does not play stays empty.</summary>
    public PlayingSound(AudioStream? stream) : this()
    {
        if (stream is null || !stream.playing) return;
        this.stream = stream;
        allowWarnings = true;
        stream.OnStop += dispose;
    }

    /// <summary>True when the handle observes no stream (nothing plays through it).</summary>
    public bool IsEmpty => stream is null;

    public bool IsPlaying() => stream is { } s && s.playing;

    public bool IsSequence() => stream is { } s && s.IsSequence();

    /// <summary>Seconds still to play (see <see cref="AudioStream.GetTimeLeft"/>); 0.1 when nothing plays.</summary>
    public float TimeLeft() => Check() ? stream!.GetTimeLeft() : 0.1f;

    public static implicit operator float(PlayingSound? sound) => sound is null ? 0.1f : sound.TimeLeft();

    /// <summary>Passes still to play for a sequence; for a single clip -1 when it loops and 0 when not.</summary>
    public int Loops()
    {
        if (!Check()) return 0;
        var s = stream!;
        if (s.Sequence is { } seq) return seq.repeats;
        return s.src && s.src.loop ? -1 : 0;
    }

    public PlayingSound Volume(float v)
    {
        if (Check()) stream!.SetVolume(v < 0f ? 1f : v);
        return this;
    }

    public PlayingSound Loop(bool b)
    {
        if (Check()) stream!.SetLoops(b ? -1 : 0);
        return this;
    }

    public PlayingSound Loops(int n)
    {
        if (Check()) stream!.SetLoops(n);
        return this;
    }

    public PlayingSound Pitch(float p)
    {
        if (Check()) stream!.SetPitch(p);
        return this;
    }

    public PlayingSound MixerGroup(AudioMixerGroup? group)
    {
        if (Check()) stream!.SetOutputMixerGroup(group);
        return this;
    }

    /// <summary>Adds a listener for the natural end; on a finished handle it runs next frame.</summary>
    public PlayingSound OnComplete(Action? callback)
    {
        if (callback is null) return this;
        if (stream is { } s)
        {
            if (Utils.isEditor && Loops() < 0) AudioControllerBase.LogMessage(AudioStream.wrongOnCompleteSubscribe, true);
            s.OnComplete += callback;
        }
        else
        {
            NextFrameCall.Add(callback);
        }
        return this;
    }

    /// <summary>Adds a listener for any stop; on a finished handle it runs next frame.</summary>
    public PlayingSound OnStop(Action? callback)
    {
        if (callback is null) return this;
        if (stream is { } s) s.OnStop += callback;
        else NextFrameCall.Add(callback);
        return this;
    }

    /// <summary>Stops the sound at once.</summary>
    public void Stop() => stream?.Stop();

    /// <summary>Lets go of the stream (run by the stream's stop).</summary>
    public void Dispose()
    {
        if (stream is null) return;
        stream.OnStop -= dispose;
        stream = null;
    }

    object? IEnumerator.Current => null;

    /// <summary>The wait goes on while a stream plays, and for the empty handle while the play gate is closed.</summary>
    public bool MoveNext() => stream is not null || !AudioControllerBase.IsValidPlay();

    public void Reset()
    {
    }

    /// <summary>Both empty, or both on the same stream.</summary>
    public static bool operator ==(PlayingSound? a, PlayingSound? b)
    {
        var sa = a?.stream;
        var sb = b?.stream;
        return ReferenceEquals(sa, sb);
    }

    public static bool operator !=(PlayingSound? a, PlayingSound? b) => !(a == b);

    /// <summary>True only for a live handle on the same stream.</summary>
    public bool Equals(PlayingSound? other) => stream is not null && other is not null && ReferenceEquals(stream, other.stream);

    public override bool Equals(object? obj) => obj is PlayingSound other && Equals(other);

    public override int GetHashCode() => stream is null ? 0 : RuntimeHelpers.GetHashCode(stream);

    private bool Check()
    {
        if (stream is not null) return true;
        if (allowWarnings) AudioControllerBase.LogMessage(CompletedLine, false);
        return false;
    }
}
