/*
 * Pins down the rules of SafeEvent: adding the same handler again has no effect, null additions
 * change nothing, and a handler that throws is logged and removed without stopping the others. The
 * event is built with += from a null variable, so the operators work without an instance. Handlers
 * write to _calls, whose order shows who ran and when; xUnit creates a new instance per test, so
 * the list starts empty.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class SafeEventTests : FrameworkFixture
{
    private readonly List<string> _calls = new();

    private void A() => _calls.Add("A");
    private void B() => _calls.Add("B");

    [Fact]
    public void A_handler_added_twice_is_called_once_and_one_removal_empties_the_event()
    {
        SafeEvent<Action>? e = null;
        e += A;
        e += A;
        e!.Invoke();
        Assert.Equal(["A"], _calls);
        e -= A;
        // An emptied event converts to false but is still an object, so a null check alone does
        // not tell whether handlers remain.
        Assert.False(e);
        Assert.NotNull(e);
    }

    [Fact]
    public void Adding_null_leaves_the_event_as_it_was_even_when_there_is_none()
    {
        SafeEvent<Action>? none = null;
        Assert.Null(none + null);
        var e = new SafeEvent<Action>() + A;
        Assert.Same(e, e + null);
        Assert.Equal(1, e!.Count);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_dropped_while_the_others_run_both_times()
    {
        SafeEvent<Action>? e = null;
        e += A;
        e += () => { _calls.Add("bad"); throw new InvalidOperationException("boom"); };
        e += B;

        e!.Invoke();
        e.Invoke();

        // The first Invoke gives A, bad, B; the throwing handler is then gone, so the second adds
        // only A and B, and Count falls from 3 to 2.
        Assert.Equal(["A", "bad", "B", "A", "B"], _calls);
        // The handler's own failure is logged, not the reflection wrapper around it.
        Assert.Contains(ExceptionLines, l => l.Contains("SafeEvent InvalidOperationException - boom"));
        Assert.Equal(2, e.Count);
    }

    [Fact]
    public void Arguments_reach_every_handler()
    {
        var seen = new List<(int, string)>();
        SafeEvent<Action<int, string>>? e = null;
        e += (n, s) => seen.Add((n, s));
        e += (n, s) => seen.Add((n * 10, s + "!"));
        e!.Invoke(3, "x");
        Assert.Equal([(3, "x"), (30, "x!")], seen);
    }

    [Fact]
    public void A_handler_added_during_InvokeAndClear_waits_and_is_all_that_remains()
    {
        SafeEvent<Action>? e = null;
        Action late = () => _calls.Add("late");
        // The lambda captures the variable e, so it adds to the event while that event is being
        // invoked.
        e += () => { _calls.Add("first"); e += late; };
        e += () => throw new InvalidOperationException("ignored");
        e += B;

        e!.InvokeAndClear();

        Assert.Equal(["first", "B"], _calls);
        Assert.Equal(1, e.Count);
        Assert.True(e.Contains(late));
        Assert.Contains(ExceptionLines, l => l.Contains("SafeEvent InvalidOperationException - ignored"));
    }

    [Fact]
    public void Handlers_are_equal_when_they_are_the_same_method_on_the_same_target()
    {
        var one = new Listener();
        var two = new Listener();
        SafeEvent<Action>? e = null;
        e += one.Hear;
        e += two.Hear;
        // This is a new delegate object with the same method and target as the first, so three
        // additions leave a count of 2.
        e += new Action(one.Hear);
        Assert.Equal(2, e!.Count);
    }

    private sealed class Listener
    {
        public void Hear() { }
    }
}
