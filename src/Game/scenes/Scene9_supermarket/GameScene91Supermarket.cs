using System.Collections;
using KYV;
using PlumboStory.Play;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Story;

/// <summary>
/// The supermarket, the first half of the shopping: mama pushes the cart along the market road while the dial counts
/// 90 game seconds; a paper list of seven random foods flies in and shrinks into the list at the top, and the child
/// taps road foods into the cart by the rules of the age setting. Shopping ends when the whole list is in the cart,
/// or, after the dial has run out, when the child presses the to-cashbox button; a run-out with nothing bought offers
/// the repeat panel instead. Then the check-out counts the cart's foods and the total goes to the cashbox. The scene
/// runs at 1.3 times game speed from the paper list on.
/// </summary>
public partial class GameScene91Supermarket : NotEmptySceneController
{
    /// <summary>The game speed from the paper list until the scene is left.</summary>
    public const float SceneTimeScale = 1.3f;

    /// <summary>The dial's length, game seconds.</summary>
    public const float ShoppingSeconds = 90f;

    /// <summary>Mama's walking speed with the cart, units per game second.</summary>
    public const float CartWalkSpeed = 2f;

    /// <summary>Game seconds a tapped road food stays away.</summary>
    public const float TappedFoodAwaySeconds = 10f;

    /// <summary>The effects of the scene.</summary>
    public const string ListSound = "List otpyskaetsa - лист отпускается";
    public const string ThrowSound = "Throw";
    public const string RightSound = "Pravelinii podchet - правельный подсчет";
    public const string WrongSound = "dety NE polychayt shariki";
    public const string BeltLoop = "Prodyktovii ekskalator - продуктовый экскалатор движится";
    public const string CasaSound = "CheckoutCasa";
    public const string BeepSound = "CheckoutBeep";

    /// <summary>The phrases: the narrator's opening, mama's before and after shopping.</summary>
    public const string OpeningPhrase = "n-64";
    public const string MamaBeforePhrase = "mp-9";
    public const string MamaAfterPhrase = "mp-10";

    private HeroFriend? _mama;
    private GameObject? _paperBuyList;
    private Camera? _camera;
    private Cart? _cart;
    private BuyList? _upBuyList;
    private FoodPulsator? _foodPulsator;
    private FoodPulsatorController? _pulsatorController;
    private int _priceForFood;
    private bool _goToCashboxAfterButtonPressed;

    /// <summary>What the idle finger points at: one road food of each listed kind not tapped yet.</summary>
    public List<GameObject> CurrentHelp = new();

    /// <summary>Whether the idle finger may be shown now.</summary>
    public bool isAllowHelp;

    /// <summary>Game seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    private readonly List<string> _narratorNegativeCommends = ["n-34", "n-35", "n-36"];
    private readonly List<string> _narratorPositiveCommends = ["n-31", "n-32", "n-33"];

    // The visit's own flags: shopping over (the dial's tick and the taps do nothing any more), the dial ran out, the
    // repeat panel's one choice was made, the cart reached the check-out, the scene's speed is on.
    private bool _shoppingEnded;
    private bool _timedOut;
    private bool _repeatChoiceMade;
    private bool _onCheckOut;
    private bool _timeScaleRaised;
    private TimerUI? _timer;
    private GameObject? _roadEnd;
    private Action<bool>? _onPause;

    public GameScene91Supermarket() : base(Scenes.Scene9_supermarket)
    {
    }

    /// <summary>The running total of the check-out belt.</summary>
    public int PriceForFood => _priceForFood;

    /// <summary>Whether the to-cashbox button has been pressed in this visit.</summary>
    public bool GoToCashboxAfterButtonPressed => _goToCashboxAfterButtonPressed;

    /// <summary>Whether this visit's shopping is over (list complete or button pressed).</summary>
    public bool ShoppingEnded => _shoppingEnded;

    /// <summary>Whether the dial ran out in this visit.</summary>
    public bool TimedOut => _timedOut;

    /// <summary>The pulsing help of a two-year visit while shopping (none at five, before and after).</summary>
    public FoodPulsatorController? PulsatorController => _pulsatorController;

    /// <summary>The praise and reproach phrases, one drawn at random per tap.</summary>
    public IReadOnlyList<string> PraisePhrases => _narratorPositiveCommends;

    public IReadOnlyList<string> ReproachPhrases => _narratorNegativeCommends;

