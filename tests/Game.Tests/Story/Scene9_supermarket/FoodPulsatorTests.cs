/*
 * Exercises FoodPulsator, which swings the scale of registered foods, and FoodPulsatorController,
 * which switches it between pulsing and a rest of ten game seconds. Foods come from the stage's
 * road and are registered first; a test then starts the pulsator directly or through a controller
 * and steps the stage. The controller is told of a correct food by setting WasTakenCorrectFood,
 * which it clears when it begins a rest. The stage's cart takes part too, because a kind lying in
 * it must not pulse.
 */
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Toolkit;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The two-year-old's pulsing hint on the stage's road: the pulse of a food, the cycle of pulse and ten game seconds
/// of rest around correct foods, the sizes given back, and kinds resting while they are in the cart.
/// </summary>
public class FoodPulsatorTests : IDisposable
{
    private readonly MarketStage _s = new();
    private readonly FoodPulsator _pulsator;

    /// <summary>
    /// The extra frame lets the new component start before a test registers foods with it.
    /// </summary>
    public FoodPulsatorTests()
    {
        _pulsator = _s.F.Camera.gameObject.AddComponent<FoodPulsator>();
        _s.Step();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The scale is set before the food is registered, so the pulsator meets it at the size it must
    /// later give back.
    /// </summary>
    private FoodStuff Registered(Food kind, float scale = 1f)
    {
        var food = _s.RoadFood(kind);
        food.transform.localScale = new Vector3(scale, scale, 1f);
        _pulsator.AddFoodToPulse(food);
        return food;
    }

    // The smallest and largest x scale of the food over the seconds.
    private (float Low, float High) Range(FoodStuff food, float seconds)
    {
        float low = float.MaxValue, high = float.MinValue;
        // One step per stage frame, with the scale read after the step, so the size at the moment
        // of the call is not part of the range.
        for (float t = 0f; t < seconds; t += MarketStage.Frame)
        {
            _s.Step();
            low = Math.Min(low, food.transform.localScale.x);
            high = Math.Max(high, food.transform.localScale.x);
        }
        return (low, high);
    }

    /// <summary>
    /// A food of size 0.5 must swing between 0.6 and 0.4, which is 1.2 and 0.8 times its own size.
    /// RestingScaleOf keeps answering 0.5 in mid-pulse, and after the stop the food is back at it
    /// within 0.55 s.
    /// </summary>
    [Fact]
    public void A_food_pulses_to_one_point_two_and_zero_point_eight_of_its_own_size_and_comes_back_to_it_when_stopped()
    {
        var food = Registered(Food.Tort, 0.5f);
        _pulsator.StartPulsing();
        Assert.True(_pulsator.IsPulsing(food));
        var (low, high) = Range(food, 1.6f);
        Assert.Equal(0.6f, high, 3);
        Assert.Equal(0.4f, low, 3);
        _s.Wait(0.3f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _pulsator.RestingScaleOf(food));
        _pulsator.StopPulsing();
        _s.Wait(0.55f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), food.transform.localScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _pulsator.RestingScaleOf(food));
    }

    [Fact]
    public void Pulsing_again_while_a_size_comes_back_pulses_around_the_own_size_and_a_removed_food_gets_it_at_once()
    {
        var food = Registered(Food.Pizza, 0.5f);
        var other = Registered(Food.Banan, 2f);
        _pulsator.StartPulsing();
        _s.Wait(0.3f);
        _pulsator.StopPulsing();
        _s.Wait(0.1f);
        // The foods are still on their way back to size here. Taking the present size as the new
        // base would move the peak away from 0.6.
        _pulsator.StartPulsing();
        Assert.Equal(0.6f, Range(food, 1.7f).High, 3);
        _pulsator.RemoveFromPulsing(other);
        // Checked without a step in between, so the removal itself must restore the size.
        Assert.Equal(new Vector3(2f, 2f, 1f), other.transform.localScale);
        Assert.False(_pulsator.ContainsFoodType(Food.Banan));
        Assert.True(_pulsator.ContainsFoodType(Food.Pizza));
        Assert.Equal(2f, Range(other, 1f).High, 3);
    }

