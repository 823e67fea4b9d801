/*
 * Plays whole chases from loading to the next scene and checks what they leave behind: races run,
 * stored progress and the state handed to the following scene. The run's tapping loop drives the
 * game, and the function given to it as the end condition also gathers samples, since sounds,
 * animations and heroes can only be observed while the scene is running. The assertions after the
 * loop then judge these samples. Values needed after the scene has gone are copied during the
 * chase.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;
using PlumboStory.Story;
using States = PlumboStory.Story.GameScene4RunAway.GameScene4RunAwayStates;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Headless visits of the shipped chase, entered as the map's check points enter it, with taps on the runner and the
/// dragon through the game's real input.
/// </summary>
public class ChaseVisitsTests
{
    private static GameScene4RunAway Chase => ChaseRun.Chase;

    [Fact]
    public void The_friends_run_one_race_each_and_the_camp_fire_takes_over()
    {
        using var run = new ChaseRun(States.ChildrenRunAway, CheckPointTypes.RunAwayChildren_5);
        var campFire = ScenesFSM.Get<GameScene1NearFire>();
        var dragon = ChaseRun.Dragon;
        var directions = new List<bool>();
        var distances = new List<float>();
        var setUps = new List<float>();
        int seen = 0, placedAt = -1;
        Hero? placed = null;
        bool said = false;
        // This function is called before each step and once more after the loop ends, so its
        // bookkeeping must bear being run twice on the same frame.
        run.TapWhileRacing(() =>
        {
            said |= GameRun.Sounds("pb-6");
            // From the runner's placing to the tap phase: head start, the first race's extra wait, the camera's move.
            if (Chase.CurrentRunner is { } current && !ReferenceEquals(current, placed)) (placed, placedAt) = (current, run.Frame);
            // Setting placedAt back to -1 after a measurement gives one set-up time per race,
            // although the race stays on for many frames.
            if (Chase.RaceIsOn && placedAt >= 0)
            {
                setUps.Add((run.Frame - placedAt) / 60f);
                placedAt = -1;
            }
            // The seen counter takes each finished race once, and a loop rather than a single
            // check copes with several being added between two calls.
            while (Chase.FinishedRaces.Count > seen)
            {
                var runner = Chase.FinishedRaces[seen++];
                distances.Add(Vector3.Distance(runner.transform.position, dragon.transform.position));
                // The runner is ahead when it wins, so a larger x than the dragon's means the race
                // went to the right.
                directions.Add(runner.transform.position.x > dragon.transform.position.x);
                Assert.False(runner.gameObject.activeSelf);
            }
            return GameRun.Active == "Scene1_forest";
        }, 400f);

        Assert.Equal(6, distances.Count);
        // The distance is read after the frame in which the race was won, so it may fall up to 0.5
        // short of the winning distance.
        Assert.All(distances, d => Assert.True(d >= GameScene4RunAway.ChildrenWinDistance - 0.5f, "won at " + d));
        // The six races alternate in direction, beginning to the right.
        Assert.Equal(new[] { true, false, true, false, true, false }, directions);
        Assert.True(said, "\"pb-6\" was not said");
        Assert.Equal(6, setUps.Count);
        // Only the first race has the extra 1.5 s: 7 s from placing to tap phase against 5.5 s for
        // the others, each within 3 frames.
        Assert.Equal(2.5f + 1.5f + 3f, setUps[0], 0.05f);
        Assert.All(setUps.Skip(1), t => Assert.Equal(2.5f + 3f, t, 0.05f));
        Assert.Equal(GameScene1NearFireStates.AfterChildrenRunAway, campFire.State);
        Assert.Equal(CheckPointTypes.RunAwayChildren_5, GameOptions.PlayerProgress.Value);
        Assert.Empty(run.Faults);
    }

    [Fact]
    public void The_raccoon_papa_runs_three_races_and_the_map_opens_hiding_at_home()
    {
        // A development run: its test network shows the banner that the dragon's drop hides.
        using var run = new ChaseRun(States.RacoonPapaRunAway, CheckPointTypes.RunAwayRacoonPapa_10, development: true);
        var home = ScenesFSM.Get<GameScene5PlumboHome>();
        var papa = ChaseRun.Papa;
        var dragon = ChaseRun.Dragon;
        var animator = dragon.GetComponentInChildren<Animator>()!;
        // bannerAfterDrop starts as true so that the test fails if the moment after the growl is
        // never sampled.
        bool angrySeen = false, bannerSeen = false, bannerAfterDrop = true, panicSeen = false, n60Said = false;
        // The infinities let the first sample replace them, and NaN below marks the landing height
        // as not yet taken.
        float highestDrop = float.NegativeInfinity, papaLowest = float.PositiveInfinity, papaHighest = float.NegativeInfinity;
        float dragonAfterAngry = float.NaN;
        run.TapWhileRacing(() =>
        {
            // The scene's heroes go with it, so nothing below may touch them once another scene is
            // active.
            if (GameRun.Active != "Scene4_run") return GameRun.Active == "GameMap";
            bannerSeen |= AdsManager.GetBannerVisible();
            // The dragon's height counts only after the third race and while it has a physics
            // body, which leaves out its running during the races.
            if (Chase.FinishedRaces.Count == 3 && dragon.GetComponent<Rigidbody2D>() is not null)
                highestDrop = Math.Max(highestDrop, dragon.transform.position.y);
            panicSeen |= papa.GetComponentInChildren<Animator>()!.IsPlayingAnimation("Panic");
            n60Said |= GameRun.Sounds("n-60");
            bool angry = animator.IsPlayingAnimation("dinoAngry");
            // Catches the first frame after the growl animation stops; the NaN test keeps later
            // frames from overwriting the sample.
            if (angrySeen && !angry && float.IsNaN(dragonAfterAngry))
            {
                dragonAfterAngry = dragon.transform.position.y;
                bannerAfterDrop = AdsManager.GetBannerVisible();
            }
            angrySeen |= angry;
            papaLowest = Math.Min(papaLowest, papa.transform.position.y);
            papaHighest = Math.Max(papaHighest, papa.transform.position.y);
            return false;
        }, 400f);
        Assert.True(angrySeen);
        Assert.True(panicSeen, "the papa did not panic");
        Assert.True(n60Said, "\"n-60\" was not said");
        // Raced holds the list as last seen inside the chase, which is still readable after the
        // scene has changed.
        Assert.Equal(3, run.Raced.Count);
        // He drops from 10 up onto the road the papa runs on, and rests there by the end of his growl.
        Assert.Equal(10f, highestDrop, 1);
        Assert.Equal(0f, dragonAfterAngry, 1);
        // Lowest and highest both being 0 to three decimals shows that the papa stayed level on
        // the road in every sampled frame.
        Assert.Equal(0f, papaLowest, 3);
        Assert.Equal(0f, papaHighest, 3);
        Assert.True(bannerSeen, "the chase showed no banner to hide");
        Assert.False(bannerAfterDrop, "the banner still showed when the dragon landed");
        Assert.Equal(GameScene5PlumboHomeStates.DragonWithMamaBallon, home.State);
        Assert.False(home.MirlaSeenDragonInPeephole);
        Assert.Equal(CheckPointTypes.HideFromDragon_11, GameOptions.PlayerProgress.Value);
        Assert.Empty(run.Faults);
    }

    /// <summary>
    /// The rows starting at Supermarket_12 expect it unchanged: a chase replayed from the map must
    /// not set stored progress back.
    /// </summary>
    public static TheoryData<States, CheckPointTypes, CheckPointTypes, string, int> Visits => new()
    {
        // State, stored progress -> progress afterwards, next scene, races played
        { States.ChildrenRunAway, CheckPointTypes.RunAwayChildren_5, CheckPointTypes.RunAwayChildren_5, "Scene1_forest", 6 },
        { States.ChildrenRunAway, CheckPointTypes.Supermarket_12, CheckPointTypes.Supermarket_12, "Scene1_forest", 6 },
        { States.RacoonPapaRunAway, CheckPointTypes.RunAwayRacoonPapa_10, CheckPointTypes.HideFromDragon_11, "GameMap", 3 },
        { States.RacoonPapaRunAway, CheckPointTypes.Supermarket_12, CheckPointTypes.Supermarket_12, "GameMap", 3 },
    };

    /// <summary>Each chase writes only its own hand-over: the camp fire's state, or the home's state and flag.</summary>
    [Theory]
    [MemberData(nameof(Visits))]
    public void The_state_picks_the_chase_and_its_hand_over(States state, CheckPointTypes progress, CheckPointTypes after, string next, int races)
    {
        using var run = new ChaseRun(state, progress);
        var campFire = ScenesFSM.Get<GameScene1NearFire>();
        var home = ScenesFSM.Get<GameScene5PlumboHome>();
        // These three values differ from what the chases write, so a changed value shows a
        // hand-over took place and an unchanged one shows that the other chase left it alone.
        campFire.State = GameScene1NearFireStates.FirstLoading;
        home.State = GameScene5PlumboHomeStates.DrawPicture;
        home.MirlaSeenDragonInPeephole = true;
        run.TapWhileRacing(() => GameRun.Active == next, 400f);

        bool children = state == States.ChildrenRunAway;
        Assert.Equal(races, run.Raced.Count);
        Assert.Equal(children, run.Raced.All(h => h != HeroType.RacoonPapa));
        Assert.Equal(children ? GameScene1NearFireStates.AfterChildrenRunAway : GameScene1NearFireStates.FirstLoading, campFire.State);
        Assert.Equal(children ? GameScene5PlumboHomeStates.DrawPicture : GameScene5PlumboHomeStates.DragonWithMamaBallon, home.State);
        Assert.Equal(children, home.MirlaSeenDragonInPeephole);
        Assert.Equal(after, GameOptions.PlayerProgress.Value);
        Assert.Equal(state, Chase.State);
        Assert.Empty(run.Faults);
    }
}
