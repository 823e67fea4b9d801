/*
 * Drives the scene state machine through real loads and checks which controller is current, how
 * often it was captured, run and released, and what was logged. A typical test calls StartGame,
 * which ends in the main menu, then moves on with Visit, or starts a load itself and lets Settle
 * finish it. The probe controller counts its launches, captures, runs, ticks and ended stories,
 * and those counters are the main evidence. The second class reaches the same machine from the
 * user's side, by tapping the corner buttons.
 */
using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The scene state machine through real loads: which controller is current, what it was told, what stopped.</summary>
public class ScenesFsmTests : PlayFixture
{
    private static ProbeSceneController Probe => ScenesFSM.Get<ProbeSceneController>();

    [Fact]
    public void Every_controller_class_has_one_controller_under_the_scenes_child()
    {
        StartGame();
        var container = ScenesFSM.SceneContainer;
        Assert.Equal("Scenes", container.name);
        Assert.Single(container.GetComponents<EmptySceneController>());
        // The key must equal the controller's exact class, so a subclass registered under its base
        // class would fail here.
        foreach (var (type, controller) in ScenesFSM.Scenes)
        {
            Assert.Equal(type, controller.GetType());
            Assert.Same(container, controller.gameObject);
        }
        Assert.Contains(typeof(MainMenuController), ScenesFSM.Scenes.Keys);
        Assert.Contains(typeof(GameScene0GameMap), ScenesFSM.Scenes.Keys);
    }

    [Fact]
    public void First_launch_runs_once_per_run_and_hand_over_fields_survive_visits()
    {
        StartGame();
        // The field is written before the first visit, so the value 7 at the end shows that
        // neither the first launch nor the two captures and releases reset it.
        Probe.State = 7;
        Visit(Probe);
        Visit(ScenesFSM.Get<MainMenuController>());
        // Leaving for the menu is what ends the probe's story, so one has ended here although the
        // probe is visited again below.
        Assert.Equal(1, Probe.StoriesEnded);
        Visit(Probe);

        Assert.Equal(1, Probe.FirstLaunches);
        Assert.Equal(2, Probe.Captures);
        Assert.Equal(2, Probe.Runs);
        Assert.Equal(7, Probe.State);
        // The menu's scenario ran once at the start of the game and once for the visit between the
        // two probe visits.
        Assert.Equal(2, Lines("<color=green>Run Scenario: MainMenu</color>"));
        Assert.Equal(2, Lines("<color=green>Run Scenario: NewAdsDemo</color>"));
    }

    [Fact]
    public void A_load_asked_for_during_a_transition_changes_nothing_and_says_so()
    {
        StartGame();
        ScenesFSM.LoadScene(Probe);
        // One frame is enough to be inside the transition and not past it. The probe is already
        // the current controller by then, before its scene has finished loading.
        Host.Step();
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Same(Probe, ScenesFSM.CurrentSceneController);

        var map = ScenesFSM.Get<GameScene0GameMap>();
        ScenesFSM.LoadScene(map);
        // The second request is dropped and not queued: the current controller stays, only a
        // warning is logged, and after settling the probe's scene is the active one.
        Assert.Same(Probe, ScenesFSM.CurrentSceneController);
        Assert.True(Logs.Contains("Load sceneController refused", LogType.Warning));
        Assert.Equal(0, Lines("Load sceneController: GameMap"));

        Settle();
        Assert.Equal("NewAdsDemo", Active);
        Assert.Same(Probe, ScenesFSM.CurrentSceneController);
        Host.StepFrames(3);
        // A refused load must not release the controller either, so no story has ended and the
        // probe goes on ticking.
        Assert.Equal(0, Probe.StoriesEnded);
        Assert.True(Probe.Ticks > 3, "the probe's story is not running");
    }

    [Fact]
    public void Loading_the_current_controller_again_releases_it_and_runs_it_again_without_a_second_first_launch()
    {
        StartGame();
        Visit(Probe);
        // Loading the current controller is treated as a full visit: the first story ends, a
        // second run begins, and only the first launch is left out.
        Visit(Probe);
        Assert.Equal(1, Probe.StoriesEnded);
        Assert.Equal(2, Probe.Runs);
        Assert.Equal(1, Probe.FirstLaunches);
    }

    [Fact]
    public void A_scene_switched_outside_the_machine_is_captured_by_its_own_controller_and_the_old_one_is_released()
    {
        StartGame();
        Visit(Probe);
        // This switch goes past ScenesFSM.LoadScene, so the machine has to find the controller
        // from the scene that appeared and release the probe on its own.
        SceneLoader.SwitchToScene(Scenes.GameMap);
        Settle();

        Assert.IsType<GameScene0GameMap>(ScenesFSM.CurrentSceneController);
        Assert.Equal(1, Probe.StoriesEnded);
        Assert.Equal(1, Lines("<color=green>Trying to capture managing of the scene: GameMap</color>"));
        Assert.Equal(2, Lines("<color=green>Successful. Continue scene's scenario.</color>")); // the menu's, then the map's
    }

