/*
 * Plays the dragon's food with taps at world positions and reads the outcome from the controller,
 * the scene's objects and the host's log. LookingForTablet starts the eating game and
 * LookingForMamaVoice the tablet with the voices, so Enter sets the state before it enters the
 * scene. A test waits for isAllowHelp before its first tap, then taps, waits out the eating and
 * checks what is left. Eaten things are checked as booleans, because a destroyed Unity object
 * converts to false although the C# reference to it is not null. The offer order and the voice
 * phrases are checked without entering the scene.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The dragon's food played on the real scene: the eating game with real taps, then mama's voice.</summary>
public class DragonFoodTests
{
    private static GameScene7DragonFood Food => ScenesFSM.Get<GameScene7DragonFood>();

    /// <summary>
    /// Find sees active objects only, so null can mean an inactive object as well as a missing one.
    /// </summary>
    private static GameObject? Named(string name) => GameObject.Find(name);

    /// <summary>A point of the tablet that no food lying on it covers.</summary>
    private static Vector3 TabletEdge() => Named("Tablet")!.transform.position + new Vector3(0f, -0.45f, 0f);

    private static void Enter(GameRun run, GameScene7DragonFoodStates state)
    {
        Food.State = state;
        run.Enter(Food);
    }

    /// <summary>
    /// Steps a frame after the tap, so the caller's next line can read its effect.
    /// </summary>
    private static void Tap(GameRun run, Vector3 at)
    {
        run.Tap(at);
        run.Step();
    }

    [Fact]
    public void The_eating_game_with_phone_tambourine_food_and_tablet_ends_on_the_map_at_the_next_check_point()
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindTablet_8;
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        Assert.Equal(6, Food.CurrentHelp.Count); // three loose foods, two on the tablet, the tablet

        var buben = Named("Buben")!.transform;
        var scale = buben.localScale;
        Tap(run, buben.position);
        // The second tap lands while the first swing is still running. The exact scale after the
        // wait shows that the swing did not take a half-swung size as its resting size.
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
        // Taps during the ringing leave the eating lock open; only the third tap, after the
        // ringing, starts the eating and closes it.
        Assert.True(Food.CanBeEaten);
        run.Until(() => !ring.enabled, 10f, "the end of the ringing");
        Tap(run, phone.transform.position);
        Assert.Equal(3, Food.phoneTapCount);
        Assert.False(Food.CanBeEaten);
        run.Wait(1.1f);
        // The phone has been destroyed by now, so it must not be used below this line.
        Assert.False(phone);

        var pizza = Named("Pizza")!;
        var banana = Named("Banan")!;
        // What the child taps goes to the dragon, who stands at his table: into his mouth as it fades.
        var mouth = Named("Dragon")!.FindChild("Mouth")!.transform.position;
        // Measured before the tap, while the pizza still lies in its place. The check after the
        // flight allows 5 % of it: from 4 units away, the pizza must end within 0.2 of the mouth.
        float before = Vector2.Distance(pizza.transform.position, mouth);
        Tap(run, pizza.transform.position);
        run.Wait(GameScene7DragonFood.ToMouthSeconds);
        Assert.True(Vector2.Distance(pizza.transform.position, mouth) < 0.05f * before, "the pizza did not reach the dragon's mouth");
        Tap(run, banana.transform.position); // while the pizza is eaten: nothing
        run.Wait(0.6f);
        Assert.False(pizza);
        // The banana still exists, is still in the help list and can still be selected, so the tap
        // made during the eating was dropped and not kept for later.
        Assert.True(banana);
        Assert.Contains(banana, Food.CurrentHelp);
        Assert.NotNull(banana.GetComponent<SelectableBehaviour>());

        // The count is taken before the loop because the list shrinks with each bite. Compared
        // with the live count, the loop would stop after one food: i = 1 is not below the 1 that
        // is left.
        int onTablet = Food.FoodOnTablet.Count;
        Assert.Equal(2, onTablet);
        for (int i = 0; i < onTablet; i++)
        {
            // Each eaten food leaves the list, so index 0 is the next one in the tablet's order.
            var next = Food.FoodOnTablet[0];
            Tap(run, TabletEdge());
            run.Wait(1.1f);
            Assert.False(next);
        }
        Assert.Empty(Food.FoodOnTablet);
        // Emptying the tablet does not move the state on; the next tap on the empty tablet does.
        Assert.Equal(GameScene7DragonFoodStates.LookingForTablet, Food.State);
        Tap(run, TabletEdge());
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 10f, "the map");
        Assert.True(banana); // loose food need not be eaten
        Assert.Equal(GameScene7DragonFoodStates.LookingForMamaVoice, Food.State);
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(3, Food.phoneTapCount);
    }

    public static TheoryData<string[], int, bool, bool> PhoneTaps => new()
    {
        // taps and waits → taps counted, still ringing, the phone eaten
        { ["phone"], 1, true, false },
        { ["phone", "phone"], 2, true, false },                            // during "n-54": only counted
        { ["phone", "ring ends", "phone"], 2, false, true },
        { ["pizza", "phone"], 1, true, false },                            // the first tap rings, the lock aside
        { ["phone", "ring ends", "pizza", "phone"], 2, false, false },     // the lock is closed: counted, not eaten
        { ["phone", "ring ends", "pizza", "eaten", "phone"], 2, false, true },
    };

    /// <summary>The phone rings on its first tap, counts every tap and is eaten by one after the ringing.</summary>
    [Theory]
    [MemberData(nameof(PhoneTaps))]
    public void The_phone_rings_counts_and_is_eaten_by_its_tap_sequence(string[] steps, int count, bool ringing, bool eaten)
    {
        using var run = new GameRun();
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        var phone = Named("Phone")!;
        var ring = phone.GetComponent<Animator>()!;
        foreach (var step in steps)
        {
            // The two tap steps advance the game by a single frame, so the step after them falls
            // into the ringing or the eating, unless "ring ends" or "eaten" waits for its end. In
            // the fifth row the pizza has closed the lock when the phone is tapped: the count goes
            // from 1 to 2 and the phone stays.
            switch (step)
            {
                case "phone": Tap(run, phone.transform.position); break;
                case "pizza": Tap(run, Named("Pizza")!.transform.position); break;
                case "ring ends": run.Until(() => !ring.enabled, 10f, "the end of the ringing"); break;
                case "eaten": run.Until(() => Food.CanBeEaten, 2f, "the end of the eating"); break;
            }
        }
        Assert.Equal(count, Food.phoneTapCount);
        // Read before the wait below, since the ringing may end during it.
        Assert.Equal(ringing, ring.enabled);
        run.Wait(EatSecondsAndAFrame);
        Assert.Equal(eaten, !phone);
        // A phone that was not eaten must stay selectable, or the child could not tap it again.
        if (!eaten) Assert.NotNull(phone.GetComponent<SelectableBehaviour>());
    }

    /// <summary>
    /// The margin lets the eaten object be destroyed before a check looks for it.
    /// </summary>
    private const float EatSecondsAndAFrame = GameScene7DragonFood.EatSeconds + 0.1f;

    public static TheoryData<int> FoodLeftOnTablet => new() { 2, 1, 0 };

    /// <summary>
    /// With k foods still on the tablet (the others tapped themselves first), k taps on the tablet eat one each in
    /// the tablet's order and tap k + 1 ends the game; the loose food is never needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(FoodLeftOnTablet))]
    public void The_tablet_gives_up_its_food_one_tap_at_a_time_and_the_empty_tablet_ends_the_game(int left)
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindTablet_8;
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        var loose = GameObject.FindGameObjectsWithTag("Food");
        // ToList copies the foods first, because each tap removes one from FoodOnTablet and a list
        // must not change while it is enumerated. With left = 2 nothing is taken, with left = 0
        // both are.
        foreach (var food in Food.FoodOnTablet.Take(2 - left).ToList())
        {
            Tap(run, food.transform.position);
            Assert.DoesNotContain(food, Food.FoodOnTablet);
            Assert.DoesNotContain(food, Food.CurrentHelp);
            run.Wait(EatSecondsAndAFrame);
        }
        Assert.Equal(left, Food.FoodOnTablet.Count);
        for (int i = 0; i < left; i++)
        {
            var first = Food.FoodOnTablet[0];
            Tap(run, TabletEdge());
            // The food leaves the help list at the tap, not at the end of the eating, so the help
            // no longer points to something on its way to the mouth.
            Assert.DoesNotContain(first, Food.CurrentHelp);
            run.Wait(EatSecondsAndAFrame);
            Assert.False(first);
            // Checked after the last bite too: with no food left, the game still waits for one
            // more tap.
            Assert.True(Food.isAllowHelp, "the game ended with food on the tablet");
        }
        // With left = 0 the loop above is skipped, and the very first tap on the tablet ends the
        // game.
        Assert.Contains(Named("Tablet")!, Food.CurrentHelp);
        Tap(run, TabletEdge());
        run.Until(() => !Food.isAllowHelp, 0.5f, "the end of the game");
        // Each loose food must still exist, be selectable and be fully opaque, so none was eaten
        // or had begun to fade.
        Assert.All(loose, f => Assert.True(f && f.GetComponent<SelectableBehaviour>() && f.GetComponent<SpriteRenderer>()!.color.a == 1f, f.name));
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 10f, "the map");
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void Mama_comes_last_on_the_tablet_each_other_voice_is_turned_down_then_the_lunch_follows()
    {
        using var run = new GameRun();
        GameOptions.PlayerProgress.Value = CheckPointTypes.FindMamaVoiceOnTablet_9;
        var lunch = ScenesFSM.Get<GameScene6Lunch>();
        // Seeded with the other state, so HasTablet at the end must come from this visit.
        lunch.State = GameScene6LunchStates.ScareAnimal;
        Enter(run, GameScene7DragonFoodStates.LookingForMamaVoice);
        var text = Named("Tablet")!.FindChild("Text")!.GetComponent<TextMesh>()!;
        var button = Named("Tablet")!.FindChild("Button")!;
        var shown = new List<string>();
        // Bounds the wait: 400 rounds of 0.25 seconds are about 100 seconds of play. If the lunch
        // never follows, the loop ends and the assertion below lists the characters seen.
        for (int i = 0; i < 400 && run.Host.Logs.Count("Load sceneController: Scene6_lunch") == 0; i++)
        {
            // The button is tapped only while the scene waits for the child and the narrator is
            // silent.
            if (Food.isAllowHelp && !Narrator.IsTalking) Tap(run, button.transform.position);
            run.Wait(0.25f);
            // The holder may not be found in some rounds, which are then skipped. Names are added
            // at first sight, so the list keeps the order of appearance; a character shown for
            // less than a quarter of a second could be missed.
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
    /// Mama moves to the end and the others keep their order: mama, DogSon, GiraffeSon becomes
    /// DogSon, GiraffeSon, mama. Already last or alone, she stays where she is.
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
        // OfferOrder works on the objects it is given, so a bare host is enough and no scene is
        // loaded.
        using var host = new HeadlessHost();
        var objects = children.Select(n => new GameObject(n)).ToList();
        Assert.Equal(offered, GameScene7DragonFood.OfferOrder(objects).Select(o => o.name));
    }

    [Fact]
    public void Ten_quick_tambourine_taps_leave_it_at_its_authored_scale()
    {
        using var run = new GameRun();
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        var buben = Named("Buben")!.transform;
        var scale = buben.localScale;
        float peak = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Taps through the input directly and steps the frames itself, so that the scale is
            // sampled on each of the six frames between two taps.
            run.Input.TapAtWorld(buben.position);
            for (int f = 0; f < 6; f++)
            {
                run.Step();
                peak = Math.Max(peak, buben.localScale.x);
            }
        }
        // Guards the final check: if no tap reached the tambourine, its scale would be unchanged
        // and the test would pass for nothing. The swing must exceed the resting width by a fifth.
        Assert.True(peak > scale.x * 1.2f, "the tambourine never swung");
        run.Wait(0.5f);
        Assert.Equal(scale, buben.localScale);
    }

    [Fact]
    public void Leaving_mid_game_leaves_no_finger_reminder_or_swing_and_a_second_visit_starts_afresh()
    {
        using var run = new GameRun();
        int asked = 0;
        // The handler only counts the requests for help; its arguments do not matter here.
        Food.NeedHelp += (_, _, _, _) => asked++;
        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the game");
        Tap(run, Named("Phone")!.transform.position);
        Tap(run, Named("Pizza")!.transform.position); // the eating lock is closed now
        Tap(run, Named("Buben")!.transform.position);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        run.Until(() => GameRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the map");
        Assert.False(Food.isAllowHelp);
        Assert.Empty(Food.CurrentHelp);
        // Taken once the map is up, so requests made during the game do not count; over the next
        // 12 seconds the number must not grow.
        int before = asked;
        run.Wait(12f);
        Assert.Equal(before, asked);
        Assert.False(AudioController.IsSoundPlaying("n-53", StreamGroup.FX));

        Enter(run, GameScene7DragonFoodStates.LookingForTablet);
        run.Until(() => Food.isAllowHelp, 5f, "the second game");
        // The first visit left the lock closed by the pizza and one phone tap counted. The second
        // must begin with an open lock, a count of 0 and all six things to tap.
        Assert.True(Food.CanBeEaten);
        Assert.Equal(0, Food.phoneTapCount);
        Assert.Equal(6, Food.CurrentHelp.Count);
    }

    [Fact]
    public void An_unknown_visit_logs_and_returns_to_the_map()
    {
        using var run = new GameRun();
        Food.State = (GameScene7DragonFoodStates)5;
        ScenesFSM.LoadScene(Food);
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 5f, "the map");
        Assert.Contains(run.Host.Logs.Entries, e => e.IsWarningOrWorse && e.ToString().Contains("state 5"));
    }

    /// <summary>
    /// The last row is the edge case: PigSon is not among the characters offered on the tablet, and
    /// the answer for him is null.
    /// </summary>
    [Theory]
    [InlineData(HeroType.DogSon, "mp-3")]
    [InlineData(HeroType.RacoonPapa, "mp-4")]
    [InlineData(HeroType.GiraffeSon, "mp-5")]
    [InlineData(HeroType.PlumboMama, "mp-6")]
    [InlineData(HeroType.PigSon, null)]
    public void Each_character_on_the_tablet_has_its_own_voice(HeroType type, string? phrase)
    {
        using var run = new GameRun();
        Assert.Equal(phrase, Food.TabletPhrase(type));
    }
}
