/*
 * Checks the shipped Scene2_balls and its heroes against the names, components, places and
 * animations listed here. Two tests load the scene through LoadFair: one reads it as loaded,
 * before any frame is stepped, and the other moves the children and the Kraken to their later
 * places and probes what a tap would hit. The third loads no scene and plays single animator
 * states on hero prefabs. The name tables are shared by the tests and have to match the content
 * letter for letter.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped ball fair holds what its controller counts on, sized for small fingers, and every animation
/// its story waits out comes to an end by itself.</summary>
public class BallFairSceneTests
{
    /// <summary>The smallest tap target, in world units at the scenes' camera size 5 (90 px of a 720 px tall window).</summary>
    private const float MinTapUnits = 1.25f;

    /// <summary>
    /// The dragon is left out on purpose: he floats among these but must not carry their "Balls"
    /// tag, so he is checked by himself.
    /// </summary>
    private static readonly string[] Balloons = ["Batman", "Plane", "Sun", "Superman", "Car", "Fish", "Kraken"];

    /// <summary>
    /// Spelled just as the scene has them, uneven capitals included (mirlaStartPoint but
    /// Mirlapoint), since they are looked up by name.
    /// </summary>
    private static readonly string[] Points =
    [
        "mirlaStartPoint", "Mirlapoint", "PigStartPoint", "Pigpoint", "DogStartPoint", "Dogpoint", "Racoon_sonStartPoint",
        "Racoonpoint", "TobrikStartPoint", "Tobrikpoint", "Giraff_doutherStartPoint", "GiraffeDaughterpoint",
        "Giraff_sonStartPoint", "GiraffeSonpoint", "krakenpoint", "PapaRacoonNearTalePoint", "PlayWithBallPoint", "LeftPlayPoint",
        "RightPlayPoint", "DragonPointTojumpOnButton", "DragonDemandStartPoint", "DragonDemandTablePoint", "RunAwayPoint1",
        "RunAwayPoint2", "RunAwayPoint3",
    ];

    /// <summary>
    /// Pairs each child with a place at the table. The first test uses the children alone, the
    /// second also moves each one to its point.
    /// </summary>
    private static readonly (string Point, HeroType Child)[] TablePoints =
    [
        ("Mirlapoint", HeroType.PlumboMirla), ("Pigpoint", HeroType.PigSon), ("Dogpoint", HeroType.DogSon),
        ("Racoonpoint", HeroType.RacoonSon), ("Tobrikpoint", HeroType.PlumboTobrik),
        ("GiraffeDaughterpoint", HeroType.GiraffeDaughter), ("GiraffeSonpoint", HeroType.GiraffeSon),
    ];

    /// <summary>
    /// The content root has to be set before the build list and the scene are read from it. The
    /// caller owns the returned host and must dispose it; no frame has been stepped yet.
    /// </summary>
    private static HeadlessHost LoadFair()
    {
        var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(nameof(Scenes.Scene2_balls), SceneManager.buildList.Names);
        SceneManager.LoadScene(nameof(Scenes.Scene2_balls));
        return host;
    }

    /// <summary>
    /// Bounds are measured in world space, so the object's scale counts, which matters for the
    /// Kraken as it grows.
    /// </summary>
    private static Vector2 WorldSize(Collider2D c) => c.bounds.size;

    [Fact]
    public void The_fair_holds_its_nine_characters_balloons_table_and_points()
    {
        using var host = LoadFair();
        // ToDictionary throws on a repeated key, so two heroes of one type fail here. The nine are
        // the seven children of TablePoints, the raccoon father and the dragon.
        var heroes = Object.FindObjectsOfType<Hero>().ToDictionary(h => h.HeroType);
        Assert.Equal(9, heroes.Count);
        foreach (var (_, child) in TablePoints)
        {
            Assert.IsType<HeroFriend>(heroes[child]);
            Assert.NotNull(heroes[child].GetComponent<BoxCollider2D>());
            Assert.NotNull(heroes[child].gameObject.FindChild("Ruka_2"));
            Assert.NotNull(heroes[child].GetComponent<LayerSorter>());
        }
        Assert.IsType<HeroFriend>(heroes[HeroType.RacoonPapa]);
        Assert.NotNull(heroes[HeroType.RacoonPapa].GetComponent<LayerBinder>());

        var dragon = GameObject.Find("Dragon")!;
        Assert.Same(heroes[HeroType.Dragon].gameObject, dragon);
        Assert.NotEqual("Balls", dragon.tag);
        Assert.NotNull(dragon.GetComponent<BoxCollider2D>());
        Assert.NotNull(dragon.GetComponent<ProbkaControll>());
        Assert.NotNull(dragon.FindChild("Ruka_1"));
        // From here the dragon's starting state is checked: the cork hidden, the "ten" sprite not
        // drawn and the animator off. The objects must exist all the same, as a missing one
        // throws.
        Assert.False(dragon.FindChild("probka_InAss")!.activeSelf);
        Assert.False(dragon.FindChild("ten")!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(dragon.GetComponentInChildren<Animator>(true)!.enabled);
        // The little dragon is a balloon of the fair himself: he floats among the balloons over the table's right
        // end, above its top board, and none of the balloons' tap boxes overlaps his.
        var table = GameObject.Find("ballonsTable")!.GetComponent<BoxCollider2D>()!;
        var dragonBox = dragon.GetComponent<BoxCollider2D>()!;
        // Between the table's middle and its right edge. The height below is measured from the
        // dragon's pivot, not from his tap box, to the table's top edge.
        Assert.InRange(dragon.transform.position.x, table.bounds.center.x, table.bounds.max.x);
        Assert.InRange(dragon.transform.position.y - table.bounds.max.y, 0.1f, 1.5f);
        foreach (var name in Balloons)
            Assert.False(GameObject.Find(name)!.GetComponent<BoxCollider2D>()!.bounds.Intersects(dragonBox.bounds), name + " overlaps the dragon");
        var floor = GameObject.Find("Floor")!.GetComponent<BoxCollider2D>()!;
        // The floor must reach past the table on both sides, and its top edge must stay below the
        // table's bottom edge.
        Assert.True(floor.bounds.min.x < table.bounds.min.x && floor.bounds.max.x > table.bounds.max.x);
        Assert.True(floor.bounds.max.y < table.bounds.min.y, "the floor lies under the table");

        // The button is on the pump, which stands on the grass beside the table: neither is a part of the table.
        var button = GameObject.Find("TableButton")!;
        var pump = GameObject.Find("Pump")!;
        // Without a parent, the button and the pump stay where they are when the table is moved or
        // switched off.
        Assert.Null(button.transform.parent);
        Assert.Null(pump.transform.parent);
        Assert.True(pump.transform.position.x - table.bounds.max.x > 0.5f, "the pump stands clear of the table");
        // Equal to two decimal places, so tiny float differences do not matter.
        Assert.Equal(pump.transform.position.x, button.transform.position.x, 2);
        foreach (var name in Balloons)
        {
            var balloon = GameObject.Find(name)!;
            Assert.Equal("Balls", balloon.tag);
            Assert.NotNull(balloon.GetComponent<BoxCollider2D>());
            Assert.NotNull(balloon.GetComponent<LayerSorter>());
        }
        Assert.True(GameObject.Find("Kraken")!.transform.localScale.x < 0.5f, "the Kraken is still small");
        Assert.NotNull(GameObject.Find("ballonsTable")!.GetComponent<BoxCollider2D>());
        Assert.NotNull(GameObject.Find("ballonsTable")!.GetComponent<LayerSorter>());
        // The broken table starts switched off, so it needs the lookup that includes inactive
        // objects.
        Assert.False(GameObject.FindIncludingInactive("BrokenTable")!.activeSelf);
        Assert.False(GameObject.Find("Konec")!.FindChild("breath")!.activeSelf);
        Assert.NotNull(GameObject.Find("Right_Rope")!.GetComponent<LayerBinder>());
        Assert.True(GameObject.Find("Right_Rope")!.transform.IsChildOf(GameObject.Find("ballonsTable")!.transform), "the rope goes with the table");
        Assert.All(Points, p => Assert.NotNull(GameObject.Find(p)));
        Assert.NotNull(PrefabManager.GetPrefab("WinEffect"));
        // Read last, so that warnings from loading and from the lookups above count too. As
        // strings, the messages themselves appear in the failure.
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void A_tap_on_the_middle_of_each_balloon_and_of_the_button_hits_it_with_the_children_at_the_table()
    {
        using var host = LoadFair();
        var heroes = Object.FindObjectsOfType<Hero>().ToDictionary(h => h.HeroType);
        // Seats the children first, because a child's own box could cover a balloon and take its
        // tap.
        foreach (var (point, child) in TablePoints) heroes[child].transform.SetOn2DPosition(point);
        GameObject.Find("Kraken")!.transform.SetOn2DPosition("krakenpoint");
        // The Kraken starts at less than half this scale; here he is probed at full size, at his
        // own point.
        GameObject.Find("Kraken")!.transform.localScale = Vector3.one;
        // Frames pass between the moves and the probes, so that whatever is updated per frame
        // works from the new places.
        host.StepFrames(2);

        foreach (var name in Balloons)
        {
            var balloon = GameObject.Find(name)!;
            var box = balloon.GetComponent<BoxCollider2D>()!;
            Assert.True(WorldSize(box).x >= MinTapUnits && WorldSize(box).y >= MinTapUnits, $"{name}'s tap box is {WorldSize(box)}");
            // The object hit must be the balloon itself, so a child or another balloon in front of
            // it fails the test.
            Assert.Same(balloon, PointerWorld.ObjectAt(box.bounds.center));
            // A second probe, set from the pivot instead of the box, which need not be centred on
            // it.
            Assert.Same(balloon, PointerWorld.ObjectAt(balloon.transform.position + new Vector3(0f, 0.43f, 0f)));
        }
        var button = GameObject.Find("TableButton")!;
        var buttonBox = button.GetComponent<BoxCollider2D>()!;
        // The button may be lower than a balloon: a camera size of 5 shows 10 units over 720 px,
        // or 72 px a unit, so its height may go down to 72 px while its width keeps to 90.
        Assert.True(WorldSize(buttonBox).x >= MinTapUnits && WorldSize(buttonBox).y >= 1f, $"the button's tap box is {WorldSize(buttonBox)}");
        Assert.Same(button, PointerWorld.ObjectAt(button.transform.position));
    }

    /// <summary>
    /// Each row holds a prefab name under Prefabs/Heroes, an animator state and the speed it is
    /// played at. Nothing gathers these from the story, so a new state that the story waits for
    /// needs a row here.
    /// </summary>
    public static TheoryData<string, string, float> WaitedStates() => new()
    {
        { "Dragon", "Cry", 1f }, { "Dragon", "dino_buttonPress", 1f }, { "Dragon", "dino_probkaOut", 1.5f },
        { "Dragon", "dino_Shlang", 1.5f }, { "Dragon", "dino_probkaIn", 1f }, { "Dragon", "dinoAngry", 1f },
        { "RacoonPapa", "SayNo", 1.5f },
        { "PlumboMirla", "JoyJumping(JoingType==1)", 1f }, { "PlumboTobrik", "JoyJumping(JoingType==1)", 1f },
        { "RacoonSon", "JoyJumping(JoingType==1)", 1f }, { "PigSon", "JoyJumping(JoingType==1)", 1f },
        { "DogSon", "JoyJumping(JoingType==1)", 1f }, { "GiraffeSon", "JoyJumping(JoingType==1)", 1f },
        { "GiraffeDaughter", "JoyJumping(JoingType==1)", 1f },
    };

    /// <summary>The story waits while these play: one that loops or never leaves would hang the fair.</summary>
    [Theory]
    [MemberData(nameof(WaitedStates))]
    public void Every_state_the_fair_waits_out_ends_by_itself(string hero, string state, float speed)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var character = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Heroes/" + hero)!);
        var animator = character.GetComponentInChildren<Animator>()!;
        host.Step();
        // The track lets the test see from outside when the routine has finished; the routine
        // itself runs only once the hero starts it below.
        var played = animator.PlayFullAnimation(state, false, true, speed, 0).GetTrack();
        character.GetComponent<Hero>()!.StartCoroutine(played.CoroutineTarget);
        host.Step();
        // Without this check, a routine that ended at once because its state never played would
        // pass as one that ends by itself.
        Assert.True(animator.IsPlayingAnimation(state), state + " did not start");
        // The 15 seconds are stepped by the host. A looping state uses them up and fails instead
        // of hanging the test run.
        Assert.True(host.StepUntil(() => played.IsCoroutineFinished, 15f), $"{hero}'s {state} does not end by itself");
    }
}
