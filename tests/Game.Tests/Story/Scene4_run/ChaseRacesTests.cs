using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using States = PlumboStory.Story.GameScene4RunAway.GameScene4RunAwayStates;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The rules of one race in both chases: how taps change the speeds, which taps change nothing, and that runner and
/// dragon keep their distance and stay on the road when nobody taps.
/// </summary>
public class ChaseRacesTests
{
    private static GameScene4RunAway Chase => ChaseRun.Chase;

    private static ChaseRun Enter(States state) =>
        new(state, state == States.ChildrenRunAway ? CheckPointTypes.RunAwayChildren_5 : CheckPointTypes.RunAwayRacoonPapa_10);

    // A body resting on the road settles a few hundredths into it.
    private const float RoadTolerance = 0.05f;

    private static Vector3 Ahead => Chase.IsMovingToRight ? Vector3.right : Vector3.left;

    public static TheoryData<States, float, float> Factors => new()
    {
        // chase -> runner's factor per blue hit, dragon's factor per firing
        { States.ChildrenRunAway, 1.15f, 0.85f },
        { States.RacoonPapaRunAway, 1.05f, 0.95f },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void Firings_slow_the_dragon_and_blue_hits_speed_the_runner_compounding(States state, float up, float down)
    {
        using var run = Enter(state);
        var dragon = ChaseRun.Dragon;
        run.UntilRaceIsOn();
        var runner = Chase.CurrentRunner!;
        float? gravity = runner.GetComponent<Rigidbody2D>()?.gravityScale;
        bool jumper = runner.GetComponent<JumpingBehavior>() is not null;
        for (int k = 0; k < 2; k++)
        {
            run.Tap(dragon);
            run.Step();
            run.Until(() => Chase.CanFireOnDragon, 5f, "the firing's end");
        }
        Assert.Equal(9f * down * down, ChaseRun.SpeedOf(dragon)!.Value, 3);

        float highest = runner.transform.position.y;
        for (int k = 0; k < 3; k++)
        {
            run.Tap(runner);
            for (int f = 0; f < 30; f++)
            {
                run.Step();
                highest = Math.Max(highest, runner.transform.position.y);
            }
        }
        Assert.Equal(9f * up * up * up, ChaseRun.SpeedOf(runner)!.Value, 3);
        if (state == States.ChildrenRunAway)
        {
            Assert.True(highest > 1f, "the child did not jump");
            Assert.Equal(10f, runner.GetComponent<Rigidbody2D>()!.gravityScale);
        }
        else
        {
            // The papa never jumps: no fresh jumping behaviour, his body (if any) keeps its gravity.
            Assert.Equal(0f, highest, 3);
            Assert.Equal(jumper, runner.GetComponent<JumpingBehavior>() is not null);
            Assert.Equal(gravity, runner.GetComponent<Rigidbody2D>()?.gravityScale);
        }
        Assert.Empty(run.Faults);
    }

    public static TheoryData<string, States> Idle_firings => new()
    {
        { "from a simple target", States.ChildrenRunAway },
        { "from a simple target", States.RacoonPapaRunAway },
        { "a tap while a volley runs", States.ChildrenRunAway },
        { "a tap while a volley runs", States.RacoonPapaRunAway },
        { "a volley ending after the race", States.ChildrenRunAway },
        { "a volley ending after the race", States.RacoonPapaRunAway },
    };

    [Theory]
    [MemberData(nameof(Idle_firings))]
    public void Firings_that_change_no_speed(string firing, States state)
    {
        using var run = Enter(state);
        var dragon = ChaseRun.Dragon;
        float reduced = 9f * (state == States.ChildrenRunAway ? 0.85f : 0.95f);
        switch (firing)
        {
            case "from a simple target":
                // Before the camera arrives the dragon already runs but is only a simple target.
                run.Until(() => ChaseRun.SpeedOf(dragon) is not null && Chase.CurrentRunner is not null, 10f, "the dragon's run");
                Assert.False(Chase.RaceIsOn);
                ChaseRun.SeedNextDraw(0, 5, 2);
                run.Tap(dragon);
                run.Wait(0.3f);
                Assert.Single(run.DragonShots);
                Assert.Equal(9f, ChaseRun.SpeedOf(dragon));
                break;

            case "a tap while a volley runs":
                run.UntilRaceIsOn();
                ChaseRun.SeedNextDraw(0, 5, 1);
                run.Tap(dragon);
                while (!Chase.CanFireOnDragon)
                {
                    run.Step();
                    if (!Chase.CanFireOnDragon) run.Tap(dragon);
                }
                Assert.InRange(run.DragonShots.Count, 6, 8);
                run.Wait(0.5f);
                Assert.InRange(run.DragonShots.Count, 6, 8);
                Assert.Equal(reduced, ChaseRun.SpeedOf(dragon)!.Value, 4);
                break;

            case "a volley ending after the race":
                run.UntilRaceIsOn();
                var first = Chase.CurrentRunner!;
                ChaseRun.SeedNextDraw(0, 5, 1);
                run.Tap(dragon);
                // The runner pulls far ahead at once, as a burst of hits would: the race ends in the next frame.
                first.transform.position += Ahead * 25f;
                run.Step();
                Assert.False(Chase.RaceIsOn);
                run.Until(() => Chase.CanFireOnDragon, 3f, "the volley's end");
                Assert.Null(ChaseRun.SpeedOf(dragon));
                run.Until(() => ChaseRun.SpeedOf(dragon) is not null, 15f, "the next race");
                Assert.Equal(9f, ChaseRun.SpeedOf(dragon));
                break;
        }
        Assert.Empty(run.Faults);
    }

    public static TheoryData<States, float> HeadStarts => new()
    {
        // the runner starts 15 behind the dragon and runs 2.5 s alone at 9; the papa starts 9 ahead of it
        { States.ChildrenRunAway, 7.5f },
        { States.RacoonPapaRunAway, 9f },
    };

    [Theory]
    [MemberData(nameof(HeadStarts))]
    public void Without_taps_the_distance_stays_as_the_head_start_left_it_and_both_stay_on_the_road(States state, float headStart)
    {
        using var run = Enter(state);
        var dragon = ChaseRun.Dragon;
        run.UntilRaceIsOn();
        var runner = Chase.CurrentRunner!;
        float start = ChaseRun.Distance(runner, dragon);
        Assert.Equal(headStart, start, 0.2f);
        for (int i = 0; i < 15 * 60; i++)
        {
            run.Step();
            Assert.Equal(start, ChaseRun.Distance(runner, dragon), 0.01f);
            Assert.Equal(0f, runner.transform.position.y, RoadTolerance);
            Assert.Equal(0f, dragon.transform.position.y, RoadTolerance);
        }
        Assert.Empty(Chase.FinishedRaces);
        Assert.Empty(run.Faults);
    }

    public static TheoryData<States, bool> Hits => new()
    {
        // chase, a shot at the runner (else at the dragon)
        { States.ChildrenRunAway, true }, { States.ChildrenRunAway, false },
        { States.RacoonPapaRunAway, true }, { States.RacoonPapaRunAway, false },
    };

    /// <summary>A shot lands within its spread of the middle of the target's body, not on the road under its feet.</summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void A_shot_lands_on_the_body_it_was_fired_at(States state, bool atRunner)
    {
        using var run = Enter(state);
        run.UntilRaceIsOn();
        var target = atRunner ? Chase.CurrentRunner! : ChaseRun.Dragon;
        ChaseRun.SeedNextDraw(0, 5, 2);
        run.Tap(target);
        var shot = (atRunner ? run.RunnerShots : run.DragonShots).Single();
        var projectile = shot.Fade.gameObject.FindChild("orange")!;
        var effects = projectile.FindChild("Effects")!;
        run.Until(() => effects.activeSelf, 1f, "the hit");
        var body = target.GetComponent<Collider2D>()!.bounds.center;
        float spread = shot.Fade.MaxRadius;
        Assert.InRange(projectile.transform.position.x, body.x - spread - 0.01f, body.x + spread + 0.01f);
        Assert.InRange(projectile.transform.position.y, body.y - spread - 0.01f, body.y + spread + 0.01f);
    }

    [Fact]
    public void A_blue_hit_landing_after_its_race_does_nothing()
    {
        using var run = Enter(States.ChildrenRunAway);
        run.UntilRaceIsOn();
        var runner = Chase.CurrentRunner!;
        run.Tap(runner);
        var shot = Assert.Single(run.RunnerShots);
        // The race is won before the shot arrives; the runner is hidden when it does.
        runner.transform.position += Ahead * 25f;
        run.Until(() => !runner.gameObject.activeSelf, 0.1f, "the race's end");
        float y = runner.transform.position.y;
        run.Until(() => !shot.Fade, 2f, "the shot's end");
        Assert.Equal(9f, ChaseRun.SpeedOf(runner));
        Assert.Equal(y, runner.transform.position.y);
        Assert.True(runner.GetComponent<Rigidbody2D>()!.velocity.y <= 0f, "the hidden runner was sent up");
        Assert.Empty(run.Faults);
    }
}
