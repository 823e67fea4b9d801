/*
 * Checks the toolkit's small helpers for collections, float comparison, directions and vector
 * axes, by calling them directly and comparing results, with no frames stepped. The random helpers
 * are tested by properties and by many repeated draws, since one result proves little. Much of the
 * rest pins down edge cases: empty input, shifts longer than the array, equal coordinates and enum
 * values outside their type.
 */
namespace PlumboStory.Tests.Toolkit;

public class CollectionsExtenderTests : ToolkitFixture
{
    [Fact]
    public void Shuffle_returns_a_permutation_in_a_new_array_and_leaves_the_argument_alone()
    {
        var items = Enumerable.Range(0, 20).ToArray();
        var shuffled = items.Shuffle();
        Assert.NotSame(items, shuffled);
        Assert.Equal(Enumerable.Range(0, 20), items);
        // Sorting the result and comparing it with the ordered input shows that no item was lost
        // or doubled.
        Assert.Equal(items, shuffled.OrderBy(x => x));
        Assert.NotEqual(items, shuffled); // 20! orders: the same one is no accident

        Assert.Empty(Array.Empty<int>().Shuffle());
        var one = new[] { 9 };
        Assert.Equal(one, one.Shuffle());
        Assert.NotSame(one, one.Shuffle());
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_items()
    {
        var seen = new HashSet<string>();
        // If the six orders are equally likely, the chance that 200 shuffles miss any of them is
        // about 1 in 10^15, so a failure points to the shuffle and not to bad luck.
        for (int i = 0; i < 200; i++) seen.Add(string.Concat(new[] { 'a', 'b', 'c' }.Shuffle()));
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void GetRandomItem_picks_from_every_position_and_refuses_an_empty_collection()
    {
        var items = new List<int> { 1, 2, 3 };
        var picked = Enumerable.Range(0, 100).Select(_ => items.GetRandomItem()).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, picked);
        Assert.Contains(new HashSet<int> { 4 }.GetRandomItem(), new[] { 4 });
        // Assert.Throws wants exactly this type, so a derived exception such as
        // ArgumentOutOfRangeException would fail.
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandomItem());
    }

    /// <summary>
    /// A positive shift moves items to the right and the last ones come round to the front. Shifts
    /// wrap at the length: 5 acts as 1, and -6 acts as -2, which for four letters is the same as 2
    /// to the right, "cdab".
    /// </summary>
    [Theory]
    [InlineData(1, "dabc")]
    [InlineData(-1, "bcda")]
    [InlineData(4, "abcd")]
    [InlineData(0, "abcd")]
    [InlineData(5, "dabc")]
    [InlineData(-6, "cdab")]
    public void Shift_rotates_in_place(int shift, string expected)
    {
        var letters = "abcd".ToCharArray();
        letters.Shift(shift);
        Assert.Equal(expected, new string(letters));
    }

    [Fact]
    public void IndexOf_finds_the_first_match_and_names_a_missing_argument()
    {
        Assert.Equal(1, new[] { 5, 7, 7 }.IndexOf(7));
        Assert.Equal(-1, Array.Empty<int>().IndexOf(3));
        Assert.Equal(2, new[] { 1, 2, 3 }.IndexOf(x => x > 2));
        // An extension method can be called on null, so the call reaches the method, which has to
        // check the argument itself and give its name.
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => ((int[])null!).IndexOf(x => true)).ParamName);
        Assert.Equal("predicate", Assert.Throws<ArgumentNullException>(() => new[] { 1 }.IndexOf((Func<int, bool>)null!)).ParamName);
    }

    /// <summary>
    /// The gap over the sum of both sizes fits these rows: 3 and 3.2 give 0.2 / 6.2 = 0.032, within
    /// 0.05, but 1 and 1.2 give 0.2 / 2.2 = 0.091. Against zero that quotient would always be 1, so
    /// there the plain gap counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f, true)]
    [InlineData(0f, 0.06f, false)]
    [InlineData(3f, 3.2f, true)]
    [InlineData(1f, 1.2f, false)]
    [InlineData(-2f, -2f, true)]
    [InlineData(2f, -2f, false)]
    public void NearlyEqual_is_relative_away_from_zero_and_absolute_at_zero(float a, float b, bool expected)
    {
        Assert.Equal(expected, a.NearlyEqual(b, 0.05f));
    }

    [Fact]
    public void Directions_of_moves_and_their_unit_vectors()
    {
        // Only x is compared, and equal x counts as right, just as equal heights count as up.
        Assert.Equal(Direction.Right, new Vector3(2, 0, 0).GetXDirection(new Vector3(2, 5, 0)));
        Assert.Equal(Direction.Left, new Vector3(3, 0, 0).GetXDirection(new Vector3(2, 5, 0)));
        Assert.Equal(Direction.Down, Vector3.zero.GetYDirection(new Vector3(0, -1, 0)));
        Assert.Equal(Direction.Up, Vector3.zero.GetYDirection(new Vector3(0, 1, 0)));
        Assert.Equal(Direction.Up, Vector3.zero.GetYDirection(Vector3.zero)); // equal heights count as up
        Assert.Equal(Direction.Left, new Vector3(-0.1f, 0, 0).GetXDirection());
        Assert.Equal(Direction.Down, new Vector3(0, -0.1f, 0).GetYDirection());
        Assert.Equal(new Vector3(0, 0, -1), Direction.Back.ToVector3());
        Assert.Equal(new Vector3(-1, 0, 0), Direction.Left.ToVector3());
        Assert.Throws<KeyNotFoundException>(() => ((Direction)9).ToVector3());
    }

    [Fact]
    public void Axis_arithmetic_touches_only_the_named_component()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 3, 3), v.AddToAxis(1, Axis3D.Y));
        Assert.Equal(new Vector3(0, 2, 3), v.SubFromAxis(1, Axis3D.X));
        Assert.Equal(new Vector3(1, 2, 6), v.MulByAxis(2, Axis3D.Z));
        Assert.Equal(new Vector3(1, 1, 3), v.DivIntoAxis(2, Axis3D.Y));
        // An axis outside the enum leaves the sum unchanged, whereas GetValueOfAxis and
        // SetValueOfAxis treat it as Z, as the 3 and the 9 below show.
        Assert.Equal(v, v.AddToAxis(1, (Axis3D)7));
        Assert.Equal(3f, v.GetValueOfAxis((Axis3D)7));
        Assert.Equal(2f, v.GetValueOfAxis(Axis3D.Y));
        Assert.Equal(new Vector3(1, 2, 9), v.SetValueOfAxis(9, (Axis3D)7));
        Assert.True(v.NearlyEqual(new Vector3(1.01f, 2.02f, 3.03f), 0.05f));
        // One component out of tolerance is enough: 3 against 4 fails although x and y are equal.
        Assert.False(v.NearlyEqual(new Vector3(1f, 2f, 4f), 0.05f));
    }
}
