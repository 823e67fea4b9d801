/*
 * Exercises the static stack of ordered views by passing named views to AddView and RemoveView,
 * then checking two records: the entries, walked from last through Previous, and the calls the
 * views received. Views made by V share the _told log, where each writes its name with + for shown
 * or - for hidden. Told empties that log as it reads, so an assertion sees just the calls since
 * the previous read. The stack is static, so the exact contents expected here hold only when a
 * test starts with it empty.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class OrderedViewsTests : FrameworkFixture
{
    private readonly List<string> _told = new();

    /// <summary>
    /// Makes a new instance on each call, yet two with the same name count as equal, so V("a") can
    /// stand in for an earlier V("a").
    /// </summary>
    private View V(string name) => new(name, _told);

    private List<string> Told()
    {
        // The copy must come before the clear, or the caller would get a list that has just been
        // emptied.
        var copy = _told.ToList();
        _told.Clear();
        return copy;
    }

    private static List<(string, int)> Stack()
    {
        var list = new List<(string, int)>();
        // Runs from the top entry down. The cast throws on any entry that is not a View, so tests
        // with other kinds of view count entries instead.
        for (var n = OrderedViewsManager.last; n is not null; n = n.Previous) list.Add((((View)n.value).Name, n.order));
        return list;
    }

    [Fact]
    public void Two_views_at_order_zero_stack_and_only_the_top_shows_until_it_leaves()
    {
        var a = V("a");
        var b = V("b");
        OrderedViewsManager.AddView(a);
        Assert.Equal(["a+"], Told());
        OrderedViewsManager.AddView(b);
        // Order zero asks for the place above the current top: a gets 1 on the empty stack, then b
        // gets 1 + 1 = 2.
        Assert.Equal([("b", 2), ("a", 1)], Stack());
        // The new top is told before the view it covers.
        Assert.Equal(["b+", "a-"], Told());
        OrderedViewsManager.RemoveView(b);
        Assert.Equal(["a+"], Told());
    }

    [Fact]
    public void Views_of_the_same_explicit_order_are_all_visible()
    {
        OrderedViewsManager.AddView(V("a"), 5);
        OrderedViewsManager.AddView(V("b"), 5);
        Assert.Equal([("b", 5), ("a", 5)], Stack());
        // Equal orders form one visible group. When b joins, the group is told again from the top
        // down, which gives a its second show.
        Assert.Equal(["a+", "b+", "a+"], Told());
    }

    [Fact]
    public void A_view_below_the_top_is_placed_by_its_order_hidden_and_the_line_gives_both_orders()
    {
        OrderedViewsManager.AddView(V("top"), 5);
        OrderedViewsManager.AddView(V("mid"), 3);
        Told();
        // Order 4 falls between 5 and 3. Only the newcomer is told, since nothing changes for the
        // views already there.
        OrderedViewsManager.AddView(V("low"), 4);
        Assert.Equal([("top", 5), ("low", 4), ("mid", 3)], Stack());
        Assert.Equal(["low-"], Told());
        Assert.True(Logs.Contains("Ordered Views: You added new View with low order and call hide. Your order: 4 < top order: 5", LogType.Log));
    }

    [Fact]
    public void The_top_view_added_again_at_order_zero_changes_nothing_and_tells_nobody()
    {
        var a = V("a");
        OrderedViewsManager.AddView(a);
        Told();
        // A fresh order-zero add would give 1 + 1 = 2. The entry keeps order 1 because a is
        // already the top.
        OrderedViewsManager.AddView(a);
        Assert.Empty(Told());
        Assert.Equal([("a", 1)], Stack());
    }

    [Fact]
    public void A_view_moved_below_another_is_hidden()
    {
        var a = V("a");
        OrderedViewsManager.AddView(V("b"), 4);
        OrderedViewsManager.AddView(a, 5);
        Told();
        // The existing entry moves from 5 to 2 and is not duplicated. That leaves b on top, so b
        // is shown first and a is hidden after it.
        OrderedViewsManager.AddView(a, 2);
        Assert.Equal([("b", 4), ("a", 2)], Stack());
        Assert.Equal(["b+", "a-"], Told());
    }

    [Fact]
    public void The_global_switch_hides_all_and_brings_back_the_top_group()
    {
        OrderedViewsManager.AddView(V("a"), 1);
        OrderedViewsManager.AddView(V("b"), 2);
        Told();
        OrderedViewsManager.SetVisibility(false);
        Assert.Equal(["b-", "a-"], Told());
        // Repeating the current state makes no calls.
        OrderedViewsManager.SetVisibility(false);
        Assert.Empty(Told());
        OrderedViewsManager.SetVisibility(true);
        // Switching back on tells each view its state again, so a gets a hide although it was
        // already hidden.
        Assert.Equal(["b+", "a-"], Told());
    }

    [Fact]
    public void The_banner_at_the_lowest_order_shows_only_while_it_is_alone()
    {
        var banner = V("banner");
        // No order is lower than int.MinValue, so a view added later with order zero lands one
        // above it, at int.MinValue + 1.
        OrderedViewsManager.AddView(banner, int.MinValue);
        Assert.Equal(["banner+"], Told());
        var panel = V("panel");
        OrderedViewsManager.AddView(panel);
        Assert.Equal(["panel+", "banner-"], Told());
        Assert.Equal([("panel", int.MinValue + 1), ("banner", int.MinValue)], Stack());
        OrderedViewsManager.RemoveView(panel);
        Assert.Equal(["banner+"], Told());

        // An explicit 0 is still the automatic order, so the warning goes one above the banner;
        // the dialog's 10 is taken literally and ends on top.
        OrderedViewsManager.AddView(V("warning"), 0);
        OrderedViewsManager.AddView(V("dialog"), 10);
        Assert.Contains("banner-", Told());
    }

    [Fact]
    public void Removing_the_only_view_empties_the_stack_without_telling_it()
    {
        var a = V("a");
        OrderedViewsManager.AddView(a);
        Told();
        // The departing view gets no hide call, so whoever removes it has to deal with its
        // appearance.
        OrderedViewsManager.RemoveView(a);
        Assert.Null(OrderedViewsManager.last);
        Assert.Empty(Told());
        // Removing an unknown view must simply return; an exception here would fail the test.
        OrderedViewsManager.RemoveView(V("never added"));
    }

    [Fact]
    public void Views_are_found_by_equality_so_an_equal_stand_in_removes_or_moves_the_entry()
    {
        OrderedViewsManager.AddView(V("a"), 3);
        // This second instance equals the first by name, so its add finds the existing entry and
        // leaves one.
        OrderedViewsManager.AddView(V("a"), 3);
        Assert.Single(Stack());
        OrderedViewsManager.AddView(V("b"), 4);
        OrderedViewsManager.RemoveView(V("b"));
        Assert.Equal([("a", 3)], Stack());
    }

    [Fact]
    public void Null_views_are_refused_with_their_lines()
    {
        OrderedViewsManager.AddView(null);
        OrderedViewsManager.RemoveView(null);
        Assert.True(Logs.Contains("Ordered Views: You trying add is NULL", LogType.Error));
        Assert.True(Logs.Contains("Ordered Views: You trying remove is NULL view", LogType.Error));
        Assert.Null(OrderedViewsManager.last);
    }

    [Fact]
    public void A_failing_view_is_logged_and_dropped_and_the_view_below_comes_back()
    {
        var a = V("a");
        OrderedViewsManager.AddView(a);
        var bad = new FailingView();
        // The view joins on top and throws when told to show itself. The manager catches that,
        // logs it and takes the entry out, so a is the top again and AddView returns normally.
        OrderedViewsManager.AddView(bad);
        Assert.Equal([("a", 1)], Stack());
        Assert.Contains(ExceptionLines, l => l.Contains("Ordered View InvalidOperationException - view"));
        // The log has not been read since a was added, so only its last line tells about the
        // recovery.
        Assert.Equal("a+", Told().Last());
    }

    [Fact]
    public void An_ordered_game_object_joins_while_active_and_leaves_when_deactivated_or_destroyed()
    {
        var below = new GameObject("below").AddComponent<OrderedGameObject>();
        var above = new GameObject("above").AddComponent<OrderedGameObject>();
        int shown = 0;
        // The listener is attached after above has covered below, so the count starts at the later
        // return.
        below.OnShown.AddListener(() => shown++);

        Assert.Same(above, OrderedViewsManager.last!.value);
        Assert.False(below.gameObject.activeSelf); // the stack hid it, and it stayed registered
        Assert.Equal(2, StackCount());

        // Switching the object off from outside takes it out of the stack, unlike the hiding done
        // by the stack itself, which keeps the entry.
        above.gameObject.SetActive(false);
        Assert.Equal(1, StackCount());
        Assert.True(below.gameObject.activeSelf);
        Assert.Equal(1, shown);

        Object.Destroy(below.gameObject);
        // Destroy takes effect at the end of the frame, so the entry goes only after a step.
        Host.Step();
        Assert.Equal(0, StackCount());
    }

    /// <summary>
    /// Counts without the cast that Stack makes, because the entries here are OrderedGameObject
    /// components.
    /// </summary>
    private static int StackCount()
    {
        int n = 0;
        for (var node = OrderedViewsManager.last; node is not null; node = node.Previous) n++;
        return n;
    }

    private sealed record View(string Name, List<string> Log) : IOrderedView
    {
        public void OnVisibilityChanged(bool visible) => Log.Add(Name + (visible ? "+" : "-"));

        // Equal by name: a stand-in for the same view finds its entry.
        public bool Equals(View? other) => other is not null && other.Name == Name;
        /// <summary>
        /// Must depend on the name alone, as Equals does, or equal views could have different hash
        /// codes.
        /// </summary>
        public override int GetHashCode() => Name.GetHashCode();
    }

    /// <summary>
    /// Throws for show and hide alike, so whichever call comes first triggers the failure handling.
    /// </summary>
    private sealed class FailingView : IOrderedView
    {
        public void OnVisibilityChanged(bool visible) => throw new InvalidOperationException("view");
    }
}
