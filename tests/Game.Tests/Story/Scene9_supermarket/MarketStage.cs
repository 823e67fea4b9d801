using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;
using CartParts = PlumboStory.Story.Cart;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Story;

/// <summary>
/// A small supermarket on the shipped food templates, with the game's input: mama walking right at (-6, -3) with
/// her full-cart sign; the cart at (0, -3.5) (a 2.5 × 1.5 tap box, seven slots, the point under it and the content
/// view at y 1 with its slots 1.5 apart); a road of foods at y 3.5; the top list at (0, -0.8) (built as the scene
/// builds it from a draw); the point where taken-out foods go. Flights are started as the scene starts them: on a
/// copy of the tapped road food that has lost its collider.
/// </summary>
public sealed class MarketStage : IDisposable
{
    public const float Frame = 1f / 32f;

    public static readonly Vector3 CartAt = new(0f, -3.5f, 0f);
    public static readonly Vector3 Outside = new(7.5f, -1f, 0f);

    public InputFixture F { get; }
    public HeroFriend Mama { get; }
    public DirectionalWalkingBehavior Walker { get; }
    public GameObject FullCart { get; }
    public Cart Cart { get; }
    public GameObject View { get; }
    public List<FoodStuff> Road { get; } = new();

    /// <summary>The kinds of the road foods tapped so far.</summary>
    public List<Food> RoadTaps { get; } = new();
    public BuyList List { get; }
    public GameObject Gone { get; }

    private readonly List<string> _effects = new();
    private string? _lastClip;
    private float _lastTime;

    /// <summary>The effects started so far, in order.</summary>
    public IReadOnlyList<string> Effects => _effects;

    public MarketStage(Food[]? road = null, int seed = 3)
    {
        F = new InputFixture(Frame);
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Random.InitState(seed);

        var mama = HeroRig.Build(CartParts.MamaName, new Vector3(-6f, -3f, 0f), active: false);
        Mama = mama.AddComponent<HeroFriend>();
        Mama.HeroType = HeroType.PlumboMama;
        FullCart = Child(mama, CartParts.FullCartName, new Vector3(0f, 3f, 0f));
        FullCart.SetActive(false);
        mama.SetActive(true);

        var cart = new GameObject("Cart");
        cart.transform.position = CartAt;
        cart.AddComponent<BoxCollider2D>().size = new Vector2(2.5f, 1.5f);
        for (int i = 0; i < 7; i++) Child(cart, "Elem" + (i + 1), new Vector3(-1.2f + 0.4f * i, 0.3f, 0f));
        Child(cart, CartParts.UnderCartPointName, new Vector3(0f, -1f, 0f));
        View = Child(cart, CartParts.ContentName, new Vector3(0f, 4.5f, 0f));
        for (int i = 0; i < 7; i++) Child(View, "Elem" + (i + 1), new Vector3(-4.5f + 1.5f * i, 0f, 0f));
        View.SetActive(false);

        var roadObject = new GameObject(CartParts.RoadName);
        var kinds = road ?? [Food.Tort, Food.HotDog, Food.Pizza, Food.Banan, Food.Arbus, Food.Chipsi, Food.Klubnika];
        for (int i = 0; i < kinds.Length; i++)
        {
            var food = Object.Instantiate(Template(kinds[i]), new Vector3(-7.5f + 2.5f * (i % 7), 3.5f - 2f * (i / 7), 0f), Quaternion.identity);
            food.transform.SetParent(roadObject.transform, true);
            var stuff = food.GetComponent<FoodStuff>()!;
            Road.Add(stuff);
            food.AddComponent<SelectableBehaviour>().Selected += _ => RoadTaps.Add(stuff.Type);
        }
        Gone = new GameObject(CartParts.GonePointName);
        Gone.transform.position = new Vector3(8f, 4.5f, 0f);

        var list = new GameObject(BuyList.TopListName);
        list.transform.position = new Vector3(0f, -0.8f, 0f);
        List = list.AddComponent<BuyList>();
        Cart = cart.AddComponent<Cart>();
        F.Host.Step();
        Walker = Mama.AddDirectionalWalkingBehavior();
        Walker.DesubscribeFromController();
        Walker.Walk(Vector3.right);
        Step();
    }

    public static GameObject Template(Food kind) => PrefabManager.GetPrefab(BuyList.FoodsFolder, kind.ToString())!;

    public static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = local;
        return child;
    }

    /// <summary>Draws the list and lays it out as the scene does: one slot per food, a hidden mark under each.</summary>
    public List<Food> DrawList()
    {
        var templates = List.CreateRandomBuyListPrefabs();
        List.CheckMarks.Clear();
        var mark = PrefabManager.GetPrefab("CheckMark")!;
        for (int i = 0; i < templates.Count; i++)
        {
            var slot = Child(List.gameObject, "Elem" + (i + 1), new Vector3(-3f + i, 0f, 0f));
            var food = slot.CreateChild(templates[i])!;
            var check = food.CreateChild(mark)!;
            List.CheckMarks.Add(check);
            check.SetActive(false);
        }
        Step();
        return List.FoodToBuy.ToList();
    }

    public FoodStuff RoadFood(Food kind) => Road.First(f => f.Type == kind);

    /// <summary>A copy of the road food as a tap makes it: at the scene root, at the food's place, without tap or collider.</summary>
    public GameObject Copy(FoodStuff road)
    {
        var copy = Object.Instantiate(road.gameObject, road.transform.position, road.transform.rotation);
        copy.transform.localScale = road.transform.localScale;
        Object.DestroyImmediate(copy.GetComponent<SelectableBehaviour>());
        Object.DestroyImmediate(copy.GetComponent<Collider2D>());
        return copy;
    }

    /// <summary>The put-in of a copy of the road food, run on the copy; returns the copy.</summary>
    public FoodStuff PutIn(Food kind)
    {
        var copy = Copy(RoadFood(kind));
        var stuff = copy.GetComponent<FoodStuff>()!;
        stuff.StartCoroutine(Cart.PutFoodInCart(copy));
        return stuff;
    }

    /// <summary>The bounce of a copy of the road food, run on the copy; returns the copy.</summary>
    public GameObject Bounce(Food kind)
    {
        var road = RoadFood(kind);
        var copy = Copy(road);
        copy.GetComponent<FoodStuff>()!.StartCoroutine(Cart.TryToPutInCart(copy, road.gameObject));
        return copy;
    }

    /// <summary>Puts the foods in and waits until every flight has ended.</summary>
    public List<FoodStuff> Fill(params Food[] kinds)
    {
        var foods = kinds.Select(PutIn).ToList();
        Wait(2f);
        return foods;
    }

    public void Tap(Vector3 world)
    {
        F.Input.TapAtWorld(world);
        Step();
        Step();
    }

    public void TapCart() => Tap(CartAt);

    /// <summary>Opens the view on the foods in the cart and waits until it is open.</summary>
    public void Open()
    {
        TapCart();
        Wait(1.2f);
        Assert.Equal(PopUpStatus.Opened, Cart.ContentWindowStatus);
    }

    public void Step()
    {
        F.Host.Step();
        var source = SoundEffectsPlayer.Instance.Source;
        string? clip = source && source.isPlaying && source.clip ? source.clip!.name : null;
        float time = source && source.isPlaying ? source.time : 0f;
        if (clip is not null && (clip != _lastClip || time < _lastTime)) _effects.Add(clip);
        _lastClip = clip;
        _lastTime = time;
    }

    public void Wait(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame - 1e-6);
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose() => F.Dispose();
}
