using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The pulsing hint in the shipped supermarket at two: a correct tap on a food caught mid-pulse.</summary>
public class SupermarketPulseTests
{
    private static FoodPulsator Pulsator => Object.FindObjectOfType<FoodPulsator>()!;

    [Fact]
    public void A_food_tapped_mid_pulse_flies_at_its_own_size_the_hint_rests_and_its_kind_rests_while_in_the_cart()
    {
        using var run = new SupermarketRun();
        run.Enter(GameDifficulty.TwoYears);
        run.UntilShopping();
        FoodStuff? food = null;
        run.Until(() => (food = Pulsator.Foods.FirstOrDefault(f => Pulsator.IsPulsing(f) && f.transform.localScale.x > 1.12f
            && SupermarketRun.ShownRoadFood(f.Type) == f.gameObject)) is not null, 40f, "a shown food at the top of its pulse");
        var kind = food!.Type;
        Assert.Equal(Vector3.one, Pulsator.RestingScaleOf(food));

        // The scene's own handler runs first; this one sees the copy as it leaves.
        float copyScale = 0f;
        food.GetComponent<SelectableBehaviour>()!.Selected += _ =>
            copyScale = SupermarketRun.Cart.InCartPositions.Values.First(f => f && f!.Type == kind)!.transform.lossyScale.x;
        run.Tap(food.transform.position);
        Assert.Equal(1f, copyScale, 3);
        run.Step();
        Assert.All(Pulsator.Foods, f => Assert.False(Pulsator.IsPulsing(f)));
        Assert.True(Market.PulsatorController!.IsResting);

        // Ten game seconds later the hint pulses again, but not the kind in the cart.
        run.Wait(10.2f / GameScene91Supermarket.SceneTimeScale);
        Assert.True(Market.PulsatorController.IsGivingHelp);
        Assert.Contains(Pulsator.Foods, f => Pulsator.IsPulsing(f));
        Assert.False(Pulsator.IsPulsing(food));
        Assert.Equal(Vector3.one, food.transform.localScale);
    }

    private static GameScene91Supermarket Market => SupermarketRun.Market;
}
