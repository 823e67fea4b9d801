/*
 * Plays the fair's visits from entry to the hand-over: giving out the balloons, pumping up the
 * dragon, and the demand that leads into the chase. The balloon games go through
 * BallFairRun.PlayTurns, whose callback gives the input for a turn and records the balloon's owner
 * for the shared checks on hands, places and faces. That record has to be made during the turn,
 * because a given balloon loses the component OwnerOf reads. The end of a visit is detected by the
 * current scene controller or by its log line, and stored progress is compared afterwards.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The ball fair's three visits played through on the real scene, as the map enters them.</summary>
[Collection(GameRuns.Name)]
public class BallFairVisitsTests
{
    private static readonly string[] Praise = GameScene2BallFair.PraisePhrases;

    /// <summary>
    /// Holds for a balloon whose turn is fully over: it hangs under the child's "Ruka_2" with a
    /// fixed local place, turn and size.
    /// </summary>
    private static void AssertInHand(GameObject balloon, Hero child)
    {
        Assert.Equal("Ruka_2", balloon.transform.parent!.name);
        Assert.True(balloon.transform.IsChildOf(child.transform), balloon.name + " is not held by " + child);
        Assert.Equal(new Vector3(0.8f, -1f, 0f), balloon.transform.localPosition);
        // The engine may report the turn as 270; DeltaAngle from 0 brings it to -90, so both forms
        // pass.
        Assert.Equal(-90f, Mathf.DeltaAngle(0f, balloon.transform.localEulerAngles.z), 3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), balloon.transform.localScale);
        // Order 16 within the child: the child's draw-order block comes on top of it, as on every part of the child.
        int block = child.GetComponent<LayerSorter>()!.CalculatedOreder;
        Assert.All(balloon.GetComponentsInChildren<SpriteRenderer>(true), s => Assert.Equal(block + 16, s.sortingOrder));
        // Without collider, sorter and drag component the balloon can no longer be touched or
        // sorted on its own, and it follows the child.
        Assert.Null(balloon.GetComponent<Collider2D>());
        Assert.Null(balloon.GetComponent<LayerSorter>());
        Assert.Null(balloon.GetComponent<IDragableObj>());
    }

    private static void AssertAllGiven(Dictionary<GameObject, Hero> owners)
    {
        // Seven keys are seven different balloons, and seven distinct values are seven different
        // children, so together they prove one balloon for each child.
        Assert.Equal(7, owners.Count);
        Assert.Equal(7, owners.Values.Distinct().Count());
        foreach (var (balloon, child) in owners) AssertInHand(balloon, child);
        Assert.Equal(7, BallFairRun.Fair.HeroesHaveBalls.Distinct().Count());
    }

    /// <summary>Once every child has walked to its place with its balloon, each stands apart from the others and no
    /// child's face is behind another child's balloon. A child still jumping for joy has not set off yet, so the wait
    /// is for a finished walk of every child (<paramref name="arrived"/>), not only for nobody walking.</summary>
    private static void AssertGroupsLeaveEveryFaceFree(BallFairRun run, Dictionary<GameObject, Hero> owners, HashSet<Hero> arrived)
    {
        var children = owners.Values.ToList();
        // Both conditions are needed: IsWalking is also false before a child sets off, and a
        // finished walk could be followed by another.
        run.Until(() => arrived.Count == children.Count && children.All(c => c.WalkingBehavior is { IsWalking: false }), 20f,
            "the children to reach their places");
        run.Step();
        // Pairs are taken in both orders, 42 for seven children, because a's face behind b's
        // balloon is a different case from b's face behind a's.
        foreach (var a in children)
            foreach (var b in children.Where(b => b != a))
            {
                float apart = Vector2.Distance(a.transform.position, b.transform.position);
                Assert.True(apart >= 1.3f, $"{a.name} and {b.name} stand {apart:0.00} apart");
                var face = a.gameObject.FindChild("Golova")!.transform.position;
                var balloon = owners.First(o => o.Value == b).Key.GetComponentInChildren<BalloonDrawing>()!.GetComponent<SpriteRenderer>()!;
                // For a picture 1 wide and 2 high centred on 0, the round part below is 0.9 wide
                // and runs from -0.3 to 0.9: its centre is raised by 0.3 and its height is 1.2.
                var body = balloon.bounds;
                // The balloon's round body is the upper part of its picture (its string hangs below).
                var round = new Bounds(body.center + new Vector3(0f, body.extents.y * 0.3f, 0f), new Vector3(body.size.x * 0.9f, body.size.y * 0.6f, 1f));
                // The face takes the round part's own depth, so only x and y decide whether it is
                // covered.
                Assert.False(round.Contains(new Vector3(face.x, face.y, round.center.z)), $"{b.name}'s balloon covers {a.name}'s face");
            }
    }

    [Fact]
    public void Two_year_olds_tap_each_balloon_once_or_twice_and_every_child_ends_holding_its_own()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2);
        var owners = new Dictionary<GameObject, Hero>();
        // A set, so a child that finishes more than one walk still counts once.
        var arrived = new HashSet<Hero>();
        run.PlayTurns((balloon, child) =>
        {
            owners[balloon] = child;
            // Subscribed before the balloon is tapped, so the walk that follows the gift cannot be
            // missed.
            child.WalkingBehavior!.FinishedWalk += () => arrived.Add(child);
            run.ResetStarts();
            // A second tap while the balloon flies changes nothing.
            run.Input.TapAtWorld(BallFairRun.MiddleOf(balloon)).Wait(3).TapAtWorld(BallFairRun.MiddleOf(balloon));
        });
        // Two taps went to each balloon, up to fourteen in all, and exactly seven successes must
        // be logged.
        Assert.Equal(7, run.Host.Logs.Count("FinishedSuccessfully: "));
        // Has to come before the wait for the map, while the children still stand in the fair.
        AssertGroupsLeaveEveryFaceFree(run, owners, arrived);
        run.Until(() => ScenesFSM.CurrentSceneController is GameScene0GameMap, 30f, "the map");
        // Follows the change of controller without another step, so the balloons are checked as
        // the fair leaves them.
        AssertAllGiven(owners);
        Assert.Equal(CheckPointTypes.PumpUpDragon_3, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(GameScene2BallFairStates.ChildrenTakesBalls, BallFairRun.Fair.State);
        // One load only: a second would mean that the visit had ended twice.
        Assert.Equal(1, run.Host.Logs.Count("Load sceneController: GameMap"));
    }

    [Fact]
    public void Five_year_olds_drag_each_balloon_onto_its_child_with_the_same_end()
    {
        // Another seed than the default 7. Owners are read from the balloons, so the test does not
        // depend on how the draw falls.
        using var run = new BallFairRun(seed: 11);
        run.Enter(GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2, GameDifficulty.FiveYears);
        var owners = new Dictionary<GameObject, Hero>();
        run.PlayTurns((balloon, child) =>
        {
            owners[balloon] = child;
            Assert.IsType<DragToCollider>(balloon.GetComponent<IDragableObj>());
            // Dragged from the balloon's middle to the child's tap point; where the drag ends
            // decides the answer, unlike in the tap game.
            run.Input.DragWorld(BallFairRun.MiddleOf(balloon), GameRun.TapPointOf(child), 12);
        });
        run.Until(() => ScenesFSM.CurrentSceneController is GameScene0GameMap, 30f, "the map");
        AssertAllGiven(owners);
        Assert.Equal(CheckPointTypes.PumpUpDragon_3, GameOptions.PlayerProgress.Value);
    }

    /// <summary>
    /// A row holds the visit, the progress before, the progress after and the next scene. A visit
    /// entered at its own point moves the progress on, as from GiveBalls_2 to PumpUpDragon_3; a
    /// progress already beyond it stays. DragonDemandMamaBall leaves both starting values
    /// unchanged.
    /// </summary>
    public static TheoryData<GameScene2BallFairStates, CheckPointTypes, CheckPointTypes, string> Endings() => new()
    {
        { GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.GiveBalls_2, CheckPointTypes.PumpUpDragon_3, "GameMap" },
        { GameScene2BallFairStates.ChildrenTakesBalls, CheckPointTypes.DrawPictures_6, CheckPointTypes.DrawPictures_6, "GameMap" },
        { GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.PumpUpDragon_3, CheckPointTypes.Batut_4, "GameMap" },
        { GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.HideFromDragon_11, CheckPointTypes.HideFromDragon_11, "GameMap" },
        { GameScene2BallFairStates.DragonDemandMamaBall, CheckPointTypes.RunAwayRacoonPapa_10, CheckPointTypes.RunAwayRacoonPapa_10, "Scene4_run" },
        { GameScene2BallFairStates.DragonDemandMamaBall, CheckPointTypes.NearFire_1, CheckPointTypes.NearFire_1, "Scene4_run" },
    };

    /// <summary>Each visit raises the progress only to its own check point, never lowers it, and hands over.</summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_visit_ends_with_its_progress_and_its_next_scene(GameScene2BallFairStates state, CheckPointTypes before,
        CheckPointTypes after, string next)
    {
        using var run = new BallFairRun();
        run.Enter(state, before);
        // The games are answered as fast as they accept answers: every balloon tapped, the pump tapped.
        for (int i = 0; i < 400 && run.Host.Logs.Count("Load sceneController: " + next) == 0; i++)
        {
            // The pattern rules out null and the second test rules out an object the engine has
            // already destroyed. A balloon is tapped at its drawn middle, the pump's button at its
            // own position.
            if (BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp is { } target && target)
                run.Input.TapAtWorld(target.GetComponent<IDragableObj>() is null ? target.transform.position : BallFairRun.MiddleOf(target));
            // At half a second a round, 400 rounds limit the visit to about 200 s of game time, so
            // a visit that hangs fails the check below instead of looping on.
            run.Wait(0.5f);
        }
        Assert.Equal(1, run.Host.Logs.Count("Load sceneController: " + next));
        Assert.Equal(after, GameOptions.PlayerProgress.Value);
        Assert.Equal(state, BallFairRun.Fair.State);
    }

    [Fact]
    public void The_dragon_finds_no_balloon_is_pumped_up_by_five_taps_breaks_the_table_and_walks_off()
    {
        using var run = new BallFairRun();
        run.Enter(GameScene2BallFairStates.DragonDisappionted, CheckPointTypes.PumpUpDragon_3);
        // Two steps let the visit set itself up, so that balloons removed on entry are gone when
        // they are searched for.
        run.Step();
        run.Step();
        Assert.Empty(GameObject.FindGameObjectsWithTag("Balls"));
        var dragon = GameObject.Find("Dragon")!;
        Assert.NotNull(dragon.GetComponent<Dragon>());

        run.Until(() => BallFairRun.Fair.isAllowHelp && BallFairRun.Fair.CurrentHelp is { name: "TableButton" }, 60f, "the pump game");
        var button = GameObject.Find("TableButton")!;
        for (int tap = 0; tap < 5; tap++)
        {
            run.Until(() => BallFairRun.Fair.isAllowHelp, 5f, "the pump to take a tap");
            run.Input.TapAtWorld(button.transform.position);
            // Gives the tap time to take effect; otherwise the next wait could see the permission
            // from before it and tap into the same growth step.
            run.Wait(0.2f);
        }
        run.Until(() => GameObject.Find("BrokenTable") is not null, 5f, "the broken table");
        Assert.Null(GameObject.Find("ballonsTable"));
        Assert.Equal(1.8f, dragon.transform.localScale.x, 4);

        // He falls straight onto the floor, then walks off at 1.5 + 4.
        float x = dragon.transform.position.x;
        // The Rigidbody2D is there just for the fall, so its removal marks the landing.
        run.Until(() => dragon.GetComponent<Rigidbody2D>() is null, 10f, "the dragon to land");
        Assert.Equal(x, dragon.transform.position.x, 3);
        // The floor's upper edge is read from its collider, so the check follows the scene if the
        // floor is moved.
        float floorTop = GameObject.Find("Floor")!.GetComponent<BoxCollider2D>()!.bounds.max.y;
        Assert.InRange(dragon.transform.position.y, floorTop - 0.05f, floorTop + 0.05f);
        // What stood on the table went with it; the button still sits on its pump.
        Assert.Null(GameObject.Find("Right_Rope"));
        // The button was not taken away with the table, so its x must still match the pump's.
        Assert.Equal(GameObject.Find("Pump")!.transform.position.x, button.transform.position.x, 2);
        run.Until(() => dragon.GetComponent<PointWalkingBehavior>()!.IsWalking, 10f, "the dragon to walk off");
        Assert.Equal(5.5f, dragon.GetComponent<PointWalkingBehavior>()!.WalkSpeed, 4);
        Assert.True(dragon.transform.Find("Dragon_animation")!.gameObject.FindChild("probka_InAss")!.activeSelf);
        run.Until(() => run.Host.Logs.Count("Load sceneController: GameMap") == 1, 20f, "the map");
        // The progress is read after the map's load has been logged, when the visit has stored its
        // result.
        Assert.Equal(CheckPointTypes.Batut_4, GameOptions.PlayerProgress.Value);
        Assert.True(run.Host.Logs.Contains("finish"));
    }

    [Fact]
    public void The_dragon_demands_mamas_balloon_at_the_broken_table_under_the_banner_and_the_chase_takes_over()
    {
        using var run = new BallFairRun();
        var home = CheckPointPresets.ControllerOf(Scenes.Scene5_home);
        // A snapshot of the home controller's public field values, compared at the end to show
        // that this visit leaves that controller alone. A missing controller gives null and skips
        // the comparison.
        var homeFields = home?.GetType().GetFields().Select(f => f.GetValue(home)).ToArray();
        run.Enter(GameScene2BallFairStates.DragonDemandMamaBall, CheckPointTypes.RunAwayRacoonPapa_10);
        run.Step();
        var dragon = GameObject.Find("Dragon")!;
        // He enters at the size the pump game left him with, 1.8 on each axis.
        Assert.Equal(new Vector3(1.8f, 1.8f, 1.8f), dragon.transform.localScale);
        run.Step();
        // Sorted by type because the search order is not part of the rule; the expected array must
        // stand in the enum's order too.
        var heroes = Object.FindObjectsOfType<Hero>().Select(h => h.HeroType).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { HeroType.RacoonPapa, HeroType.Dragon }, heroes);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Balls"));
        Assert.False(BallFairRun.Fair.isAllowHelp);
        // The table the dragon broke on his last visit is still broken.
        Assert.Null(GameObject.Find("ballonsTable"));
        Assert.NotNull(GameObject.Find("BrokenTable"));

        var banner = AdsManager.smallBannerLifecycle!;
        Assert.True(banner.ShouldVisible());
        Assert.Equal(AdPosition.Bottom_Left, banner.GetPosition());
        // The banner is also asked about the chase by name, as it must be allowed there and keep
        // its corner across the change of scene.
        Assert.True(banner.IsVisible("Scene4_run"));
        Assert.Equal(AdPosition.Bottom_Left, banner.GetPosition("Scene4_run"));

        var animator = dragon.GetComponentInChildren<Animator>()!;
        run.Until(() => animator.IsPlayingAnimation("dinoAngry"), 60f, "the dragon's anger");
        // The banner has to be gone by the time the anger plays, which is before the chase is
        // loaded.
        Assert.False(banner.ShouldVisible());
        run.Until(() => run.Host.Logs.Count("Load sceneController: Scene4_run") == 1, 20f, "the chase");
        // The fair sets the chase's state itself, so the next scene opens with RacoonPapa's
        // escape.
        Assert.Equal(GameScene4RunAway.GameScene4RunAwayStates.RacoonPapaRunAway, ChaseRun.Chase.State);
        Assert.Equal(CheckPointTypes.RunAwayRacoonPapa_10, GameOptions.PlayerProgress.Value);
        if (home is not null) Assert.Equal(homeFields, home.GetType().GetFields().Select(f => f.GetValue(home)).ToArray());
    }
}
