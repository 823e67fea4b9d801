/*
 * Checks the helpers that chain, delay and track coroutines. Routines made by _trace.Steps write
 * lines such as "r0@0" and "r-end@1": the routine's name, the step or its end, and the frame after
 * the @. Run carries a routine to its first wait at once, so lines of frame 0 appear before any
 * Host.Step. From then on each step moves it by one frame, and the tests read the trace or IsDone
 * to see in which frame something happened.
 */
using System.Collections;

namespace PlumboStory.Tests.Toolkit;

public class IEnumeratorExtenderTests : ToolkitFixture
{
    private readonly Trace _trace = new();

    [Fact]
    public void Append_of_a_list_runs_the_routine_and_then_each_element_to_its_end()
    {
        var done = Run(_trace.Steps("r", 1).Append(_trace.Steps("a", 2), _trace.Steps("b", 1)));
        Host.StepFrames(5);
        // No frame is lost at a joint: r ends in frame 1 and a starts in that same frame, then a
        // ends in frame 3 and b starts there.
        Assert.Equal(new[] { "r0@0", "r-end@1", "a0@1", "a1@2", "a-end@3", "b0@3", "b-end@4" }, _trace.Lines);
        Assert.True(done.IsDone);
    }

    [Fact]
    public void Append_reads_the_list_as_it_goes_and_an_empty_list_ends_right_after_the_routine()
    {
        var later = new List<IEnumerator?>();
        var c = Run(_trace.Steps("r", 1).Append(later));
        // Added once the routine is under way but before the list's turn has come. It still runs,
        // so Append must keep the list itself; a copy taken when the chain was built would miss
        // it.
        later.Add(_trace.Steps("late", 0));
        Host.Step();
        Assert.Contains("late-end@1", _trace.Lines);
        Assert.True(c.IsDone);

        var empty = Run(_trace.Steps("s", 1).Append(new List<IEnumerator>()));
        Host.Step();
        Assert.True(empty.IsDone);
    }

    [Fact]
    public void A_missing_routine_is_a_one_frame_wait_before_the_action()
    {
        // An extension method can be called on null, so Append itself has to deal with the missing
        // routine. It stands for a wait of one frame, not for no wait.
        Run(((IEnumerator?)null).Append(() => _trace.Add("action")));
        Assert.Empty(_trace.Lines);
        Host.Step();
        Assert.Equal(new[] { "action@1" }, _trace.Lines);
    }

    [Fact]
    public void Append_with_a_value_passes_the_value_given_when_it_was_built()
    {
        int seen = 0, value = 7;
        var routine = IEnumeratorExtender.GetEmpty().Append(value, v => seen = v);
        // The argument was copied when Append was called, so changing the local afterwards does
        // not reach the action.
        value = 9;
        Run(routine);
        Host.Step();
        Assert.Equal(7, seen);
    }

    [Fact]
    public void RunWithDelay_fires_after_a_second_of_game_time_and_never_while_time_stands_still()
    {
        int fired = 0;
        Run(IEnumeratorExtender.RunWithDelay(1f, () => fired++));
        // Three steps make 0.75 seconds, just short of the delay; the fourth reaches 1.
        Host.StepFrames(3);
        Assert.Equal(0, fired);
        Host.Step();
        Assert.Equal(1, fired);

        Time.timeScale = 0f;
        Run(IEnumeratorExtender.RunWithDelay(1f, () => fired++));
        // Ten seconds of frames pass, but a time scale of zero adds no game time, so the count
        // stays at 1.
        Host.StepSeconds(10f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_zero_delay_still_waits_before_the_routine_starts_and_AppendDelay_waits_after_it()
    {
        Run(IEnumeratorExtender.RunWithDelay(0f, _trace.Steps("d", 0)));
        Assert.Empty(_trace.Lines);
        Host.Step();
        Assert.Equal(new[] { "d-end@1" }, _trace.Lines);

        // A routine with no steps ends inside Run, so the delay starts at once and takes two
        // quarter-second steps.
        var delayed = Run(_trace.Steps("x", 0).AppendDelay(0.5f));
        Host.Step();
        Assert.False(delayed.IsDone);
        Host.Step();
        Assert.True(delayed.IsDone);
    }

    [Fact]
    public void A_tracker_reads_NotStarted_then_Working_then_Finished()
    {
        // GetTrack starts nothing. The state moves only when CoroutineTarget, the routine that the
        // tracker hands out, is run.
        var tracker = _trace.Steps("t", 2).GetTrack();
        Assert.Equal(CoroutineState.NotStarted, tracker.State);
        Assert.False(tracker.IsCoroutineFinished);

        Run(tracker.CoroutineTarget);
        Assert.Equal(CoroutineState.Working, tracker.State);
        Host.Step();
        Assert.Equal(CoroutineState.Working, tracker.State);
        Assert.False(tracker.IsCoroutineFinished);
        Host.Step();
        Assert.Equal(CoroutineState.Finished, tracker.State);
        Assert.True(tracker.IsCoroutineFinished);
    }

    [Fact]
    public void A_tracked_routine_stopped_by_its_host_stays_Working()
    {
        var tracker = _trace.Steps("t", 5).GetTrack();
        Run(tracker.CoroutineTarget);
        Runner.StopAllCoroutines();
        Host.StepFrames(6);
        // Stopping drops the routine without running it to its end, so Finished is never reached.
        // Code that waits for that state must not count on it after a stop.
        Assert.Equal(CoroutineState.Working, tracker.State);
    }

    [Fact]
    public void A_composed_routine_that_has_ended_does_nothing_when_run_again_and_cannot_be_rewound()
    {
        int calls = 0;
        var routine = IEnumeratorExtender.GetEmpty().Append(() => calls++);
        Run(routine);
        Host.Step();
        Assert.Equal(1, calls);

        // The enumerator is used up, so the second run ends without calling the action. A chain
        // that has to run twice must be built twice.
        var again = Run(routine);
        Host.Step();
        Assert.Equal(1, calls);
        Assert.True(again.IsDone);
        Assert.Throws<NotSupportedException>(() => routine.Reset());
    }

    [Fact]
    public void GetEmpty_waits_exactly_one_frame()
    {
        var c = Run(IEnumeratorExtender.GetEmpty());
        Assert.False(c.IsDone);
        Host.Step();
        Assert.True(c.IsDone);
    }
}
