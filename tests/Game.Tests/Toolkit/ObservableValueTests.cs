/*
 * Checks two holders of a value: TransferableProp raises OnValueChanged when assigned, and
 * CachedProp passes the value to a setter given at construction. The tests collect those calls in
 * lists, so both their number and their order count. Equality and hash codes go by the held value,
 * but only between holders of the same kind.
 */
namespace PlumboStory.Tests.Toolkit;

public class ObservableValueTests
{
    [Fact]
    public void Every_assignment_raises_the_change_also_of_an_equal_value()
    {
        var prop = new TransferableProp<int>(1);
        var heard = new List<int>();
        prop.OnValueChanged += heard.Add;
        prop.Value = 4;
        prop.Value = 4;
        Assert.Equal(new[] { 4, 4 }, heard);
        Assert.Equal(4, (int)prop);
        // A holder made without a value has the default of its type, which is null for a delegate.
        Assert.Null(new TransferableProp<Action>().Value);
    }

    [Fact]
    public void A_cached_value_calls_its_setter_at_construction_and_at_every_assignment_but_never_on_reads()
    {
        var calls = new List<int>();
        var prop = new CachedProp<int>(0, calls.Add);
        // The setter already runs inside the constructor, so whatever it touches must exist before
        // the holder is built.
        Assert.Equal(new[] { 0 }, calls);
        _ = prop.Value;
        _ = (int)prop;
        prop.Value = 7;
        prop.Value = 7;
        Assert.Equal(new[] { 0, 7, 7 }, calls);
        Assert.Equal(7, prop.Value);
    }

    [Fact]
    public void A_failing_setter_leaves_the_cached_value_as_it_was()
    {
        var prop = new CachedProp<int>(1, v => { if (v < 0) throw new ArgumentOutOfRangeException(nameof(v)); });
        Assert.Throws<ArgumentOutOfRangeException>(() => prop.Value = -1);
        // The setter has to run before the value is stored; in the other order the refused -1
        // would stay in the holder.
        Assert.Equal(1, prop.Value);
    }

    public static TheoryData<string?, string?, bool> Pairs => new()
    {
        { "a", "a", true },
        { "a", "b", false },
        { null, null, true },
        { null, "a", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Holders_with_equal_values_are_equal_with_equal_hashes_null_values_included(string? left, string? right, bool equal)
    {
        var a = new TransferableProp<string?>(left);
        var b = new TransferableProp<string?>(right);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
        // The cast picks the override that takes an object, which must agree with the typed
        // overload and the operators.
        Assert.Equal(equal, a.Equals((object)b));
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());

        // Different setters, as two sums on a cashbox have: equality and hash still look at the values only.
        var c = new CachedProp<string?>(left, _ => { });
        // The setter also runs at construction, with null in some of the rows, hence the
        // null-conditional access.
        var d = new CachedProp<string?>(right, s => _ = s?.Length);
        Assert.Equal(equal, c == d);
        Assert.Equal(equal, c.Equals((object)d));
        if (equal) Assert.Equal(c.GetHashCode(), d.GetHashCode());
    }

    [Fact]
    public void A_holder_is_never_equal_to_none_or_to_another_kind()
    {
        var prop = new TransferableProp<int>(0);
        Assert.False(prop == null);
        Assert.True(prop != null);
        Assert.False(prop.Equals(null));
        // Both hold 0, so only the difference in kind can make them unequal.
        Assert.False(prop.Equals((object)new CachedProp<int>(0, _ => { })));
        var same = prop;
        Assert.True(prop == same);
        TransferableProp<int>? none = null;
        // Both sides are null here, so the operator must not read a value from its left operand
        // before checking it.
        Assert.True(none == null);
    }
}
