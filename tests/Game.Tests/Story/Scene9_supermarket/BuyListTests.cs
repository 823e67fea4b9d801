/*
 * Checks the shopping list on a MarketStage: the price table and random draws first, then the
 * templates behind them, then the timed check marks. The mark tests draw a list, call SetAsBought
 * or SetAsNotBought with a food of some kind, and step the stage's time to see the list food pulse
 * and its mark appear. A tick arrives only after the pulse, so results depend on how much time has
 * been stepped since the call.
 */
using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>The shopping list: its draw, the shipped food templates it draws from, and its check marks.</summary>
public class BuyListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no draw or mark carries
    /// over; Dispose then closes the stage.
    /// </summary>
    private readonly MarketStage _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_twenty_prices_sum_to_sixty_and_seven_distinct_kinds_cost_between_eleven_and_thirty_three()
    {
        // The indexer throws for a kind without a price, so this also proves that the table covers
        // the whole enum. The sums of the seven cheapest and seven dearest, 11 and 33, are the
        // limits checked for the draws below.
        var prices = Enum.GetValues<Food>().Select(k => FoodStuff.FoodPrice[k]).OrderBy(p => p).ToList();
        Assert.Equal(20, prices.Count);
        Assert.Equal(60, prices.Sum());
        Assert.Equal(11, prices.Take(7).Sum());
        Assert.Equal(33, prices.TakeLast(7).Sum());
    }

    [Fact]
    public void Every_draw_is_seven_distinct_kinds_with_their_templates_and_every_kind_comes_first_in_some_draw()
    {
        var first = new HashSet<Food>();
        for (int seed = 0; seed < 300; seed++)
        {
            // Fixed seeds make the 300 draws the same on every run, so a failure can be repeated.
            Random.InitState(seed);
            var templates = _s.List.CreateRandomBuyListPrefabs();
            var kinds = _s.List.FoodToBuy;
            Assert.Equal(7, templates.Count);
            Assert.Equal(7, kinds.Distinct().Count());
            // Both comparisons are in order: the template at an index must belong to the kind at
            // the same index.
            Assert.Equal(kinds.Select(k => k.ToString()), templates.Select(t => t.name));
            Assert.Equal(kinds, templates.Select(t => t.GetComponent<FoodStuff>()!.Type));
            Assert.InRange(kinds.Sum(k => FoodStuff.FoodPrice[k]), 11, 33);
            Assert.All(kinds, k => Assert.True(_s.List.ContainsFood(k)));
            first.Add(kinds[0]);
        }
        Assert.Equal(20, first.Count);
    }

    public static TheoryData<Food> Kinds => new(Enum.GetValues<Food>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_a_template_of_its_name_and_kind_with_a_picture_and_a_tap_box_of_ninety_pixels(Food kind)
    {
        var template = MarketStage.Template(kind);
        Assert.Equal(kind, template.GetComponent<FoodStuff>()!.Type);
        Assert.NotNull(template.GetComponent<SpriteRenderer>()!.sprite);
        var box = template.GetComponent<BoxCollider2D>()!;
        // Sizes are in world units: 1.25 is the ninety pixels of the test's name at 72 pixels a
        // unit.
        Assert.True(box.size.x >= 1.25f && box.size.y >= 1.25f, $"{kind}: {box.size}");
    }

    /// <summary>
    /// A mark is found by the kind of the food it hangs under; Single throws unless exactly one
    /// matches.
    /// </summary>
    private GameObject Mark(Food kind) => _s.List.CheckMarks.Single(m => m.transform.parent!.GetComponent<FoodStuff>()!.Type == kind);

    private Transform ListFood(Food kind) => Mark(kind).transform.parent!;

    private FoodStuff Any(Food kind) => MarketStage.Template(kind).GetComponent<FoodStuff>()!;

    [Fact]
    public void A_bought_kind_pulses_its_list_food_and_is_ticked_after_one_point_two_seconds_and_the_seventh_tick_completes_the_list()
    {
        var kinds = _s.DrawList();
        var food = ListFood(kinds[0]);
        // Starting from 0.4 and not 1 shows that the pulse is relative to the food's own size: the
        // peak is 0.4 × 2.2 = 0.88, and the end is 0.4 again.
        food.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        _s.List.SetAsBought(Any(kinds[0]));
        float biggest = 0f;
        // Samples the scale in each frame, stopping at 1.1 seconds, just before the tick is due.
        for (float t = 0f; t < 1.1f; t += MarketStage.Frame)
        {
            _s.Step();
            biggest = Math.Max(biggest, food.localScale.x);
        }
        Assert.False(Mark(kinds[0]).activeSelf);
        Assert.True(_s.List.IsMarking(kinds[0]));
        _s.Wait(0.2f);
        Assert.True(Mark(kinds[0]).activeSelf);
        Assert.Equal(0.88f, biggest, 2);
        Assert.Equal(new Vector3(0.4f, 0.4f, 0.4f), food.localScale);

        // The other six are marked together, so the list is still incomplete at 1.1 seconds and
        // complete at 1.3.
        foreach (var kind in kinds.Skip(1)) _s.List.SetAsBought(Any(kind));
        _s.Wait(1.1f);
        Assert.False(_s.List.IsAllFoodBought());
        _s.Wait(0.2f);
        Assert.True(_s.List.IsAllFoodBought());
        // Taking a mark back needs no time: the tick is gone before another frame is stepped.
        _s.List.SetAsNotBought(Any(kinds[3]));
        Assert.False(Mark(kinds[3]).activeSelf);
        Assert.False(_s.List.IsAllFoodBought());
    }

    [Fact]
    public void Unmarking_during_the_pulse_cancels_the_mark_and_gives_the_list_food_its_size_back()
    {
        var kinds = _s.DrawList();
        var food = ListFood(kinds[2]);
        var size = food.localScale;
        _s.List.SetAsBought(Any(kinds[2]));
        _s.Wait(0.5f);
        Assert.NotEqual(size, food.localScale);
        _s.List.SetAsNotBought(Any(kinds[2]));
        Assert.Equal(size, food.localScale);
        // Waits well past the 1.2 seconds, so a cancelled mark that still arrived would be seen.
        _s.Wait(2f);
        Assert.False(Mark(kinds[2]).activeSelf);
        Assert.Equal(size, food.localScale);
        // Bought again, it is ticked again.
        _s.List.SetAsBought(Any(kinds[2]));
        _s.Wait(1.3f);
        Assert.True(Mark(kinds[2]).activeSelf);
    }

    [Fact]
    public void A_kind_not_on_the_list_is_refused_by_both_marks_with_an_error_and_an_unticked_kind_stays_unticked()
    {
        var kinds = _s.DrawList();
        // With 20 kinds and 7 on the list, a kind outside it can always be found.
        var stranger = Enum.GetValues<Food>().First(k => !kinds.Contains(k));
        _s.List.SetAsBought(Any(stranger));
        _s.List.SetAsNotBought(Any(stranger));
        _s.List.SetAsNotBought(Any(kinds[0]));
        _s.Wait(1.5f);
        // The two errors come from the stranger's two calls; unmarking a listed kind that has no
        // tick is quiet.
        Assert.Equal(2, _s.F.Logs.Errors.Count(e => e.Message == "Wrong food."));
        Assert.All(_s.List.CheckMarks, m => Assert.False(m.activeSelf));
        Assert.All(kinds, k => Assert.Equal(Vector3.one, ListFood(k).localScale));
    }
}