    public override void OnFirstLaunch() =>
        BackgroundMusicPlayer.Instance.AddRestartPlayingRule(this, ResSoundManager.GetTracks("Kid melody 6 Loop"));

    public override IEnumerator RunScenario()
    {
        // A visit left mid-check-out (the corner exit) would otherwise add its part total to the next one.
        _priceForFood = 0;
        _goToCashboxAfterButtonPressed = false;
        _shoppingEnded = false;
        _timedOut = false;
        _repeatChoiceMade = false;
        _onCheckOut = false;
        _timeScaleRaised = false;
        PauseManager.OnPause += _onPause ??= OnPause;
        if (!LoadHeroes()) yield break;

        yield return BuySuff();
        yield return WalkTillCheckOut();
        yield return PutAllFoodOnCashbox();

        var cashbox = ScenesFSM.Get<GameScene92Cashbox>();
        cashbox.MustPayPrice = _priceForFood;
        _priceForFood = 0;
        ScenesFSM.LoadScene(cashbox);
    }

    /// <summary>Leaving the supermarket: normal game speed, no finger, no pulsing, no dial listener.</summary>
    public override void ReleaseScene()
    {
        base.ReleaseScene();
        if (_onPause is not null) PauseManager.OnPause -= _onPause;
        Time.timeScale = 1f;
        _timeScaleRaised = false;
        isAllowHelp = false;
        CurrentHelp.Clear();
        idleTime = 0f;
        DisposePulsing();
        if (_timer) _timer!.OnTick -= OnTimeEnd;
        _timer = null;
    }

    // A pause gives back normal speed when it ends; the supermarket wants its own again once the list is shown.
    private void OnPause(bool paused)
    {
        if (!paused && _timeScaleRaised && ScenesFSM.CurrentSceneController == this) Time.timeScale = SceneTimeScale;
    }

    protected override void Update()
    {
        HelpOnIdle(true);
        KeepMamaOnTheRoad();
    }

    /// <summary>
    /// The idle finger: any press, hold, release or touch, nothing shown to point at or a forbidden hint starts the
    /// count again; 5 game seconds without any of them ask for the finger on the listed road foods shown now.
    /// </summary>
    public void HelpOnIdle(bool showOnce)
    {
        bool any = isAllowHelp && CurrentHelp.Any(o => o && o.activeInHierarchy);
        if (IdleFinger.Due(ref idleTime, isAllowHelp, any))
            AskForHelp(CurrentHelp.Where(o => o && o.activeInHierarchy).ToList(), showOnce, 1f, WhereToTapType.Tap);
    }

    // While shopping, mama stops at the road's end and stays there (a closing cart view would switch her walk on
    // again) until shopping ends and she walks on to the check-out.
    private void KeepMamaOnTheRoad()
    {
        if (_shoppingEnded || ScenesFSM.CurrentSceneController != this || !_mama || !_roadEnd) return;
        var at = _mama!.transform.position;
        float end = _roadEnd!.transform.position.x;
        if (at.x < end) return;
        if (_mama.GetComponent<DirectionalWalkingBehavior>() is { } walker) Object.Destroy(walker);
        _mama.transform.position = new Vector3(end, at.y, at.z);
    }

    private bool LoadHeroes()
    {
        _mama = HeroOf<HeroFriend>(HeroType.PlumboMama);
        _camera = Camera.main;
        _cart = Find("Cart") is { } cart ? cart.GetComponent<Cart>() : null;
        _paperBuyList = Find("PaperListToBuy");
        _upBuyList = Object.FindObjectOfType<BuyList>();
        _roadEnd = Find("MarketRoadEnd");
        if (!_mama) Debug.LogError("The supermarket has no PlumboMama among its heroes.");
        if (!_camera) Debug.LogError("The supermarket has no main camera.");
        if (!_cart) Debug.LogError("The supermarket has no Cart with its cart.");
        if (!_paperBuyList) Debug.LogError("The supermarket has no PaperListToBuy.");
        if (!_upBuyList) Debug.LogError("The supermarket has no BuyList.");
        if (!_roadEnd) Debug.LogError("The supermarket has no MarketRoadEnd.");
        if (!_mama || !_camera || !_cart || !_paperBuyList || !_upBuyList) return false;
        // Mama walks only by script here.
        _mama!.gameObject.DestroyIfExist<PointWalkingBehavior>();
        return true;
    }

    private bool TwoYears => GameOptions.GameDifficulty.Value == GameDifficulty.TwoYears;

