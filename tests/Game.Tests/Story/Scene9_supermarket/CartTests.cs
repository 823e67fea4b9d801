/*
 * Drives a Cart through its put-ins, its content view, its take-outs and its full-cart sign, frame
 * by frame and with simulated taps. Each case gets its own MarketStage from the test runner, which
 * makes a new instance per case, so slots, sounds and road taps start afresh. A test first fills
 * the cart with copies of road foods, then taps or starts a cart coroutine, and lets time pass
 * with Step or Wait before it reads the slots and the view's status. The time matters: a frame is
 * 1/32 s, a Tap already spends two of them, and Wait rounds up to whole frames. Foods sit in one
 * of two slot maps, the cart's or the view's, and moving between them is what opening and closing
 * does.
 */
using System.Collections;
using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The cart on the stage with real taps: its content view's states, mama and the road while it is open, foods taken
/// out, put-ins cut short by the view, bounces, the full-cart sign and the queries the scene decides by.
/// </summary>
public class CartTests : IDisposable
{
    /// <summary>
    /// One stage per test case. Prepare and Happen act on it too, so what one of them does is seen
    /// by the other and by the asserts.
    /// </summary>
    private readonly MarketStage _s = new();

    public void Dispose() => _s.Dispose();

    private Cart Cart => _s.Cart;

    private PopUpStatus Status => Cart.ContentWindowStatus;

    private Coroutine Run(IEnumerator routine) => _s.F.Run(routine);

    /// <summary>
    /// Brings the fresh stage to the state a table row names. The states in motion come from
    /// stopping 0.3 s into a movement, which is 10 frames after rounding up and well before the 1.2
    /// s that Open allows for a full opening.
    /// </summary>
    private void Prepare(string setUp)
    {
        switch (setUp)
        {
            case "empty":
                break;
            case "one food":
                _s.Fill(Food.Tort);
                break;
            case "bouncing":
                // A food already lies in the cart, so a view that stays shut here is held back by
                // the bounce in flight and not by an empty cart.
                _s.Fill(Food.Tort);
                _s.Bounce(Food.Pizza);
                _s.Wait(0.3f);
                break;
            case "open":
                _s.Fill(Food.Tort, Food.Pizza);
                _s.Open();
                break;
            case "open, one food":
                _s.Fill(Food.Tort);
                _s.Open();
                break;
            case "opening":
                _s.Fill(Food.Tort, Food.Pizza);
                _s.TapCart();
                _s.Wait(0.3f);
                break;
            case "hiding":
                _s.Fill(Food.Tort, Food.Pizza);
                _s.Open();
                _s.TapCart();
                _s.Wait(0.3f);
                break;
            // An unknown name throws, so a misspelt table row fails instead of quietly testing the
            // fresh stage.
            default:
                throw new ArgumentException(setUp);
        }
    }

