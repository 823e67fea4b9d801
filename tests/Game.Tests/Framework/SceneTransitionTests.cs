/*
 * Drives the scene loader frame by frame through a LoaderRun and checks the active scene, the fade
 * alpha, the progress values and the log lines that come out. A switch asked for through
 * SceneLoaderBase, or through SceneLoader with enum values, does not begin inside the call; it
 * starts in the next step, so a test can still adjust the returned transition before it steps.
 * From there the path is fade to dark, obscured event, loading with progress from 0.01 to 1, an
 * idle loader, then the fade back. One transition at a time owns the loader, which is why tests
 * settle or stop it before asking for another.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class SceneTransitionTests
{
    [Fact]
    public void Start_in_the_initialisation_scene_fades_into_the_first_scene()
    {
        using var run = new LoaderRun("InitScene");
        var overlayDarkAt = new List<float>();

        run.H.Step();
        // The switch is asked for at the end of the first frame and starts in the next one.
        Assert.True(run.Busy);
        Assert.Equal("InitScene", run.Active);

        // Alpha cannot be negative, so -1 means "not sampled yet". The condition stores the alpha
        // of the first frame in which the loader is idle in MainMenu and ends the stepping in that
        // same frame, before the fade back can lower it further.
        float idleAlpha = -1f;
        Assert.True(run.H.StepUntil(() =>
        {
            if (!run.Busy && idleAlpha < 0f && run.Active == "MainMenu") idleAlpha = run.FadeAlpha;
            return idleAlpha >= 0f;
        }, 5f));

        Assert.Equal(1, run.Obscured);
        Assert.Equal(0.01f, run.Progress[0]);
        Assert.Equal(1f, run.Progress[^1]);
        // Zip pairs each value with its successor, so 0.01, 0.5, 0.5, 1 would pass, because equal
        // neighbours are allowed, while 0.5 followed by 0.4 would fail.
        Assert.All(run.Progress.Zip(run.Progress.Skip(1)), p => Assert.True(p.Second >= p.First, "progress went back"));
        // The loader is idle while the screen is still clearing.
        Assert.True(idleAlpha > 0.5f, $"the fade back had already ended ({idleAlpha})");
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
    }

    /// <summary>
    /// Only a start in the initialisation scene triggers the automatic switch. That one is asked
    /// for in the first frame, so two seconds are ample for a wrong one to show.
    /// </summary>
    [Fact]
    public void Start_in_another_scene_switches_nowhere()
    {
        using var run = new LoaderRun("GameMap");
        run.H.StepSeconds(2f);
        Assert.False(run.Busy);
        Assert.Equal("GameMap", run.Active);
        Assert.Equal(0, run.Obscured);
    }

    [Fact]
    public void Default_transition_fades_half_a_second_each_way_and_covers_before_the_offers()
    {
        using var run = new LoaderRun();
        var t = SceneLoaderBase.SwitchToScene("GameMap");
        Assert.NotNull(t);
        run.H.Step(); // the start
        // The clock is read after the start step, so the frame between request and start does not
        // count towards the half second. The range leaves 0.05 s on either side because a fade
        // ends on a whole frame.
        float started = Time.unscaledTime;
        Assert.True(run.H.StepUntil(() => run.Obscured == 1, 2f));
        Assert.InRange(Time.unscaledTime - started, 0.45f, 0.55f);
        // Alpha is already full in the frame where the event is first seen, so listeners can
        // change things behind the cover without the player noticing.
        Assert.Equal(1f, run.FadeAlpha);

        Assert.True(run.H.StepUntil(() => !run.Busy, 5f));
        Assert.Equal("GameMap", run.Active);
        // The fade back is timed from the moment the loader goes idle, which shows that it runs
        // after the transition has ended and does not keep the loader busy.
        float idle = Time.unscaledTime;
        Assert.True(run.H.StepUntil(() => run.FadeAlpha == 0f, 2f));
        Assert.InRange(Time.unscaledTime - idle, 0.45f, 0.55f);
    }

    [Fact]
    public void A_second_switch_is_refused_and_the_running_transition_is_handed_back()
    {
        using var run = new LoaderRun();
        var first = SceneLoaderBase.SwitchToScene("GameMap");
        // No frame is stepped between the two calls, so a transition that is only waiting to start
        // already blocks the next one. Both entry points share that one transition.
        var second = SceneLoader.SwitchToScene(Scenes.MainMenu);

        Assert.Same(first, second);
        Assert.True(run.Logged(LogType.Error, "SceneLoader ► There is still a transition to the scene, so the next transition is impossible!"));
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void Setters_change_a_transition_until_it_starts_and_then_only_warn()
    {
        using var run = new LoaderRun();
        var t = SceneLoaderBase.SwitchToScene("GameMap", 2f)!;
        // Setters return the transition itself so that calls can be chained. The 2 passed above
        // filled both durations; the negative value puts the fade-in back to the default 0.5 and
        // leaves the fade-out at 2.
        Assert.Same(t, t.FadeInDuration(-1f).VisibleLoading(false));
        Assert.Equal(0.5f, t.fade_in_duration);
        Assert.Equal(2f, t.fade_out_duration);
        Assert.False(t.visible_loading_ui);

        run.H.Step(); // started
        // The refused switch is used here to get hold of the running transition, as any caller
        // could, and to try to change it.
        var handedBack = SceneLoaderBase.SwitchToScene("MainMenu")!;
        Assert.Same(t, handedBack.FadeOutDuration(0f).AllowScreenObscuredEvent(false).HandleILoadable(false).FadeColor(Color.red));
        Assert.Equal(2f, t.fade_out_duration);
        Assert.True(t.allow_screen_obscured_event);
        Assert.True(t.handle_loadables);
        // Four setters were called after the start, so four warnings are expected, one for each
        // ignored change.
        Assert.Equal(4, run.Lines(LogType.Warning).Count(l => l.StartsWith("SceneLoader ► ") && l.Contains("has already started")));
        run.Settle();
        Assert.Equal(1, run.Obscured);
    }

    /// <summary>
    /// Unlike a second switch, which hands back the running transition, a switch without a target
    /// returns null and leaves the loader idle.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    public void A_switch_to_no_scene_is_refused(string target)
    {
        using var run = new LoaderRun();
        Assert.Null(SceneLoaderBase.SwitchToScene(target));
        Assert.True(run.Logged(LogType.Error, "Switch to Null scene is impossible!"));
        Assert.False(run.Busy);
    }

    /// <summary>
    /// A finished transition object stays spent even though the loader is free again, so a caller
    /// has to ask for a new one.
    /// </summary>
    [Fact]
    public void A_used_transition_cannot_be_applied_again()
    {
        using var run = new LoaderRun();
        var t = SceneLoaderBase.SwitchToScene("GameMap")!;
        run.Settle();
        Assert.Null(SceneLoaderBase.ApplyTransition(t));
        Assert.True(run.Logged(LogType.Error, "The current transition is considered completed and cannot be reused."));
    }

    [Fact]
    public void A_target_missing_from_the_build_list_lands_in_the_first_scene()
    {
        // The run starts in GameMap so that landing in MainMenu can be told apart from not moving
        // at all. The transition's own target_scene is rewritten, so whoever holds it can see
        // where the switch really went.
        using var run = new LoaderRun("GameMap");
        var t = SceneLoader.SwitchToScene(Scenes.Scene1_forest)!;
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
        Assert.Equal("MainMenu", t.target_scene);
        Assert.Equal(1f, run.Progress[^1]);
    }

    [Fact]
    public void When_no_scene_can_be_loaded_the_transition_ends_and_the_screen_clears()
    {
        // The fallback scene is made unloadable too, so both the target and the first scene fail.
        // The screen must still clear, or the player would be left behind a dark overlay.
        using var run = new LoaderRun("GameMap", s => s.first_scene_name = "Nowhere");
        SceneLoaderBase.SwitchToScene("Elsewhere");
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.True(run.Logged(LogType.Error, "SceneLoader ► The first scene Nowhere cannot be loaded either"));
        Assert.Equal(0f, run.FadeAlpha);
    }

    [Fact]
    public void A_transition_without_fade_covers_offers_and_loads_in_its_first_frame()
    {
        using var run = new LoaderRun(configure: s => s.transition_method = TransitionMethod.Tween);
        // The method in the call wins over Tween in the settings, and None drops the requested 3
        // seconds to 0. A single step then has to cover the screen, raise the event, report 0.01
        // and start the load.
        var t = SceneLoaderBase.SwitchToScene("GameMap", TransitionMethod.None, 3f)!;
        Assert.Equal(0f, t.fade_in_duration);
        run.H.Step();
        Assert.Equal(1, run.Obscured);
        Assert.Equal(0.01f, run.Progress[0]);
        Assert.NotNull(t.loadAction);
    }

    [Fact]
    public void Default_method_takes_the_settings_and_a_setting_of_none_means_no_fade()
    {
        using var run = new LoaderRun(configure: s => s.transition_method = TransitionMethod.None);
        var t = SceneLoaderBase.SwitchToScene("GameMap", TransitionMethod.Default, 2f)!;
        Assert.Equal(0f, t.fade_in_duration);
        // Without this stop the next switch would be refused and would hand back the first
        // transition, whose duration is 0.
        TransitionHandler.Stop();
        var tween = SceneLoaderBase.SwitchToScene("GameMap", TransitionMethod.Tween, 2f)!;
        Assert.Equal(2f, tween.fade_in_duration);
    }

    [Fact]
    public void A_transition_that_keeps_quiet_raises_no_obscured_event()
    {
        using var run = new LoaderRun();
        // The setter works here because no frame has been stepped since the request.
        SceneLoaderBase.SwitchToScene("GameMap")!.AllowScreenObscuredEvent(false);
        run.Settle();
        Assert.Equal(0, run.Obscured);
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void Stop_during_loading_clears_the_screen_at_once_and_frees_the_loader()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.SwitchToScene("GameMap");
        // Waiting for the first progress value makes sure that Stop hits a load under way and not
        // the fade before it. No frame is stepped after Stop, so its effects must be complete when
        // the call returns.
        Assert.True(run.H.StepUntil(() => run.Progress.Count > 0, 2f));
        TransitionHandler.Stop();
        Assert.False(run.Busy);
        Assert.Equal(0f, run.FadeAlpha);
        Assert.True(run.Logged(LogType.Log, "SceneLoader ► Stop transition action"));
    }

    [Fact]
    public void Via_empty_unloads_through_the_empty_scene_and_reports_its_sequence()
    {
        using var run = new LoaderRun();
        // The cast fails if the loader returns another kind of transition. Its current_scene must
        // still name MainMenu, the scene being left, after the switch is over.
        var t = (TransitionViaEmpty)SceneLoaderBase.SwitchViaEmpty("GameMap")!;
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.Equal("MainMenu", t.current_scene);
        Assert.Equal(0.01f, run.Progress[0]);
        // At least one report has to fall between 0.6 and 1, so a jump from a low value straight
        // to the end fails.
        Assert.Contains(run.Progress, p => p >= 0.6f && p < 1f);
        Assert.Equal(1f, run.Progress[^1]);
        Assert.Equal(1, run.Obscured);
    }

    [Fact]
    public void Set_target_scene_without_a_transition_logs_and_changes_nothing()
    {
        using var run = new LoaderRun();
        SceneLoaderBase.SetTargetScene("GameMap");
        Assert.True(run.Logged(LogType.Error, "SceneLoader ► You can set the target scene only when switching the scene transition."));
        Assert.Equal("MainMenu", SceneLoaderBase.GetTargetSceneName());
    }

    /// <summary>
    /// "None" in any letter case counts as active only while InitScene is active; in MainMenu the
    /// same question gives false.
    /// </summary>
    [Theory]
    [InlineData("InitScene", "none", true)]
    [InlineData("InitScene", "NONE", true)]
    [InlineData("InitScene", "initscene", true)]
    [InlineData("MainMenu", "MAINMENU", true)]
    [InlineData("MainMenu", "None", false)]
    [InlineData("MainMenu", "GameMap", false)]
    public void Scene_activity_ignores_letter_case_and_the_first_scene_stands_for_none(string active, string asked, bool expected)
    {
        using var run = new LoaderRun(active, staticAwake: false);
        Assert.Equal(expected, SceneLoaderBase.IsSceneActive(asked));
    }

    [Fact]
    public void The_current_scene_as_a_value_is_none_for_a_name_that_is_no_value()
    {
        using var run = new LoaderRun("RateMeScene", staticAwake: false);
        Assert.Equal(Scenes.RateMeScene, SceneLoader.GetCurrentScene());
        // Workshop has no member in the Scenes enum, so the lookup has to answer None instead of
        // failing.
        SceneManager.CreateScene("Workshop");
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Workshop"));
        Assert.Equal(Scenes.None, SceneLoader.GetCurrentScene());
    }

    [Fact]
    public void Scene_loaded_handlers_hear_from_and_to_as_values()
    {
        using var run = new LoaderRun();
        var heard = new List<(Scenes, Scenes)>();
        SceneLoader.OnSceneLoadedDelegate handler = (from, to) => heard.Add((from, to));
        SceneLoader.OnSceneLoaded += handler;
        SceneLoader.SwitchToScene(Scenes.GameMap);
        run.Settle();
        // The handler is kept in a variable so that the same delegate can be removed. The second
        // switch runs after the removal, so a single pair in the list also proves that
        // unsubscribing works.
        SceneLoader.OnSceneLoaded -= handler;
        SceneLoader.SwitchToScene(Scenes.MainMenu);
        run.Settle();
        Assert.Equal([(Scenes.MainMenu, Scenes.GameMap)], heard);
    }

    [Fact]
    public void A_failing_progress_handler_is_logged_and_the_switch_goes_on()
    {
        using var run = new LoaderRun();
        // The handler throws on every report, not just once, and the load still has to reach its
        // target.
        SceneLoaderBase.OnLoadProgressChange += _ => throw new InvalidOperationException("bar broke");
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.True(run.Logged(LogType.Exception, "SceneLoader ► OnLoadProgressChange Error:"));
    }
}
