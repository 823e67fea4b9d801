/*
 * Loads the shipped supermarket scene in a headless host and checks its objects, components, start
 * states and sizes by name. Load opens the content and steps one frame, and each test disposes the
 * host it gets back. Child, Slots and TapSize turn the hierarchy into values to compare, and Child
 * is itself an assertion because it throws on a missing name. Between them the tests cover the
 * cart, the check-out and the lists, the road against the walking dials, the tap targets and the
 * food templates.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using Food = PlumboStory.Play.FoodStuff.Food;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped supermarket scene holds what its controller and components count on, at sizes a child can tap.</summary>
public class SupermarketSceneTests
{
    /// <summary>90 px on a 1280x720 window with the camera's 10 units of height.</summary>
    private const float SmallestTap = 1.25f;

    /// <summary>
    /// The content root has to be set before the build list and the scene are read. The build list
    /// is asserted first, so a scene left out of it fails with a clear message instead of a failed
    /// load.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost(1f / 50f);
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(nameof(Scenes.Scene9_supermarket), SceneManager.buildList.Names);
        SceneManager.LoadScene(nameof(Scenes.Scene9_supermarket));
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks at direct children, inactive ones included, so an object moved one level deeper counts
    /// as missing. Two children of the same name also fail, since SingleOrDefault throws on a
    /// second match.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) =>
        parent.GetChildrenFirstLevel().SingleOrDefault(c => c.name == name) ?? throw new Xunit.Sdk.XunitException($"{parent.name} has no child {name}");

    /// <summary>
    /// Keeps the hierarchy order, so comparing two results checks the order of the slots as well as
    /// their names.
    /// </summary>
    private static List<string> Slots(GameObject parent) =>
        parent.GetChildrenFirstLevel().Where(c => c.name.Contains("Elem", StringComparison.Ordinal)).Select(c => c.name).ToList();

    /// <summary>
    /// World size of the box: its local size times the accumulated scale. Abs lets a mirrored
    /// object pass, so a width of 2 at scale -0.7 counts as 1.4. Rotation is not taken into
    /// account.
    /// </summary>
    private static Vector2 TapSize(GameObject o)
    {
        var box = o.GetComponent<BoxCollider2D>()!;
        var s = o.transform.lossyScale;
        return new Vector2(Math.Abs(box.size.x * s.x), Math.Abs(box.size.y * s.y));
    }

    [Fact]
    public void Mama_the_cart_the_lists_and_the_check_out_are_where_the_story_looks_for_them()
    {
        using var host = Load();
        var mama = GameObject.Find("Plumbo_mama")!;
        Assert.Equal(HeroType.PlumboMama, Assert.IsType<HeroFriend>(mama.GetComponent<Hero>()).HeroType);
        Assert.NotNull(mama.GetComponent<LayerSorter>());
        foreach (var name in new[] { "ToCashboxButton", "RepeatPanel", "FullCart" }) Assert.False(Child(mama, name).activeSelf, name);
        var panel = Child(mama, "RepeatPanel");
        foreach (var name in new[] { "RepeatButton", "ContinueButton" }) Assert.NotNull(Child(panel, name));

        var cart = GameObject.Find("Cart")!;
        Assert.NotNull(cart.GetComponent<Cart>());
        // The cart's slots must be exactly Elem1 to Elem7 in that order, and its CartContent view
        // must repeat the same sequence.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Elem" + i), Slots(cart));
        var view = Child(cart, "CartContent");
        Assert.False(view.activeSelf);
        Assert.Equal(Slots(cart), Slots(view));
        Assert.NotNull(Child(cart, "UnderCartPoint"));
        Assert.NotNull(Child(cart, "Sprites").GetComponent<SpriteRenderer>());
        var voyager = Child(cart, "Voyager");
        Assert.False(voyager.activeSelf);
        Assert.True(voyager.GetComponent<Collider2D>()!.isTrigger);
        Assert.Equal(RigidbodyType2D.Kinematic, voyager.GetComponent<Rigidbody2D>()!.bodyType);

        var checkout = Child(cart, "ChechOut");
        Assert.False(checkout.activeSelf);
        Assert.NotNull(checkout.FindChild("number")!.GetComponent<TextMesh>());
        Assert.InRange(checkout.FindChildsNameContains("OnCashboxPoint").Count, 1, 4);
        Assert.NotNull(checkout.FindChild("EndCashboxPoint"));
        Assert.NotEmpty(checkout.FindChildsNameContains("InBagPoint"));
        var arrival = checkout.GetComponentInChildren<CheckoutCollider>(true)!;
        Assert.True(arrival.GetComponent<Collider2D>()!.isTrigger);
        // The arrival trigger must refer to this cart's own Voyager collider, not merely to one of
        // the same name.
        Assert.Same(voyager.GetComponent<Collider2D>(), arrival.Voyager);
        Assert.True(arrival.transform.position.x > cart.transform.position.x + 8f, "the check-out waits off screen ahead of the cart");
        foreach (var name in new[] { "PlateForMoney", "UpPlatePoint", "DownPlatePoint" }) Assert.NotNull(checkout.FindChild(name));

        var paper = GameObject.Find("PaperListToBuy")!;
        // The paper's slots are gathered with FindChildsNameContains and the top list's from its
        // first level. Both must give the same names in the same order, so a slot added to one
        // list has to be added to the other.
        var paperSlots = paper.FindChildsNameContains("Elem").Select(g => g.name).ToList();
        Assert.True(paperSlots.Count >= 7);
        var top = GameObject.Find("BuyList")!;
        Assert.NotNull(top.GetComponent<BuyList>());
        Assert.Equal(paperSlots, Slots(top));

        Assert.NotNull(GameObject.Find("ProductsGonePoint"));
        var clock = GameObject.Find("CanvasWithClock")!.FindChild("Clock")!;
        Assert.False(clock.activeSelf);
        Assert.NotNull(clock.GetComponent<TimerUI>());
        var sector = Child(clock, "bgred").GetComponent<Image>()!;
        Assert.Equal((Image.Type.Filled, Image.FillMethod.Radial360, 0f), (sector.type, sector.fillMethod, sector.fillAmount));
        Assert.NotNull(Child(clock, "arrow"));
        Assert.NotNull(GameObject.Find("CornerButtons"));
        // Inactive objects are searched too: any tag other than Untagged may sit only on an object
        // named Main Camera.
        Assert.All(Object.FindObjectsOfType<Transform>(true).Where(t => t.gameObject.tag != "Untagged"), t => Assert.Equal("Main Camera", t.name));
        // Entries are turned into text so that a failure prints the warnings themselves.
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void The_road_holds_every_kind_within_the_dials_walk_in_sections_that_hide_their_one_shelf()
    {
        using var host = Load();
        var road = GameObject.Find("MarketRoad")!;
        var voyager = GameObject.Find("Cart")!.FindChild("Voyager")!.GetComponent<Collider2D>();
        var sections = road.GetChildrenFirstLevel();
        Assert.NotEmpty(sections);
        foreach (var section in sections)
        {
            var hider = section.GetComponent<ChildrenHider>()!;
            // Every section must watch the collider of the cart's Voyager, the same one the
            // check-out's arrival trigger refers to.
            Assert.Same(voyager, hider.Voyager);
            Assert.True(section.GetComponent<Collider2D>()!.isTrigger, section.name);
            Assert.Equal(2, section.layer);
            // A food shown again 10 s after its tap stays hidden with its shelf.
            var shelf = Assert.Single(section.GetChildrenFirstLevel());
            Assert.NotEmpty(shelf.GetComponentsInChildren<FoodStuff>());
            Assert.Empty(section.GetComponents<FoodStuff>());
        }

        float mamaStart = GameObject.Find("Plumbo_mama")!.transform.position.x;
        float end = GameObject.Find("MarketRoadEnd")!.transform.position.x;
        // The end marker is tied to the dials: start plus speed times seconds, to three decimals.
        // At speed 2 for 60 seconds it would have to stand 120 units right of Mama's start, so
        // changing either dial means moving the marker.
        Assert.Equal(mamaStart + GameScene91Supermarket.CartWalkSpeed * GameScene91Supermarket.ShoppingSeconds, end, 3);
        var foods = road.GetComponentsInChildren<FoodStuff>(true);
        // Each kind needs at least one food left of the end marker. Repeats and foods beyond it
        // are allowed here, though the size check below covers those as well.
        Assert.Equal(Enum.GetValues<Food>().Order(), foods.Where(f => f.transform.position.x < end).Select(f => f.Type).Distinct().Order());
        Assert.All(foods, f => Assert.True(TapSize(f.gameObject) is { x: >= SmallestTap, y: >= SmallestTap }, f.name));
    }

    [Fact]
    public void Everything_a_child_taps_is_at_least_ninety_pixels_across()
    {
        using var host = Load();
        var mama = GameObject.Find("Plumbo_mama")!;
        var tapped = new[]
        {
            GameObject.Find("Cart")!, mama.FindChild("ToCashboxButton")!, mama.FindChild("RepeatButton")!, mama.FindChild("ContinueButton")!,
        };
        Assert.All(tapped, o => Assert.True(TapSize(o) is { x: >= SmallestTap, y: >= SmallestTap }, o.name));
        // A food in the cart's view keeps its template's box at the view slot's scale.
        var food = PrefabManager.GetPrefab("Foods", "Tort")!.GetComponent<BoxCollider2D>()!.size;
        // The template's box is multiplied by the slot's scale: a box 2.5 wide in a slot scaled
        // 0.5 comes to 1.25 and just passes. Tort is the one template measured, and the scale is
        // taken with its sign, so a mirrored slot fails.
        foreach (var slot in GameObject.Find("Cart")!.FindChild("CartContent")!.FindChildsNameContains("Elem"))
        {
            var s = slot.transform.lossyScale;
            Assert.True(food.x * s.x >= SmallestTap && food.y * s.y >= SmallestTap, slot.name);
        }
    }

    [Fact]
    public void Every_kind_has_its_food_template_and_the_check_mark_template_exists()
    {
        using var host = Load();
        // Templates are looked up by the enum member's name, so renaming a kind means renaming its
        // template. Comparing Type catches a template copied from another kind with its old value.
        foreach (var kind in Enum.GetValues<Food>())
            Assert.Equal(kind, PrefabManager.GetPrefab("Foods", kind.ToString())!.GetComponent<FoodStuff>()!.Type);
        Assert.NotNull(PrefabManager.GetPrefab(GameScene91Supermarket.CheckMarkTemplate));
    }
}
