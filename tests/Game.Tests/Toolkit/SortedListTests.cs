/*
 * Tests a list that keeps its elements in ascending order of CompareTo, and an object pool that
 * finds objects by name. The list is filled with Ranked elements, which order by rank but are
 * equal only by reference, so a test can tell "same rank" from "same object". Order joins the
 * enumerated names into one string, so one comparison checks both sequence and content. The pool
 * is reached through static calls, and its test empties it with ErasePool before checking that the
 * name is gone.
 */
namespace PlumboStory.Tests.Toolkit;

public class SortedListTests : ToolkitFixture
{
    /// <summary>An element whose rank can change while it is in the list, as a draw-order sorter's does.</summary>
    private sealed class Ranked(string name, int rank) : IComparable<Ranked>
    {
        public string Name { get; } = name;
        public int Rank { get; set; } = rank;
        /// <summary>
        /// Two different elements of equal rank compare as 0, which is what the refusal and
        /// identity tests rely on. A null argument would throw.
        /// </summary>
        public int CompareTo(Ranked? other) => Rank.CompareTo(other!.Rank);
        public override string ToString() => Name;
    }

    private static string Order(SortedList<Ranked> list) => string.Join(",", list.Select(r => r.Name));

    [Fact]
    public void Adding_keeps_ascending_order_and_refuses_an_equal_rank()
    {
        var list = new SortedList<Ranked>();
        var three = new Ranked("three", 3);
        list.Add(three);
        list.Add(new Ranked("one", 1));
        list.Add(new Ranked("two", 2));
        Assert.Equal("one,two,three", Order(list));

        // Rank 2 is already taken by "two", so Add drops the rival without an exception. Update
        // then returns -1 because the rival never got in, and the count stays at 3.
        var rival = new Ranked("rival", 2);
        list.Add(rival);
        Assert.Equal("one,two,three", Order(list));
        Assert.Equal(-1, list.Update(rival));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Update_of_a_present_element_whose_rank_changed_moves_it_and_returns_its_place()
    {
        var a = new Ranked("a", 1);
        var list = new SortedList<Ranked> { a, new Ranked("b", 2), new Ranked("c", 3) };
        // Changing the rank does not move the element by itself; Update does. With 5 against 2 and
        // 3 it goes from index 0 to index 2.
        a.Rank = 5;
        Assert.Equal(2, list.Update(a));
        Assert.Equal("b,c,a", Order(list));
        Assert.Same(a, list.ElementAt(2));
    }

    [Fact]
    public void Constructing_from_items_keeps_equal_ranks_and_sorts_them()
    {
        // Unlike Add, the constructor accepts both elements of rank 2. Ranks are compared here,
        // not names, so the order of x and y among themselves is left open.
        var list = new SortedList<Ranked>(new[] { new Ranked("x", 2), new Ranked("y", 2), new Ranked("z", 1) });
        Assert.Equal(new[] { 1, 2, 2 }, list.Select(r => r.Rank));
    }

    [Fact]
    public void Membership_and_removal_go_by_identity_not_by_rank()
    {
        var present = new Ranked("present", 1);
        var list = new SortedList<Ranked> { present };
        // Its rank equals that of the present element, so a lookup that trusted CompareTo alone
        // would take one for the other.
        var twin = new Ranked("twin", 1);
        bool containsTwin = list.Contains(twin); // the list's own test, not the enumeration's
        Assert.False(containsTwin);
        Assert.False(list.Remove(twin));
        Assert.Equal(-1, list.IndexOfItem(twin));
        Assert.Single(list);
        Assert.True(list.Remove(present));
        Assert.Empty(list);

        var copy = new Ranked[3];
        list.Add(present);
        list.CopyTo(copy, 1);
        Assert.Same(present, copy[1]);
    }

    [Fact]
    public void The_pool_keeps_objects_by_name_and_refuses_a_second_of_the_same_name()
    {
        var coin = new GameObject("coin");
        ObjectPool.Add(coin);
        Assert.True(ObjectPool.Contains("coin"));
        Assert.Same(coin, ObjectPool.Get("coin"));
        Assert.Throws<ArgumentException>(() => ObjectPool.Add(new GameObject("coin")));
        ObjectPool.ErasePool();
        Assert.False(ObjectPool.Contains("coin"));
        Assert.Throws<KeyNotFoundException>(() => ObjectPool.Get("coin"));
    }
}
