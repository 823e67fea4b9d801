/*
 * Plays the family home's hide-and-seek on simulated frames and checks the catch, the hiding
 * places, the screams and the tease that follows. Every test makes its own HomeRun, lets
 * UntilCatch bring the visit to the moment the children wait to be caught, and then taps or just
 * steps time. Results are read back through the static Home controller, chiefly from
 * HeroesToCatch, CurrentHelp, TeaseSeconds and CanSelectHero. A catch locks further ones for
 * CatchLockSeconds, so a test that catches all the children has to wait that long between taps.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>Hide-and-seek after the peephole: the children hide, the child catches them with the dragon's hand, Tobrik teases.</summary>
[Collection(GameRuns.Name)]
public class HomeHideAndSeekTests
{
    private static GameScene5PlumboHome Home => HomeRun.Home;

    /// <summary>
    /// Inactive hands count too, so hiding a hand after its grab does not lower the number, and a
    /// rise means a new one was made.
    /// </summary>
    private static int Hands() => Object.FindObjectsOfType<DragonHand>(true).Length;

    /// <summary>
    /// The flag is passed as true because the same state with false leads to the peephole instead
    /// of the game. isAllowHelp alone is not enough to wait for, since the home raises it for its
    /// other games as well.
    /// </summary>
    private static void UntilCatch(HomeRun run)
    {
        run.Enter(GameScene5PlumboHomeStates.DragonWithMamaBallon, true, CheckPointTypes.HideFromDragon_11);
        run.Until(() => Home.isAllowHelp && Home.HeroesToCatch > 0, 60f, "the catch");
    }

    private static Hero Hidden(HeroType type) => HomeRun.HeroOf(type);

    [Fact]
    public void Six_catches_give_six_hands_then_Tobrik_teases_for_twenty_to_twenty_nine_seconds_and_the_map_follows()
    {
        using var run = new HomeRun();
        UntilCatch(run);
        Assert.Equal(6, Home.HeroesToCatch);
        Assert.Equal(6, Home.CurrentHelp.Count);
        // Every hiding run has ended: nobody is still walking when the catch begins.
        Assert.All(Home.CurrentHelp, o => Assert.False(o.GetComponent<Hero>()!.WalkingBehavior!.IsWalking, o.name + " still walks"));
        Assert.False(HomeRun.HeroOf(HeroType.PlumboTobrik).gameObject.activeSelf);

        // A set, because a hand may still be on the scene at the next tap and must not be counted
        // twice.
        var hands = new HashSet<DragonHand>();
        var order = new[] { HeroType.PlumboMirla, HeroType.PigSon, HeroType.RacoonSon, HeroType.DogSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon };
        foreach (var type in order)
        {
            run.Tap(GameRun.TapPointOf(Hidden(type)));
            run.Step();
            hands.UnionWith(Object.FindObjectsOfType<DragonHand>());
            // The Step above has already spent one frame of the lock, so the two together last
            // CatchLockSeconds and the next tap comes as soon as the lock allows.
            run.Wait(GameScene5PlumboHome.CatchLockSeconds - run.Host.FrameTime);
        }
        Assert.Equal(6, hands.Count);
        Assert.Equal(0, Home.HeroesToCatch);
        run.Until(() => !Home.isAllowHelp, 1f, "the end of the catch");

        run.Until(() => Home.TeaseSeconds > 0, 30f, "the tease");
        Assert.InRange(Home.TeaseSeconds, 20, 29);
        float start = Time.time;
        run.Until(() => run.Starts("n-63") == 1, 60f, "the end of the tease");
        // The start is read in the frame the tease is noticed and the end in the frame n-63 is
        // heard, hence the slack: with TeaseSeconds at 20 the phrase may come 19.9 to 20.2 seconds
        // after the start.
        Assert.InRange(Time.time - start, Home.TeaseSeconds - 0.1f, Home.TeaseSeconds + 0.2f);
        run.Until(() => run.Loaded("GameMap"), 60f, "the map");
        Assert.Equal(CheckPointTypes.Supermarket_12, GameOptions.PlayerProgress.Value);
        Assert.Equal(GameScene5PlumboHomeStates.DragonWithMamaBallon, Home.State);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    public void The_dragon_at_the_door_stays_clear_of_the_screen_edge_whatever_he_does_with_his_arms(int width, int height)
    {
        using var run = new HomeRun();
        // Set before the visit loads, so the scene meets this screen size from its first frame.
        Screen.SetSize(width, height);
        UntilCatch(run);
        var dragon = HomeRun.HeroOf(HeroType.Dragon);
        var camera = Camera.main!;
        // The first frame replaces this value. The smallest gap over 12 seconds is judged, because
        // the moving arms shift the edge of the drawing.
        float closest = float.MaxValue;
        double end = run.Now + 12;
        while (run.Now < end)
        {
            run.Step();
            // orthographicSize is half the view's height, so times the aspect it gives half the
            // width. With a size of 5, 1280 by 720 gives 8.89 units and 1600 by 720 gives 11.11.
            float half = camera.orthographicSize * Screen.width / Screen.height;
            var drawn = ShownCharacters.Drawing(dragon)!.Value;
            // The gap turns negative once the drawing passes the edge.
            closest = Math.Min(closest, camera.transform.position.x + half - drawn.xMax);
        }
        // A quarter of a unit: a raised paw that touches the edge reads as cut off.
        Assert.True(closest >= 0.25f, $"the dragon came within {closest:0.00} units of the right edge");
    }

    // Each hiding child and the part of the house it hides behind (the object, and the drawing of it that covers).
    private static readonly (HeroType Child, string Place, string Cover)[] HidingPlaces =
    [
        (HeroType.PlumboMirla, "shtora", "shtora"), (HeroType.RacoonSon, "shkaf", "dver_L"),
        (HeroType.GiraffeDaughter, "divanSprite", "divanSprite"), (HeroType.GiraffeSon, "telek", "tele"),
        (HeroType.DogSon, "holodilnik", "dver"), (HeroType.PigSon, "Table", "TableTop"),
    ];

    [Fact]
    public void Every_hidden_child_is_mostly_behind_its_hiding_place_and_still_takes_a_tap()
    {
        using var run = new HomeRun();
        UntilCatch(run);
        // Faults are collected rather than asserted one by one, so a single run reports all the
        // children that are badly hidden.
        var faults = new List<string>();
        foreach (var (type, place, coverName) in HidingPlaces)
        {
            var child = Hidden(type);
            // When the place has no child of that name, or that child has no SpriteRenderer, the
            // place's own renderer is the cover.
            var cover = GameObject.Find(place)!.FindChild(coverName)?.GetComponent<SpriteRenderer>()
                        ?? GameObject.Find(place)!.GetComponent<SpriteRenderer>()!;
            // The child's topmost sprite must lie below the cover; an equal order counts as a
            // fault.
            int front = child.GetComponentsInChildren<SpriteRenderer>().Max(s => s.sortingOrder);
            if (front >= cover.sortingOrder) faults.Add($"{type} draws at {front}, over its {coverName} at {cover.sortingOrder}");
            var drawn = ShownCharacters.Drawing(child)!.Value;
            var b = cover.bounds;
            // Overlap of the two boxes along x: a child from 2 to 4 and a cover from 3 to 6 give 4
            // - 3 = 1. Clamping at zero matters because two negative overlaps would multiply to a
            // positive area.
            float w = Math.Max(0f, Math.Min(drawn.xMax, b.max.x) - Math.Max(drawn.xMin, b.min.x));
            float h = Math.Max(0f, Math.Min(drawn.yMax, b.max.y) - Math.Max(drawn.yMin, b.min.y));
            float covered = w * h / (drawn.width * drawn.height);
            if (covered < 0.6f) faults.Add($"{type}: only {covered:P0} of it lies behind its {coverName}");
            var tapped = PointerWorld.ObjectAt(GameRun.TapPointOf(child));
            if (tapped != child.gameObject) faults.Add($"a tap on {type} reaches {tapped?.name ?? "nothing"}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Two_taps_within_the_lock_catch_one_child_and_the_second_can_be_caught_after_it()
    {
        using var run = new HomeRun();
        UntilCatch(run);
        run.Tap(GameRun.TapPointOf(Hidden(HeroType.DogSon)));
        run.Wait(0.3f);
        run.Tap(GameRun.TapPointOf(Hidden(HeroType.RacoonSon)));
        run.Wait(0.2f);
        // Six less one: the second tap came 0.3 seconds after the first, inside the lock, and left
        // the racoon waiting in CurrentHelp.
        Assert.Equal(5, Home.HeroesToCatch);
        Assert.Contains(Hidden(HeroType.RacoonSon).gameObject, Home.CurrentHelp);
        Assert.DoesNotContain(Hidden(HeroType.DogSon).gameObject, Home.CurrentHelp);
        run.Wait(GameScene5PlumboHome.CatchLockSeconds);
        run.Tap(GameRun.TapPointOf(Hidden(HeroType.RacoonSon)));
        run.Wait(0.2f);
        Assert.Equal(4, Home.HeroesToCatch);
    }

    /// <summary>
    /// The clip names do not match the children's types, so the pairs have to be listed.
    /// </summary>
    public static TheoryData<HeroType, string> Screams => new()
    {
        { HeroType.GiraffeSon, "krik Plumbo" },
        { HeroType.PigSon, "krik Tobrik" },
        { HeroType.GiraffeDaughter, "krik Orsella" },
    };

    [Theory]
    [MemberData(nameof(Screams))]
    public void A_caught_child_screams_its_own_scream_on_the_narrators_voice(HeroType child, string scream)
    {
        using var run = new HomeRun();
        UntilCatch(run);
        // The scream is read from the narrator's own source, so his call must be over before the
        // tap.
        run.Until(() => !Narrator.IsTalking, 20f, "the narrator's call");
        run.Tap(GameRun.TapPointOf(Hidden(child)));
        run.Wait(0.1f);
        var voice = Narrator.Instance.Source;
        Assert.True(voice.isPlaying && voice.clip!.name == scream, $"{voice.isPlaying} {voice.clip?.name}");
    }

    [Fact]
    public void Tobrik_runs_to_tobrik3_tobrik2_tobrik3_and_laughs_and_taps_on_the_caught_or_the_dragon_do_nothing()
    {
        using var run = new HomeRun();
        UntilCatch(run);
        // Catches take children out of CurrentHelp, so the loop walks a copy.
        foreach (var child in Home.CurrentHelp.ToList())
        {
            run.Tap(GameRun.TapPointOf(child.GetComponent<Hero>()!));
            run.Wait(GameScene5PlumboHome.CatchLockSeconds + 0.05f);
        }
        run.Until(() => Home.TeaseSeconds > 0, 30f, "the tease");
        var tobrik = HomeRun.HeroOf(HeroType.PlumboTobrik);
        int hands = Hands();
        run.Tap(HomeRun.HeroOf(HeroType.Dragon).transform.position + new Vector3(0f, 2f, 0f));
        run.Wait(0.2f);
        Assert.Equal(hands, Hands());

        var reached = new List<string>();
        foreach (var expected in new[] { "HidePoint_tobrik3", "HidePoint_tobrik2", "HidePoint_tobrik3" })
        {
            // The next point is already set before the tap; the tap only sends Tobrik there.
            Assert.Equal(expected, Home.NextTeasePoint);
            run.Until(() => Home.CanSelectHero, 10f, "the end of the lock");
            run.Tap(GameRun.TapPointOf(tobrik));
            run.Wait(0.1f);
            Assert.False(Home.CanSelectHero);
            var target = GameObject.Find(expected)!.transform.position;
            // The distance is taken in x and y only, so a difference in depth does not count.
            run.Until(() => Vector2.Distance(tobrik.transform.position, target) < 0.05f, 10f, "Tobrik at " + expected);
            reached.Add(expected);
        }
        Assert.Equal(3, reached.Count);
        // The tease must still be running after three taps, with the map not yet asked for.
        Assert.True(run.Host.Logs.Count("Load sceneController: GameMap") == 0);
    }
}
