using System.Collections;
using PlumboStory.Play;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Story;

/// <summary>
/// The cart mama pushes through the supermarket. Bought foods fly into its slots (its direct children named
/// "Elem..."), refused ones fly at it and bounce back. A tap on the cart opens the content view "CartContent", an
/// enlarged cart whose slots pair with the cart's by name: while it is open mama stands still and the road foods
/// take no taps, a tap on a food in it takes that food out for good (and off the list), and any other tap closes it.
/// The full-cart sign over mama pulses once per request.
/// </summary>
public class Cart : MonoBehaviour
{
    /// <summary>The part of a slot's name that makes it a slot.</summary>
    public const string SlotMark = "Elem";

    /// <summary>The content view's object, a child of the cart.</summary>
    public const string ContentName = "CartContent";

    /// <summary>The point under the cart every flying food passes first.</summary>
    public const string UnderCartPointName = "UnderCartPoint";

    /// <summary>Where a food taken out of the view flies before it goes.</summary>
    public const string GonePointName = "ProductsGonePoint";

    /// <summary>The road whose foods the view switches off while it is open.</summary>
    public const string RoadName = "MarketRoad";

    /// <summary>Mama's object, which holds the full-cart sign.</summary>
    public const string MamaName = "Plumbo_mama";

    /// <summary>The full-cart sign, a child of mama.</summary>
    public const string FullCartName = "FullCart";

    /// <summary>The effect of a food hitting the cart.</summary>
    public const string HitSound = "GoodHitsTheTrolley";

    /// <summary>The effect of a food taken out of the view.</summary>
    public const string ThrowSound = "Throw";

    /// <summary>How much higher a flying food draws.</summary>
    public const int FlightOrder = 5;

    /// <summary>How much higher a food in the view draws.</summary>
    public const int ViewOrder = 1200;

    /// <summary>Game seconds a bounced food stays on its shelf place before it goes.</summary>
    public const float BounceRestSeconds = 10f;

    /// <summary>The cart's slots in child order, each with the food it holds (or none).</summary>
    [NonSerialized] public OrderedDictionary<GameObject, FoodStuff?> InCartPositions = new();

    /// <summary>The view's slots in child order, each with the food it holds (or none).</summary>
    [NonSerialized] public OrderedDictionary<GameObject, FoodStuff?> InCartContentPositions = new();

    [NonSerialized] private Dictionary<FoodStuff, GameObject> _allMarketFood = new();
    [NonSerialized] private BuyList? _upBuyList;
    [NonSerialized] private PopUpStatus _contentWindowStatus = PopUpStatus.Hiden;
    [NonSerialized] private PopUpStatus _fullCartWindowStatus = PopUpStatus.Hiden;
    [NonSerialized] private Vector3 _contentMenuSize;
    [NonSerialized] private GameObject? _content;
    [NonSerialized] private Coroutine? _contentScaling;
    // Copies on their bounce: the view stays shut until each has come back (or is gone).
    [NonSerialized] private readonly HashSet<GameObject> _bouncing = new();
    // Foods taken out of the view, on their way out of the scene.
    [NonSerialized] private readonly HashSet<FoodStuff> _leaving = new();
    // Whether mama's walker was on when the view stopped her: one the scene had switched off stays off.
    [NonSerialized] private bool _walkerWasEnabled;

    /// <summary>State of the content view.</summary>
    public PopUpStatus ContentWindowStatus => _contentWindowStatus;

    /// <summary>State of the full-cart sign.</summary>
    public PopUpStatus FullCartWindowStatus => _fullCartWindowStatus;

    /// <summary>False while a bounce is under way: the view does not open then.</summary>
    public bool CanShowContent
    {
        get
        {
            _bouncing.RemoveWhere(f => !f);
            return _bouncing.Count == 0;
        }
    }