    private IEnumerator BuySuff()
    {
        if (_mama!.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = 1000;
        yield return Narrator.Talk(OpeningPhrase);
        if (_mama.SoundBehavior) yield return _mama.SoundBehavior!.Talk(MamaBeforePhrase);

        // Set, not raised: a speed left over from anywhere must not add up.
        Time.timeScale = SceneTimeScale;
        _timeScaleRaised = true;
        yield return ShowRandomBuyList();

        SetUpShopping();
        yield return new WaitForSeconds(0.1f);
        StartWalk();
        isAllowHelp = true;
        while (!_upBuyList!.IsAllFoodBought() && !_goToCashboxAfterButtonPressed) yield return null;

        _shoppingEnded = true;
        isAllowHelp = false;
        if (_timer)
        {
            _timer!.OnTick -= OnTimeEnd;
            Object.Destroy(_timer.gameObject);
        }
        _timer = null;
        if (_mama && _mama!.SoundBehavior) yield return _mama.SoundBehavior!.Talk(MamaAfterPhrase);
    }

    private void SetUpShopping()
    {
        _foodPulsator = _camera!.gameObject.AddComponent<FoodPulsator>();
        _foodPulsator.Cart = _cart;
        CurrentHelp.Clear();
        var road = Find("MarketRoad");
        if (!road) Debug.LogError("The supermarket has no MarketRoad.");
        bool twoYears = TwoYears;
        foreach (var food in road ? road!.GetComponentsInChildren<FoodStuff>(true) : [])
        {
            var tapped = food.gameObject;
            var selectable = tapped.AddComponent<SelectableBehaviour>();
            selectable.Selected += _ => OnRoadFoodTapped(tapped);
            bool listed = IsPruductInList(food);
            if (twoYears && listed && !_foodPulsator.ContainsFoodType(food.Type)) _foodPulsator.AddFoodToPulse(food);
            if (listed && !CurrentHelp.Any(o => o && o.GetComponent<FoodStuff>() is { } f && f.Type == food.Type)) CurrentHelp.Add(tapped);
        }
        if (!twoYears) return;
        _pulsatorController = new FoodPulsatorController(_foodPulsator);
        _pulsatorController.Start();
    }

    private void StartWalk()
    {
        foreach (var hider in Object.FindObjectsOfType<ChildrenHider>()) hider.Init();
        _cart!.gameObject.FindChild("Voyager")?.SetActive(true);
        if (_cart.gameObject.FindChild("Sprites") is { } sprites && sprites.GetComponent<SpriteRenderer>() is { } cartSprite)
            cartSprite.sortingOrder = 2500;
        if (_mama!.Animations) _mama.Animations!.WalkingType = WalkingTypes.WalkWithCart;
        var walker = GiveCartWalk();
        _camera!.FollowToObject(_mama.gameObject);

        if (Find("CanvasWithClock")?.FindChild("Clock") is { } clock)
        {
            clock.SetActive(true);
            _timer = clock.GetComponent<TimerUI>();
            if (_timer)
            {
                _timer!.TickTime = ShoppingSeconds;
                _timer.OnTick += OnTimeEnd;
            }
            else Debug.LogError("The supermarket's Clock has no TimerUI.");
        }
        else Debug.LogError("The supermarket has no CanvasWithClock with its Clock.");

        _cart.transform.SetParent(_mama.transform, true);
        _upBuyList!.transform.SetParent(_mama.transform, true);
        walker.Walk(Vector3.right);
    }

    // Mama's walk with the cart: only the script drives it, never a tester's keys.
    private DirectionalWalkingBehavior GiveCartWalk()
    {
        var walker = _mama!.AddDirectionalWalkingBehavior();
        walker.DesubscribeFromController();
        SetWalkSpeed(walker);
        return walker;
    }

    // The same speed at both ages; the behaviour's own default is twice as fast.
    private static void SetWalkSpeed(DirectionalWalkingBehavior walking) =>
        walking.WalkSpeed = CartWalkSpeed;

    private bool IsPruductInList(FoodStuff food) =>
        _upBuyList && _upBuyList!.GetComponentsInChildren<FoodStuff>(true).Any(f => f.Type == food.Type);

    private void DisposePulsing()
    {
        if (_pulsatorController is null) return;
        _pulsatorController.Stop();
        _pulsatorController.Dispose();
        _pulsatorController = null;
    }
}
