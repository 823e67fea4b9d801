/*
 * Checks the supermarket's rules in two ways: as tables fed straight to the static TapRule and
 * TimeOutFor, and as whole visits played through SupermarketRun. Each visit enters the scene at an
 * age, waits until shopping is allowed, taps foods or lets the time run out, then follows the way
 * out to the cashbox or the map. Visits that reach the cashbox share AssertHandedToCashbox, which
 * checks both the total passed on and the state the market leaves behind. GameTime counts game
 * seconds, which run at the scene's own speed while shopping, so the limits measured with it are
 * not the same as the seconds given to Wait.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>The supermarket's rules as tables: the tap rule of each age and the time-out's choice.</summary>
public class SupermarketRulesTests
{
    private const string Right = GameScene91Supermarket.RightSound;
    private const string Wrong = GameScene91Supermarket.WrongSound;

    /// <summary>
    /// At two, a food goes in only when it is listed, not yet in the cart and a slot is free; every
    /// other row earns the reproach. At five an unlisted food goes in too, without praise or
    /// effect, and no row reproaches. A full cart is judged before a duplicate there: the last row
    /// has the kind in the cart and no free slot, and gives the full-cart sign.
    /// </summary>
    [Theory]
    // age, listed, kind in cart, free slot -> in, praise (and mark), reproach, full-cart sign, effect
    [InlineData(GameDifficulty.TwoYears, true, false, true, true, true, false, false, Right)]
    [InlineData(GameDifficulty.TwoYears, true, true, true, false, false, true, false, Wrong)]
    [InlineData(GameDifficulty.TwoYears, true, false, false, false, false, true, false, Wrong)]
    [InlineData(GameDifficulty.TwoYears, false, false, true, false, false, true, false, Wrong)]
    [InlineData(GameDifficulty.TwoYears, false, true, false, false, false, true, false, Wrong)]
    [InlineData(GameDifficulty.FiveYears, true, false, true, true, true, false, false, Right)]
    [InlineData(GameDifficulty.FiveYears, false, false, true, true, false, false, false, null)]
    [InlineData(GameDifficulty.FiveYears, true, true, true, false, false, false, false, Wrong)]
    [InlineData(GameDifficulty.FiveYears, false, true, true, false, false, false, false, Wrong)]
    [InlineData(GameDifficulty.FiveYears, true, false, false, false, false, false, true, Wrong)]
    [InlineData(GameDifficulty.FiveYears, false, true, false, false, false, false, true, Wrong)]
    public void A_tap_goes_in_or_bounces_by_the_age_setting(GameDifficulty age, bool listed, bool kindInCart, bool freeSlot,
        bool goesIn, bool praise, bool reproach, bool fullCart, string? effect) =>
        Assert.Equal(new GameScene91Supermarket.TapOutcome(goesIn, praise, reproach, fullCart, effect),
            GameScene91Supermarket.TapRule(age, listed, kindInCart, freeSlot));

    /// <summary>
    /// Foods lying in the view count as bought even when the cart itself is empty, so (true, 2)
    /// still leads to the button.
    /// </summary>
    [Theory]
    [InlineData(true, 0, GameScene91Supermarket.TimeOutChoice.RepeatPanel)]
    [InlineData(true, 2, GameScene91Supermarket.TimeOutChoice.ToCashboxButton)]
    [InlineData(false, 0, GameScene91Supermarket.TimeOutChoice.ToCashboxButton)]
    [InlineData(false, 3, GameScene91Supermarket.TimeOutChoice.ToCashboxButton)]
    public void The_time_out_offers_the_repeat_panel_only_when_cart_and_view_are_empty(bool cartEmpty, int inView,
        GameScene91Supermarket.TimeOutChoice choice) =>
        Assert.Equal(choice, GameScene91Supermarket.TimeOutFor(cartEmpty, inView));
}

/// <summary>The shipped supermarket played headless from the check point's load to its hand-over, at both ages.</summary>
[Collection(GameRuns.Name)]
public class SupermarketRunTests
{
    private static GameScene91Supermarket Market => SupermarketRun.Market;

    private static int PriceOf(Food kind) => FoodStuff.FoodPrice[kind];

    /// <summary>
    /// Waits for the controller to change first, because the market's clean-up and the price are
    /// checked at that moment, before the cashbox scene has finished loading.
    /// </summary>
    private static void AssertHandedToCashbox(SupermarketRun run, int total)
    {
        run.Until(() => ScenesFSM.CurrentSceneController == SupermarketRun.Cashbox, 30f, "the hand-over");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(total, SupermarketRun.Cashbox.MustPayPrice);
        // The total now belongs to the cashbox; a remainder here would be added to the next
        // visit's till.
        Assert.Equal(0, Market.PriceForFood);
        Assert.False(Market.isAllowHelp);
        Assert.Empty(Market.CurrentHelp);
        Assert.Null(Market.PulsatorController);
        run.UntilIn("Scene9_cashbox");
        // Handing over does not advance the progress: the check point is still the supermarket's
        // own.
        Assert.Equal(CheckPointTypes.Supermarket_12, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void At_two_the_seven_listed_kinds_end_the_shopping_and_the_till_counts_them_last_in_first()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.TwoYears);
        run.UntilShopping();
        var kinds = SupermarketRun.List.FoodToBuy.ToList();
        Assert.Equal(7, kinds.Distinct().Count());
        // Both sides are sorted, since only the set of kinds has to agree, not the order of the
        // help objects.
        Assert.Equal(kinds.Order(), Market.CurrentHelp.Select(o => o.GetComponent<FoodStuff>()!.Type).Order());
        Assert.NotNull(Market.PulsatorController);
        Assert.Equal(["n-64", "mp-9"], run.Said.Select(s => s.Name));
        // The opening phrases start at normal speed; the scene's own speed applies only once
        // shopping begins.
        Assert.All(run.Said, s => Assert.Equal(1f, s.Scale));
        Assert.Equal(GameScene91Supermarket.SceneTimeScale, Time.timeScale);

        // Zero means no tap yet. The wait comes before each later tap and not after the last one,
        // so the delay to the end of shopping can be measured from that last tap.
        double lastTap = 0;
        foreach (var kind in kinds)
        {
            if (lastTap > 0) run.Wait(2f);
            Assert.False(Market.ShoppingEnded);
            run.TapRoadFood(kind);
            lastTap = run.GameTime;
            Assert.True(SupermarketRun.Cart.HasCartProduct(kind), kind + " went in");
        }
        run.Until(() => Market.ShoppingEnded, 5f, "the end of shopping");
        Assert.InRange(run.GameTime - lastTap, 1.15, 1.3);
        Assert.False(Market.isAllowHelp);
        // No dial is found at two, although the shopping times out at this age as well.
        Assert.Null(Object.FindObjectOfType<TimerUI>());

        int sum = kinds.Sum(PriceOf);
        Assert.InRange(sum, 11, 33);
        var expected = new List<string>();
        int running = 0;
        // The last food in is counted first, so prices 1, 2 and 3 tapped in that order would show
        // 3, 5, 6. Enumerable.Reverse is named in full because the list's own Reverse works in
        // place and returns nothing.
        foreach (var kind in Enumerable.Reverse(kinds)) expected.Add((running += PriceOf(kind)).ToString());
        AssertHandedToCashbox(run, sum);
        // The run notes a text only when it differs from the one before, so this equality asks for
        // one new total per food, in this order.
        Assert.Equal(expected, run.Till);
        Assert.Contains("mp-10", run.Said.Select(s => s.Name));
        Assert.Contains(run.Said, s => s.Name is "n-31" or "n-32" or "n-33");
        Assert.DoesNotContain(run.Said, s => s.Name is "n-34" or "n-35" or "n-36");
    }

    [Fact]
    public void At_five_the_dial_ends_the_shopping_after_ninety_game_seconds_and_the_button_hands_on_every_food_bought()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.FiveYears);
        run.UntilShopping();
        // Start of both measurements below, the idle finger and the dial. No frame is stepped
        // during the pause, so it adds nothing to either.
        double walkFrom = run.GameTime;
        Assert.Null(Market.PulsatorController);
        // A pause gives the scene's own speed back when it ends.
        PauseManager.SetPause(true);
        Assert.Equal(0f, Time.timeScale);
        PauseManager.SetPause(false);
        Assert.Equal(GameScene91Supermarket.SceneTimeScale, Time.timeScale);

        // The idle finger: after 5 game seconds without a touch, at one shown road food of each listed kind.
        var asked = new List<List<GameObject>>();
        Market.NeedHelp += (objects, _, _, _) => asked.Add(objects);
        run.Until(() => asked.Count > 0, 6f, "the idle finger");
        Assert.InRange(run.GameTime - walkFrom, 5.0, 5.2);
        Assert.NotEmpty(asked[0]);
        Assert.All(asked[0], o => Assert.True(o.activeInHierarchy && SupermarketRun.List.ContainsFood(o.GetComponent<FoodStuff>()!), o.name));
        var listed = SupermarketRun.List.FoodToBuy.ToList();
        // One kind off the list joins two listed ones. It must go in, be counted by the till and
        // be paid for, while the list stays incomplete, so that the dial and not the last purchase
        // stops the shopping.
        var unlisted = Enum.GetValues<Food>().First(k => !listed.Contains(k));
        var bought = new[] { listed[0], listed[1], unlisted };
        foreach (var kind in bought)
        {
            run.TapRoadFood(kind);
            run.Wait(2f);
        }
        Assert.All(bought, k => Assert.True(SupermarketRun.Cart.HasCartProduct(k)));

        var dial = Object.FindObjectOfType<TimerUI>()!;
        run.Until(() => Market.TimedOut, 100f, "the time-out");
        // Each of the dial's 1 s steps ends in the first frame past it, so the 90 steps run a little over 90 s.
        Assert.InRange(run.GameTime - walkFrom, 90.0, 92.0);
        // OnTick fires once when all 90 steps are done, not once per step; the later check shows
        // that it does not repeat while the button waits.
        Assert.Equal(1, run.Ticks);
        Assert.Equal(90, dial.StepsDone);
        var button = Object.FindObjectsOfType<Transform>(true).Single(t => t.name == "ToCashboxButton").gameObject;
        Assert.True(button.activeInHierarchy);
        // At five the time-out only brings up the button; the shopping is not over until it is
        // pressed.
        Assert.False(Market.ShoppingEnded);

        // Mama stays at the road's end while the button waits.
        run.Wait(4f);
        float end = GameObject.Find("MarketRoadEnd")!.transform.position.x;
        Assert.InRange(SupermarketRun.Mama.transform.position.x, end - 8f, end + 0.01f);
        Assert.Equal(1, run.Ticks);

        run.Tap(button.transform.position);
        Assert.True(Market.GoToCashboxAfterButtonPressed);
        AssertHandedToCashbox(run, bought.Sum(PriceOf));
        Assert.Equal(3, run.Till.Count);
    }

    [Fact]
    public void A_run_out_with_nothing_bought_offers_the_repeat_panel_which_replays_or_goes_on_to_the_map_once()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.TwoYears);
        run.UntilShopping();
        // Kept to tell the replay from the first visit: both scenes bear the same name, so only a
        // new list object proves the reload.
        var firstList = SupermarketRun.List;
        run.Until(() => Market.TimedOut, 100f, "the time-out");
        var panel = SupermarketRun.Mama.FindChild("RepeatPanel")!;
        Assert.True(panel.activeInHierarchy);
        Assert.False(Market.isAllowHelp);
        Assert.Null(Market.PulsatorController);
        // Inactive objects are counted too, so with two enabled components left for the panel's
        // two buttons, no food can still be tapped.
        Assert.Equal(2, Object.FindObjectsOfType<SelectableBehaviour>(true).Count(s => s.enabled));
        var mamaAt = SupermarketRun.Mama.transform.position;
        run.Wait(2f);
        Assert.Equal(mamaAt, SupermarketRun.Mama.transform.position);

        run.Tap(panel.FindChild("RepeatButton")!.transform.position);
        run.UntilIn("Scene9_supermarket");
        run.UntilShopping();
        Assert.NotSame(firstList, SupermarketRun.List);
        Assert.Equal(7, SupermarketRun.List.CheckMarks.Count);
        Assert.Equal(0, Market.PriceForFood);
        Assert.False(Market.TimedOut);
        Assert.Equal(CheckPointTypes.Supermarket_12, GameOptions.PlayerProgress.Value);

        run.Until(() => Market.TimedOut, 100f, "the second time-out");
        // Looked up again because the replay loaded the scene anew and the first panel went with
        // the old one.
        panel = SupermarketRun.Mama.FindChild("RepeatPanel")!;
        // A quick second tap on the other button is no second choice.
        run.Tap(panel.FindChild("ContinueButton")!.transform.position);
        run.Tap(panel.FindChild("RepeatButton")!.transform.position);
        run.UntilIn("GameMap");
        // Going on moves the progress from check point 12 to 13 although nothing was bought; the
        // replay above left it at 12.
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_cart_emptied_through_its_view_after_the_button_shows_hands_on_nothing()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.FiveYears);
        run.UntilShopping();
        // One food is enough to make the time-out choose the button over the repeat panel; the
        // cart is emptied only after that choice.
        var kind = SupermarketRun.List.FoodToBuy[0];
        run.TapRoadFood(kind);
        run.Wait(2f);
        run.Until(() => Market.TimedOut, 100f, "the time-out");
        var button = SupermarketRun.Mama.FindChild("ToCashboxButton")!;
        Assert.True(button.activeInHierarchy);

        var cart = SupermarketRun.Cart;
        run.Tap(cart.transform.position + new Vector3(0f, 1.3f, 0f));
        run.Until(() => cart.ContentWindowStatus == PopUpStatus.Opened, 5f, "the open view");
        // Single also checks that exactly one place in the view is filled, so taking this food out
        // leaves nothing.
        var inView = cart.InCartContentPositions.Values.Single(f => f)!;
        run.Tap(inView.transform.position);
        // Nobody taps to close the view: it closes by itself once its last food is gone.
        run.Until(() => cart.ContentWindowStatus == PopUpStatus.Hiden, 5f, "the closed view");
        Assert.True(cart.IsCartEmpty());
        Assert.False(SupermarketRun.List.IsAllFoodBought());
        // The closing view does not send mama off the road's end.
        run.Wait(2f);
        Assert.True(SupermarketRun.Mama.transform.position.x <= GameObject.Find("MarketRoadEnd")!.transform.position.x + 0.01f);

        // A check-out trigger that never fires still stops mama once the cart has passed it.
        var checkout = cart.gameObject.FindChild("ChechOut")!;
        checkout.GetComponentInChildren<CheckoutCollider>(true)!.GetComponent<Collider2D>()!.enabled = false;

        run.Tap(button.transform.position);
        // The button still leads to the cashbox with an empty cart, and the price handed on is
        // zero.
        AssertHandedToCashbox(run, 0);
        // The run leaves out the text "0", so an empty list means that the till showed no other
        // total.
        Assert.Empty(run.Till);
    }

    [Fact]
    public void The_corner_exit_mid_check_out_leaves_no_part_total_for_the_next_visit_from_check_point_twelve()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.TwoYears);
        run.UntilShopping();
        foreach (var kind in SupermarketRun.List.FoodToBuy.ToList())
        {
            run.TapRoadFood(kind);
            run.Wait(2f);
        }
        // Stops as soon as the first food is counted, so the exit happens with a part total in the
        // market and no hand-over to clear it.
        run.Until(() => Market.PriceForFood > 0, 30f, "the first food counted");
        Assert.Equal(GameScene91Supermarket.SceneTimeScale, Time.timeScale);

        // Leaving takes two taps at different places, with a short wait between them.
        run.TapScreen(new Vector2(1210, 70));
        run.Wait(0.4f);
        run.TapScreen(new Vector2(970, 70));
        run.UntilIn("GameMap");
        // The exit has to undo the same things as the hand-over: game speed, help flag, help
        // objects and pulsing hint.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Market.isAllowHelp);
        Assert.Empty(Market.CurrentHelp);
        Assert.Null(Market.PulsatorController);

        // Back through the map's check point 12.
        run.Wait(1f);
        run.Tap(Object.FindObjectsOfType<GameMapCheckPoint>().Single(p => p.Type == CheckPointTypes.Supermarket_12).transform.position);
        run.UntilIn("Scene9_supermarket");
        // The part total from the broken-off visit must be gone, or the till would start the new
        // count above zero.
        Assert.Equal(0, Market.PriceForFood);
        Assert.False(Market.ShoppingEnded);
    }
}
