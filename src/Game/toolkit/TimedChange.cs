using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// The one step rule every timed change of the toolkit follows, so moves, scales, fades and volume changes cannot
/// drift apart in how they treat time: start values are read at the first step (not when the routine is made); each
/// step writes start + (target - start) * t with t = elapsed / seconds clamped to [0, 1], then adds the frame's
/// scaled time step and waits; once elapsed has reached the duration the exact target is written and the routine
/// ends. A duration of 0 or less writes the target inside the first step. Stopping early leaves the last value.
/// </summary>
internal static class TimedChange
{
    /// <summary>Shared end-of-frame wait; it holds no state, so one instance serves every routine.</summary>
    internal static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>
    /// Runs the rule. <paramref name="alive"/> is asked before every step: when something the change works on has
    /// been destroyed the routine ends quietly without writing (callers pass objects that may die mid-way).
    /// <paramref name="wait"/> null waits for the next frame.
    /// </summary>
    internal static IEnumerator Run(float seconds, YieldInstruction? wait, Func<bool> alive, Action begin,
        Action<float> write, Action finish) => new Change(alive, begin, write, finish).Arm(seconds, wait);

    /// <summary>
    /// Guards an endless loop of nested routines: when a whole pass went by without a frame passing (every entry
    /// ended inside its first step) the loop must still give the frame back instead of spinning for ever.
    /// </summary>
    internal static bool PassTookNoFrame(int frameAtPassStart) => Time.frameCount == frameAtPassStart;

    private sealed class Change(Func<bool> alive, Action begin, Action<float> write, Action finish) : TimedChangeRoutine
    {
        protected override bool Alive() => alive();
        protected override void Begin() => begin();
        protected override void Write(float t) => write(t);
        protected override void Finish() => finish();
    }
}

/// <summary>
/// The step rule of <see cref="TimedChange"/> as an object that can run again once it has ended (or was stopped):
/// a routine that changes something for ever (an idle loop) keeps one and makes no garbage per change. Arm it again
/// only when no routine is still stepping it.
/// </summary>
public abstract class TimedChangeRoutine : IEnumerator
{
    private float _seconds, _elapsed;
    private YieldInstruction? _wait;
    private int _step = Ended;

    private const int Fresh = 0, Changing = 1, Ended = 2;

    /// <summary>True from arming until the change has ended.</summary>
    public bool Running => _step != Ended;

    public object? Current { get; private set; }

    /// <summary>Whether what the change works on still exists; asked before every step.</summary>
    protected abstract bool Alive();

    /// <summary>Reads the start values (at the first step).</summary>
    protected abstract void Begin();

    /// <summary>Writes the values at the fraction <paramref name="t"/> of the way.</summary>
    protected abstract void Write(float t);

    /// <summary>Writes the exact end values.</summary>
    protected abstract void Finish();

    /// <summary>Starts over: the next step is a first step again.</summary>
    protected internal TimedChangeRoutine Arm(float seconds, YieldInstruction? wait)
    {
        _seconds = seconds;
        _wait = wait;
        _elapsed = 0f;
        _step = Fresh;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_step == Ended) return false;
        if (_step == Fresh)
        {
            if (!Alive()) return End();
            Begin();
            _step = Changing;
        }
        if (!Alive()) return End();
        if (!(_elapsed < _seconds))
        {
            Finish();
            return End();
        }
        Write(Mathf.Clamp01(_elapsed / _seconds));
        _elapsed += Time.deltaTime;
        Current = _wait;
        return true;
    }

    private bool End()
    {
        _step = Ended;
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("Arm the change again instead.");
}