    protected override void Start()
    {
        _content = gameObject.FindChild(ContentName);
        if (_content) _contentMenuSize = _content!.transform.localScale;
        _upBuyList = FindObjectOfType<BuyList>(true);
        var road = GameObject.Find(RoadName);
        if (road)
            foreach (var food in road!.GetComponentsInChildren<FoodStuff>(true)) _allMarketFood[food] = food.gameObject;
        else
            Debug.LogWarning($"No active object named {RoadName}: the open view cannot switch road foods off.", this);
        foreach (var slot in Slots(gameObject)) InCartPositions[slot] = null;
        if (_content)
            foreach (var slot in Slots(_content!)) InCartContentPositions[slot] = null;
        foreach (var slot in InCartPositions.Keys.Where(s => ViewSlot(s.name) is null))
            Debug.LogWarning($"The cart slot {slot.name} has no view slot of its name; its food stays in the cart when the view opens.", this);
        var selectable = gameObject.AddComponentIfNotExist<SelectableBehaviour>();
        selectable.Selected += _ => OnCartTap();
        selectable.NotSelected += OnOutsideTap;
    }

    private static IEnumerable<GameObject> Slots(GameObject parent) =>
        parent.GetChildrenFirstLevel().Where(c => c.name.Contains(SlotMark, StringComparison.Ordinal));

    private GameObject? ViewSlot(string name) => InCartContentPositions.Keys.FirstOrDefault(s => s.name == name);

    private GameObject? CartSlot(string name) => InCartPositions.Keys.FirstOrDefault(s => s.name == name);

    // ---- queries -----------------------------------------------------------------------------------------------

    /// <summary>True when a cart slot holds a food of the food's kind.</summary>
    public bool HasCartProduct(FoodStuff food) => food && HasCartProduct(food.Type);

    /// <summary>True when a cart slot holds a food of the kind.</summary>
    public bool HasCartProduct(Food kind) => InCartPositions.Values.Any(f => f && f!.Type == kind);

    /// <summary>True when a cart slot or a view slot holds a food of the kind: the kind is bought.</summary>
    public bool HoldsKind(Food kind) =>
        HasCartProduct(kind) || InCartContentPositions.Values.Any(f => f && f!.Type == kind);

    /// <summary>True when no cart slot holds a food (the view's slots are not looked at).</summary>
    public bool IsCartEmpty() => !InCartPositions.Values.Any(f => f);

    /// <summary>True when some cart slot is free.</summary>
    public bool HasPlace() => InCartPositions.Values.Any(f => !f);

    /// <summary>How many view slots hold a food.</summary>
    public int CountFoodInContent() => InCartContentPositions.Values.Count(f => f);

    /// <summary>True when that very food is held by a view slot or a cart slot.</summary>
    public bool IsThisFoodFromCart(FoodStuff food) =>
        food && (InCartPositions.Values.Contains(food) || InCartContentPositions.Values.Contains(food));

    // ---- flights -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Puts the food into the first free cart slot at once and flies it there, under the cart first; the cart then
    /// shakes. The caller makes sure a slot is free (a food that finds none is reported and removed) and runs this
    /// on the food itself, so stopping the food's routines (the view does when it opens) stops the flight.
    /// </summary>
    public IEnumerator PutFoodInCart(GameObject food)
    {
        var stuff = food ? food.GetComponent<FoodStuff>() : null;
        var slot = InCartPositions.Keys.FirstOrDefault(s => !InCartPositions[s]);
        if (stuff is null || slot is null)
        {
            Debug.LogWarning($"The cart cannot take {(food ? food.name : "a missing food")}: {(stuff is null ? "it is no food" : "no slot is free")}.", this);
            if (food) Destroy(food);
            yield break;
        }
        food.transform.SetParent(transform, true);
        InCartPositions[slot] = stuff;
        var sprite = food.GetComponent<SpriteRenderer>();
        Debug.Log(string.Format("<color=blue>food.GetComponent<SpriteRenderer>().sortingOrder: {0}</color>", sprite ? sprite!.sortingOrder : 0), food);
        AddOrder(food, FlightOrder);
        yield return FlyUnderCartThenOnto(food, slot);
        SoundEffectsPlayer.Play(HitSound);
        // The shake runs on the cart: a put-in stopped half-way must not leave the cart shifted.
        yield return StartCoroutine(transform.ShakePos((new Vector3(0f, -0.2f, 0f), 0.4f), (new Vector3(0f, 0.2f, 0f), 0.4f)));
    }