    private void Happen(string what)
    {
        switch (what)
        {
            case "tap cart":
                _s.TapCart();
                break;
            case "tap outside":
                _s.Tap(MarketStage.Outside);
                break;
            case "tap road food":
                _s.Tap(_s.RoadFood(Food.Banan).transform.position);
                break;
            case "tap view food":
                // The predicate uses the engine's truth test for objects, which passes over empty
                // slots and destroyed foods, so the tap lands on the first food really in the
                // view.
                _s.Tap(Cart.InCartContentPositions.Values.First(f => f)!.transform.position);
                break;
            case "close if open":
                // The close is a coroutine, as the scene runs it. One frame is enough to see
                // whether it has begun to act, and the status "right after" is read then.
                Run(Cart.CloseContentIfOpened());
                _s.Step();
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// The rows for "opening" show the difference between a tap and the scene's close. A tap during
    /// the opening is dropped, so the view ends Opened, while the close waits for the opening to
    /// end and then shuts it, so the status goes from Opening to Hiden. Taking a food out leaves
    /// the view open while another remains, and shuts it when it was the last.
    /// </summary>
    public static TheoryData<string, string, PopUpStatus, PopUpStatus> ViewStates => new()
    {
        // set-up, event -> the view right after, the view 2.5 s later
        { "empty", "tap cart", PopUpStatus.Hiden, PopUpStatus.Hiden },
        { "one food", "tap cart", PopUpStatus.Opening, PopUpStatus.Opened },
        { "bouncing", "tap cart", PopUpStatus.Hiden, PopUpStatus.Hiden },
        { "one food", "tap outside", PopUpStatus.Hiden, PopUpStatus.Hiden },
        { "one food", "close if open", PopUpStatus.Hiden, PopUpStatus.Hiden },
        { "opening", "tap cart", PopUpStatus.Opening, PopUpStatus.Opened },
        { "opening", "tap outside", PopUpStatus.Opening, PopUpStatus.Opened },
        { "opening", "close if open", PopUpStatus.Opening, PopUpStatus.Hiden },
        { "open", "tap cart", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "open", "tap outside", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "open", "tap road food", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "open", "close if open", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "open", "tap view food", PopUpStatus.Opened, PopUpStatus.Opened },
        { "open, one food", "tap view food", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "hiding", "tap cart", PopUpStatus.Hiding, PopUpStatus.Hiden },
        { "hiding", "tap outside", PopUpStatus.Hiding, PopUpStatus.Hiden },
    };

    /// <summary>
    /// Reads the status twice, once just after the event and once when movements have had time to
    /// end, so a row can tell an ignored event from a delayed one. The end state then decides which
    /// slot map must hold the foods.
    /// </summary>
    [Theory]
    [MemberData(nameof(ViewStates))]
    public void The_content_view_moves_between_its_states_by_taps_and_by_the_scenes_close(string setUp, string what,
        PopUpStatus right, PopUpStatus later)
    {
        Prepare(setUp);
        Happen(what);
        Assert.Equal(right, Status);
        _s.Wait(2.5f);
        Assert.Equal(later, Status);
        // Matters for the row that taps a road food under an open view: the tap closes the view
        // but must not also count as picking that food.
        Assert.Empty(_s.RoadTaps);
        // Shut, every food is back in a cart slot; open, every food is in a view slot.
        if (later == PopUpStatus.Hiden)
        {
            Assert.Equal(0, Cart.CountFoodInContent());
            Assert.False(_s.View.activeSelf);
        }
        else
        {
            Assert.True(Cart.IsCartEmpty());
            Assert.Equal(_s.View.transform.localScale, Vector3.one);
        }
    }

    /// <summary>
    /// Compares mama's x before, during and after the view is open. Her animator's speed and the
    /// road's colliders are checked with it, since all of them have to be given back on closing.
    /// </summary>
    [Fact]
    public void The_open_view_stops_mama_and_the_road_and_closing_it_lets_both_go_on()
    {
        _s.Fill(Food.Tort);
        var animator = _s.Mama.Animator!;
        float x = _s.Mama.transform.position.x;
        _s.Wait(0.5f);
        Assert.True(_s.Mama.transform.position.x > x);
        _s.Open();
        // Read again after opening, because she may have walked on between the earlier reading and
        // the moment the view stopped her.
        x = _s.Mama.transform.position.x;
        _s.Wait(1f);
        Assert.Equal(x, _s.Mama.transform.position.x);
        Assert.Equal(0f, animator.speed);
        Assert.All(_s.Road, f => Assert.False(f.GetComponent<Collider2D>()!.enabled));

        // The road food's collider is off, so this tap counts as one outside the view and closes
        // it without being recorded as a road tap.
        _s.Tap(_s.RoadFood(Food.Pizza).transform.position);
        Assert.Empty(_s.RoadTaps);
        _s.Wait(1.2f);
        Assert.Equal(PopUpStatus.Hiden, Status);
        Assert.Equal(1f, animator.speed);
        Assert.True(_s.Walker.enabled);
        Assert.All(_s.Road, f => Assert.True(f.GetComponent<Collider2D>()!.enabled));
        Assert.True(_s.Mama.transform.position.x > x);
        // The walker goes on hearing no keys: only the script drives mama.
        _s.Tap(_s.RoadFood(Food.Pizza).transform.position);
        // One entry proves both things: the road takes taps again, and the earlier tap on the same
        // food left no trace.
        Assert.Equal([Food.Pizza], _s.RoadTaps);
    }

    /// <summary>
    /// Closing the view must restore the walker's earlier state and not simply switch it on.
    /// Otherwise mama would walk off in a scene that had stopped her. The animator's speed still
    /// returns to 1.
    /// </summary>
    [Fact]
    public void A_walker_the_scene_switched_off_stays_off_when_the_view_closes()
    {
        _s.Fill(Food.Tort);
        _s.Walker.enabled = false;
        // Taken after the walker is off, so any later movement would come from the view's opening
        // or closing.
        float x = _s.Mama.transform.position.x;
        _s.Open();
        _s.TapCart();
        _s.Wait(1.2f);
        Assert.Equal(PopUpStatus.Hiden, Status);
        Assert.False(_s.Walker.enabled);
        Assert.Equal(1f, _s.Mama.Animator!.speed);
        Assert.Equal(x, _s.Mama.transform.position.x);
    }

    /// <summary>
    /// Follows three foods from cart to view and back. The sorting orders add up: 10 is the food's
    /// own order on the road, FlightOrder is added once it has been put in, and ViewOrder comes on
    /// top while it is in the view.
    /// </summary>
    [Fact]
    public void Foods_go_to_the_view_slots_of_their_names_and_back_drawing_above_everything_only_while_in_the_view()
    {
        var foods = _s.Fill(Food.Tort, Food.Pizza, Food.Arbus);
        // Foods fill the slots in the order of their put-ins, so the first three kinds must stand
        // in the first three slots.
        Assert.Equal(["Elem1", "Elem2", "Elem3"], foods.Select(f => Cart.InCartPositions.First(p => p.Value == f).Key.name));
        Assert.All(foods, f => Assert.Equal(10 + Cart.FlightOrder, f.GetComponent<SpriteRenderer>()!.sortingOrder));
        _s.Open();
        foreach (var food in foods)
        {
            var slot = Cart.InCartContentPositions.First(p => p.Value == food).Key;
            Assert.Equal(Cart.InCartPositions.Keys.First(k => k.name == slot.name).name, slot.name);
            Assert.Equal(slot.transform.position, food.transform.position);
            Assert.Equal(10 + Cart.FlightOrder + Cart.ViewOrder, food.GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.NotNull(food.GetComponent<SelectableBehaviour>());
        }
        _s.Tap(MarketStage.Outside);
        _s.Wait(1.2f);
        foreach (var food in foods)
        {
            var slot = Cart.InCartPositions.First(p => p.Value == food).Key;
            Assert.Equal(slot.transform.position, food.transform.position);
            Assert.Equal(10 + Cart.FlightOrder, food.GetComponent<SpriteRenderer>()!.sortingOrder);
            // The tap handler and collider are given for the stay in the view and taken back after
            // it. A collider left on a food in the cart could catch taps meant for the cart.
            Assert.Null(food.GetComponent<SelectableBehaviour>());
            Assert.Null(food.GetComponent<Collider2D>());
        }
        Assert.Equal(Vector3.zero, _s.View.transform.localScale);
    }

    /// <summary>
    /// Takes out one food that is on the buy list and then one that is not. The first must lift its
    /// check mark, the second must change nothing there, and both must leave the slots and the log
    /// in order.
    /// </summary>
    [Fact]
    public void A_food_taken_out_loses_its_tap_at_once_is_unmarked_once_flies_off_and_is_gone_and_its_kind_can_come_again()
    {
        var kinds = _s.DrawList();
        // Both kinds are searched for, since the list is drawn at random: one that is drawn and
        // also lies on the road, and one on the road that was not drawn.
        var listed = kinds.First(k => _s.Road.Any(f => f.Type == k));
        var unlisted = _s.Road.Select(f => f.Type).First(k => !kinds.Contains(k));
        var foods = _s.Fill(listed, unlisted);
        _s.List.SetAsBought(foods[0]);
        _s.Wait(1.3f);
        // A check mark is a child of its list food, so the mark is found by its parent's kind.
        // Single also fails the test if the kind stood on the list twice.
        var mark = _s.List.CheckMarks.Single(m => m.transform.parent!.GetComponent<FoodStuff>()!.Type == listed);
        Assert.True(mark.activeSelf);
        _s.Open();

        // Two quick taps on the listed food: the first takes it out, the second finds nothing there.
        var at = foods[0].transform.position;
        // Uses the raw input with a single frame, because Tap would spend two frames and the
        // second tap has to come as soon as possible.
        _s.F.Input.TapAtWorld(at);
        _s.Step();
        // Passes when the collider is missing or merely disabled; an enabled one yields the food
        // itself and fails.
        Assert.Null(foods[0].GetComponent<Collider2D>() is { enabled: true } ? foods[0] : null);
        _s.F.Input.TapAtWorld(at);
        // Records the status when it changes, over 40 frames or 1.25 s. A view closed twice would
        // show up as repeated entries.
        var seen = new List<PopUpStatus>();
        for (int i = 0; i < 40; i++)
        {
            _s.Step();
            if (seen.Count == 0 || seen[^1] != Status) seen.Add(Status);
        }
        Assert.False(mark.activeSelf);
        Assert.Empty(_s.F.Logs.Errors);
        // The second tap hit no food: it closed the view, once.
        Assert.Equal([PopUpStatus.Opened, PopUpStatus.Hiding, PopUpStatus.Hiden], seen);
        Assert.False(Cart.IsThisFoodFromCart(foods[0]));
        Assert.True(Cart.IsThisFoodFromCart(foods[1]));
        Assert.False(Cart.HasCartProduct(listed));
        Assert.Contains(Cart.ThrowSound, _s.Effects);
        _s.Wait(0.1f);
        // A destroyed food counts as false even though the list still holds the reference, so this
        // checks that the object is gone.
        Assert.False(foods[0]);

        // The unlisted one taken out: no list change, no error, and the view shuts as it empties.
        _s.Open();
        _s.Tap(foods[1].transform.position);
        Assert.Equal(PopUpStatus.Hiding, Status);
        _s.Wait(1.2f);
        Assert.Equal(PopUpStatus.Hiden, Status);
        Assert.True(Cart.IsCartEmpty());
        Assert.Empty(_s.F.Logs.Errors);
        Assert.False(foods[1]);

        // An emptied cart takes no tap; a new food of the taken kind goes in and the view opens again.
        _s.TapCart();
        Assert.Equal(PopUpStatus.Hiden, Status);
        _s.Fill(listed);
        Assert.True(Cart.HasCartProduct(listed));
        // Open asserts by itself that the view ends Opened, so no further check is needed here.
        _s.Open();
    }

    /// <summary>
    /// Brackets the flight's length. With the tap's two frames, the food still exists after 31
    /// frames, about 0.97 s, and is gone after 38, about 1.19 s.
    /// </summary>
    [Fact]
    public void A_food_taken_out_flies_to_the_gone_point_before_it_goes()
    {
        var foods = _s.Fill(Food.Tort, Food.Pizza);
        _s.Open();
        _s.Tap(foods[0].transform.position);
        // The food leaves the view's hierarchy at once, so scaling or hiding the view cannot carry
        // it along during its flight.
        Assert.Null(foods[0].transform.parent);
        _s.Wait(0.9f);
        Assert.True(foods[0]);
        _s.Wait(0.2f);
        Assert.False(foods[0]);
        Assert.Equal(PopUpStatus.Opened, Status);
        Assert.Equal(1, Cart.CountFoodInContent());
    }

    /// <summary>
    /// Opens the view while the second food is still flying. Its slot is already taken at that
    /// point, so the view must collect it as well, and the arrival that was cut short must cause
    /// neither shake nor hit sound.
    /// </summary>
    [Fact]
    public void A_put_in_under_way_when_the_view_opens_goes_straight_to_its_view_slot_and_the_cart_does_not_shake_for_it()
    {
        _s.Fill(Food.Tort);
        var late = _s.PutIn(Food.Pizza);
        _s.Wait(0.2f);
        Assert.True(Cart.HasCartProduct(Food.Pizza));
        _s.TapCart();
        float y = Cart.transform.position.y;
        var ys = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _s.Step();
            ys.Add(Cart.transform.position.y);
        }
        Assert.All(ys, v => Assert.Equal(y, v, 4));
        Assert.Equal(PopUpStatus.Opened, Status);
        var slot = Cart.InCartContentPositions.First(p => p.Value == late).Key;
        Assert.Equal(slot.transform.position, late.transform.position);
        // The first sound is skipped because it is the hit of the food that Fill put in properly.
        Assert.DoesNotContain(Cart.HitSound, _s.Effects.Skip(1));
    }

    /// <summary>
    /// Checks the two legs of the flight, 0.5 s each. At 1/32 s a frame that is exactly 16 frames,
    /// which is why the positions can be compared without a tolerance.
    /// </summary>
    [Fact]
    public void A_put_in_flies_under_the_cart_then_into_the_first_free_slot_and_the_cart_shakes_back_to_its_place()
    {
        var food = _s.PutIn(Food.HotDog);
        // The slot is taken as soon as the put-in starts, before any frame has passed, so a second
        // put-in cannot choose the same one.
        Assert.Same(food, Cart.InCartPositions.Values.First());
        _s.Wait(0.5f);
        Assert.Equal(Cart.transform.Find(Cart.UnderCartPointName)!.position, food.transform.position);
        _s.Wait(0.5f);
        Assert.Equal(Cart.InCartPositions.Keys.First().transform.position, food.transform.position);
        Assert.Equal([Cart.HitSound], _s.Effects);
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            _s.Step();
            lowest = Math.Min(lowest, Cart.transform.position.y);
        }
        // The shake dips 0.2 below the resting height of -3.5, to -3.7, and must end where it
        // began. The food is a child of the cart by then and moves with it.
        Assert.Equal(MarketStage.CartAt.y - 0.2f, lowest, 3);
        Assert.Equal(MarketStage.CartAt.y, Cart.transform.position.y, 4);
        Assert.Same(Cart.transform, food.transform.parent);
    }

    /// <summary>
    /// A bounced copy flies to the cart and back without ever holding a slot. The view stays
    /// blocked until it is back, and the copy then rests at its shelf place for about ten seconds
    /// before it is destroyed.
    /// </summary>
    [Fact]
    public void A_bounce_hits_the_last_slot_keeps_the_view_shut_comes_back_to_its_shelf_place_and_goes_ten_seconds_later()
    {
        var inside = _s.Fill(Food.Tort);
        var road = _s.RoadFood(Food.Pizza);
        var copy = _s.Bounce(Food.Pizza);
        Assert.False(Cart.CanShowContent);
        _s.Wait(1f);
        // It hit the last slot (the cart has just begun to shake).
        var last = Cart.InCartPositions.Keys.Last().transform.position;
        Assert.Equal(last.x, copy.transform.position.x, 4);
        // One decimal for y, because the slot moves up and down with the shaking cart; x is not
        // shaken and is held to four.
        Assert.Equal(last.y, copy.transform.position.y, 1);
        Assert.Equal(10 + Cart.FlightOrder, copy.GetComponent<SpriteRenderer>()!.sortingOrder);
        _s.TapCart();
        Assert.Equal(PopUpStatus.Hiden, Status);
        _s.Wait(0.75f);
        Assert.Equal(road.transform.position, copy.transform.position);
        Assert.True(Cart.CanShowContent);
        Assert.Equal(10, copy.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal([inside[0]], Cart.InCartPositions.Values.Where(f => f).ToList());
        Assert.Equal(MarketStage.CartAt.y, Cart.transform.position.y, 4);
        // 9.8 s and then 0.3 s more bracket the ten seconds, so a copy removed too early or too
        // late fails.
        _s.Wait(9.8f);
        Assert.True(copy);
        _s.Wait(0.3f);
        Assert.False(copy);
        _s.Open();
    }

    /// <summary>
    /// The sign starts at scale 2, so the peak of 2.4 shows that the pulse is 1.2 times its own
    /// scale and not a fixed size. The extra requests at frames 10 and 20 fall inside the first
    /// showing.
    /// </summary>
    [Fact]
    public void The_full_cart_sign_pulses_once_per_request_and_requests_while_it_shows_are_ignored()
    {
        _s.FullCart.transform.localScale = new Vector3(2f, 2f, 1f);
        var shown = new List<bool>();
        float biggest = 0f;
        Run(Cart.ShowFullCartWindow());
        for (int i = 0; i < 64; i++)
        {
            if (i is 10 or 20) Run(Cart.ShowFullCartWindow());
            _s.Step();
            shown.Add(_s.FullCart.activeSelf);
            biggest = Math.Max(biggest, _s.FullCart.transform.localScale.x);
        }
        // Counts the changes from hidden to shown. The pairs cannot show a sign that is already up
        // in the first frame, so that case adds one: shown, shown, hidden gives 0 changes plus 1.
        int shows = shown.Zip(shown.Skip(1), (a, b) => !a && b).Count(x => x) + (shown[0] ? 1 : 0);
        Assert.Equal(1, shows);
        Assert.Equal(2.4f, biggest, 3);
        Assert.False(_s.FullCart.activeSelf);
        Assert.Equal(PopUpStatus.Hiden, Cart.FullCartWindowStatus);
        Assert.Equal(new Vector3(2f, 2f, 1f), _s.FullCart.transform.localScale);
        // A request after the pulse has ended is taken again, so ignoring requests lasts no longer
        // than the sign.
        Run(Cart.ShowFullCartWindow());
        _s.Step();
        Assert.True(_s.FullCart.activeSelf);
    }

    /// <summary>
    /// The values after the view flag are cart empty, has place and the count in the view. With
    /// three foods and an open view the cart counts as empty and has place, because the foods have
    /// moved to the view slots.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, int> Queries => new()
    {
        // foods put in, view open -> cart empty, place, tort in the cart, foods in the view
        { 0, false, true, true, 0 },
        { 3, false, false, true, 0 },
        { 7, false, false, false, 0 },
        { 3, true, true, true, 3 },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void The_queries_read_the_cart_slots_and_the_view_slots_apart(int count, bool open, bool empty, bool place, int inView)
    {
        var kinds = new[] { Food.Tort, Food.HotDog, Food.Pizza, Food.Banan, Food.Arbus, Food.Chipsi, Food.Klubnika };
        var foods = _s.Fill(kinds.Take(count).ToArray());
        if (open) _s.Open();
        Assert.Equal(empty, Cart.IsCartEmpty());
        Assert.Equal(place, Cart.HasPlace());
        // HasCartProduct looks at the cart slots and so turns false when the view opens, while
        // HoldsKind finds the kind in either place. Tort comes first in the list, so any count
        // above zero includes it.
        Assert.Equal(count > 0 && !open, Cart.HasCartProduct(Food.Tort));
        Assert.Equal(count > 0, Cart.HoldsKind(Food.Tort));
        Assert.Equal(inView, Cart.CountFoodInContent());
        Assert.All(foods, f => Assert.True(Cart.IsThisFoodFromCart(f)));
        // This road food is a Tort as well, but the cart holds a copy of it, so the query must
        // compare objects and not kinds.
        Assert.False(Cart.IsThisFoodFromCart(_s.Road[0]));
    }

    /// <summary>
    /// Seven foods fill the seven slots, so the eighth has nowhere to go. It must be destroyed
    /// within a frame and leave a warning, without pushing out the Tort already there.
    /// </summary>
    [Fact]
    public void A_food_put_into_a_full_cart_is_reported_and_removed_and_the_slots_stay_as_they_were()
    {
        var kinds = new[] { Food.Tort, Food.HotDog, Food.Pizza, Food.Banan, Food.Arbus, Food.Chipsi, Food.Klubnika };
        var foods = _s.Fill(kinds);
        var extra = _s.PutIn(Food.Tort);
        _s.Step();
        Assert.False(extra);
        Assert.Equal(foods, Cart.InCartPositions.Values.Select(f => f!).ToList());
        Assert.Contains(_s.F.Logs.Warnings, w => w.Message.Contains("no slot is free", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scene may ask for a close when a tap has already begun one. The coroutine must then keep
    /// running until the foods are back, or the scene would go on while they are still moving.
    /// </summary>
    [Fact]
    public void The_scenes_close_waits_for_a_view_that_is_closing_so_the_foods_are_back_in_the_cart_when_it_ends()
    {
        _s.Fill(Food.Tort, Food.Pizza);
        _s.Open();
        _s.TapCart();
        _s.Wait(0.3f);
        var close = Run(Cart.CloseContentIfOpened());
        _s.Step();
        Assert.True(close.IsRunning);
        _s.Wait(0.8f);
        Assert.True(close.IsDone);
        Assert.Equal(PopUpStatus.Hiden, Status);
        Assert.All(Cart.InCartPositions.Where(p => p.Value), p => Assert.Equal(p.Key.transform.position, p.Value!.transform.position));
    }
}
