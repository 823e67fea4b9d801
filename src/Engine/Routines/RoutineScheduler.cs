using System.Collections;

namespace Plumbo.Engine;

/// <summary>
/// Resumes waiting routines at their points of the frame: update waits (next frame, seconds, conditions, async
/// operations) after the updates, fixed-step waits after each physics step, end-of-frame waits after drawing. A
/// routine queued during a pass is resumed at the next pass at the earliest, so nothing runs twice in one frame.
/// The lists are reused, so yielding null or a cached wait allocates nothing.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _update = new(256);
    private readonly List<Coroutine> _fixed = new(16);
    private readonly List<Coroutine> _endOfFrame = new(16);
    private long _fixedPass = 1, _endPass = 1;

    public RoutineScheduler(TimeState time) => Time = time;

    public TimeState Time { get; }

    public int WaitingCount => _update.Count + _fixed.Count + _endOfFrame.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine) => Coroutine.Begin(this, owner, routine);

    // Update waits are stamped with the frame they were queued in and resume at the first routine pass of a later
    // frame (a routine started in an update and yielding null resumes in the next frame). Fixed-step and
    // end-of-frame waits resume at the next pass of their kind that begins after they were queued.
    internal void QueueUpdateWait(Coroutine c)
    {
        c.QueueStamp = Time.FrameCount;
        _update.Add(c);
    }

    internal void QueueFixedWait(Coroutine c)
    {
        c.QueueStamp = _fixedPass;
        _fixed.Add(c);
    }

    internal void QueueEndOfFrameWait(Coroutine c)
    {
        c.QueueStamp = _endPass;
        _endOfFrame.Add(c);
    }

    public void RunUpdateWaits() => Run(_update, Time.FrameCount - 1, Coroutine.WaitKind.None);

    public void RunFixedWaits() => Run(_fixed, _fixedPass++, Coroutine.WaitKind.FixedStep);

    public void RunEndOfFrameWaits() => Run(_endOfFrame, _endPass++, Coroutine.WaitKind.EndOfFrame);

    private static bool IsUpdateKind(Coroutine.WaitKind k) =>
        k is Coroutine.WaitKind.NextFrame or Coroutine.WaitKind.Seconds or Coroutine.WaitKind.Realtime
            or Coroutine.WaitKind.Custom or Coroutine.WaitKind.Async;

    private static void Run(List<Coroutine> list, long threshold, Coroutine.WaitKind kind)
    {
        int count = list.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // A stopped routine, or one that has since moved on to another kind of wait, drops out here.
            bool live = c.IsRunning && (kind == Coroutine.WaitKind.None ? IsUpdateKind(c.Kind) : c.Kind == kind);
            if (!live) continue;
            if (c.QueueStamp > threshold || !c.IsReady())
            {
                if (c.IsRunning) list[write++] = c;
                continue;
            }
            c.Step(); // when it waits again it is queued at the tail, stamped for a later pass
        }
        // Keep what was queued while this pass ran, after the ones still waiting.
        int tail = list.Count - count;
        for (int i = 0; i < tail; i++) list[write + i] = list[count + i];
        list.RemoveRange(write + tail, list.Count - (write + tail));
    }
}