    /// <summary>
    /// Walks through the cycle with waits set on both sides of ten seconds. The flag may also be
    /// raised during a rest; it is then kept until the rest ends and used up by the next pulse.
    /// </summary>
    [Fact]
    public void A_correct_food_stops_the_pulse_for_ten_game_seconds_and_one_taken_in_the_rest_ends_the_next_pulse_at_once()
    {
        var food = Registered(Food.Arbus);
        var cycle = new FoodPulsatorController(_pulsator);
        cycle.Start();
        _s.Step();
        Assert.True(cycle.IsGivingHelp);
        Assert.True(_pulsator.IsPulsing(food));

        cycle.WasTakenCorrectFood = true;
        _s.Step();
        Assert.False(cycle.WasTakenCorrectFood);
        Assert.True(cycle.IsResting);
        Assert.False(_pulsator.IsPulsing(food));
        _s.Wait(0.6f);
        Assert.Equal(Vector3.one, food.transform.localScale);
        // With the 0.6 s before it this reaches about 9.8 s of the rest, and the 0.3 s that follow
        // carry it past ten.
        var (low, high) = Range(food, 9.2f);
        Assert.Equal((1f, 1f), (low, high));
        _s.Wait(0.3f);
        Assert.True(_pulsator.IsPulsing(food));
        Assert.True(cycle.IsGivingHelp);

        // A correct food taken during the rest: the pulse that follows ends in its first frame and a new rest begins.
        cycle.WasTakenCorrectFood = true;
        _s.Step();
        Assert.True(cycle.IsResting);
        _s.Wait(5f);
        cycle.WasTakenCorrectFood = true;
        _s.Wait(4.9f);
        Assert.True(cycle.IsResting);
        _s.Wait(0.2f);
        // About 10.1 s have passed, so this is already a second rest. The cleared flag shows that
        // a pulse came in between and was ended by it.
        Assert.True(cycle.IsResting);
        Assert.False(cycle.WasTakenCorrectFood);
        Assert.Equal(1f, Range(food, 9.5f).High, 3);
        _s.Wait(0.5f);
        Assert.True(cycle.IsGivingHelp);
        cycle.Dispose();
    }

    /// <summary>
    /// Stop must end the rest as well as the pulse, or a leftover rest would start the pulse again
    /// later. The waits of 11 s are longer than a rest for that reason.
    /// </summary>
    [Fact]
    public void Stopping_or_disposing_the_cycle_ends_pulse_and_rest_and_a_disposed_cycle_removes_its_runners()
    {
        var food = Registered(Food.Chipsi, 0.8f);
        var cycle = new FoodPulsatorController(_pulsator);
        cycle.Start();
        _s.Wait(0.3f);
        cycle.Stop();
        _s.Wait(0.6f);
        Assert.False(cycle.IsGivingHelp || cycle.IsResting);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), food.transform.localScale);
        _s.Wait(11f);
        Assert.False(_pulsator.IsPulsing(food));
        cycle.Restart();
        Assert.True(_pulsator.IsPulsing(food));
        var holder = GameObject.Find(CoroutineRunner.ContainerName)!;
        int runners = holder.GetComponents<CoroutineRunner>().Length;
        cycle.Dispose();
        _s.Step();
        // The controller has two runners of its own on the shared holder object. Disposing must
        // remove those two and leave the others there.
        Assert.Equal(runners - 2, holder.GetComponents<CoroutineRunner>().Length);
        Assert.False(_pulsator.IsNowPulsing);
        // Start and the flag have no effect on a disposed controller, even over more than a whole
        // rest.
        cycle.Start();
        cycle.WasTakenCorrectFood = true;
        _s.Wait(11f);
        Assert.False(_pulsator.IsPulsing(food));
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), food.transform.localScale);
    }

    /// <summary>
    /// The pulse of a kind depends on whether the cart holds it, apart from the controller's cycle.
    /// Tort rests at 0.7 while Pizza goes on, and the bounced Pizza starts no rest.
    /// </summary>
    [Fact]
    public void A_kind_in_the_cart_rests_until_it_is_taken_out_of_the_view_and_a_wrong_tap_leaves_the_cycle_alone()
    {
        var tort = Registered(Food.Tort, 0.7f);
        var pizza = Registered(Food.Pizza);
        var cycle = new FoodPulsatorController(_pulsator);
        cycle.Start();
        _s.Wait(0.2f);
        var copy = _s.PutIn(Food.Tort);
        _s.Step();
        Assert.False(_pulsator.IsPulsing(tort));
        Assert.True(_pulsator.IsPulsing(pizza));
        _s.Wait(0.6f);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), tort.transform.localScale);
        _s.Bounce(Food.Pizza);
        _s.Wait(1.5f);
        Assert.True(cycle.IsGivingHelp);
        Assert.Equal(0.7f, Range(tort, 1f).High, 3);

        // In the open view it is still in the cart; taken out, it pulses again.
        _s.Wait(10f);
        _s.Open();
        // The open view has emptied the cart slots, but the kind still counts as held, so it must
        // not pulse yet.
        Assert.False(_pulsator.IsPulsing(tort));
        _s.Tap(copy.transform.position);
        Assert.True(_pulsator.IsPulsing(tort));
        // 0.84 is 1.2 times 0.7, so the size survived the long rest and the pulse again swings
        // around it.
        Assert.Equal(0.84f, Range(tort, 1.7f).High, 3);
        cycle.Dispose();
    }
}
