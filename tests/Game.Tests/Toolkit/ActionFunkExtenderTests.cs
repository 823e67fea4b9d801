/*
 * Pins down how the extension methods for delegates and events behave with no handlers, repeated
 * handlers, failing handlers and handlers of different targets. Handlers count their calls or note
 * their values, and the tests compare those records after raising. The events belong to the test
 * instance, which xUnit makes anew for each test, while the static counter outlives it and must be
 * reset.
 */
namespace PlumboStory.Tests.Toolkit;

public class ActionFunkExtenderTests : ToolkitFixture
{
    /// <summary>
    /// With no handler a field-like event is null, so the extension methods are called on null
    /// here.
    /// </summary>
    private event Action? Plain;
    private event Action<int>? WithArgument;

    [Fact]
    public void Raising_an_empty_event_does_nothing_and_a_handler_added_twice_runs_twice()
    {
        Plain.InvokeChecked();
        WithArgument.InvokeChecked(3);

        var seen = new List<int>();
        void Note(int v) => seen.Add(v);
        WithArgument += Note;
        WithArgument += Note;
        WithArgument.InvokeChecked(5);
        Assert.Equal(new[] { 5, 5 }, seen);
    }

    [Fact]
    public void HasSubscriptions_follows_adding_and_removing_a_handler()
    {
        Action handler = () => { };
        Assert.False(Plain.HasSubscriptions());
        Plain += handler;
        Assert.True(Plain.HasSubscriptions());
        Plain -= handler;
        Assert.False(Plain.HasSubscriptions());
    }

    [Fact]
    public void A_function_raised_through_InvokeChecked_runs_and_its_result_is_dropped()
    {
        int calls = 0;
        Func<int> f = () => ++calls;
        Func<string, int> g = s => calls += s.Length;
        f.InvokeChecked();
        g.InvokeChecked("abc");
        ((Func<int>?)null).InvokeChecked();
        // f adds 1, g adds the 3 letters of "abc" and the null function adds nothing: 4.
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_raiser()
    {
        var seen = new List<string>();
        Plain += () => seen.Add("first");
        Plain += () => throw new InvalidOperationException("boom");
        Plain += () => seen.Add("third");
        // Handlers run in the order they were added, so the exception from the second keeps the
        // third from running.
        Assert.Throws<InvalidOperationException>(() => Plain.InvokeChecked());
        Assert.Equal(new[] { "first" }, seen);
    }

    [Fact]
    public void DesubscribeAll_leaves_every_handler_in_place()
    {
        int calls = 0;
        Action<bool>? e = null;
        e += _ => calls++;
        e += _ => calls++;
        // A delegate is immutable and the extension method gets only a copy of the reference, so
        // the caller's variable keeps both handlers.
        e.DesubscribeAll();
        e.InvokeChecked(true);
        Assert.Equal(2, calls);
    }

    private sealed class Listener : MonoBehaviour
    {
        public int Calls;
        public int LastValue;
        public void Hear() => Calls++;
        public void HearValue(int v) => LastValue = v;
    }

    private static int s_staticCalls;
    private static void StaticHear() => s_staticCalls++;
    private static void StaticHearValue(int v) => s_staticCalls += v;

    [Fact]
    public void InvokeOnlyActiveMonoBehaviours_calls_only_handlers_bound_to_a_behaviour()
    {
        var listener = new GameObject("listener").AddComponent<Listener>();
        var plainObject = new List<int>();
        s_staticCalls = 0;

        Action e = StaticHear;
        e += listener.Hear;
        e += plainObject.Clear;
        e.InvokeOnlyActiveMonoBehaviours();

        Action<int> withValue = StaticHearValue;
        withValue += listener.HearValue;
        withValue.InvokeOnlyActiveMonoBehaviours(8);

        listener.enabled = false;
        e.InvokeOnlyActiveMonoBehaviours();

        // e is raised twice, the second time with the listener disabled, and Hear runs both times:
        // disabling the component doesn't shut its handler out. The static handlers would have
        // added 1 for each raise of e and 8 for withValue, yet their counter stays 0.
        Assert.Equal(2, listener.Calls);
        Assert.Equal(8, listener.LastValue);
        Assert.Equal(0, s_staticCalls);
    }
}