    [Theory]
    [InlineData("RateMeScene", false)]          // a scene of the game that has no controller of its own
    [InlineData(PlayContent.Stray, true)]       // a name that is no scene of the game
    public void A_scene_without_a_controller_gets_the_empty_one_and_the_old_controller_is_released(string scene, bool warned)
    {
        StartGame();
        Visit(Probe);
        // The visit to the probe has already written a banner line, so the count is taken here and
        // compared later, not expected to be zero.
        int banners = Lines("Showing Banner.");
        SceneLoaderBase.SwitchToScene(scene);
        Settle();

        Assert.True(EmptySceneController.IsEmptyScene(ScenesFSM.CurrentSceneController));
        Assert.Equal(1, Probe.StoriesEnded);
        Assert.True(Logs.Contains("No such SceneController in ScenesFSM: " + scene));
        // Both names log the same text; only the name that is no scene of the game logs it as a
        // warning.
        Assert.Equal(warned, Logs.Contains("No such SceneController in ScenesFSM: " + scene, LogType.Warning));
        Assert.Equal(banners, Lines("Showing Banner."));
        Assert.Equal(2, Lines("<color=green>Run Scenario: None</color>"));
    }

    [Fact]
    public void The_banner_line_comes_after_story_scenes_and_the_map_but_not_after_the_menu()
    {
        StartGame();
        // The count runs on through the test: 0 at the menu, 1 after the map, still 1 after the
        // menu, 2 after the probe.
        Assert.Equal(0, Lines("Showing Banner."));
        Visit(ScenesFSM.Get<GameScene0GameMap>());
        Assert.Equal(1, Lines("Showing Banner."));
        Visit(ScenesFSM.Get<MainMenuController>());
        Assert.Equal(1, Lines("Showing Banner."));
        Visit(Probe);
        Assert.Equal(2, Lines("Showing Banner."));
    }

    [Fact]
    public void Release_stops_every_routine_on_the_controller_and_the_darkener_lifts_after_a_load()
    {
        StartGame();
        Visit(Probe);
        bool extraStopped = false;
        // This routine is started from outside the probe's own story, so its end shows that
        // release stops more than the story.
        Probe.StartCoroutine(Wait(() => extraStopped = true));
        // The wait gives the darkener time to lift; it is then inactive but still a child of the
        // game manager, so Find returns it.
        Host.StepSeconds(1.5f);
        var darker = GameManager.Instance.transform.Find(ScreenDarker.ObjectName);
        Assert.NotNull(darker);
        Assert.False(darker!.gameObject.activeSelf);

        Visit(ScenesFSM.Get<MainMenuController>());
        Assert.True(extraStopped);
        // The count is taken after the release, and five more frames must add nothing to it.
        int ticks = Probe.Ticks;
        Host.StepFrames(5);
        Assert.Equal(ticks, Probe.Ticks);
    }

    /// <summary>
    /// The loop has no end of its own, so the finally block runs only when the enumerator is
    /// disposed. That makes onStop a signal that the routine was stopped and not merely left
    /// unfinished.
    /// </summary>
    private static IEnumerator Wait(Action onStop)
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            onStop();
        }
    }
}

/// <summary>The corner buttons' exit from a story scene and from the map, in the play fixture.</summary>
public class CornerButtonsExitTests : PlayFixture
{
    /// <summary>
    /// These are the points where the taps land, so they must follow the buttons if the layout of
    /// the corner changes.
    /// </summary>
    private static readonly Vector2 ButtonMenu = new(1210, 70);
    private static readonly Vector2 ButtonExit = new(970, 70);

    private void TapExit()
    {
        // The darkener lifted after the load takes every press until it has gone.
        Assert.True(Host.StepUntil(() => !GameManager.Instance.transform.Find(ScreenDarker.ObjectName)!.gameObject.activeSelf, 2f));
        Host.ScriptedInput().Tap(ButtonMenu);
        // The exit button is tapped only after the menu button has had 0.4 s to take effect; the
        // four frames after the second tap let it be handled before Settle is called.
        Host.StepSeconds(0.4f);
        Host.ScriptedInput().Tap(ButtonExit);
        Host.StepFrames(4);
        Settle();
    }

    [Fact]
    public void Exit_goes_from_a_story_scene_to_the_map()
    {
        StartGame();
        Visit(ScenesFSM.Get<ProbeSceneController>());
        TapExit();
        Assert.Equal("GameMap", Active);
        Assert.IsType<GameScene0GameMap>(ScenesFSM.CurrentSceneController);
        // Leaving by the button releases the story scene's controller just as a load from code
        // does.
        Assert.Equal(1, ScenesFSM.Get<ProbeSceneController>().StoriesEnded);
    }
}