    /// <summary>
    /// The bounce of a refused food: it flies under the cart and onto the last slot (whatever that holds), the cart
    /// shakes, and it flies back onto <paramref name="backWay"/> (the tapped road food), where it stays for
    /// <see cref="BounceRestSeconds"/> and goes. The view does not open while a bounce is under way.
    /// </summary>
    public IEnumerator TryToPutInCart(GameObject food, GameObject? backWay)
    {
        if (!food) yield break;
        _bouncing.Add(food);
        AddOrder(food, FlightOrder);
        var last = InCartPositions.Keys.LastOrDefault();
        yield return FlyUnderCartThenOnto(food, last);
        SoundEffectsPlayer.Play(HitSound);
        yield return StartCoroutine(transform.ShakePos((new Vector3(0f, -0.2f, 0f), 0.2f), (new Vector3(0f, 0.2f, 0f), 0.2f)));
        if (food && backWay) yield return food.transform.SetToTransformOverSeconds(backWay!.transform, 0.3f);
        if (!food) yield break;
        Destroy(food, BounceRestSeconds);
        AddOrder(food, -FlightOrder);
        _bouncing.Remove(food);
    }

    private IEnumerator FlyUnderCartThenOnto(GameObject food, GameObject? slot)
    {
        var under = gameObject.FindChild(UnderCartPointName);
        if (under && food) yield return food.transform.SetToTransformOverSeconds(under!.transform, 0.5f);
        if (slot && food) yield return food.transform.SetToTransformOverSeconds(slot!.transform, 0.5f);
    }

    /// <summary>
    /// Pulses the full-cart sign over mama once (0.8 s); a request while it shows is ignored.
    /// </summary>
    public IEnumerator ShowFullCartWindow()
    {
        if (_fullCartWindowStatus != PopUpStatus.Hiden) yield break;
        var mama = GameObject.Find(MamaName);
        var sign = mama ? mama!.FindChild(FullCartName) : null;
        if (!sign)
        {
            Debug.LogWarning($"No full-cart sign {FullCartName} under an active {MamaName}.", this);
            yield break;
        }
        _fullCartWindowStatus = PopUpStatus.Opened;
        sign!.SetActive(true);
        var s = sign.transform.localScale;
        yield return sign.transform.PulseSize((s * 1.2f, 0.2f), (s, 0.2f), (s * 0.8f, 0.2f), (s, 0.2f));
        if (sign) sign.SetActive(false);
        _fullCartWindowStatus = PopUpStatus.Hiden;
    }

    // ---- the content view --------------------------------------------------------------------------------------

    private void OnCartTap()
    {
        if (_contentWindowStatus == PopUpStatus.Hiden && !IsCartEmpty())
        {
            if (!CanShowContent || !_content) return;
            _contentWindowStatus = PopUpStatus.Opening;
            StartCoroutine(OpenView());
        }
        else if (_contentWindowStatus == PopUpStatus.Opened)
        {
            CloseView();
        }
    }

    private void OnOutsideTap(SelectParams p)
    {
        if (_contentWindowStatus != PopUpStatus.Opened) return;
        var food = p.Object ? p.Object!.GetComponent<FoodStuff>() : null;
        // A tap on a view food takes that food out instead (whichever of the two hears the tap first).
        if (food is not null && (IsThisFoodFromCart(food) || _leaving.Contains(food))) return;
        CloseView();
    }

