/*
 * Checks when coroutines start, resume, nest, wait and end, on a headless host whose frames are
 * stepped by hand. A test passes an iterator to `_runner.Run`, steps the host, and compares what
 * was logged; entries such as "a1@1" carry the frame number, so one comparison covers both order
 * and timing. xUnit builds a new instance of the class for each test, so the host, runner and log
 * are fresh and frames count from 0.
 */
using System.Collections;

namespace Plumbo.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary floating point, so four frames add up to exactly 0.5 and no
    /// rounding can shift a wait by a frame.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.125f);
    private readonly List<string> _log = new();
    private readonly RoutineRunner _runner;

    /// <summary>
    /// Field initialisers run before this body, so the host is already up when the runner's object
    /// is created.
    /// </summary>
    public RoutineTests() => _runner = new GameObject("runner").AddComponent<RoutineRunner>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs before each of its `count` yields and once at the end, so it ends `count` frames after
    /// its start: Steps("a", 2) started in frame 0 gives a0@0, a1@1, a-end@2.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}@{Time.frameCount}");
            yield return null;
        }
        _log.Add($"{name}-end@{Time.frameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_resumes_next_frame()
    {
        _runner.Run(Steps("a", 2));
        // No frame has been stepped yet, so this entry can only come from inside Run.
        Assert.Equal(new[] { "a0@0" }, _log);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "a0@0", "a1@1", "a-end@2" }, _log);
    }

    private sealed class StartsInUpdate : MonoBehaviour
    {
        /// <summary>
        /// Must be set after AddComponent and before the first step, because the first Update
        /// already writes to it.
        /// </summary>
        public List<string> Log = null!;
        public bool started;

        protected override void Update()
        {
            Log.Add($"update@{Time.frameCount}");
            if (started) return;
            started = true;
            StartCoroutine(Twice());
        }

        private IEnumerator Twice()
        {
            Log.Add($"step0@{Time.frameCount}");
            yield return null;
            Log.Add($"step1@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_started_in_an_update_that_yields_nothing_resumes_in_the_next_frame_not_the_same_one()
    {
        var b = new GameObject("u").AddComponent<StartsInUpdate>();
        b.Log = _log;
        _host.StepFrames(3);
        // In frame 2 the update entry precedes step1, so a null wait resumes after Update. The
        // routine began before that point of frame 1, yet it must not be resumed there.
        Assert.Equal(new[] { "update@1", "step0@1", "update@2", "step1@2", "update@3" }, _log);
    }

    [Fact]
    public void A_destroy_whose_delay_ends_exactly_on_a_frame_happens_in_that_frame()
    {
        var go = new GameObject("timed");
        Object.Destroy(go, 0.5f); // four frames of 0.125 s
        _host.StepFrames(3);
        // Three frames make 0.375 s, short of the delay, so the object must still convert to true.
        Assert.True(go);
        _host.Step(); // scaled time is exactly 0.5 here
        Assert.False(go);
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_the_outer_resumes_in_the_same_step()
    {
        IEnumerator Outer()
        {
            _log.Add($"outer-before@{Time.frameCount}");
            // The bare iterator is yielded without a Run of its own. It logs in0 inside the outer
            // Run call, and when it ends in frame 1 the outer goes on without losing a frame.
            yield return Steps("in", 1);
            _log.Add($"outer-after@{Time.frameCount}");
        }
        _runner.Run(Outer());
        _host.Step();
        Assert.Equal(new[] { "outer-before@0", "in0@0", "in-end@1", "outer-after@1" }, _log);
    }

    [Fact]
    public void Waiting_on_a_handle_resumes_in_the_step_where_that_routine_ends()
    {
        // This routine runs on its own and has logged h0 before the waiter exists; the waiter only
        // holds its handle.
        var inner = _runner.Run(Steps("h", 2));
        IEnumerator Waiter()
        {
            yield return inner;
            _log.Add($"waiter@{Time.frameCount}");
        }
        var waiter = _runner.Run(Waiter());
        _host.StepFrames(3);
        Assert.Equal(new[] { "h0@0", "h1@1", "h-end@2", "waiter@2" }, _log);
        Assert.True(waiter.IsDone);
    }

    public static TheoryData<string, float, int> WaitCases => new()
    {
        // kind, seconds, frames of 0.125 s until it resumes
        { "scaled", 0.5f, 4 },
        { "realtime", 0.5f, 4 },
        { "scaled", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Second_waits_resume_once_their_time_has_passed(string kind, float seconds, int frames)
    {
        int resumedAt = -1;
        IEnumerator R()
        {
            yield return kind == "scaled" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
            resumedAt = Time.frameCount;
        }
        _runner.Run(R());
        // Two frames more than expected, so a late resume shows up as a wrong frame number; -1 is
        // left for a routine that never resumed.
        _host.StepFrames(frames + 2);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_waits()
    {
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.25f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.25f); realDone = true; }
        Time.timeScale = 0f;
        _runner.Run(Scaled());
        _runner.Run(Real());
        // Five seconds are far more than either wait of 0.25 s, but at scale 0 scaled time stands
        // still, so only the real-time wait can end.
        _host.StepSeconds(5f);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Time.timeScale = 1f;
        _host.StepSeconds(0.5f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Stopping_disposes_the_whole_stack_innermost_first()
    {
        IEnumerator Inner()
        {
            // The loop never ends by itself, so the finally blocks run only when stopping disposes
            // the iterators.
            try { while (true) yield return null; }
            finally { _log.Add("inner-finally"); }
        }
        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { _log.Add("outer-finally"); }
        }
        var c = _runner.Run(Outer());
        _host.StepFrames(2);
        _runner.StopCoroutine(c);
        Assert.Equal(new[] { "inner-finally", "outer-finally" }, _log);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_its_waiters_go_on()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        // The routine yields once before it throws, so the exception comes while frame 1 resumes
        // it, not inside Run.
        var faulty = _runner.Run(Faulty());
        IEnumerator Waiter() { yield return faulty; _log.Add("waiter-resumed"); }
        _runner.Run(Waiter());
        _runner.Run(Steps("other", 3));
        _host.StepFrames(4);
        Assert.Contains("waiter-resumed", _log);
        Assert.Contains("other-end@3", _log);
        // The message names the component type, the object, the exception type and its text; a
        // change to that format breaks this check.
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("Routine of RoutineRunner on 'runner' failed: InvalidOperationException: bad step"));
    }

    [Fact]
    public void Deactivation_stops_routines_but_disabling_the_component_does_not()
    {
        var keeps = _runner.Run(Steps("k", 100));
        _runner.enabled = false;
        _host.StepFrames(2);
        Assert.True(keeps.IsRunning);
        Assert.Contains("k2@2", _log);

        _runner.gameObject.SetActive(false);
        Assert.False(keeps.IsRunning);
        _runner.gameObject.SetActive(true);
        _host.StepFrames(2);
        // k3 would be due in frame 3, the first after reactivation. Its absence shows that a
        // stopped routine is not taken up again.
        Assert.DoesNotContain("k3@3", _log);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_runs_their_finally_blocks()
    {
        IEnumerator Guarded()
        {
            // One second is eight frames, so the routine is still waiting when the destroy takes
            // effect in the first step.
            try { while (true) yield return new WaitForSeconds(1f); }
            finally { _log.Add("finally"); }
        }
        var c = _runner.Run(Guarded());
        Object.Destroy(_runner.gameObject);
        _host.Step();
        Assert.False(c.IsRunning);
        Assert.Equal(new[] { "finally" }, _log);
    }

    [Fact]
    public void Conditions_and_custom_instructions_are_checked_each_frame_and_pass_at_once_when_already_true()
    {
        int counter = 0;
        IEnumerator R()
        {
            yield return new WaitUntil(() => true); // no frame lost
            _log.Add($"until-true@{Time.frameCount}");
            yield return new WaitUntil(() => counter >= 2);
            _log.Add($"until@{Time.frameCount}");
            yield return new WaitWhile(() => counter < 4);
            _log.Add($"while@{Time.frameCount}");
        }
        _runner.Run(R());
        // The counter rises before each step, so it equals the number of the frame in which the
        // conditions are checked: 2 ends the WaitUntil in frame 2, 4 ends the WaitWhile in frame
        // 4.
        for (int i = 0; i < 6; i++) { counter++; _host.Step(); }
        Assert.Equal(new[] { "until-true@0", "until@2", "while@4" }, _log);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_at_their_points_of_the_frame()
    {
        var order = new List<string>();
        var probe = _runner.gameObject.AddComponent<PhaseProbe>();
        probe.Order = order;
        IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); order.Add("end-of-frame"); }
        IEnumerator Fixed() { yield return new WaitForFixedUpdate(); order.Add("after-fixed"); }
        IEnumerator Null() { yield return null; order.Add("routine"); }
        _host.Step(); // probe starts
        // Drops the hooks of the warm-up frame, so the list covers exactly one frame.
        order.Clear();
        _runner.Run(EndOfFrame());
        _runner.Run(Fixed());
        _runner.Run(Null());
        _host.Step();
        // Six fixed steps fall into this frame, and the fixed wait ends after the first of them,
        // not after all six. The null wait resumes between Update and LateUpdate.
        Assert.Equal(new[] { "FixedUpdate", "after-fixed", "FixedUpdate", "FixedUpdate", "FixedUpdate", "FixedUpdate", "FixedUpdate", "Update", "routine", "LateUpdate", "end-of-frame" }, order);
    }

    private sealed class PhaseProbe : MonoBehaviour
    {
        public List<string>? Order;
        protected override void FixedUpdate() => Order?.Add("FixedUpdate");
        protected override void Update() => Order?.Add("Update");
        protected override void LateUpdate() => Order?.Add("LateUpdate");
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _runner.gameObject.SetActive(false);
        // Run still returns a handle, already done, and not even the first step is executed.
        var c = _runner.Run(Steps("x", 1));
        Assert.True(c.IsDone);
        Assert.Empty(_log);
        Assert.True(_host.Logs.Contains("Coroutine couldn't be started", LogType.Warning));
    }
}
