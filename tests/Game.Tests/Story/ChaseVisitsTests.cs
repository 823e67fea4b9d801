/*
 * Plays the chase scene from its load to the scene that follows it and checks the races, the
 * hand-over and the speed changes. Enter stores the progress and the visit's state, loads the
 * scene through the state machine and waits until it is in. TapWhileRacing then steps the run and
 * taps the runner and the dragon in turn until the test's condition holds, and that condition also
 * gathers what the test asserts later. The last test skips the taps and selects the heroes
 * directly to measure their walking speeds.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Headless visits of the shipped chase, entered as the map's check points enter it, with taps on the runner and the
/// dragon through the game's real input.
/// </summary>
public class ChaseVisitsTests
{
    private static GameScene4RunAway Chase => BallFairRun.Chase;

    /// <summary>
    /// The state is set before the load, so that the scene starts with the wanted visit. The wait
    /// asks for the scene's name and for the end of loading, because the name alone could match
    /// while the load is still going on.
    /// </summary>
    private static void Enter(BallFairRun run, GameScene4RunAway.GameScene4RunAwayStates state, CheckPointTypes progress)
    {
        GameOptions.PlayerProgress.Value = progress;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        Chase.State = state;
        ScenesFSM.LoadScene(Chase);
        Assert.True(run.Host.StepUntil(() => BallFairRun.Active == "Scene4_run" && !SceneLoaderBase.IsLoadingLevel(), 5f), "the chase did not load");
    }

    // Taps the runner and the dragon in turn every few frames while a race is on.
    private static void TapWhileRacing(BallFairRun run, Func<bool> done, float seconds, Action<Hero>? eachRace = null)
    {
        int frames = (int)(seconds / run.Host.FrameTime);
        // Looked up once, so the chase has to be loaded before this helper is called.
        var dragon = (Dragon)Chase.HeroesOnScene[HeroType.Dragon];
        // The condition is called before each frame and once more after the loop, so a callback
        // that collects data must bear extra calls.
        for (int i = 0; i < frames && !done(); i++)
        {
            run.Step();
            // A tap falls on every twelfth frame: frame 0 goes to the runner, 12 to the dragon, 24
            // to the runner again. With no active runner, as between races, that turn is dropped
            // and not made up.
            if (i % 12 != 0 || Chase.CurrentRunner is not { } runner || !runner.gameObject.activeInHierarchy) continue;
            var target = (i / 12) % 2 == 0 ? runner.transform.position : dragon.transform.position;
            run.Input.TapAtWorld(target + new Vector3(0f, 1f, 0f));
        }
        Assert.True(done(), "the chase did not end in time");
    }

    [Fact]
    public void The_friends_run_one_race_each_and_the_camp_fire_takes_over()
    {
        using var run = new BallFairRun();
        var campFire = ScenesFSM.Get<GameScene1NearFire>();
        Enter(run, GameScene4RunAway.GameScene4RunAwayStates.ChildrenRunAway, CheckPointTypes.RunAwayChildren_5);
        var dragon = Chase.HeroesOnScene[HeroType.Dragon];
        var directions = new List<bool>();
        var distances = new List<float>();
        int seen = 0;
        TapWhileRacing(run, () =>
        {
            // Drains the races finished since the last call, each one once. Reading the positions
            // this soon matters, because the dragon moves on for the next race.
            while (Chase.FinishedRaces.Count > seen)
            {
                var runner = Chase.FinishedRaces[seen++];
                distances.Add(Vector3.Distance(runner.transform.position, dragon.transform.position));
                // True when the runner ended to the right of the dragon; the expected list
                // therefore says that the sides alternate, starting on the right.
                directions.Add(runner.transform.position.x > dragon.transform.position.x);
                Assert.False(runner.gameObject.activeSelf);
            }
            return BallFairRun.Active == "Scene1_forest";
        }, 400f);

        Assert.Equal(6, distances.Count);
        // Half a unit of tolerance, since the positions are read between frames and not at the
        // moment of the win.
        Assert.All(distances, d => Assert.True(d >= GameScene4RunAway.ChildrenWinDistance - 0.5f, "won at " + d));
        Assert.Equal(new[] { true, false, true, false, true, false }, directions);
        Assert.Equal(GameScene1NearFireStates.AfterChildrenRunAway, campFire.State);
        // The chase leaves the progress at the check point it was entered with; the camp fire's
        // state is what carries the story on.
        Assert.Equal(CheckPointTypes.RunAwayChildren_5, GameOptions.PlayerProgress.Value);
        Assert.Empty(run.Host.Logs.Errors);
        // Warnings that start with "ServieFade" are tolerated, others fail the test.
        Assert.DoesNotContain(run.Host.Logs.Warnings, w => !w.Message.StartsWith("ServieFade", StringComparison.Ordinal));
    }

    [Fact]
    public void The_raccoon_papa_runs_three_races_and_the_map_opens_hiding_at_home()
    {
        using var run = new BallFairRun();
        var home = ScenesFSM.Get<GameScene5PlumboHome>();
        Enter(run, GameScene4RunAway.GameScene4RunAwayStates.RacoonPapaRunAway, CheckPointTypes.RunAwayRacoonPapa_10);
        var papa = Chase.HeroesOnScene[HeroType.RacoonPapa];
        var dragon = Chase.HeroesOnScene[HeroType.Dragon];
        var animator = dragon.GetComponentInChildren<Animator>()!;
        bool angrySeen = false;
        TapWhileRacing(run, () =>
        {
            // Latched with |=, because the animation is over long before the map opens and the
            // assertion runs.
            angrySeen |= animator.IsPlayingAnimation("dinoAngry");
            return BallFairRun.Active == "GameMap";
        }, 400f);
        Assert.True(angrySeen);
        Assert.Equal(3, Chase.FinishedRaces.Count);
        Assert.Equal(GameScene5PlumboHomeStates.DragonWithMamaBallon, home.State);
        Assert.False(home.MirlaSeenDragonInPeephole);
        Assert.Equal(CheckPointTypes.HideFromDragon_11, GameOptions.PlayerProgress.Value);
        Assert.Empty(run.Host.Logs.Errors);
        Assert.DoesNotContain(run.Host.Logs.Warnings, w => !w.Message.StartsWith("ServieFade", StringComparison.Ordinal));
    }

    [Fact]
    public void Firings_slow_the_dragon_and_blue_hits_speed_the_runner_compounding()
    {
        using var run = new BallFairRun();
        Enter(run, GameScene4RunAway.GameScene4RunAwayStates.ChildrenRunAway, CheckPointTypes.RunAwayChildren_5);
        var dragon = Chase.HeroesOnScene[HeroType.Dragon];
        // The runner's JumpingBehavior is taken as the sign that the tap phase has begun.
        run.Until(() => Chase.CurrentRunner is { } r && r.GetComponent<JumpingBehavior>() is not null, 30f, "the tap phase");
        run.Wait(0.2f);
        var runner = Chase.CurrentRunner!;
        for (int k = 0; k < 2; k++)
        {
            dragon.GetComponent<SelectableBehaviour>()!.SimulateSelecting();
            // One frame before the wait, which could otherwise find CanFireOnDragon still true
            // from before the selection and end at once.
            run.Step();
            run.Until(() => Chase.CanFireOnDragon, 5f, "the firing's end");
        }
        // Compounding gives 9 × 0.85 × 0.85 = 6.5025; taking 15 % of the starting speed off twice
        // would give 6.3, which three decimals tell apart.
        Assert.Equal(9f * 0.85f * 0.85f, dragon.GetComponent<DirectionalWalkingBehavior>()!.WalkSpeed, 3);
        for (int k = 0; k < 3; k++)
        {
            runner.GetComponent<SelectableBehaviour>()!.SimulateSelecting();
            run.Wait(0.5f);
        }
        // Three hits give 9 × 1.15³ ≈ 13.688, against 13.05 if each added 15 % of the starting
        // speed.
        Assert.Equal(9f * 1.15f * 1.15f * 1.15f, runner.GetComponent<DirectionalWalkingBehavior>()!.WalkSpeed, 3);
    }
}
