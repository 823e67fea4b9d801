using System.Collections;

namespace Plumbo.Engine;

/// <summary>
/// A running routine: a stack of iterators (nested routines run inside the same handle) and what it waits for.
/// Yielding another handle waits until that routine ends; the waiter then resumes in the same step.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind : byte { None, NextFrame, Seconds, Realtime, Custom, Async, FixedStep, EndOfFrame, Routine }

    private readonly Stack<IEnumerator> _stack = new(2);
    private List<Coroutine>? _waiters;
    private RoutineScheduler? _scheduler;

    internal MonoBehaviour? Owner { get; private set; }
    internal IEnumerator? Root { get; private set; }
    internal string? InvokeName { get; set; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal object? WaitTarget;
    internal long QueueStamp;

    /// <summary>True until the routine has ended, failed or been stopped.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDone => !IsRunning;

    private Coroutine() { }

    internal static Coroutine CreateFinished(MonoBehaviour? owner) => new() { Owner = owner };

    internal static Coroutine Begin(RoutineScheduler scheduler, MonoBehaviour owner, IEnumerator root)
    {
        var c = new Coroutine { _scheduler = scheduler, Owner = owner, Root = root, IsRunning = true };
        c._stack.Push(root);
        (owner.Routines ??= new List<Coroutine>()).Add(c);
        c.Step();
        return c;
    }

    /// <summary>Runs the routine until it yields something that makes it wait, or ends.</summary>
    internal void Step()
    {
        Kind = WaitKind.None;
        WaitTarget = null;
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportRoutineFailure(Owner, e);
                Finish();
                return;
            }

            if (!IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                (top as IDisposable)?.Dispose();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue; // the outer routine resumes in the same step
            }

            if (Wait(top.Current)) return;
        }
    }

    /// <summary>Arms the wait for a yielded value; false when the routine may go on at once.</summary>
    private bool Wait(object? yielded)
    {
        var s = _scheduler!;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                s.QueueUpdateWait(this);
                return true;
            case WaitForSeconds w:
                Kind = WaitKind.Seconds;
                ResumeAt = s.Time.ScaledTime + w.Seconds;
                s.QueueUpdateWait(this);
                return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.Realtime;
                ResumeAt = s.Time.RealTime + r.waitTime;
                s.QueueUpdateWait(this);
                return true;
            case CustomYieldInstruction custom:
                bool keep;
                try { keep = custom.keepWaiting; }
                catch (Exception e) { EngineRuntime.ReportRoutineFailure(Owner, e); Finish(); return true; }
                if (!keep) return false;
                Kind = WaitKind.Custom;
                WaitTarget = custom;
                s.QueueUpdateWait(this);
                return true;
            case AsyncOperation op:
                if (op.isDone) return false;
                Kind = WaitKind.Async;
                WaitTarget = op;
                s.QueueUpdateWait(this);
                return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                s.QueueFixedWait(this);
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                s.QueueEndOfFrameWait(this);
                return true;
            case Coroutine other:
                if (!other.IsRunning || ReferenceEquals(other, this)) return false;
                Kind = WaitKind.Routine;
                WaitTarget = other;
                (other._waiters ??= new List<Coroutine>(1)).Add(this);
                return true;
            case IEnumerator nested:
                _stack.Push(nested); // its first step runs at once
                return false;
            default:
                Kind = WaitKind.NextFrame;
                s.QueueUpdateWait(this);
                return true;
        }
    }

    /// <summary>Checks the armed wait; true when the routine should resume now.</summary>
    internal bool IsReady()
    {
        var t = _scheduler!.Time;
        switch (Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return t.ScaledTime >= ResumeAt;
            case WaitKind.Realtime:
                return t.RealTime >= ResumeAt;
            case WaitKind.Custom:
                try { return !((CustomYieldInstruction)WaitTarget!).keepWaiting; }
                catch (Exception e) { EngineRuntime.ReportRoutineFailure(Owner, e); Finish(); return false; }
            case WaitKind.Async:
                return ((AsyncOperation)WaitTarget!).isDone;
            default:
                return true;
        }
    }

    /// <summary>Stops the routine: every iterator on its stack is disposed, innermost first, so finally blocks run.</summary>
    internal void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    private void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Kind = WaitKind.None;
        while (_stack.Count > 0)
        {
            var it = _stack.Pop();
            try { (it as IDisposable)?.Dispose(); }
            catch (Exception e) { EngineRuntime.ReportRoutineFailure(Owner, e); }
        }
        Owner?.Routines?.Remove(this);
        if (WaitTarget is Coroutine awaited) awaited._waiters?.Remove(this);
        WaitTarget = null;
        var waiters = _waiters;
        _waiters = null;
        if (waiters is null) return;
        foreach (var w in waiters)
        {
            if (w.IsRunning && w.Kind == WaitKind.Routine && ReferenceEquals(w.WaitTarget, this)) w.Step();
        }
    }
}
