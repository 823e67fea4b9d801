/*
 * Tests timers, condition checkers and a timer that restarts on a condition, all driven by
 * CoroutineRunner components on one holder object, and two scope objects that pair a set-up with a
 * clean-up. The host is stepped by hand in quarter-second frames, so a one-second period is four
 * frames and ticks can be pinned to exact frames. The holder belongs to the current scene and
 * vanishes when another is loaded; several tests check what timers do once their runner is gone.
 * The restarting timer combines the other two: it owns a timer and a checker, each with its own
 * runner.
 */
namespace PlumboStory.Tests.Toolkit;

public class TimerTests : ToolkitFixture
{
    public TimerTests() => Host.Step(); // a running game: the frame a timer starts in has a full time step

    /// <summary>
    /// Searched by name on each use, so after a scene load it is null until a timer or checker
    /// makes a new holder.
    /// </summary>
    private static GameObject? Holder => GameObject.Find(CoroutineRunner.ContainerName);

    [Fact]
    public void A_one_second_one_shot_timer_at_quarter_second_frames_ticks_once_in_the_fourth_frame()
    {
        var timer = new Timer(1f, "once");
        var ticks = new List<int>();
        int start = Time.frameCount;
        timer.OnTick += () => ticks.Add(Time.frameCount - start);
        timer.Start();
        // Twelve frames are three periods, so a timer that repeated would also have ticked in
        // frames 8 and 12.
        Host.StepFrames(12);
        Assert.Equal(new[] { 4 }, ticks);
    }

