/*
 * Plays whole visits to the family home and checks where each one leads, what it writes to the
 * stored progress and what it leaves behind. A test enters through HomeRun.Enter with a State, the
 * peephole flag and a progress, then steps frames until a phrase starts, a game waits for the
 * child or the next scene is loaded. Phrases and effects are judged by the run's start counters,
 * so tests take a count beforehand where earlier starts would blur the result. The Home and
 * Peephole controllers are reached statically, and their public fields are both the input of a
 * visit and the evidence of it.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The family home's visits played on the shipped scene from the load to the hand-over.</summary>
[Collection(GameRuns.Name)]
public class HomeVisitsTests
{
    private static GameScene5PlumboHome Home => HomeRun.Home;

    private static GameScene8DoorPeephole Peephole => ScenesFSM.Get<GameScene8DoorPeephole>();

    /// <summary>
    /// States are plain numbers, cast to their enums in the test, so that 7 can stand for a State
    /// the home does not know. State 2 comes twice because the flag decides its way: false goes on
    /// to the peephole with the progress unchanged, true goes to the map and moves it from 9 to 10.
    /// </summary>
    public static TheoryData<int, bool, string, CheckPointTypes, CheckPointTypes, int> Visits => new()
    {
        // State, flag, next scene, progress before, progress after, the peephole's State after (-1: not written)
        { 2, false, "Scene8_doorPeephole", CheckPointTypes.FindMamaVoiceOnTablet_9, CheckPointTypes.FindMamaVoiceOnTablet_9, 0 },
        { 2, true, "GameMap", CheckPointTypes.FindMamaVoiceOnTablet_9, CheckPointTypes.RunAwayRacoonPapa_10, -1 },
        { 3, false, "Scene8_doorPeephole", CheckPointTypes.HideFromDragon_11, CheckPointTypes.HideFromDragon_11, 1 },
        { 7, false, "GameMap", CheckPointTypes.DrawPictures_6, CheckPointTypes.DrawPictures_6, -1 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_visit_without_a_game_plays_its_episode_and_hands_over(int state, bool seen, string next,
        CheckPointTypes before, CheckPointTypes after, int peepholeState)
    {
        using var run = new HomeRun();
        // The peephole starts on the balloon: a home that forgot to set it would show the balloon after the tablet.
        Peephole.State = peepholeState == 0 ? GameScene8DoorPeepholeStates.DragonWithMamaBallon : GameScene8DoorPeepholeStates.DragonWithTablet;
        // The peephole's State is written before this call, so that a write made by the home
        // during the visit is the one left standing.
        run.Enter((GameScene5PlumboHomeStates)state, seen, before);
        if (state == 2 && seen)
        {
            run.Step();
            Assert.False(Home.MirlaSeenDragonInPeephole); // from the first frame, even if the visit is cut short
        }
        run.Until(() => run.Loaded(next), 120f, next);
        Assert.Equal(after, GameOptions.PlayerProgress.Value);
        // The visit must not change its own State on the way out, whichever scene follows.
        Assert.Equal((GameScene5PlumboHomeStates)state, Home.State);
        if (peepholeState >= 0) Assert.Equal((GameScene8DoorPeepholeStates)peepholeState, Peephole.State);
        // The unknown State is reported as a warning naming its number; the visit still ends on
        // the map instead of hanging.
        if (state == 7) Assert.Contains(run.Host.Logs.Entries, e => e.IsWarningOrWorse && e.ToString().Contains("state 7"));
    }

    [Fact]
    public void With_the_tablet_the_children_run_to_the_door_and_Mirla_goes_to_the_peephole_without_a_tap()
    {
        using var run = new HomeRun();
        run.Enter(GameScene5PlumboHomeStates.DragonWithTablet, false, CheckPointTypes.FindMamaVoiceOnTablet_9);
        run.Until(() => run.Loaded("Scene8_doorPeephole"), 120f, "the peephole");
        // No tap is sent in this test, so the phrases and the load come from the episode alone.
        // Exactly one start of each also rules out a phrase being repeated.
        Assert.Equal(1, run.Starts("pb-13"));
        Assert.Equal(1, run.Starts("mp-8"));
        Assert.Equal(1, run.Starts("pb-17"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dragon_at_the_door_holds_the_tablet_in_his_paw_facing_the_door(bool seen)
    {
        using var run = new HomeRun();
        run.Enter(GameScene5PlumboHomeStates.DragonWithTablet, seen, CheckPointTypes.FindMamaVoiceOnTablet_9);
        // Until he walks away after "you are not our mother", or Mirla goes to the peephole.
        run.Until(() => run.Starts(seen ? "pb-18" : "mp-8") == 1, 60f, "the dragon at the door");
        var dragon = HomeRun.HeroOf(HeroType.Dragon);
        // GameObject.Find returns active objects only, so finding the tablet also shows that it is
        // switched on.
        var tablet = GameObject.Find(GameScene5PlumboHome.HeldTabletName);
        Assert.NotNull(tablet);
        // Being a child of the hand is what makes the tablet follow the arm.
        Assert.Same(dragon.gameObject.FindChild(Dragon.FrontHand)!.transform, tablet!.transform.parent);
        var picture = tablet.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.enabled && picture.color.a > 0.99f);
        // drawn on his body, under his paw, and level whatever the arm does
        var torso = dragon.gameObject.FindChild("Torso")!.GetComponent<SpriteRenderer>()!;
        Assert.InRange(picture.sortingOrder, torso.sortingOrder + 1, torso.sortingOrder + 30);
        // Unity reports angles from 0 to 360, so a tilt of -0.3 degrees reads as 359.7. That is
        // why the check accepts both ends of the range.
        float tilt = tablet.transform.eulerAngles.z;
        Assert.True(tilt < 0.5f || tilt > 359.5f, $"the tablet is tilted by {tilt}°");
        // he faces the door on his left
        Assert.True(dragon.transform.GetChild(0).localEulerAngles.y is > 179f and < 181f, "the dragon looks away from the door");
    }

    [Fact]
    public void With_mamas_balloon_mama_is_away_and_the_balloon_is_in_the_dragons_hand_from_the_start()
    {
        using var run = new HomeRun();
        run.Enter(GameScene5PlumboHomeStates.DragonWithMamaBallon, false, CheckPointTypes.HideFromDragon_11);
        // The balloon and mama's absence must be in place within two frames of the load, long
        // before any phrase has ended.
        run.Step();
        run.Step();
        Assert.False(HomeRun.HeroOf(HeroType.PlumboMama).gameObject.activeSelf);
        // The search includes inactive objects, so a balloon that exists but is hidden fails on
        // the next line and not here.
        var ball = GameObject.FindIncludingInactive("mamaBall")!;
        Assert.True(ball.activeInHierarchy);
        Assert.Equal("Ruka_1 (1)", ball.transform.parent!.name);
        // The hand's name alone does not tell whose it is, so the nearest Hero above it is
        // compared with the dragon.
        Assert.Same(HomeRun.HeroOf(HeroType.Dragon).transform, ball.transform.parent.GetComponentInParent<Hero>()!.transform);
        run.Until(() => run.Loaded("Scene8_doorPeephole"), 120f, "the peephole");
        Assert.Equal(GameScene8DoorPeepholeStates.DragonWithMamaBallon, Peephole.State);
        Assert.Equal(CheckPointTypes.HideFromDragon_11, GameOptions.PlayerProgress.Value);
    }

    [Fact]
    public void A_replay_with_higher_progress_leaves_the_progress_and_the_feet_alone()
    {
        using var run = new HomeRun();
        // This visit would move the progress from 9 to 10. With 13 already stored it must neither
        // lower the value nor ask for the feet animation on the map.
        run.Enter(GameScene5PlumboHomeStates.DragonWithTablet, true, CheckPointTypes.ManimizeDragon_13);
        run.Until(() => run.Loaded("GameMap"), 60f, "the map");
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        Assert.False(GameOptions.NeedPlayFeetAnimation.Value);
    }

    [Fact]
    public void Mama_comes_home_and_the_next_scene_loads_in_the_frame_the_last_phrase_ends()
    {
        using var run = new HomeRun();
        run.Enter(GameScene5PlumboHomeStates.MamaReturned, true, CheckPointTypes.ManimizeDragon_13);
        run.Step();
        // Inactive heroes are searched too; otherwise the ones sent away would be missing from the
        // list and the check would say nothing about them.
        Assert.All(Object.FindObjectsOfType<Hero>(true).Where(h => h.HeroType is not (HeroType.PlumboMama or HeroType.PlumboTobrik)),
            h => Assert.False(h.gameObject.activeSelf, h.HeroType + " is still there"));
        Assert.Equal("nails_2", GameObject.Find("basket")!.transform.parent!.name);

        run.Until(() => run.Starts("n-66") == 1, 120f, "the last phrase");
        const string next = "Scene10_dragon_vs_mama";
        // Each pass checks that the scene has not come yet and then steps one frame. The loop ends
        // in the first frame without the phrase, and the assertion after it runs before any
        // further step, so a load even one frame late fails.
        while (AudioController.IsSoundPlaying("n-66", StreamGroup.FX))
        {
            Assert.False(run.Loaded(next), "the next scene came before the phrase ended");
            run.Step();
        }
        Assert.True(run.Loaded(next), "the next scene did not come in the frame the phrase ended");
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        // A basket that was merely hidden would still be found here, so it has to be gone
        // altogether.
        Assert.False(GameObject.FindIncludingInactive("basket"));
    }

    [Fact]
    public void The_drawing_draws_three_pictures_one_vertex_and_one_sound_per_dot_even_with_double_clicks()
    {
        using var run = new HomeRun();
        run.Enter(GameScene5PlumboHomeStates.DrawPicture, true, CheckPointTypes.DrawPictures_6);
        var banner = AdsManager.smallBannerLifecycle!;
        // The giraffe son draws twice, which the walking speed check at the end depends on.
        var drawers = new[] { HeroType.PlumboMirla, HeroType.GiraffeSon, HeroType.GiraffeSon };
        // Taken before the first choice, while the speed is still the one he starts the visit
        // with.
        float girSonSpeed = HomeRun.HeroOf(HeroType.GiraffeSon).WalkingBehavior!.WalkSpeed;
        for (int p = 0; p < 3; p++)
        {
            run.Until(() => Home.isAllowHelp, 120f, "the choice of picture " + (p + 1));
            Assert.True(banner.ShouldVisible(), "no banner during the choice");
            // Tobrik is not among those offered, which leaves six friends to choose from.
            Assert.DoesNotContain(HomeRun.HeroOf(HeroType.PlumboTobrik).gameObject, Home.CurrentHelp);
            Assert.Equal(6, Home.CurrentHelp.Count);
            // Counted before the choice, so that only starts of n-50 during this picture are
            // judged below.
            int chosen = run.Starts("n-50");
            // The last drawer may still be on his way back round the table, passing behind the others: the child
            // taps him once he is in his seat.
            var drawer = HomeRun.HeroOf(drawers[p]);
            run.Until(() => !drawer.WalkingBehavior!.IsWalking, 20f, "the drawer back in his seat");
            // A double click: two zero-hold clicks in two frames choose once.
            var at = GameRun.TapPointOf(drawer);
            run.Tap(at);
            run.Tap(at);
            run.Until(() => !Home.isAllowHelp, 2f, "the choice");
            Assert.Equal(drawers[p], Home.DrawingHero!.HeroType);

            var picture = GameObject.Find(Home.DrawingPictures[p])!;
            // The order of these children is the order in which the dots are expected, and line
            // vertex d is compared with dot d.
            var dots = picture.FindChild("points")!.GetChildrenFirstLevel();
            int sounds = run.Starts(GameScene5PlumboHome.DrawEffect);
            for (int d = 0; d < dots.Count; d++)
            {
                // The current dot is a child of the numbered point, so its parent tells which
                // point is waiting.
                run.Until(() => Home.CurrentDot is not null && Home.CurrentDot.transform.parent == dots[d].transform, 60f, $"dot {d + 1}");
                Assert.False(banner.ShouldVisible(), "a banner while drawing");
                var dot = Home.CurrentDot!.transform.position;
                run.Tap(dot);
                run.Tap(dot);
                run.Until(() => Home.DrawnPoints.Count == d + 1, 2f, "the vertex of dot " + (d + 1));
                // Once the double-click time has passed, a vertex wrongly drawn by the second tap
                // would show in the next check. The wait also keeps the next dot's first tap from
                // being taken as part of this double click.
                run.Wait(GameScene5PlumboHome.DoubleClickSeconds);
                Assert.Equal(d + 1, Home.DrawnPoints.Count);
            }
            var line = Object.FindObjectOfType<LineRenderer>()!;
            Assert.Equal(dots.Count, line.positionCount);
            for (int d = 0; d < dots.Count; d++) Assert.Equal(dots[d].transform.position, line.GetPosition(d));
            // The difference from the earlier count must equal the number of dots, so a second
            // sound from any of the double taps would fail.
            Assert.Equal(dots.Count, run.Starts(GameScene5PlumboHome.DrawEffect) - sounds);
            Assert.True(run.Starts("n-50") - chosen >= 1);
        }
        run.Until(() => run.Loaded("GameMap"), 60f, "the map");
        Assert.Equal(CheckPointTypes.CleanPhoto_7, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        // Chosen twice, he walks 2 faster for the rest of the visit.
        Assert.Equal(girSonSpeed + 2f, HomeRun.HeroOf(HeroType.GiraffeSon).WalkingBehavior!.WalkSpeed);
    }

    /// <summary>
    /// The four moments at which the child waits: choosing a friend, joining dots, catching the
    /// children and chasing Tobrik. Each has its own reminder phrase, picked in the test below.
    /// </summary>
    public static TheoryData<string> Games => new() { "choice", "dots", "catch", "tease" };

    [Theory]
    [MemberData(nameof(Games))]
    public void Leaving_in_the_middle_of_a_game_leaves_no_finger_and_no_reminder_behind(string game)
    {
        using var run = new HomeRun();
        string reminder;
        if (game is "choice" or "dots")
        {
            run.Enter(GameScene5PlumboHomeStates.DrawPicture, true, CheckPointTypes.DrawPictures_6);
            run.Until(() => Home.isAllowHelp, 120f, "the choice");
            reminder = "n-47";
            if (game == "dots")
            {
                // The dots come only after a friend is chosen, so this case goes through the
                // choice first.
                run.Tap(GameRun.TapPointOf(HomeRun.HeroOf(HeroType.PlumboMirla)));
                run.Until(() => Home.CurrentDot is not null, 20f, "the first dot");
                reminder = "n-48";
            }
        }
        else
        {
            run.Enter(GameScene5PlumboHomeStates.DragonWithMamaBallon, true, CheckPointTypes.HideFromDragon_11);
            run.Until(() => Home.isAllowHelp && Home.HeroesToCatch > 0, 60f, "the catch");
            reminder = "n-61";
            if (game == "tease")
            {
                // The tease starts once nobody is left to catch. The loop walks a copy because
                // catches shorten CurrentHelp, and waits just over one lock so that no tap is
                // ignored.
                foreach (var child in Home.CurrentHelp.ToList())
                {
                    run.Tap(GameRun.TapPointOf(child.GetComponent<Hero>()!));
                    run.Wait(GameScene5PlumboHome.CatchLockSeconds + 0.05f);
                }
                run.Until(() => Home.TeaseSeconds > 0, 30f, "the tease");
                reminder = "n-62";
            }
        }
        int asked = 0;
        // Subscribed only now, so fingers shown during the game are not counted, just those asked
        // for after leaving.
        Home.NeedHelp += (_, _, _, _) => asked++;
        // The reminder may already have been spoken during the game, so its count here is the one
        // that must not grow.
        int reminders = run.Starts(reminder);
        // The menu, not the map: the map would enter the episode again by itself after 5 s.
        ScenesFSM.LoadScene(ScenesFSM.Get<MainMenuController>());
        run.Until(() => GameRun.Active == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 5f, "the menu");
        // Well beyond the five idle seconds after which the finger comes, so a timer left running
        // would have shown itself.
        run.Wait(14f);
        Assert.False(Home.isAllowHelp);
        Assert.Empty(Home.CurrentHelp);
        Assert.Equal(0, asked);
        Assert.Equal(reminders, run.Starts(reminder));
    }

    /// <summary>
    /// Only the photo asks for a wiping finger with a scale of its own; the other states ask for a
    /// plain tap at full size.
    /// </summary>
    public static TheoryData<int, float, WhereToTapType> Fingers => new()
    {
        { (int)GameScene5PlumboHomeStates.CleanPhoto, GameScene5PlumboHome.WipeHintScale, WhereToTapType.Wipe },
        { (int)GameScene5PlumboHomeStates.DrawPicture, 1f, WhereToTapType.Tap },
        { (int)GameScene5PlumboHomeStates.DragonWithMamaBallon, 1f, WhereToTapType.Tap },
        { (int)GameScene5PlumboHomeStates.MamaReturned, 1f, WhereToTapType.Tap },
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void The_idle_finger_comes_after_five_seconds_without_a_touch_wiping_only_on_the_photo(int state, float scale, WhereToTapType kind)
    {
        using var run = new HomeRun();
        // Each case loads the same visit, mama's return, just to have a live scene. The State
        // under test is written afterwards, because the finger's kind and scale follow the State
        // at the moment of asking.
        run.Enter(GameScene5PlumboHomeStates.MamaReturned, true, CheckPointTypes.ManimizeDragon_13);
        run.Step();
        var asks = new List<(float Scale, WhereToTapType Kind, bool Once, float At)>();
        Home.NeedHelp += (_, once, s, k) => asks.Add((s, k, once, Time.time));
        Home.State = (GameScene5PlumboHomeStates)state;
        // These three fields are what a game sets when it begins to wait: whom to point at,
        // permission to point, and the idle clock at zero.
        Home.CurrentHelp = [HomeRun.HeroOf(HeroType.PlumboTobrik).gameObject];
        Home.isAllowHelp = true;
        Home.idleTime = 0f;
        float from = Time.time;
        // Nothing may come by 4.9 seconds, and one request must have come by 5.1. The narrower
        // range below allows a few frames around five seconds.
        run.Wait(4.9f);
        Assert.Empty(asks);
        run.Wait(0.2f);
        var ask = Assert.Single(asks);
        Assert.InRange(ask.At - from, 4.98f, 5.04f);
        Assert.Equal(scale, ask.Scale);
        Assert.Equal(kind, ask.Kind);
        Assert.False(ask.Once);
        // A press starts the count again.
        run.Tap(new Vector3(30f, 30f, 0f));
        // The press in the corner hits no helper, yet restarts the count, so 4.9 seconds later
        // there is still just the first request.
        run.Wait(4.9f);
        Assert.Single(asks);
        // The test raised this flag by hand, so it lowers it again before the run is disposed.
        Home.isAllowHelp = false;
    }
}
