using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>The cart's view in the shipped supermarket at five, once the to-cashbox button waits beside it.</summary>
public class SupermarketCartViewTests
{
    private static GameScene91Supermarket Market => SupermarketRun.Market;

    [Fact]
    public void With_the_button_shown_the_view_opens_over_it_and_a_tap_on_every_food_in_it_takes_that_food_out()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.FiveYears);
        run.UntilShopping();
        // Six kinds fill the view's slots up to the lower row's middle, where the button stands nearest.
        var kinds = new[] { Food.Tort, Food.TortSKlubnikoi, Food.KeksiCvetnie, Food.KeksiBolshie, Food.Chipsi, Food.HotDog };
        foreach (var kind in kinds)
        {
            run.TapRoadFood(kind);
            run.Wait(1.2f);
        }
        var cart = SupermarketRun.Cart;
        Assert.Equal(6, cart.InCartPositions.Values.Count(f => f));
        run.Until(() => Market.TimedOut, 100f, "the time-out");
        var button = SupermarketRun.Mama.FindChild("ToCashboxButton")!;
        Assert.True(button.activeInHierarchy);

        run.Tap(cart.transform.position + new Vector3(0f, 1.3f, 0f));
        run.Until(() => cart.ContentWindowStatus == PopUpStatus.Opened, 3f, "the open view");
        // The view opens over the button and its till picture, so no food of the view hides behind them.
        int viewBottom = cart.gameObject.FindChild("CartContent")!.GetComponentsInChildren<SpriteRenderer>().Min(r => r.sortingOrder);
        int buttonTop = button.GetComponentsInChildren<SpriteRenderer>().Max(r => r.sortingOrder);
        Assert.True(buttonTop < viewBottom, $"the button draws at {buttonTop}, the view from {viewBottom}");
        for (int left = 6; left > 1; left--)
        {
            var food = cart.InCartContentPositions.Values.Last(f => f)!;
            run.Tap(food.transform.position);
            run.Wait(0.3f);
            Assert.False(Market.GoToCashboxAfterButtonPressed, "the tap on " + food.Type + " pressed the button");
            Assert.Equal(left - 1, cart.CountFoodInContent());
            Assert.Equal(PopUpStatus.Opened, cart.ContentWindowStatus);
        }
    }
}