    [Fact]
    public void Timers_stand_still_while_the_time_scale_is_zero()
    {
        var timer = new Timer(1f, "paused", cyclical: true);
        int ticks = 0;
        timer.OnTick += () => ticks++;
        Time.timeScale = 0f;
        timer.Start();
        Host.StepSeconds(5f);
        Assert.Equal(0, ticks);
        Time.timeScale = 1f;
        // No time was counted during the pause, so two seconds give exactly two ticks.
        Host.StepSeconds(2f);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void A_cyclic_timer_ticks_once_per_period_until_stopped()
    {
        var timer = new Timer(1f, "cycle", cyclical: true);
        int ticks = 0;
        timer.OnTick += () => ticks++;
        timer.Start();
        Host.StepSeconds(3f);
        Assert.Equal(3, ticks);
        timer.Stop();
        Host.StepSeconds(3f);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Starting_a_running_timer_restarts_it_instead_of_counting_twice()
    {
        var timer = new Timer(1f, "twice", cyclical: true);
        int ticks = 0;
        timer.OnTick += () => ticks++;
        timer.Start();
        Host.StepFrames(2);
        // Half a period has been counted and is thrown away; the next tick is due four frames from
        // here.
        timer.Start();
        Host.StepFrames(3);
        Assert.Equal(0, ticks); // the first count would have ticked by now
        Host.Step();
        Assert.Equal(1, ticks);
        // One more period may add only one tick; if the first count were still running beside the
        // second, there would be more.
        Host.StepSeconds(1f);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Restart_counts_a_full_tick_time_again_and_Stop_on_an_idle_timer_does_nothing()
    {
        var timer = new Timer(1f, "restart");
        int ticks = 0;
        timer.OnTick += () => ticks++;
        // The timer has not been started yet; this must neither throw nor keep the following Start
        // from working.
        timer.Stop();
        timer.Start();
        Host.StepFrames(3);
        // Drops the 0.75 s counted so far. Three further frames are again only 0.75 s, and the
        // fourth ticks.
        timer.Restart();
        Host.StepFrames(3);
        Assert.Equal(0, ticks);
        Host.Step();
        Assert.Equal(1, ticks);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_cyclic_timer_without_a_positive_tick_time_ticks_once_per_frame_instead_of_hanging(float tickTime)
    {
        var timer = new Timer(tickTime, "zero", cyclical: true);
        int ticks = 0;
        // A timer that never leaves its frame is stopped here, so the fault fails the test instead of hanging it.
        timer.OnTick += () => { if (++ticks >= 1000) timer.Stop(); };
        timer.Start();
        Assert.Equal(1, ticks); // the first cycle ends inside Start
        Host.StepFrames(5);
        // One tick from Start and one from each of the five frames.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void A_one_shot_timer_without_a_positive_tick_time_ticks_inside_Start()
    {
        var timer = new Timer(0f, "now");
        int ticks = 0;
        timer.OnTick += () => ticks++;
        timer.Start();
        Assert.Equal(1, ticks);
        Host.StepFrames(3);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_checker_whose_condition_always_holds_runs_its_action_once_per_frame()
    {
        int calls = 0, asked = 0;
        // Answers true until asked a thousand times, so a check loop that never leaves its frame fails instead of hanging.
        var checker = new Checker(() => ++asked < 1000, () => calls++, "always");
        checker.Start();
        Assert.Equal(1, calls);
        Host.StepFrames(4);
        // One call inside Start and one in each of the four frames.
        Assert.Equal(5, calls);
        checker.Stop();
        Host.StepFrames(2);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void A_checker_on_a_self_clearing_flag_runs_once_per_setting_of_the_flag()
    {
        bool flag = false;
        // Reads and clears the flag in one go, so one setting satisfies one check and the action
        // runs once, however many frames follow.
        bool TakeFlag() { bool was = flag; flag = false; return was; }
        int calls = 0;
        var checker = new Checker(TakeFlag, () => calls++, "flag");
        checker.Start();
        Host.StepFrames(2);
        Assert.Equal(0, calls);
        flag = true;
        Host.Step();
        Assert.Equal(1, calls);
        Host.StepFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_restarting_timer_whose_condition_holds_every_few_frames_never_ticks()
    {
        int frame = 0;
        // Holds on each third check, while a period needs four frames, so the count is always
        // reset before it is full.
        var idle = new TimerWithRestartOnCodition(1f, "idle", () => ++frame % 3 == 0);
        int ticks = 0;
        idle.OnTick += () => ticks++;
        idle.Start();
        Host.StepSeconds(10f);
        Assert.Equal(0, ticks);
    }

    [Fact]
    public void A_restarting_timer_ticks_a_full_period_after_the_condition_last_held()
    {
        bool touched = false;
        var idle = new TimerWithRestartOnCodition(1f, "idle", () => { bool t = touched; touched = false; return t; });
        var ticks = new List<int>();
        int start = Time.frameCount;
        idle.OnTick += () => ticks.Add(Time.frameCount - start);
        idle.Start();
        Host.StepFrames(2);
        // Set after frame 2 and seen in frame 3, which restarts the count: the ticks fall in
        // frames 3 + 4 = 7 and 7 + 4 = 11. The next would be frame 15, beyond the twelve that are
        // stepped.
        touched = true;
        Host.StepFrames(10);
        Assert.Equal(new[] { 7, 11 }, ticks);
    }

    [Fact]
    public void The_runners_are_named_after_their_timers_on_one_holder()
    {
        // Nothing is started here: the constructors alone add the runners. The restarting timer
        // adds two, one for its timer and one for its checker, which is why three objects give
        // four names.
        _ = new Timer(1f, "a");
        _ = new Checker(() => false, () => { }, "b");
        _ = new TimerWithRestartOnCodition(1f, "c", () => false);
        var names = Holder!.GetComponents<CoroutineRunner>().Select(r => r.Name);
        Assert.Equal(new[] { "a", "Checker: b", "Timer: c", "Checker: c" }, names);
    }

    [Fact]
    public void After_a_scene_load_the_holder_is_gone_old_timers_stop_quietly_and_a_new_timer_makes_a_new_holder()
    {
        var old = new Timer(1f, "old", cyclical: true);
        var oldChecker = new Checker(() => true, () => { }, "old");
        int oldTicks = 0;
        old.OnTick += () => oldTicks++;
        old.Start();
        oldChecker.Start();
        var firstHolder = Holder;
        Assert.NotNull(firstHolder);

        // Comes before the first period is over, so even one tick in the two seconds that follow
        // would show that the old timer survived.
        LoadScene();
        Host.StepSeconds(2f);
        Assert.Null(Holder);
        Assert.Equal(0, oldTicks);

        // The runners went with the old scene, so these calls have nothing left to stop or remove
        // and must not log an error.
        old.Stop();
        old.Dispose();
        oldChecker.Stop();
        oldChecker.Dispose();
        Assert.DoesNotContain(Logs.Entries, e => e.IsError);

        var fresh = new Timer(1f, "fresh");
        Assert.NotNull(Holder);
        Assert.NotSame(firstHolder, Holder);
        Assert.Equal("Second", Holder!.scene.name);
        Assert.NotNull(fresh);
    }

    [Fact]
    public void Starting_a_timer_whose_runner_died_with_its_scene_makes_a_new_runner_in_the_current_holder()
    {
        var timer = new Timer(1f, "survivor");
        int ticks = 0;
        timer.OnTick += () => ticks++;
        LoadScene();
        Host.Step();

        // The runner made by the constructor is gone, so Start has to make a new one, along with
        // its holder, and still deliver the tick on time.
        timer.Start();
        Assert.NotNull(Holder);
        Assert.Equal("survivor", Holder!.GetComponent<CoroutineRunner>()!.Name);
        Host.StepSeconds(1f);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void Disposing_removes_the_runner_once_and_a_disposed_timer_stays_silent()
    {
        var timer = new Timer(0.5f, "gone", cyclical: true);
        int ticks = 0;
        timer.OnTick += () => ticks++;
        timer.Start();
        timer.Dispose();
        timer.Dispose();
        // A disposed timer must not make itself a new runner, unlike one that lost its runner to a
        // scene load. The holder itself stays, with no runner on it.
        timer.Start();
        Host.StepSeconds(2f);
        Assert.Equal(0, ticks);
        Assert.Empty(Holder!.GetComponents<CoroutineRunner>());
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse);
    }

    [Fact]
    public void An_interval_action_runs_init_at_once_and_finalize_only_once()
    {
        var steps = new List<string>();
        var scope = new IntervalAction(() => steps.Add("init"), () => steps.Add("finalize"));
        Assert.Equal(new[] { "init" }, steps);
        scope.Dispose();
        scope.Dispose();
        Assert.Equal(new[] { "init", "finalize" }, steps);
    }

    [Fact]
    public void A_typed_interval_action_finalizes_with_its_object_and_destroys_it_once()
    {
        var marker = new GameObject("marker");
        int finalized = 0;
        var scope = new IntervalAction<GameObject>(marker, o => o.name = "set up", o => { Assert.Same(marker, o); finalized++; });
        Assert.Equal("set up", marker.name);
        scope.Dispose();
        scope.Dispose();
        // Destroy removes an object only at the end of the frame, so a frame has to pass before
        // the check.
        Host.Step();
        Assert.Equal(1, finalized);
        // The variable still holds its reference; the engine's == reports a destroyed object as
        // equal to null.
        Assert.True(marker == null);
    }
}
