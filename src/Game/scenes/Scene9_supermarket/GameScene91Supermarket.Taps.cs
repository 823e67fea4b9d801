using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// A tap on a road food: a copy flies into the cart or bounces off it, by the rule of the age setting.
public partial class GameScene91Supermarket
{
    /// <summary>What one tap on a road food does.</summary>
    /// <param name="GoesIn">The copy goes into the cart (else it bounces back).</param>
    /// <param name="Praise">The narrator praises and the list marks the kind.</param>
    /// <param name="Reproach">The narrator reproaches.</param>
    /// <param name="FullCartSign">The full-cart sign pulses.</param>
    /// <param name="Effect">The effect half a second after the tap, or none.</param>
    public readonly record struct TapOutcome(bool GoesIn, bool Praise, bool Reproach, bool FullCartSign, string? Effect);

    /// <summary>
    /// The tap rule. At two a food goes in when its kind is listed, not in the cart yet and a slot is free; any other
    /// food bounces with a reproach. At five any kind not in the cart goes in while a slot is free, a listed one with
    /// praise and its mark, an unlisted one silently; with no free slot the full-cart sign pulses and the food bounces.
    /// </summary>
    public static TapOutcome TapRule(GameDifficulty difficulty, bool listed, bool kindInCart, bool freeSlot)
    {
        bool twoYears = difficulty == GameDifficulty.TwoYears;
        bool goesIn = twoYears ? listed && !kindInCart && freeSlot : !kindInCart && freeSlot;
        if (!goesIn) return new TapOutcome(false, false, twoYears, !twoYears && !freeSlot, WrongSound);
        return new TapOutcome(true, listed, false, false, listed ? RightSound : null);
    }

    private void OnRoadFoodTapped(GameObject tapped)
    {
        if (_shoppingEnded || !tapped || !tapped.activeInHierarchy || !_cart || tapped.GetComponent<FoodStuff>() is not { } food) return;
        var difficulty = GameOptions.GameDifficulty.Value;
        var copy = Object.Instantiate(tapped, tapped.transform.position, tapped.transform.rotation);
        copy.name = tapped.name;
        // A pulsing food is caught mid-pulse: the copy takes the size the food has when it rests.
        copy.transform.localScale = difficulty == GameDifficulty.TwoYears
            ? (_foodPulsator ? _foodPulsator!.RestingScaleOf(food) : Vector3.one)
            : tapped.transform.localScale;
        copy.DestroyIfExist<SelectableBehaviour>();
        copy.DestroyIfExist<Collider2D>();
        var copyFood = copy.GetComponent<FoodStuff>()!;

        StartCoroutine(tapped.HideAndShowOverSeconds(TappedFoodAwaySeconds));
        SoundEffectsPlayer.Play(ThrowSound);

        bool listed = IsPruductInList(food);
        var outcome = TapRule(difficulty, listed, _cart!.HasCartProduct(food), _cart.HasPlace());
        if (outcome.Effect is { } effect) StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f, () => SoundEffectsPlayer.Play(effect)));
        if (outcome.GoesIn)
        {
            copyFood.StartCoroutine(_cart.PutFoodInCart(copy));
            if (outcome.Praise)
            {
                Say(_narratorPositiveCommends);
                _upBuyList!.SetAsBought(food);
            }
            if (_pulsatorController is not null) _pulsatorController.WasTakenCorrectFood = true;
        }
        else
        {
            if (outcome.Reproach) Say(_narratorNegativeCommends);
            if (outcome.FullCartSign) _cart.StartCoroutine(_cart.ShowFullCartWindow());
            copyFood.StartCoroutine(_cart.TryToPutInCart(copy, tapped));
        }

        var pointer = CurrentHelp.FirstOrDefault(o => o && o.GetComponent<FoodStuff>() is { } f && f.Type == food.Type);
        if (pointer is not null) CurrentHelp.Remove(pointer);
    }

    // A phrase drawn at random; quick taps do not talk over the phrase still being said.
    private void Say(List<string> phrases)
    {
        if (!Narrator.IsTalking) StartCoroutine(Narrator.Talk(phrases.GetRandomItem()));
    }
}
