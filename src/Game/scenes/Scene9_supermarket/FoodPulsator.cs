using System.Collections;
using PlumboStory.Play;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Story;

/// <summary>
/// Makes the registered road foods pulse in size while pulsing is on (to 1.2 times, back, 0.8 times, back, 0.4 game
/// seconds each, around the scale each had before its pulse). Stopping gives each food that size back over half a
/// second. A food whose kind is in the cart rests until that kind is taken out again, so a two-year-old is never
/// led to a food the cart refuses.
/// </summary>
public class FoodPulsator : MonoBehaviour
{
    /// <summary>Game seconds of one pulse step.</summary>
    public const float StepSeconds = 0.4f;

    /// <summary>Game seconds a food takes to get its size back.</summary>
    public const float ReturnSeconds = 0.5f;

    private readonly Dictionary<FoodStuff, Coroutine?> _foodPulsing = new();
    // The foods of this frame's check, copied because starting or resting a pulse rewrites the table.
    private readonly List<FoodStuff> _checked = new();
    private bool _isNowPulsing;
    // The size a food had before its pulse, kept until it has been given back.
    private readonly Dictionary<FoodStuff, Vector3> _restingScale = new();
    private readonly Dictionary<FoodStuff, Coroutine> _returning = new();

    /// <summary>The cart whose kinds rest; the scene's cart when none is set.</summary>
    [NonSerialized] public Cart? Cart;

    /// <summary>True while pulsing is on.</summary>
    public bool IsNowPulsing => _isNowPulsing;

    /// <summary>True while the food's own pulse runs.</summary>
    public bool IsPulsing(FoodStuff food) => _foodPulsing.TryGetValue(food, out var pulse) && pulse is not null;

    /// <summary>The registered foods.</summary>
    public IReadOnlyCollection<FoodStuff> Foods => _foodPulsing.Keys;

    /// <summary>Registers the food; while pulsing is on its pulse starts at once.</summary>
    public void AddFoodToPulse(FoodStuff food)
    {
        if (!food || _foodPulsing.ContainsKey(food)) return;
        _foodPulsing[food] = null;
        if (_isNowPulsing) RunPulse(food);
    }

    /// <summary>Forgets the food; a running pulse stops and the food gets its size back at once.</summary>
    public void RemoveFromPulsing(FoodStuff food)
    {
        if (!_foodPulsing.ContainsKey(food)) return;
        EndPulse(food);
        StopReturning(food);
        if (_restingScale.Remove(food, out var scale) && food) food.transform.localScale = scale;
        _foodPulsing.Remove(food);
    }

    /// <summary>True when a registered food is of the kind.</summary>
    public bool ContainsFoodType(Food kind) => _foodPulsing.Keys.Any(f => f && f.Type == kind);

    /// <summary>
    /// The food's own size: the one it had before its pulse while it pulses or comes back, else its scale now.
    /// </summary>
    public Vector3 RestingScaleOf(FoodStuff food) =>
        _restingScale.TryGetValue(food, out var scale) ? scale : food.transform.localScale;

    /// <summary>Pulsing on: every registered food pulses, but those whose kind is in the cart.</summary>
    public void StartPulsing()
    {
        _isNowPulsing = true;
        foreach (var food in _foodPulsing.Keys.ToArray())
            if (!InCart(food)) RunPulse(food);
    }

    /// <summary>Pulsing off: every pulse stops and each food goes back to its own size in half a second.</summary>
    public void StopPulsing()
    {
        _isNowPulsing = false;
        foreach (var food in _foodPulsing.Keys.ToArray()) RestFood(food);
    }

    protected override void OnEnable()
    {
        if (_isNowPulsing) StartPulsing();
    }

    // Routines end with the component: the sizes are given back at once and the pulses start again on enable.
    protected override void OnDisable()
    {
        foreach (var food in _foodPulsing.Keys.ToArray())
        {
            _foodPulsing[food] = null;
            _returning.Remove(food);
            if (_restingScale.Remove(food, out var scale) && food) food.transform.localScale = scale;
        }
    }

    protected override void Update()
    {
        if (!_isNowPulsing) return;
        _checked.Clear();
        _checked.AddRange(_foodPulsing.Keys);
        foreach (var food in _checked)
        {
            bool pulsing = IsPulsing(food);
            bool inCart = InCart(food);
            if (pulsing && inCart) RestFood(food);
            else if (!pulsing && !inCart) RunPulse(food);
        }
    }

    private bool InCart(FoodStuff food)
    {
        if (!Cart) Cart = FindObjectOfType<Cart>(true);
        return Cart && food && Cart!.HoldsKind(food.Type);
    }

    private void RunPulse(FoodStuff food)
    {
        if (!food || IsPulsing(food) || !isActiveAndEnabled) return;
        // A size still on its way back is not the food's own: pulse around the one it had before.
        StopReturning(food);
        if (!_restingScale.TryGetValue(food, out var s))
        {
            s = food.transform.localScale;
            _restingScale[food] = s;
        }
        _foodPulsing[food] = StartCoroutine(food.transform.PulseSizeCycle(
            (s * 1.2f, StepSeconds), (s, StepSeconds), (s * 0.8f, StepSeconds), (s, StepSeconds)));
    }

    // Ends the food's pulse and sends it back to its own size.
    private void RestFood(FoodStuff food)
    {
        if (!EndPulse(food) || !food) return;
        if (!_restingScale.TryGetValue(food, out var scale)) return;
        if (isActiveAndEnabled) _returning[food] = StartCoroutine(ReturnSize(food, scale));
        else
        {
            food.transform.localScale = scale;
            _restingScale.Remove(food);
        }
    }

    private bool EndPulse(FoodStuff food)
    {
        if (!_foodPulsing.TryGetValue(food, out var pulse) || pulse is null) return false;
        StopCoroutine(pulse);
        _foodPulsing[food] = null;
        return true;
    }

    private void StopReturning(FoodStuff food)
    {
        if (_returning.Remove(food, out var routine)) StopCoroutine(routine);
    }

    private IEnumerator ReturnSize(FoodStuff food, Vector3 scale)
    {
        yield return food.transform.ScaleOverSeconds(scale, ReturnSeconds);
        _returning.Remove(food);
        _restingScale.Remove(food);
    }
}
