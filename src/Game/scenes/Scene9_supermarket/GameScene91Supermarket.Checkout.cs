/*
 * Closes the shopping visit in two steps that RunScenario runs one after the other.
 * WalkTillCheckOut frees the till from the cart and waits for the cart to arrive;
 * PutAllFoodOnCashbox then starts one Put1FoodOnCashbox coroutine per food. These overlap and
 * share _priceForFood, which RunScenario reads as the amount to pay as soon as the second step
 * returns, so that step must not end while a food is still moving.
 */
using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The check-out: mama walks on until the cart reaches the till, the foods go along the belt one by one and their
// prices add up on the till.
public partial class GameScene91Supermarket
{
    private IEnumerator WalkTillCheckOut()
    {
        RemoveEveryTap();
        DisposePulsing();
        // Awaited before the cart's foods are gathered below, because foods shown in the open view
        // are counted apart from the cart's own.
        yield return _cart!.CloseContentIfOpened();
        foreach (var food in _cart.GetComponentsInChildren<FoodStuff>())
            if (food.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder += 10;

        var checkout = _cart.gameObject.FindChild("ChechOut");
        // The search includes inactive objects because the till is switched on only further down.
        var arrival = checkout ? checkout!.GetComponentInChildren<CheckoutCollider>(true) : null;
        if (!checkout || !arrival)
        {
            Debug.LogError("The supermarket's cart has no ChechOut with its CheckoutCollider; the check-out is skipped.");
            // Only this step is skipped: RunScenario still goes on to PutAllFoodOnCashbox, with
            // mama standing still.
            _mama!.gameObject.DestroyIfExist<DirectionalWalkingBehavior>();
            yield break;
        }
        // The cart is mama's child, so a till left under it would travel along and never be
        // reached. Keeping the world position leaves it standing on the road.
        checkout!.transform.SetParent(null, true);
        checkout.SetActive(true);
        _onCheckOut = false;
        arrival!.VoyagerOnCheckOut += () => _onCheckOut = true;
        if (ResSoundManager.GetTrack(BeltLoop) is { } belt) StartCoroutine(checkout.AddComponent<AudioSource>().PlayClipLoop(belt));

        // Mama stopped at the road's end has no walk any more: she walks on from there.
        if (!_mama!.GetComponent<DirectionalWalkingBehavior>()) GiveCartWalk().Walk(Vector3.right);
        // The cart passing the trigger's x counts as arriving too, so a missed trigger never leaves her walking.
        float reached = arrival.transform.position.x;
        while (!_onCheckOut && _cart && _cart.transform.position.x < reached) yield return null;
        _mama.gameObject.DestroyIfExist<DirectionalWalkingBehavior>();
    }

    private IEnumerator PutAllFoodOnCashbox()
    {
        var belt = new List<CoroutineTracker>();
        // Last food in the hierarchy first. Starts are one game second apart, so a food sets off
        // while earlier ones may still be on the belt.
        foreach (var food in _cart!.GetComponentsInChildren<FoodStuff>().Reverse())
        {
            var track = Put1FoodOnCashbox(food).GetTrack();
            belt.Add(track);
            StartCoroutine(track.CoroutineTarget);
            yield return new WaitForSeconds(1f);
        }

        var plate = Find("PlateForMoney");
        var up = Find("UpPlatePoint");
        var down = Find("DownPlatePoint");
        if (plate && up && down)
        {
            yield return plate!.transform.MoveOverSeconds(up!, 1f);
            // Raised between the two moves, so the plate changes its drawing order at the top and
            // comes down with the new one.
            if (plate.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = 110;
            yield return plate.transform.MoveOverSeconds(down!, 1f);
        }
        else Debug.LogError("The supermarket lacks PlateForMoney, UpPlatePoint or DownPlatePoint.");
        yield return new WaitForSeconds(1f);
        // The total is handed over only once every food has left the belt.
        while (belt.Any(t => !t.IsCoroutineFinished)) yield return null;
    }

    private IEnumerator Put1FoodOnCashbox(FoodStuff food)
    {
        // Ending here adds no price but still finishes the tracker, so the caller's wait is not
        // held up.
        if (Find("ChechOut") is not { } checkout || !food) yield break;
        var number = checkout.FindChild("number") is { } n ? n.GetComponent<TextMesh>() : null;
        var beltPoints = checkout.FindChildsNameContains("OnCashboxPoint");
        var end = checkout.FindChild("EndCashboxPoint");
        var bagPoints = checkout.FindChildsNameContains("InBagPoint");
        SoundEffectsPlayer.Play(CasaSound);
        var sprite = food.GetComponent<SpriteRenderer>();
        foreach (var point in beltPoints)
        {
            yield return food.transform.SetToTransformOverSeconds(point.transform, 0.5f);
            if (sprite) sprite!.sortingOrder = 1000;
        }
        yield return food.transform.ShakePos((new Vector3(0f, -0.1f, 0f), 0.3f), (new Vector3(0f, 0.1f, 0f), 0.3f));
        if (end) yield return food.transform.MoveOverSeconds(end!, 1f);

        SoundEffectsPlayer.Play(BeepSound);
        // Added when the food reaches the till, not when it sets off: prices 5 and 7 show 5, then
        // 12.
        _priceForFood += food.GetPrice();
        if (number) number!.text = _priceForFood.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var point in bagPoints) yield return food.transform.SetToTransformOverSeconds(point.transform, 0.3f);
        SoundEffectsPlayer.Play(ThrowSound);
        // The scene, not the food, runs this coroutine, so destroying the food does not cut it off
        // before its tracker finishes.
        Object.Destroy(food.gameObject);
    }
}
