/*
 * Plays the dragon's food scene in its two visits: eating the things around and on the tablet,
 * then finding mama's voice on it. Enter sets the visit's state and loads the scene, Tap presses a
 * world point and lets two frames pass, and the waits that follow give eating, ringing or speech
 * time to end. The results are read from the scene controller, the named objects, the stored
 * progress and the log. Smaller tests check the order of the offered characters, their phrases,
 * the tambourine's scale, leaving in mid game and an unknown state.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The dragon's food played on the real scene: the eating game with real taps, then mama's voice.</summary>
public class DragonFoodTests
{
    private static GameScene7DragonFood Food => ScenesFSM.Get<GameScene7DragonFood>();

    private static GameObject? Named(string name) => GameObject.Find(name);

    /// <summary>A point of the tablet that no food lying on it covers.</summary>
    private static Vector3 TabletEdge() => Named("Tablet")!.transform.position + new Vector3(0f, -0.45f, 0f);

    /// <summary>
    /// The state goes in before the load, since it decides which of the two visits is played.
    /// </summary>
    private static void Enter(BallFairRun run, GameScene7DragonFoodStates state)
    {
        Food.State = state;
        ScenesFSM.LoadScene(Food);
        run.Until(() => BallFairRun.Active == "Scene7_dragonFood" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the dragon's food");
    }

    /// <summary>
    /// The two frames let the scripted tap reach the scene, so callers can assert its effect right
    /// after the call.
    /// </summary>
    private static void Tap(BallFairRun run, Vector3 at)
    {
        run.Input.TapAtWorld(at);
        run.Step();
        run.Step();
    }

    [Fact]
    public void The_eating_game_with_phone_tambourine_food_and_tablet_ends_on_the_map_at_the_next_check_point()
    {
        using var run = new BallFairRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindTablet_8;
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        Assert.Equal(6, Food.CurrentHelp.Count); // three loose foods, two on the tablet, the tablet

        var buben = Named("Buben")!.transform;
        var scale = buben.localScale;
        Tap(run, buben.position);
        // The second tap lands while the first swing is still going. The scale must come back to
        // the one read before both taps, not to one caught in mid swing.
        Tap(run, buben.position);
        run.Wait(0.6f);
        Assert.Equal(scale, buben.localScale);

        var phone = Named("Phone")!;
        var ring = phone.GetComponent<Animator>()!;
        Assert.False(ring.enabled);
        Tap(run, phone.transform.position);
        Assert.True(ring.enabled);
        Tap(run, phone.transform.position); // while "n-54" plays: only counted
        Assert.Equal(2, Food.phoneTapCount);
        // The first two taps leave the eating lock open; the third, after the ringing has ended,
        // starts the eating and closes it.
        Assert.True(Food.CanBeEaten);
        run.Until(() => !ring.enabled, 10f, "the end of the ringing");
        Tap(run, phone.transform.position);
        Assert.Equal(3, Food.phoneTapCount);
        Assert.False(Food.CanBeEaten);
        run.Wait(1.1f);
        // An object tests as false once it has been destroyed, so this checks that the phone is
        // gone although the variable still refers to it.
        Assert.False(phone);

        var pizza = Named("Pizza")!;
        var banana = Named("Banan")!;
        Tap(run, pizza.transform.position);
        // Half a second falls inside the pizza's eating, which is over by the end of the next
        // wait, so the banana's tap meets a closed lock.
        run.Wait(0.5f);
        Tap(run, banana.transform.position); // while the pizza is eaten: nothing
        run.Wait(0.6f);
        Assert.False(pizza);
        Assert.True(banana);
        // The ignored tap must leave the banana as it was: still among the things to point at and
        // still selectable.
        Assert.Contains(banana, Food.CurrentHelp);
        Assert.NotNull(banana.GetComponent<SelectableBehaviour>());

        // Counted before the loop, because FoodOnTablet shrinks with each bite; a loop bounded by
        // the live count would stop after one of the two.
        int onTablet = Food.FoodOnTablet.Count;
        Assert.Equal(2, onTablet);
        for (int i = 0; i < onTablet; i++)
        {
            var next = Food.FoodOnTablet[0];
            // The tap goes to the tablet itself, yet the first food in the list is eaten. The
            // tablet's own turn comes when the list is empty.
            Tap(run, TabletEdge());
            run.Wait(1.1f);
            Assert.False(next);
        }
        Assert.Empty(Food.FoodOnTablet);
        Assert.Equal(GameScene7DragonFoodStates.LookingForTablet, Food.State);
        Tap(run, TabletEdge());
        // Waits for the log line of the map's load and asks for exactly one, so two loads logged
        // within one frame would fail too.
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 10f, "the map");
        Assert.True(banana); // loose food need not be eaten
        Assert.Equal(GameScene7DragonFoodStates.LookingForMamaVoice, Food.State);
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(3, Food.phoneTapCount);
    }

    [Fact]
    public void Mama_comes_last_on_the_tablet_each_other_voice_is_turned_down_then_the_lunch_follows()
    {
        using var run = new BallFairRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindMamaVoiceOnTablet_9;
        var lunch = ScenesFSM.Get<GameScene6Lunch>();
        // Set to a different state beforehand, so finding HasTablet at the end proves that this
        // visit changed it.
        lunch.State = GameScene6LunchStates.ScareAnimal;
        Enter(run, GameScene7DragonFoodStates.LookingForMamaVoice);
        var text = Named("Tablet")!.FindChild("Text")!.GetComponent<TextMesh>()!;
        var button = Named("Tablet")!.FindChild("Button")!;
        var shown = new List<string>();
        // 400 rounds of at least a quarter second allow about 100 s of game time before the test
        // gives up.
        for (int i = 0; i < 400 && run.Host.Logs.Count("Load sceneController: Scene6_lunch") == 0; i++)
        {
            // Presses the button only while the game accepts help and nobody speaks, so each press
            // answers a voice that has been heard out.
            if (Food.isAllowHelp && !Narrator.IsTalking) Tap(run, button.transform.position);
            run.Wait(0.25f);
            if (Named("Characters") is { } holder)
                foreach (var c in holder.GetChildrenFirstLevel())
                    if (c.activeSelf && !shown.Contains(c.name)) shown.Add(c.name);
        }
        Assert.True(run.Host.Logs.Count("Load sceneController: Scene6_lunch") == 1, "the lunch did not follow; offered: " + string.Join(", ", shown));
        Assert.Equal(["DogSon", "RacoonPapa", "GiraffeSon", "Plumbo_mama"], shown);
        Assert.Equal("Play", text.text);
        Assert.Equal(GameScene6LunchStates.HasTablet, lunch.State);
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
    }

    /// <summary>
    /// Each row holds the order of the children and the order expected. Mama moves to the end and
    /// the others keep their places relative to each other: mama, dog, giraffe becomes dog,
    /// giraffe, mama.
    /// </summary>
    public static TheoryData<string[], string[]> Orders => new()
    {
        { new[] { "Plumbo_mama", "DogSon", "GiraffeSon" }, new[] { "DogSon", "GiraffeSon", "Plumbo_mama" } },
        { new[] { "DogSon", "Plumbo_mama", "GiraffeSon" }, new[] { "DogSon", "GiraffeSon", "Plumbo_mama" } },
        { new[] { "DogSon", "GiraffeSon", "Plumbo_mama" }, new[] { "DogSon", "GiraffeSon", "Plumbo_mama" } },
        { new[] { "Plumbo_mama" }, new[] { "Plumbo_mama" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Mama_is_always_offered_last(string[] children, string[] offered)
    {
        using var host = new HeadlessHost();
        // ToList creates the objects once; a lazy query would make new ones on each enumeration.
        var objects = children.Select(n => new GameObject(n)).ToList();
        Assert.Equal(offered, GameScene7DragonFood.OfferOrder(objects).Select(o => o.name));
    }

    [Fact]
    public void Ten_quick_tambourine_taps_leave_it_at_its_authored_scale()
    {
        using var run = new BallFairRun();
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        var buben = Named("Buben")!.transform;
        var scale = buben.localScale;
        float peak = 0f;
        // Ten taps six frames apart, with the scale sampled after each frame to catch the widest
        // swing.
        for (int i = 0; i < 10; i++)
        {
            run.Input.TapAtWorld(buben.position);
            for (int f = 0; f < 6; f++)
            {
                run.Step();
                peak = Math.Max(peak, buben.localScale.x);
            }
        }
        // Without this check the test would also pass if the taps had missed the tambourine and
        // its scale had not changed at all.
        Assert.True(peak > scale.x * 1.2f, "the tambourine never swung");
        run.Wait(0.5f);
        Assert.Equal(scale, buben.localScale);
    }

    /// <summary>
    /// The three taps leave the phone, the pizza's eating and the tambourine in progress at the
    /// moment the map is loaded, so the scene has to clean up after each of them.
    /// </summary>
    [Fact]
    public void Leaving_mid_game_leaves_no_finger_reminder_or_swing_and_a_second_visit_starts_afresh()
    {
        using var run = new BallFairRun();
        int asked = 0;
        Food.NeedHelp += (_, _, _, _) => asked++;
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        Tap(run, Named("Phone")!.transform.position);
        Tap(run, Named("Pizza")!.transform.position); // the eating lock is closed now
        Tap(run, Named("Buben")!.transform.position);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        run.Until(() => BallFairRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the map");
        Assert.False(Food.isAllowHelp);
        Assert.Empty(Food.CurrentHelp);
        // Counted once the map is in, so requests made during the game do not matter. The 12 s
        // that follow leave room for a reminder that would come every few seconds.
        int before = asked;
        run.Wait(12f);
        Assert.Equal(before, asked);
        Assert.False(AudioController.IsSoundPlaying("n-53", StreamGroup.FX));

        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the second game");
        // The first visit was left with the lock closed and one tap counted on the phone; both
        // must be reset on entry, or nothing could be eaten now.
        Assert.True(Food.CanBeEaten);
        Assert.Equal(0, Food.phoneTapCount);
        Assert.Equal(6, Food.CurrentHelp.Count);
    }

    [Fact]
    public void An_unknown_visit_logs_and_returns_to_the_map()
    {
        using var run = new BallFairRun();
        // The cast puts in a number that the scene has no visit for. Enter is not used here,
        // because it waits for the food scene to become active while this load ends on the map.
        Food.State = (GameScene7DragonFoodStates)5;
        ScenesFSM.LoadScene(Food);
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 5f, "the map");
        Assert.Contains(run.Host.Logs.Entries, e => e.IsWarningOrWorse && e.ToString().Contains("state 5"));
    }

    /// <summary>
    /// The last row covers a hero without a voice on the tablet, for whom TabletPhrase returns null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(HeroType.DogSon, "mp-3")]
    [InlineData(HeroType.RacoonPapa, "mp-4")]
    [InlineData(HeroType.GiraffeSon, "mp-5")]
    [InlineData(HeroType.PlumboMama, "mp-6")]
    [InlineData(HeroType.PigSon, null)]
    public void Each_character_on_the_tablet_has_its_own_voice(HeroType type, string? phrase)
    {
        using var run = new BallFairRun();
        Assert.Equal(phrase, Food.TabletPhrase(type));
    }
}
