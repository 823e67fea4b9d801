using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The shipped supermarket played headless from the check point's load, seeded: it notes the phrases as they start
/// (with the game speed then), the till's every new total and the dial's ticks, frame by frame on the virtual clock,
/// and taps where a child would.
/// </summary>
public sealed class SupermarketRun : GameRun
{
    /// <summary>The phrases noted.</summary>
    public static readonly string[] Phrases = ["n-64", "mp-9", "mp-10", "n-31", "n-32", "n-33", "n-34", "n-35", "n-36"];

    private readonly int _seed;
    private TimerUI? _dial;

    public SupermarketRun(int seed = 11) : base(seed, watched: Phrases)
    {
        _seed = seed;
        AfterFrame += LookAtTillAndDial;
    }

    public static GameScene91Supermarket Market => ScenesFSM.Get<GameScene91Supermarket>();

    public static GameScene92Cashbox Cashbox => ScenesFSM.Get<GameScene92Cashbox>();

    /// <summary>Every new text of the till, in order.</summary>
    public List<string> Till { get; } = new();

    /// <summary>The dial's ticks so far (the dial of the current visit).</summary>
    public int Ticks { get; private set; }

    /// <summary>Stores the progress and the age, loads the supermarket as its check point does; returns when it is in.</summary>
    public void Enter(GameDifficulty difficulty)
    {
        Random.InitState(_seed);
        Enter(Market, CheckPointTypes.Supermarket_12, difficulty, 10f);
    }

    public void UntilIn(string scene, float seconds = 10f) =>
        Until(() => Active == scene && !SceneLoaderBase.IsLoadingLevel(), seconds, scene);

    /// <summary>Steps until mama walks with the cart and the child may shop.</summary>
    public void UntilShopping() => Until(() => Market.isAllowHelp, 40f, "the shopping");

    private void LookAtTillAndDial()
    {
        if (GameObject.Find("ChechOut") is { } checkout && checkout.FindChild("number")!.GetComponent<TextMesh>()!.text is var shown
            && shown != "0" && (Till.Count == 0 || Till[^1] != shown)) Till.Add(shown);
        if (!_dial && Object.FindObjectOfType<TimerUI>() is { } dial)
        {
            _dial = dial;
            dial.OnTick += () => Ticks++;
        }
    }

    public static BuyList List => Object.FindObjectOfType<BuyList>()!;

    public static Cart Cart => GameObject.Find("Cart")!.GetComponent<Cart>()!;

    public static GameObject Mama => GameObject.Find("Plumbo_mama")!;

    /// <summary>A road food of that kind the child can see and tap now, or none.</summary>
    public static GameObject? ShownRoadFood(Food kind)
    {
        var view = Camera.main!.transform.position.x;
        return Object.FindObjectsOfType<FoodStuff>()
            .Where(f => f.Type == kind && f.GetComponent<SelectableBehaviour>() && f.GetComponent<Collider2D>() is { enabled: true })
            .Select(f => f.gameObject)
            .Where(g => g.activeInHierarchy && Math.Abs(g.transform.position.x - view) < 7f && g.transform.position.x > view - 6f)
            .OrderBy(g => g.transform.position.x)
            .FirstOrDefault();
    }

    /// <summary>Steps until a road food of the kind is shown (mama walks the road to it), then taps it.</summary>
    public GameObject TapRoadFood(Food kind)
    {
        GameObject? food = null;
        Until(() => (food = ShownRoadFood(kind)) is not null, 40f, "a shown " + kind);
        Tap(food!.transform.position);
        return food;
    }
}