    private IEnumerator OpenView()
    {
        yield return ShowContent();
        _contentWindowStatus = PopUpStatus.Opened;
    }

    // Closing starts at once, so a second tap in the same frame finds the view already on its way.
    private void CloseView()
    {
        _contentWindowStatus = PopUpStatus.Hiding;
        StartCoroutine(HideView());
    }

    private IEnumerator HideView()
    {
        yield return HideContent();
        _contentWindowStatus = PopUpStatus.Hiden;
    }

    /// <summary>
    /// Closes the view if it is opening or open and waits until it is shut; a view already closing is waited for.
    /// Otherwise it ends at once.
    /// </summary>
    public IEnumerator CloseContentIfOpened()
    {
        while (_contentWindowStatus == PopUpStatus.Opening) yield return null;
        if (_contentWindowStatus == PopUpStatus.Opened) CloseView();
        while (_contentWindowStatus == PopUpStatus.Hiding) yield return null;
    }

    private IEnumerator ShowContent()
    {
        SimulatePause();
        var view = _content!;
        StopContentScaling();
        view.transform.localScale = Vector3.zero;
        view.SetActive(true);
        _contentScaling = StartCoroutine(view.transform.ScaleOverSeconds(_contentMenuSize, 1f));
        var moves = new List<CoroutineTracker>();
        foreach (var (slot, food) in InCartPositions.ToList())
        {
            if (!food) continue;
            var target = ViewSlot(slot.name);
            if (target is null) continue;
            AddOrder(food!.gameObject, ViewOrder);
            InCartPositions[slot] = null;
            InCartContentPositions[target] = food;
            Debug.Log(string.Format("<color=blue>Stop : {0}</color>", food.name), food);
            // A put-in still under way ends here: the food goes straight to the view.
            foreach (var behaviour in food.GetComponents<MonoBehaviour>()) behaviour.StopAllCoroutines();
            moves.Add(Track(food.transform.SetToTransformOverSeconds(target.transform, 1f)));
        }
        while (moves.Any(m => !m.IsCoroutineFinished)) yield return null;
        foreach (var food in InCartContentPositions.Values.ToList())
        {
            if (!food) continue;
            var selectable = food!.gameObject.AddComponentIfNotExist<SelectableBehaviour>();
            selectable.Selected += _ => RemoveFoodFromCartContent(food);
        }
    }

    private IEnumerator HideContent()
    {
        var held = InCartContentPositions.ToList();
        foreach (var (_, food) in held)
            if (food) TakeTapAway(food!);
        SimulateUnPause();
        StopContentScaling();
        var moves = new List<CoroutineTracker>();
        // The view counts as shut once it has shrunk, also when it held nothing any more.
        if (_content) moves.Add(Track(ShrinkAndShut(_content!), scaling: true));
        foreach (var (slot, food) in held)
        {
            if (!food) continue;
            var target = CartSlot(slot.name) ?? InCartPositions.Keys.FirstOrDefault(s => !InCartPositions[s]);
            InCartContentPositions[slot] = null;
            if (target is null)
            {
                Debug.LogWarning($"No cart slot for {food!.name} from the view slot {slot.name}; it is removed.", this);
                Destroy(food.gameObject);
                continue;
            }
            InCartPositions[target] = food;
            moves.Add(Track(BackIntoCart(food!, target)));
        }
        while (moves.Any(m => !m.IsCoroutineFinished)) yield return null;
    }

    private IEnumerator BackIntoCart(FoodStuff food, GameObject slot)
    {
        yield return food.transform.SetToTransformOverSeconds(slot.transform, 1f);
        if (food) AddOrder(food.gameObject, -ViewOrder);
    }

    private static IEnumerator ShrinkAndShut(GameObject view)
    {
        yield return view.transform.ScaleOverSeconds(Vector3.zero, 1f);
        if (view) view.SetActive(false);
    }

