using System.Collections;
using PlumboStory.Play;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Story;

/// <summary>
/// The supermarket's shopping list: seven different kinds drawn at every visit, shown first on the paper list and
/// then at the top of the screen (the object "BuyList"), where a food gets its check mark once its kind is in the
/// cart. Taking the mark away while the food is still pulsing toward it cancels the mark and gives the food its size
/// back, so a kind taken out of the cart never ends up ticked.
/// </summary>
public class BuyList : MonoBehaviour
{
    /// <summary>How many kinds a list holds.</summary>
    public const int ListLength = 7;

    /// <summary>The template folder of the foods under "Prefabs"; one template per kind, named as the kind.</summary>
    public const string FoodsFolder = "Foods";

    /// <summary>The name of the top list's object, whose foods get the marks.</summary>
    public const string TopListName = "BuyList";

    /// <summary>The name a check mark's copy bears under its food.</summary>
    public const string CheckMarkName = "CheckMark(Clone)";

    /// <summary>Game seconds from <see cref="SetAsBought"/> to the mark: the four pulse steps.</summary>
    public const float MarkDelay = 0.4f + 0.4f + 0.2f + 0.2f;

    private readonly List<Food> _foodToBye = new();

    [NonSerialized] private GameObject? _upBuyList;

    /// <summary>One check mark per listed food, added by the scene when it builds the paper list.</summary>
    [NonSerialized] public List<GameObject> CheckMarks = new();

    // The marks on their way: the list food's pulse and the size it had before it.
    private readonly Dictionary<Food, (Coroutine Pulse, Transform Food, Vector3 Scale)> _pending = new();

    /// <summary>The kinds of this visit, in drawing order.</summary>
    public IReadOnlyList<Food> FoodToBuy => _foodToBye;

    protected override void Start() => FindTopList();

    private GameObject FindTopList()
    {
        if (_upBuyList) return _upBuyList!;
        _upBuyList = GameObject.Find(TopListName);
        if (!_upBuyList)
        {
            Debug.LogWarning($"No active object named {TopListName}; the list marks the foods under {name}.", this);
            _upBuyList = gameObject;
        }
        return _upBuyList!;
    }

    /// <summary>
    /// Draws seven different kinds and returns their templates in drawing order (every kind equally likely at every
    /// place). A kind without a template is reported and passed over, so the list is short only when fewer than
    /// seven kinds have templates.
    /// </summary>
    public List<GameObject> CreateRandomBuyListPrefabs()
    {
        _foodToBye.Clear();
        var kinds = Enum.GetValues<Food>().Shuffle();
        var templates = PrefabManager.GetAllPrefabs(FoodsFolder);
        var result = new List<GameObject>(ListLength);
        foreach (var kind in kinds)
        {
            if (result.Count == ListLength) break;
            var template = templates.FirstOrDefault(t => t.name == kind.ToString());
            var stuff = template ? template!.GetComponent<FoodStuff>() : null;
            if (stuff is null)
            {
                Debug.LogError($"The food template {FoodsFolder}/{kind} is missing or has no {nameof(FoodStuff)}; the list skips it.", this);
                continue;
            }
            result.Add(template!);
            _foodToBye.Add(stuff.Type);
        }
        return result;
    }

    /// <summary>True when the food's kind is on this visit's list.</summary>
    public bool ContainsFood(FoodStuff food) => food && _foodToBye.Contains(food.Type);

    /// <summary>True when the kind is on this visit's list.</summary>
    public bool ContainsFood(Food kind) => _foodToBye.Contains(kind);

    /// <summary>True when every check mark shows (also when there are none).</summary>
    public bool IsAllFoodBought() => CheckMarks.All(m => m && m.activeInHierarchy);

    /// <summary>
    /// Marks the food's kind bought: its food on the top list pulses (to 2.2 times and back, then 0.9 times and back)
    /// and its check mark shows when the pulse ends. A kind already on its way to the mark is left to that pulse.
    /// </summary>
    public void SetAsBought(FoodStuff food)
    {
        if (!IsListed(food)) return;
        if (_pending.ContainsKey(food.Type)) return;
        var listFood = ListFood(food.Type);
        if (listFood is null) return;
        var t = listFood.transform;
        if (!isActiveAndEnabled)
        {
            // A list switched off cannot run the pulse: the mark shows at once.
            Mark(listFood.gameObject)?.SetActive(true);
            return;
        }
        var s = t.localScale;
        var pulse = StartCoroutine(PulseThenMark(food.Type, t, s));
        if (!pulse.IsDone) _pending[food.Type] = (pulse, t, s);
    }

    private IEnumerator PulseThenMark(Food kind, Transform listFood, Vector3 s)
    {
        yield return listFood.PulseSize((s * 2.2f, 0.4f), (s, 0.4f), (s * 0.9f, 0.2f), (s, 0.2f));
        _pending.Remove(kind);
        if (listFood) Mark(listFood.gameObject)?.SetActive(true);
    }

    /// <summary>
    /// Takes the kind's check mark away at once; a mark still on its way is cancelled and the list food gets its size
    /// back.
    /// </summary>
    public void SetAsNotBought(FoodStuff food)
    {
        if (!IsListed(food)) return;
        if (_pending.Remove(food.Type, out var pending))
        {
            StopCoroutine(pending.Pulse);
            if (pending.Food) pending.Food.localScale = pending.Scale;
        }
        var listFood = ListFood(food.Type);
        if (listFood is not null) Mark(listFood.gameObject)?.SetActive(false);
    }

    /// <summary>True while the kind's mark is on its way (the list food pulses).</summary>
    public bool IsMarking(Food kind) => _pending.ContainsKey(kind);

    private bool IsListed(FoodStuff food)
    {
        if (food && _foodToBye.Contains(food.Type)) return true;
        Debug.LogError("Wrong food.", food ? food : this);
        return false;
    }

    // The first food of the kind on the top list.
    private FoodStuff? ListFood(Food kind)
    {
        var found = FindTopList().GetComponentsInChildren<FoodStuff>(true).FirstOrDefault(f => f.Type == kind);
        if (found is null) Debug.LogWarning($"The top list holds no {kind}.", this);
        return found;
    }

    private static GameObject? Mark(GameObject listFood) => listFood.FindChild(CheckMarkName);
}