    private void StopContentScaling()
    {
        if (_contentScaling is not null) StopCoroutine(_contentScaling);
        _contentScaling = null;
    }

    private CoroutineTracker Track(IEnumerator move, bool scaling = false)
    {
        var tracker = move.GetTrack();
        var routine = StartCoroutine(tracker.CoroutineTarget);
        if (scaling) _contentScaling = routine;
        return tracker;
    }

    /// <summary>
    /// A tap on a food in the view: the food loses its tap at once, leaves its slot and the cart, is unmarked on the
    /// list, flies to "ProductsGonePoint" and is gone; the view closes when it was the last.
    /// </summary>
    public void RemoveFoodFromCartContent(FoodStuff food)
    {
        if (!food) return;
        var slot = InCartContentPositions.Keys.FirstOrDefault(s => InCartContentPositions[s] == food);
        if (slot is null) return;
        TakeTapAway(food);
        InCartContentPositions[slot] = null;
        food.transform.SetParent(null, true);
        _leaving.Add(food);
        if (_upBuyList && _upBuyList!.ContainsFood(food)) _upBuyList.SetAsNotBought(food);
        if (CountFoodInContent() == 0 && _contentWindowStatus == PopUpStatus.Opened) CloseView();
        SoundEffectsPlayer.Play(ThrowSound);
        StartCoroutine(FlyAway(food));
    }

    private IEnumerator FlyAway(FoodStuff food)
    {
        var gone = GameObject.Find(GonePointName);
        if (gone) yield return food.transform.MoveOverSeconds(gone!, 1f);
        else Debug.LogWarning($"No active object named {GonePointName}; a food taken out just goes.", this);
        _leaving.Remove(food);
        if (food) Destroy(food.gameObject);
    }

    // Off at once (the destruction waits for the frame's end): a second tap must find nothing.
    private static void TakeTapAway(FoodStuff food)
    {
        if (food.GetComponent<SelectableBehaviour>() is { } selectable)
        {
            selectable.enabled = false;
            Destroy(selectable);
        }
        if (food.GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
            Destroy(collider);
        }
    }

    // ---- mama and the road while the view is open ---------------------------------------------------------------

    private static HeroFriend? Mama()
    {
        var heroes = FindObjectsOfType<HeroFriend>();
        return heroes.FirstOrDefault(h => h.HeroType == HeroType.PlumboMama) ?? heroes.FirstOrDefault();
    }

    private static Animator? AnimatorOf(Hero hero) => hero.Animator ? hero.Animator : hero.GetComponentInChildren<Animator>();

    /// <summary>Stops mama (walker off, animation frozen) and switches the road foods' colliders off.</summary>
    public void SimulatePause()
    {
        var mama = Mama();
        if (mama)
        {
            var walker = mama!.GetComponent<DirectionalWalkingBehavior>();
            _walkerWasEnabled = walker && walker!.enabled;
            if (walker) walker!.enabled = false;
            if (AnimatorOf(mama) is { } animator) animator.speed = 0f;
        }
        SetRoadColliders(false);
    }

    /// <summary>
    /// Lets mama walk on (only when her walker was on before the view stopped her; the walker hears no keys) and
    /// switches the road foods' colliders on again.
    /// </summary>
    public void SimulateUnPause()
    {
        var mama = Mama();
        if (mama)
        {
            var walker = mama!.GetComponent<DirectionalWalkingBehavior>();
            if (walker && _walkerWasEnabled)
            {
                walker!.enabled = true;
                walker.DesubscribeFromController();
            }
            if (AnimatorOf(mama) is { } animator) animator.speed = 1f;
        }
        SetRoadColliders(true);
    }

    private void SetRoadColliders(bool on)
    {
        foreach (var road in _allMarketFood.Values)
            if (road && road.GetComponent<Collider2D>() is { } collider) collider.enabled = on;
    }

    private static void AddOrder(GameObject food, int add)
    {
        if (food && food.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder += add;
    }
}
